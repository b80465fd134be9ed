using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>
/// A warden shields every other monster inside its dome: while it lives they take a quarter of each
/// hit. It refreshes the shield a few times a second; a monster that leaves the dome loses it soon after.
/// </summary>
public sealed class WardenMove : MonsterMove
{
    public const float Radius = 6f;
    public const float Every = 0.25f;
    public const float Lasts = 0.4f;

    /// <summary>The dome shown round the warden.</summary>
    public GameObject? Dome;

    private readonly List<GameObject> _near = [];
    private float _next;

    /// <summary>What a shielded monster loses of a hit of <paramref name="damage"/>.</summary>
    public static int Shielded(int damage) => damage <= 0 ? damage : Math.Max(1, damage / 4);

    public float Reach => Radius * MathF.Max(1f, Data.Size);

    protected override void OnUpdate()
    {
        if (Dead)
        {
            Dome?.SetActive(false);
            return;
        }
        if (Time.Time < _next)
            return;
        _next = Time.Time + Every;
        _near.Clear();
        World.FindAllWithTag("Enemy", _near);
        var here = Transform.Position;
        float reach = Reach;
        foreach (var go in _near)
        {
            if (go == GameObject || Vector3.DistanceSquared(go.Transform.Position, here) > reach * reach)
                continue;
            if (go.GetComponent<Enemy_Control>() is { state: not STATE_MON.DEATH } other)
                other.ShieldedUntil = Time.Time + Lasts;
        }
    }
}
