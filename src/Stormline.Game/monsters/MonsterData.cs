using Stormline.Engine.Rendering;

namespace Stormline.Game.Monsters;

/// <summary>One monster template's values, a row of assets/data/monsters.csv.</summary>
public sealed record MonsterData
{
    public string Name { get; init; } = "";
    public MonsterKind Kind { get; init; }
    public int Hp { get; init; }

    /// <summary>Damage of one of its projectiles.</summary>
    public int Damage { get; init; }

    public float AttackInterval { get; init; }
    public float WindUp { get; init; }
    public float ActiveDistance { get; init; }
    public float AttackDistance { get; init; }

    /// <summary>Top walking speed (0 for a tower).</summary>
    public float Speed { get; init; }

    public int Gold { get; init; }
    public int ItemNum { get; init; }
    public int ItemPersent { get; init; }
    public STATE_MON State { get; init; } = STATE_MON.IDLE;

    /// <summary>Scale of the body plan's standard size.</summary>
    public float Size { get; init; } = 1f;

    public Color Color { get; init; } = Color.White;

    /// <summary>Born of another monster (a split blob, a brood's young): it has no young of its own.</summary>
    public bool Offspring { get; init; }

    /// <summary>The line of the table it came from.</summary>
    public int Line { get; init; }
}
