using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stormline.Engine.Core;

namespace Stormline.Engine.Physics;

/// <summary>
/// Makes the collider on the same object a moving body. A dynamic body is moved by the physics step
/// (gravity, forces, contacts) and writes its pose to the transform; a kinematic body follows its
/// transform and pushes dynamic bodies without being pushed. Setting the transform of a dynamic body
/// moves the body there. The body needs a collider on the same object.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private BodyLocks _locks;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _linearDamping;
    private bool _isProjectile;
    private float _angularDamping = 0.005f;

    internal Collider? Collider;
    internal Vector3 PendingImpulse;
    internal Vector3 PendingVelocityChange;

    private RigidBody? Body => Collider?.Body;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a positive number.");
            _mass = value;
            Body?.SetMassInertia(value);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body follows its transform and is pushed by nothing.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (Collider is { System: { } system } c)
                system.RefreshKind(c);
        }
    }

    /// <summary>Axes the body may not move along or turn about.</summary>
    public BodyLocks Locks
    {
        get => _locks;
        set
        {
            _locks = value;
            if (Body is not null)
                Body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Share of the speed lost per physics step, 0 (none, the default) to 1.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Clamp(value, 0f, 1f);
            if (Body is not null)
                Body.Damping = (_linearDamping, _angularDamping);
        }
    }

    /// <summary>Share of the turning speed lost per physics step, 0 to 1.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Clamp(value, 0f, 1f);
            if (Body is not null)
                Body.Damping = (_linearDamping, _angularDamping);
        }
    }

    /// <summary>
    /// A projectile (a bullet, a thrown stone) is moved by the engine's own swept test each physics step
    /// instead of by the physics library: it flies straight (falling if it uses gravity), reports a
    /// contact with the first collider in its way, bounces by its collider's bounciness and pushes a
    /// dynamic body it strikes. It is the cheap way to have hundreds of fast bodies; nothing else
    /// strikes it, ray casts and triggers do not see it.
    /// </summary>
    public bool IsProjectile
    {
        get => _isProjectile;
        set
        {
            if (_isProjectile == value)
                return;
            _isProjectile = value;
            if (Collider is { System: { } system } c)
                system.Rejoin(c);
        }
    }

    /// <summary>Keeps a fast body from passing through thin things between two physics steps (a swept test every step).</summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>Units per second. Set on a kinematic body it is only reported back; the transform moves it.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity.ToN() : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b && Collider!.Kind == BodyKind.Dynamic)
            {
                b.Velocity = value.ToJ();
                if (value != Vector3.Zero)
                    b.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b && Collider!.Kind == BodyKind.Dynamic)
            {
                b.AngularVelocity = value.ToJ();
                if (value != Vector3.Zero)
                    b.SetActivationState(true);
            }
        }
    }

    /// <summary>True while the body rests and costs nothing.</summary>
    public bool IsSleeping => Body is { } b && !b.IsActive;

    /// <summary>
    /// Pushes the body, in world axes. Forces, impulses and velocity changes are all applied at the start
    /// of the next physics step, so the velocity shows them after that step. A kinematic body ignores them.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                // A force held for one physics step is an impulse of force × step.
                PendingImpulse += force * Time.FixedDeltaTime;
                break;
            case ForceMode.Impulse:
                PendingImpulse += force;
                break;
            case ForceMode.VelocityChange:
                PendingVelocityChange += force;
                break;
            default:
                PendingVelocityChange += force * Time.FixedDeltaTime;
                break;
        }
    }

    /// <summary>Like <see cref="AddForce"/>, with the vector in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(localForce), mode);

    protected internal override void OnEnable() => PhysicsWorld.Of(World).Attach(this);

    protected internal override void OnDisable() => Collider?.System?.Detach(this);

    /// <summary>Applies every setting to a freshly made dynamic or kinematic body.</summary>
    internal void Configure(RigidBody body, bool dynamic)
    {
        body.SetMassInertia(_mass);
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = ToMotionAxes(_locks);
        body.Damping = (_linearDamping, _angularDamping);
        if (dynamic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    /// <summary>Keeps the velocity when the body leaves the world, so it comes back moving.</summary>
    internal void Remember(RigidBody body)
    {
        _velocity = body.Velocity.ToN();
        _angularVelocity = body.AngularVelocity.ToN();
    }

    /// <summary>A projectile's own velocity, changed by the pushes asked for since the last step.</summary>
    internal Vector3 TakeProjectileVelocity()
    {
        _velocity += PendingImpulse / _mass + PendingVelocityChange;
        PendingImpulse = Vector3.Zero;
        PendingVelocityChange = Vector3.Zero;
        return _velocity;
    }

    internal void SetProjectileVelocity(Vector3 velocity) => _velocity = velocity;

    internal void ApplyPending(RigidBody body)
    {
        if (PendingImpulse != Vector3.Zero)
        {
            var impulse = PendingImpulse.ToJ();
            body.ApplyImpulse(impulse);
        }
        if (PendingVelocityChange != Vector3.Zero)
        {
            body.Velocity += PendingVelocityChange.ToJ();
            body.SetActivationState(true);
        }
        PendingImpulse = Vector3.Zero;
        PendingVelocityChange = Vector3.Zero;
    }

    private static MotionAxes ToMotionAxes(BodyLocks locks)
    {
        var axes = MotionAxes.All;
        if ((locks & BodyLocks.PositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((locks & BodyLocks.PositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((locks & BodyLocks.PositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((locks & BodyLocks.RotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((locks & BodyLocks.RotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((locks & BodyLocks.RotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
