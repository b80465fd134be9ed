using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;
using Stormline.Game.Play;
using Stormline.Game.Player;

namespace Stormline.Game.Monsters;

/// <summary>
/// A beamer's beam: from the eye it sweeps across the player's bearing, side to side, for
/// <see cref="Sweep"/> seconds, one ray a frame; cover stops it, and it hurts the player once a sweep.
/// </summary>
public sealed class MonsterBeam : Component
{
    public const float Sweep = 1.2f;
    public const float Arc = 35f;

    public int damage;
    public float reach = 16f;

    /// <summary>The visible ray, scaled along z to where the beam stops.</summary>
    public Transform? Ray;

    private Quaternion _aim;
    private float _age;
    private bool _struck;

    protected override void OnCreate()
    {
        var here = Transform.Position;
        var dir = Find("HITPOS") is { } aim ? aim.Transform.Position - here : Transform.Forward;
        _aim = dir.LengthSquared() > 1e-6f ? Engine.Core.Transform.LookRotation(Vector3.Normalize(dir), Vector3.UnitY) : Transform.Rotation;
        Destroy(GameObject, Sweep);
        Point(0f);
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        Point(MathF.Min(1f, _age / Sweep));
    }

    private void Point(float f)
    {
        // A sweep from one side to the other and, at the end, back to the middle.
        float yaw = Arc * MathF.Cos(f * MathF.PI * 1.5f) * (f < 1f ? 1f : 0f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f) * _aim;
        float length = reach;
        if (PhysicsWorld.Of(World).Raycast(Transform.Position, Transform.Forward, out var hit, reach, PlayLayers.AimMask & ~(1 << PlayLayers.Enemy)))
        {
            length = hit.Distance;
            if (!_struck && hit.Collider.GameObject.CompareTag("Player"))
            {
                _struck = true;
                DemoFppCharaCS.Hurt(hit.Collider.GameObject, damage, Transform.Position);
                EffectManager.instance.In(World)?.AudioPlay(4);
            }
        }
        if (Ray is not null)
        {
            Ray.LocalPosition = new Vector3(0, 0, length / 2f);
            Ray.LocalScale = new Vector3(1f, 1f, length);
        }
    }
}
