using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stormline.Engine.Core;

namespace Stormline.Engine.Physics;

/// <summary>
/// The physics of a game world: every enabled collider as a body of the physics library, stepped in
/// the world's fixed steps (0.02 s of scaled time; time scale 0 stops it). Each step: bodies take
/// their transforms, forces are applied, the library steps, transforms take the moving bodies'
/// poses, fast bodies are kept from passing through things, triggers are tested, then the contact
/// and trigger callbacks run on the main thread. Objects destroyed during the callbacks leave at the
/// end of the frame; the callbacks of that step still reach them.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem, IDisposable
{
    // A kinematic body that jumps further than this in one step is moved there rather than swept.
    private const float TeleportDistance = 5f;

    // How many slots ahead the step asks for a body's transform and data.
    private const int FetchAhead = 8;

    private readonly World _jitter;
    private readonly List<Collider> _colliders = [];
    // Slot i belongs to _colliders[i]; a collider leaving takes the last one's slot.
    private BodySlot[] _slots = new BodySlot[64];
    private readonly List<Collider> _triggers = [];
    private readonly List<Collider> _projectiles = [];
    private readonly uint[] _layerMatrix = new uint[32];
    private long _nextId;
    private bool _disposed;

    public PhysicsWorld(GameWorld world, PhysicsSettings? settings = null)
    {
        World = world;
        Settings = settings ?? new PhysicsSettings();
        _jitter = new World
        {
            Gravity = Settings.Gravity.ToJ(),
            SubstepCount = Math.Max(1, Settings.SubstepCount),
            SolverIterations = (Math.Max(1, Settings.SolverIterations), 4),
            BroadPhaseFilter = new PairFilter(this),
        };
        _jitter.DynamicTree.Filter = KeepsPair;
        Array.Fill(_layerMatrix, uint.MaxValue);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
        _sweepPost = SweepPost;
    }

    /// <summary>The physics of <paramref name="world"/>, made on first use.</summary>
    public static PhysicsWorld Of(GameWorld world) => world.GetOrAddSystem(static w => new PhysicsWorld(w));

    public GameWorld World { get; }
    public PhysicsSettings Settings { get; }

    public Vector3 Gravity
    {
        get => _jitter.Gravity.ToN();
        set => _jitter.Gravity = value.ToJ();
    }

    /// <summary>Steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Changes whenever a static solid collider joins or leaves (navigation rebuilds on it).</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Bodies in the physics library's world, those kept for pooled copies included.</summary>
    internal int LibraryBodyCount => _jitter.RigidBodies.Count;

    /// <summary>Every collider in the world.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>
    /// Whether a rigid body moves an object may have changed: a body took or lost its collider, the
    /// collider joined or left, or the body turned kinematic or back. Navigation keeps that per agent.
    /// </summary>
    internal event Action<GameObject>? DriverChanged;

    // ---- layers ----

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> collide (both ways). All pairs do at first.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CollisionLayers.CheckLayer(a);
        CollisionLayers.CheckLayer(b);
        if (collide)
        {
            _layerMatrix[a] |= 1u << b;
            _layerMatrix[b] |= 1u << a;
        }
        else
        {
            _layerMatrix[a] &= ~(1u << b);
            _layerMatrix[b] &= ~(1u << a);
        }
    }

    public bool LayersCollide(int a, int b) => (_layerMatrix[a & 31] & (1u << (b & 31))) != 0;

    // ---- joining and leaving ----

    internal void Register(Collider c)
    {
        if (c.System is not null)
            return;
        c.System = this;
        c.Id = ++_nextId;
        c.Layer = c.GameObject.Layer & 31;
        if (!c.AlwaysKinematic)
        {
            var rb = c.GameObject.GetComponent<Rigidbody>();
            if (rb is { Enabled: true, Collider: null })
            {
                c.Driver = rb;
                rb.Collider = c;
            }
        }
        c.Kind = KindOf(c);
        if (c.Kind == BodyKind.Projectile)
        {
            c.TriggerInWorld = false;
            c.Touching = null;
            c.ProjectileIndex = _projectiles.Count;
            _projectiles.Add(c);
            if (c.Driver is not null)
                DriverChanged?.Invoke(c.GameObject);
            return;
        }
        var (position, rotation) = CreateBody(c);
        c.Index = _colliders.Count;
        _colliders.Add(c);
        if (c.Index == _slots.Length)
            Array.Resize(ref _slots, 2 * c.Index);
        _slots[c.Index] = new BodySlot
        {
            Collider = c,
            Transform = c.Transform,
            Kind = c.Kind,
            StaysUpright = c.StaysUpright,
            TurnsFreelyAboutY = c.TurnsFreelyAboutY,
        };
        SyncSlot(c, position, rotation);
        c.TriggerInWorld = c.IsTrigger;
        if (c.IsTrigger)
        {
            c.Inside ??= [];
            c.InsideNext ??= [];
            c.TriggerIndex = _triggers.Count;
            _triggers.Add(c);
        }
        else if (c.Kind == BodyKind.Static)
        {
            StaticVersion++;
        }
        if (c.Driver is not null)
            DriverChanged?.Invoke(c.GameObject);
    }

    internal void Unregister(Collider c)
    {
        if (c.System != this)
            return;
        if (c.Kind == BodyKind.Projectile)
        {
            RemoveAt(_projectiles, c.ProjectileIndex, static (x, i) => x.ProjectileIndex = i);
            c.ProjectileIndex = -1;
            if (c.Driver is { } driver)
            {
                driver.Collider = null;
                c.Driver = null;
            }
            c.Touching = null;
            c.System = null;
            c.Generation++;
            DriverChanged?.Invoke(c.GameObject);
            return;
        }
        var body = c.Body!;
        bool driven = c.Driver is not null;
        if (c.Driver is { } rb)
        {
            if (c.Kind == BodyKind.Dynamic)
                rb.Remember(body);
            rb.Collider = null;
            c.Driver = null;
        }
        int last = _colliders.Count - 1;
        if (c.Index != last)
            _slots[c.Index] = _slots[last];
        _slots[last] = default;
        RemoveAt(_colliders, c.Index, static (x, i) => x.Index = i);
        c.Index = -1;
        if (c.TriggerIndex >= 0)
        {
            RemoveAt(_triggers, c.TriggerIndex, static (x, i) => x.TriggerIndex = i);
            c.TriggerIndex = -1;
            c.Inside!.Clear();
        }
        else if (c.Kind == BodyKind.Static)
        {
            StaticVersion++;
        }
        // Gone from every trigger it was in: a later return counts as a new entry.
        foreach (var t in _triggers)
            t.Inside!.Remove(c);
        body.BeginCollide -= c.BeginCollideHandler;
        if (c.GameObject.Pool is { Releasing: true } && c.ShapeKey is { } key)
            Park(c, body, key);
        else
            _jitter.Remove(body);
        c.Body = null;
        c.System = null;
        c.Generation++;
        if (driven)
            DriverChanged?.Invoke(c.GameObject);
    }

    /// <summary>Keeps the body of a copy going back to its pool: no contacts, no shapes in the broadphase, static and asleep.</summary>
    private void Park(Collider c, RigidBody body, Vector3 key)
    {
        var shapes = c.ParkedShapes ??= [];
        shapes.Clear();
        var own = body.Shapes;
        for (int i = 0; i < own.Count; i++)
            shapes.Add(own[i]);
        // Taking the shapes out of the broadphase also ends the body's contacts.
        for (int i = shapes.Count - 1; i >= 0; i--)
            body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        c.Parked = body;
        c.ParkedIn = this;
        c.ParkedKey = key;
        c.ParkedCenter = c.Center;
        c.ParkedScale = c.Transform.LossyScale;
    }

    /// <summary>The kept body, when it was made for the collider as it now stands; else it goes.</summary>
    private RigidBody? TakeParked(Collider c, Vector3 scale)
    {
        var body = c.Parked;
        if (body is null)
            return null;
        if (c.ParkedIn == this && c.ShapeKey == c.ParkedKey && c.Center == c.ParkedCenter && scale == c.ParkedScale)
        {
            c.Parked = null;
            c.ParkedIn = null;
            return body;
        }
        FreeParked(c);
        return null;
    }

    /// <summary>Lets the kept body of a collider go for good.</summary>
    internal void FreeParked(Collider c)
    {
        if (c.Parked is { } body && c.ParkedIn == this && !_disposed)
            _jitter.Remove(body);
        c.Parked = null;
        c.ParkedIn = null;
        c.ParkedShapes?.Clear();
    }

    internal void Attach(Rigidbody rb)
    {
        if (rb.Collider is not null)
            return;
        foreach (var component in rb.GameObject.Components)
        {
            if (component is Collider { Driver: null, AlwaysKinematic: false } c && c.System == this)
            {
                c.Driver = rb;
                rb.Collider = c;
                if (KindOf(c) == BodyKind.Projectile)
                {
                    // From a static body to a projectile: out of the library's world.
                    Unregister(c);
                    Register(c);
                    return;
                }
                RefreshKind(c);
                return;
            }
        }
    }

    internal void Detach(Rigidbody rb)
    {
        var c = rb.Collider;
        if (c is null || c.System != this)
            return;
        // The whole object is going: its collider leaves next, as it was (a monster's body does not
        // turn into level geometry for a moment, which would remake the navigation grid).
        if (rb.GameObject.IsBeingDestroyed && c.GameObject == rb.GameObject)
            return;
        if (c.Kind == BodyKind.Projectile)
        {
            Unregister(c);
            c.Driver = null;
            rb.Collider = null;
            Register(c);
            return;
        }
        if (c.Kind == BodyKind.Dynamic)
            rb.Remember(c.Body!);
        c.Driver = null;
        rb.Collider = null;
        RefreshKind(c);
    }

    /// <summary>Brings a body's motion in line with its rigid body after a change.</summary>
    /// <summary>Takes a collider out and puts it back, for changes the body cannot follow in place.</summary>
    internal void Rejoin(Collider c)
    {
        Unregister(c);
        if (c.IsActiveAndEnabled)
            Register(c);
    }

    internal void RefreshKind(Collider c)
    {
        var kind = KindOf(c);
        if (kind == BodyKind.Projectile || c.Kind == BodyKind.Projectile)
        {
            if (kind != c.Kind)
            {
                var driver = c.Driver;
                Unregister(c);
                Register(c);
                if (driver is not null && c.Driver is null && driver.IsActiveAndEnabled)
                    Attach(driver);
            }
            return;
        }
        var body = c.Body!;
        if (kind != c.Kind && !c.IsTrigger && (kind == BodyKind.Static || c.Kind == BodyKind.Static))
            StaticVersion++;
        if (c.Kind == BodyKind.Dynamic && kind != BodyKind.Dynamic)
            c.Driver?.Remember(body);
        if (kind == BodyKind.Dynamic && c.Kind != BodyKind.Dynamic && !c.TriggerInWorld)
        {
            // The tree keeps no pairs between bodies that were not dynamic: a fresh body finds them all.
            // The collider stays in the world, so trigger memberships and pending callbacks stand.
            c.Driver?.Remember(body);
            body.BeginCollide -= c.BeginCollideHandler;
            _jitter.Remove(body);
            SetKind(c, kind);
            var (position, rotation) = CreateBody(c);
            SyncSlot(c, position, rotation);
            DriverChanged?.Invoke(c.GameObject);
            return;
        }
        SetKind(c, kind);
        ApplyKind(c, body);
        DriverChanged?.Invoke(c.GameObject);
    }

    private void SetKind(Collider c, BodyKind kind)
    {
        c.Kind = kind;
        _slots[c.Index].Kind = kind;
    }

    private static BodyKind KindOf(Collider c) =>
        c.AlwaysKinematic ? BodyKind.Kinematic
        : c.Driver is null ? BodyKind.Static
        : c.Driver.IsKinematic ? BodyKind.Kinematic
        : c.Driver.IsProjectile && !c.IsTrigger ? BodyKind.Projectile
        : BodyKind.Dynamic;

    /// <summary>Makes the collider's body where its transform stands; returns that pose.</summary>
    private (Vector3 Position, Quaternion Rotation) CreateBody(Collider c)
    {
        var t = c.Transform;
        var position = t.Position;
        var rotation = c.BodyRotation;
        var scale = t.LossyScale;
        var parked = TakeParked(c, scale);
        bool reused = parked is not null;
        var body = parked ?? _jitter.CreateRigidBody();
        body.Tag = c;
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        if (reused)
        {
            var kept = c.ParkedShapes!;
            for (int i = 0; i < kept.Count; i++)
                body.AddShape(kept[i], MassInertiaUpdateMode.Preserve);
            kept.Clear();
        }
        else
        {
            var center = (c.Center * scale).ToJ();
            var shapes = new List<RigidBodyShape>();
            foreach (var shape in c.CreateShapes(scale))
                shapes.Add(center == JVector.Zero ? shape : new TransformedShape(shape, center));
            if (shapes.Count > 0)
                body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        }
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        c.Body = body;
        ApplyKind(c, body);
        // A kept body slept in the pool; a new one starts awake.
        if (reused && c.Kind == BodyKind.Kinematic)
            body.SetActivationState(true);
        c.BeginCollideHandler ??= CollideHandlerFor(c);
        body.BeginCollide += c.BeginCollideHandler;
        return (position, rotation);
    }

    private void SyncSlot(Collider c, Vector3 position, Quaternion rotation)
    {
        ref var slot = ref _slots[c.Index];
        slot.Body = c.Body!;
        slot.Data = c.Body!.Handle;
        slot.SyncedPosition = position;
        slot.SyncedRotation = rotation;
        slot.StepStart = position;
    }

    // Apart from CreateBody: a lambda there would make its captured state on every call, not only the first.
    private Action<Arbiter> CollideHandlerFor(Collider c) => arbiter => OnBeginCollide(c, arbiter);

    private static void ApplyKind(Collider c, RigidBody body)
    {
        switch (c.Kind)
        {
            case BodyKind.Static:
                body.MotionType = MotionType.Static;
                break;
            case BodyKind.Kinematic:
                body.MotionType = MotionType.Kinematic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                if (c.Driver is { } k)
                    k.Configure(body, dynamic: false);
                break;
            default:
                body.MotionType = MotionType.Dynamic;
                c.Driver!.Configure(body, dynamic: true);
                body.SetActivationState(true);
                break;
        }
    }

    private static void RemoveAt(List<Collider> list, int index, Action<Collider, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    // ---- the step ----

    void IWorldSystem.FixedStep(float dt) => Step(dt);

    /// <summary>One physics step of <paramref name="dt"/> seconds with its callbacks (the world calls this in its fixed steps).</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
            return;
        PruneSuppressed();
        BeforeStep(dt);
        _inStep = true;
        try
        {
            // One thread: the same positions on every run of a seeded scene. Worker threads never paid
            // here: a crowd's monsters are kinematic, so the solver has little to share out.
            _jitter.Step(dt, multiThread: false);
        }
        finally
        {
            _inStep = false;
        }
        StepCount++;
        AfterStep();
        MoveProjectiles(dt);
        TestTriggers();
        DispatchEvents();
    }

    private void BeforeStep(float dt)
    {
        float inverse = 1f / dt;
        var slots = _slots.AsSpan(0, _colliders.Count);
        for (int i = 0; i < slots.Length; i++)
        {
            if (i + FetchAhead < slots.Length)
            {
                ref var ahead = ref slots[i + FetchAhead];
                CacheHint.Fetch(ahead.Transform, CacheHint.TransformBytes);
                if (ahead.Kind == BodyKind.Kinematic)
                    CacheHint.Fetch(ref ahead.Data.Data);
            }
            ref var slot = ref slots[i];
            var body = slot.Body;
            var t = slot.Transform;
            switch (slot.Kind)
            {
                case BodyKind.Static:
                {
                    var position = t.Position;
                    var rotation = slot.BodyRotation;
                    if (position != slot.SyncedPosition || rotation != slot.SyncedRotation)
                    {
                        body.Position = position.ToJ();
                        body.Orientation = rotation.ToJ();
                        slot.SyncedPosition = position;
                        slot.SyncedRotation = rotation;
                    }
                    break;
                }
                case BodyKind.Kinematic:
                {
                    var target = t.Position;
                    var rotation = slot.BodyRotation;
                    ref var data = ref slot.Data.Data;
                    var delta = target - data.Position.ToN();
                    if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
                    {
                        body.Position = target.ToJ();
                        body.Velocity = JVector.Zero;
                    }
                    else if (delta != Vector3.Zero)
                    {
                        // Straight into the body's data when awake: the property's checks cost more than the write.
                        if (data.IsActive)
                            data.Velocity = (delta * inverse).ToJ();
                        else
                            body.Velocity = (delta * inverse).ToJ();
                    }
                    else if (data.Velocity != JVector.Zero)
                    {
                        body.Velocity = JVector.Zero;
                    }
                    if (rotation != slot.SyncedRotation)
                    {
                        // An upright capsule or a sphere looks the same however it is turned about Y.
                        // Awake, written straight into the body's data: the property re-inserts the body
                        // into the broadphase tree at once, while the step's own tree update only moves
                        // bodies that left their fattened boxes (a crowd that leans re-inserted every
                        // monster every step).
                        if (!slot.TurnsFreelyAboutY || Vector3.Transform(Vector3.UnitY, rotation) != Vector3.Transform(Vector3.UnitY, slot.SyncedRotation))
                        {
                            if (data.IsActive)
                                data.Orientation = rotation.ToJ();
                            else
                                body.Orientation = rotation.ToJ();
                        }
                        slot.SyncedRotation = rotation;
                    }
                    slot.SyncedPosition = target;
                    break;
                }
                default:
                {
                    var position = t.Position;
                    var rotation = t.Rotation;
                    if (position != slot.SyncedPosition)
                    {
                        body.Position = position.ToJ();
                        body.SetActivationState(true);
                    }
                    if (rotation != slot.SyncedRotation)
                    {
                        body.Orientation = rotation.ToJ();
                        body.SetActivationState(true);
                    }
                    slot.Collider.Driver!.ApplyPending(body);
                    slot.StepStart = body.Position.ToN();
                    break;
                }
            }
        }
    }

    private void AfterStep()
    {
        var slots = _slots.AsSpan(0, _colliders.Count);
        for (int i = 0; i < slots.Length; i++)
        {
            ref var slot = ref slots[i];
            var body = slot.Body;
            // Kinematic bodies moved by velocity × step; the rounding is taken up by the next step.
            if (slot.Kind != BodyKind.Dynamic || !body.IsActive)
                continue;
            if (slot.Collider.Driver!.ContinuousCollision)
                KeepFromTunnelling(slot.Collider, slot.StepStart, body);
            var t = slot.Transform;
            t.Position = body.Position.ToN();
            t.Rotation = body.Orientation.ToN();
            slot.SyncedPosition = t.Position;
            slot.SyncedRotation = t.Rotation;
        }
    }

    /// <summary>
    /// A fast body may have gone through something thin during the step. Sweep its path; if it
    /// struck something on the way, put it back against that surface, take away the speed into it
    /// and report the contact.
    /// </summary>
    private void KeepFromTunnelling(Collider c, Vector3 start, RigidBody body)
    {
        var end = body.Position.ToN();
        var path = end - start;
        float distance = path.Length();
        if (distance < 1e-5f)
            return;
        var direction = path / distance;
        float radius = c.SweepRadius(c.Transform.LossyScale);
        if (!SweepSphere(radius, start, direction, distance, c, c.Layer, out var hit, out var pointOnOther))
            return;
        float skin = Settings.SkinWidth;
        if (hit.Distance >= distance - skin)
            return;
        body.Position = (start + direction * MathF.Max(0f, hit.Distance - skin)).ToJ();
        var n = hit.Normal;
        var v = body.Velocity.ToN();
        float into = Vector3.Dot(v, n);
        if (into < 0f)
            body.Velocity = (v - (1f + c.Bounciness) * into * n).ToJ();
        if (!HasEventFor(c, hit.Collider))
        {
            var contact = new Contact(c, hit.Collider, n, 1, pointOnOther, default, default, default);
            Record(EventKind.Contact, contact);
            Record(EventKind.Contact, contact.Mirrored());
        }
        Suppress(c, hit.Collider);
    }

    /// <summary>Flies every projectile one step: a sweep to its first obstacle, a contact and a bounce there.</summary>
    private void MoveProjectiles(float dt)
    {
        var gravity = Gravity;
        float skin = Settings.SkinWidth;
        for (int i = 0; i < _projectiles.Count; i++)
        {
            var c = _projectiles[i];
            var rb = c.Driver!;
            var velocity = rb.TakeProjectileVelocity();
            if (rb.UseGravity)
                velocity += gravity * dt;
            var t = c.Transform;
            var position = t.Position;
            var move = velocity * dt;
            float distance = move.Length();
            if (distance < 1e-7f)
            {
                rb.SetProjectileVelocity(velocity);
                continue;
            }
            var direction = move / distance;
            float radius = c.SweepRadius(t.LossyScale);
            // Looking a skin further than the move: a projectile at rest on something stays in touch with it.
            if (SweepSphere(radius, position, direction, distance + skin, c, c.Layer, out var hit, out var pointOnOther))
            {
                position += direction * Math.Clamp(hit.Distance - skin, 0f, distance);
                var n = hit.Normal;
                float into = Vector3.Dot(velocity, n);
                if (hit.Collider.Kind == BodyKind.Dynamic && hit.Collider.Body is { } struck && into < 0f)
                    struck.ApplyImpulse((n * (into * rb.Mass)).ToJ(), pointOnOther.ToJ());
                if (into < 0f)
                    velocity -= (1f + c.Bounciness) * into * n;
                // Resting or sliding against the same thing is one contact, not one per step.
                bool continuing = c.Touching == hit.Collider && StepCount - c.TouchStep <= 1;
                c.Touching = hit.Collider;
                c.TouchStep = StepCount;
                if (!continuing && !c.GameObject.IsBeingDestroyed && !hit.Collider.GameObject.IsBeingDestroyed)
                {
                    var contact = new Contact(c, hit.Collider, n, 1, pointOnOther, default, default, default);
                    Record(EventKind.Contact, contact);
                    Record(EventKind.Contact, contact.Mirrored());
                }
            }
            else
            {
                position += move;
            }
            t.Position = position;
            rb.SetProjectileVelocity(velocity);
        }
    }

    public void Dispose()
    {
        _disposed = true;
        _jitter.Dispose();
    }

    /// <summary>
    /// Which overlapping shapes the tree keeps as pairs at all: none for triggers (they are tested on
    /// their own) and none between bodies that are not dynamic (crowds of kinematic monsters would
    /// otherwise make thousands). A body that turns dynamic is made afresh to find its pairs.
    /// </summary>
    private static bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB))
            return false;
        if (proxyA is RigidBodyShape { RigidBody.Tag: Collider a } && proxyB is RigidBodyShape { RigidBody.Tag: Collider b })
            return !a.TriggerInWorld && !b.TriggerInWorld && (a.Kind == BodyKind.Dynamic || b.Kind == BodyKind.Dynamic);
        return true;
    }

    /// <summary>Keeps pairs apart by layer and kind; triggers touch nothing. Runs inside the step.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
                return false;
            if (a.RigidBody?.Tag is not Collider ca || b.RigidBody?.Tag is not Collider cb)
                return false;
            if (ca.TriggerInWorld || cb.TriggerInWorld)
                return false;
            if (ca.Kind != BodyKind.Dynamic && cb.Kind != BodyKind.Dynamic)
                return false;
            return owner.LayersCollide(ca.Layer, cb.Layer);
        }
    }
}

