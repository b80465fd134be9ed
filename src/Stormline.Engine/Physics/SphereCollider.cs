/*
 * Gives a collider a ball shape; the physics shape and the sweep radius both come from
 * ScaledRadius, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stormline.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Rebuild();
        }
    }

    internal float ScaledRadius(Vector3 scale)
    {
        var s = AbsScale(scale);
        // Radius 0.5 at scale (1, 3, 2) gives 1.5; a zero radius or scale gives 0.001, keeping the
        // size positive.
        return MathF.Max(1e-3f, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        yield return new SphereShape(ScaledRadius(scale));
    }

    /// <summary>
    /// Off the Y axis, the ball's centre would swing round as the object turns.
    /// </summary>
    internal override bool TurnsFreelyAboutY => Center.X == 0f && Center.Z == 0f;

    /// <summary>
    /// The radius before scaling; scale is not in this key.
    /// </summary>
    internal override Vector3? ShapeKey => new Vector3(_radius, 0f, 0f);

    internal override float SweepRadius(Vector3 scale) => ScaledRadius(scale);
}
