/*
 * Holds one node of the object tree: a local position, rotation and scale, a parent link and a
 * child list, from which the world pose is worked out on demand. Setters for world values convert
 * into the parent's space and store only local ones, so a node follows its parent with no further
 * work. Each local change flags the node and its descendants through MarkDirty, and LocalToWorld
 * rebuilds the cached matrix at the next read. SetParent keeps both ends of the link in step. The
 * static helpers at the end convert between quaternions, Euler degrees and look directions.
 */
using System.Numerics;

namespace Stormline.Engine.Core;

/// <summary>Whether a move or turn is in the object's own axes or the world's.</summary>
public enum Space
{
    Self,
    World,
}

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. The world is left-handed:
/// +X right, +Y up, +Z forward; a positive turn about Y turns to the right. Euler angles are
/// degrees, applied Z first, then X, then Y, and read back in [0, 360).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// While this is set, the descendants are flagged too; MarkDirty relies on that to stop early.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// This is the live list, so reparenting a child inside a foreach over it makes the enumerator
    /// throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;
    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // A quaternion product applies its right operand first, so the local turn comes before the
        // parent's. Matrix products in LocalToWorld are written the other way round.
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // Any roll is dropped, since up is taken from world Y. A near-zero vector resets the
        // rotation to identity, whereas LookAt leaves it alone.
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Scale, then rotation, then translation, then the parent's (row-vector convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                            * Matrix4x4.CreateFromQuaternion(_localRotation)
                            * Matrix4x4.CreateTranslation(_localPosition);
                // Reading the parent's matrix refreshes its stale ancestors first, so a clean node
                // never sits under a dirty one.
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// Multiplies scales axis by axis and ignores rotation, so it is only approximate under a
    /// turned parent with uneven scale.
    /// </summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// The delta is in world units even for Self, because only rotation is applied to it: under a
    /// parent of scale 2, moving by 1 changes the local position by 0.5.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Turns by Euler degrees about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var turn = FromEuler(eulerDegrees);
        Rotation = space == Space.Self ? Rotation * turn : turn * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // was.
        if (dir.LengthSquared() > 1e-12f)
            Rotation = LookRotation(dir, up);
    }

    /// <summary>Makes the object a child of <paramref name="parent"/> (or a root with null).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        // The walk starts at the new parent itself, so parenting to oneself is refused too, before
        // anything has changed.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        // The world pose must be read before the link changes, because these getters go through
        // Parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            // World scale 2 under a parent of scale 4 becomes 0.5. Safe swaps a zero axis for 1 to
            // avoid dividing by zero.
            _localScale = parent is null ? scale : scale / Safe(parent.LossyScale);
        }
        // Needed when the local values are kept, as no setter has run then; it precedes the
        // callback so that world values read there are fresh.
        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>Finds a descendant by name, or by a path of names separated by "/".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Only direct children are searched at each step, and the first live match is taken
            // without backtracking if a later part fails.
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (!child.GameObject.IsDestroyed && child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this node, so a transform counts as a child of itself.
        for (var p = this; p is not null; p = p.Parent)
            if (p == other)
                return true;
        return false;
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        if (_dirty)
            return;
        _dirty = true;
        foreach (var child in _children)
            child.MarkDirty();
    }

    private static Vector3 Safe(Vector3 v) =>
        new(v.X == 0 ? 1 : v.X, v.Y == 0 ? 1 : v.Y, v.Z == 0 ? 1 : v.Z);

    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    /// <summary>Rotation from Euler degrees: Z, then X, then Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler degrees of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        var u = Vector3.Transform(Vector3.UnitY, q);
        // Forward's Y is minus the sine of pitch, and the clamp keeps rounding from turning Asin
        // into NaN. Pitch comes out within 90 degrees of level, so (120, 0, 0) reads back as the
        // equal turn (60, 180, 180).
        float pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(f.Y) < 0.99999f)
        {
            yaw = MathF.Atan2(f.X, f.Z);
            roll = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            // With forward almost vertical, yaw and roll turn about the same line, so roll is set
            // to 0 and yaw carries both: (90, 30, 10) reads back as (90, 20, 0).
            yaw = MathF.Atan2(-r.Z, r.X);
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * Deg), Wrap(yaw * Deg), Wrap(roll * Deg));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
            d += 360f;
        // A tiny negative angle plus 360 can round to 360 itself, so values this close snap to 0.
        return d >= 359.9995f ? 0f : d;
    }

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // Up is parallel to forward or zero here, so another axis stands in. For forward (0, 1, 0)
        // that is X, giving right (0, 0, 1) and up (1, 0, 0).
        if (r.LengthSquared() < 1e-12f)
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows of the rotation in row-vector form: the images of X, Y and Z.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
