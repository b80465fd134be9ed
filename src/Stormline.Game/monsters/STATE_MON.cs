namespace Stormline.Game.Monsters;

/// <summary>A monster's state.</summary>
public enum STATE_MON
{
    /// <summary>Chasing the player.</summary>
    SEARCH = 0,
    ATTACK = 1,
    DEATH = 2,

    /// <summary>Waiting for the player to come near.</summary>
    IDLE = 3,
}
