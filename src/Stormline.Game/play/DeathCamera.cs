using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Game.Play;

/// <summary>
/// The end-of-play camera move: once enabled, the camera it sits on rises behind and above
/// <see cref="Target"/> and circles it slowly, looking at it, drawing in where level geometry
/// would come between them.
/// </summary>
public sealed class DeathCamera : Component
{
    public Transform? Target;
    public float Distance = 7f;
    public float Height = 5f;

    /// <summary>Degrees per second of the slow circle.</summary>
    public float Turn = 12f;

    private float _angle;
    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        _angle = Target is null ? 0f : Target.EulerAngles.Y + 180f;
    }

    protected override void OnLateUpdate()
    {
        if (Target is null || Target.GameObject.IsDestroyed)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        _angle += Turn * Time.UnscaledDeltaTime;
        float rise = MathF.Min(1f, _elapsed / 1.5f);
        float rad = _angle * MathF.PI / 180f;
        var centre = Target.Position + new Vector3(0f, 1f, 0f);
        var offset = new Vector3(MathF.Sin(rad) * Distance, 0.5f + Height * rise, MathF.Cos(rad) * Distance);
        float length = offset.Length();
        // Only the level (the default layer) stops the camera; bodies and shots pass.
        if (PhysicsWorld.Of(World).Raycast(centre, offset, out var hit, length, 1 << CollisionLayers.Default))
            offset *= MathF.Max(0.15f, (hit.Distance - 0.3f) / length);
        Transform.Position = centre + offset;
        Transform.LookAt(centre, Vector3.UnitY);
    }
}
