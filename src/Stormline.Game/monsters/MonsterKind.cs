namespace Stormline.Game.Monsters;

/// <summary>A monster's body plan: how it looks, moves, attacks and what it throws.</summary>
public enum MonsterKind
{
    /// <summary>A hunched biped that runs in and claws at close range.</summary>
    Chaser,

    /// <summary>A bloated hopper that spits glowing blobs from afar.</summary>
    Thrower,

    /// <summary>A stone totem that never moves and fires bolts from its crystal.</summary>
    Tower,

    /// <summary>A small six-legged skitterer: fast and weak.</summary>
    Runner,

    /// <summary>A broad brute with huge fists: slow and tough.</summary>
    Heavy,

    /// <summary>The horned warlord that ends a chapter.</summary>
    Boss,

    /// <summary>A long-backed prowler that leaps in a high arc and lands beside the player.</summary>
    Leaper,

    /// <summary>A winged stinger that flies over cover and spits from above.</summary>
    Flyer,

    /// <summary>A horned four-legged brute that paws the ground and charges in a straight line.</summary>
    Charger,

    /// <summary>A jelly blob that splits into two smaller blobs when it dies.</summary>
    Splitter,

    /// <summary>A floating crystal that shields the monsters inside its dome.</summary>
    Warden,

    /// <summary>A segmented worm that tunnels under cover and bursts up next to the player.</summary>
    Burrower,

    /// <summary>A swollen tick that runs in and explodes, and bursts when shot.</summary>
    Bomber,

    /// <summary>A crab with a tube on its back that lobs shells over cover.</summary>
    Mortar,

    /// <summary>A floating eye on a tripod of tentacles that sweeps a beam across the ground.</summary>
    Beamer,

    /// <summary>A bulging brood sac that births small skitterers.</summary>
    Brood,

    /// <summary>A hooded wraith that vanishes and reappears at the player's side.</summary>
    Blinker,

    /// <summary>A tall tripod that circles the player firing bursts of three bolts.</summary>
    Stalker,

    /// <summary>A mushroom creature whose spore pulse mends the monsters around it.</summary>
    Mender,

    /// <summary>A stone colossus whose stomp sends a shock wave along the ground (jump it).</summary>
    Colossus,
}
