namespace Stormline.Game.Monsters;

/// <summary>What a gun's shot does on a monster.</summary>
public enum ShotKind
{
    /// <summary>Damage with a "Hit".</summary>
    Plain,

    /// <summary>Damage with a "Hit_Knock": the monster is thrown back.</summary>
    Knock,

    /// <summary>A bullet that bursts: its hit effect carries a blast zone and it deals nothing itself.</summary>
    Burst,

    /// <summary>A rocket: it goes dark on impact and its explosion does the damage.</summary>
    Rocket,
}
