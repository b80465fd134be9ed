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
}
