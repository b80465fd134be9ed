/*
 * Turns a full-extent size and the object's scale into one library box; setting the size rebuilds
 * the collider through the base class.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stormline.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, in the object's axes).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Rebuild();
        }
    }

    internal override IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale)
    {
        // Mirrored or flattened scales still give a valid box: scale (-2, 1, 0) with size one
        // makes 2 × 1 × 0.001.
        var s = AbsScale(scale) * _size;
        yield return new BoxShape(new JVector(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f)));
    }

    internal override Vector3? ShapeKey => _size;

    internal override float SweepRadius(Vector3 scale)
    {
        // Half the thinnest side: 4 × 1 × 2 gives radius 0.5.
        var s = AbsScale(scale) * _size;
        return MathF.Max(1e-3f, MathF.Min(s.X, MathF.Min(s.Y, s.Z)) * 0.5f);
    }
}
