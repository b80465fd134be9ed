using System.Numerics;
using Stormline.Engine.Core;

namespace Stormline.Game.Monsters;

/// <summary>
/// An awake mender lets out a spore pulse every few seconds that gives each other living monster
/// near it back a tenth of its health (never past full), showing the mended bars.
/// </summary>
public sealed class MendMove : MonsterMove
{
    public const float Every = 3f;
    public const float Radius = 7f;
    public const float Share = 0.1f;

    /// <summary>The pulse shown when it mends.</summary>
    public Template? Pulse;

    private readonly List<GameObject> _near = [];
    private float _clock;

    protected override void OnUpdate()
    {
        if (!Awake)
        {
            Action = 0f;
            return;
        }
        _clock += Time.DeltaTime;
        Action = MathF.Min(1f, _clock / Every);
        if (_clock < Every)
            return;
        _clock = 0f;
        if (Pulse is not null)
            Instantiate(Pulse, Transform.Position + new Vector3(0, 1f, 0), Quaternion.Identity);
        _near.Clear();
        World.FindAllWithTag("Enemy", _near);
        var here = Transform.Position;
        foreach (var go in _near)
        {
            if (go == GameObject || Vector3.DistanceSquared(go.Transform.Position, here) > Radius * Radius)
                continue;
            if (go.GetComponent<Enemy_Control>() is not { state: not STATE_MON.DEATH } other || other.hp >= other.Max_hp)
                continue;
            other.hp = Math.Min(other.Max_hp, other.hp + Math.Max(1, (int)(other.Max_hp * Share)));
            if (other.HpBar is not null && other.Max_hp > 0)
                other.HpBar.Transform.LocalScale = new Vector3((float)other.hp / other.Max_hp, 1f, 1f);
        }
    }
}
