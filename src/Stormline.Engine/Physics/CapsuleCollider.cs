using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stormline.Engine.Physics;

/// <summary>An upright capsule (along the object's Y axis) of <see cref="Radius"/> and total <see cref="Height"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Rebuild();
        }
    }

    /// <summary>End to end, the caps included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Rebuild();
        }
    }

    internal (float Radius, float Straight) Scaled(Vector3 scale)
    {
        var s = AbsScale(scale);
        float r = MathF.Max(1e-3f, _radius * MathF.Max(s.X, s.Z));
        float h = MathF.Max(_height * s.Y, 2f * r);
        return (r, h - 2f * r);
    }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        var (r, straight) = Scaled(scale);
        yield return straight > 1e-4f ? new CapsuleShape(r, straight) : new SphereShape(r);
    }

    internal override bool TurnsFreelyAboutY => Center.X == 0f && Center.Z == 0f;

    internal override Vector3? ShapeKey => new Vector3(_radius, _height, 0f);

    internal override float SweepRadius(Vector3 scale) => Scaled(scale).Radius;
}
