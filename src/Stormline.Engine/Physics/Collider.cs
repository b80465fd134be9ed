using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Stormline.Engine.Core;

namespace Stormline.Engine.Physics;

/// <summary>
/// A collision shape on an object. Without a <see cref="Rigidbody"/> on the same object it is static
/// level geometry (it still follows its transform if moved); with one, the body drives it. A trigger
/// pushes nothing and reports what enters it. The collider joins the physics world when enabled and
/// leaves it when disabled or destroyed. Shape sizes are in the object's scaled units, taken when it
/// joins.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.4f;
    private float _bounciness;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>The shape's centre in the object's own axes.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Rebuild();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Body is not null)
                Body.Friction = _friction;
        }
    }

    /// <summary>0 (no bounce) to 1 (a fully elastic bounce).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            if (Body is not null)
                Body.Restitution = _bounciness;
        }
    }

    /// <summary>The body that drives this collider, if any.</summary>
    public Rigidbody? AttachedRigidbody => Driver;

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsInWorld => System is not null;

    // ---- state kept by the physics world ----

    internal PhysicsWorld? System;
    internal RigidBody? Body;
    internal Rigidbody? Driver;
    internal BodyKind Kind;
    internal int Index = -1;
    internal int TriggerIndex = -1;
    internal int ProjectileIndex = -1;
    internal Collider? Touching;
    internal long TouchStep;
    internal long Id;
    [KeptWhenPooled] internal int Generation;
    /// <summary>The object's layer (0 to 31), kept here by the object whenever it changes.</summary>
    internal int Layer;
    internal bool TriggerInWorld;
    [KeptWhenPooled] internal List<Collider>? Inside;
    [KeptWhenPooled] internal List<Collider>? InsideNext;
    internal int StampNow;
    internal int StampBefore;
    [KeptWhenPooled] internal Action<Arbiter>? BeginCollideHandler;

    // A copy of a pooled template keeps its body while it waits in the pool: shapes out of the
    // broadphase, static, out of every list of the physics world. Taken again when the copy rejoins.
    [KeptWhenPooled] internal RigidBody? Parked;
    [KeptWhenPooled] internal PhysicsWorld? ParkedIn;
    [KeptWhenPooled] internal List<RigidBodyShape>? ParkedShapes;
    [KeptWhenPooled] internal Vector3 ParkedKey;
    [KeptWhenPooled] internal Vector3 ParkedCenter;
    [KeptWhenPooled] internal Vector3 ParkedScale;

    /// <summary>The shapes of this collider at the given scale, centred on the object (before <see cref="Center"/>).</summary>
    internal abstract IEnumerable<RigidBodyShape> CreateShapes(Vector3 scale);

    /// <summary>The sizes the shapes are made from, or null when a kept body cannot be matched to them (it is then never kept).</summary>
    internal virtual Vector3? ShapeKey => null;

    /// <summary>The radius of the sphere swept to keep a fast body from passing through things.</summary>
    internal abstract float SweepRadius(Vector3 scale);

    /// <summary>The orientation the body takes; a character controller stays upright.</summary>
    internal Quaternion BodyRotation => BodyRotationOf(StaysUpright, Transform);

    /// <summary>The orientation a body takes from its object's transform: none when it stays upright.</summary>
    internal static Quaternion BodyRotationOf(bool staysUpright, Transform transform) =>
        staysUpright ? Quaternion.Identity : transform.Rotation;

    /// <summary>True when the body keeps upright however the object turns.</summary>
    internal virtual bool StaysUpright => false;

    /// <summary>True when turning the object about its Y axis leaves the shape as it is (an upright capsule, a sphere).</summary>
    internal virtual bool TurnsFreelyAboutY => false;

    /// <summary>True for colliders that are moved kinematically even without a rigid body.</summary>
    internal virtual bool AlwaysKinematic => false;

    internal override void ObjectLayerChanged(int layer) => Layer = layer & 31;

    protected internal override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    protected internal override void OnDisable() => System?.Unregister(this);

    internal override void DroppedFromPool() => ParkedIn?.FreeParked(this);

    /// <summary>Rebuilds the body after a change of shape.</summary>
    protected void Rebuild()
    {
        ParkedIn?.FreeParked(this);
        var system = System;
        if (system is null)
            return;
        system.Unregister(this);
        system.Register(this);
    }

    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
}

/// <summary>How a collider's body moves.</summary>
internal enum BodyKind
{
    Static,
    Kinematic,
    Dynamic,

    /// <summary>Moved by the engine's own sweep, not by the physics library (no body there).</summary>
    Projectile,
}
