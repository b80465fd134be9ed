using System.Numerics;
using Stormline.Engine.Core;
using Stormline.Engine.Physics;

namespace Stormline.Engine.Navigation;

/// <summary>
/// The navigation of a game world: the walkable grid (made from the static solid colliders when
/// first needed, and again after a scene load or a change of static geometry), the flow fields
/// agents share, and the agents, moved once per frame after the frame updates by the scaled frame
/// time. Agents heading for the same cell share one flow field, so a crowd chasing one target costs
/// one pass over the grid each time the target enters another cell.
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    // How often an agent looks again for the farthest point it can walk to straight.
    private const float PlanInterval = 0.25f;
    private const int LookAhead = 12;

    // How many agents ahead the crowd's loops ask for a transform.
    private const int FetchAhead = 8;

    private readonly List<NavAgent> _agents = [];
    // Slot i of these belongs to _agents[i]; an agent leaving takes the last one's slot.
    private AgentState[] _states = new AgentState[16];
    private Transform[] _transforms = new Transform[16];
    private PhysicsWorld? _watched;
    private readonly Dictionary<int, FlowField> _fields = [];
    private readonly Stack<FlowField> _spareFields = new();
    private readonly Dictionary<int, int> _crowds = [];
    private NavGrid? _grid;
    private bool _dirty = true;
    private int _builtVersion = -1;
    private readonly CrowdSeparation _separation = new();

    public NavigationSystem(GameWorld world, NavGridSettings? settings = null)
    {
        World = world;
        Settings = settings ?? new NavGridSettings();
        world.Scenes.SceneLoaded += _ => _dirty = true;
    }

    public static NavigationSystem Of(GameWorld world) => world.GetOrAddSystem(static w => new NavigationSystem(w));

    public GameWorld World { get; }
    public NavGridSettings Settings { get; }

    /// <summary>Rebuild the grid when static solid colliders join or leave (on by default).</summary>
    public bool RebuildOnStaticChange { get; set; } = true;

    /// <summary>Flow fields kept at once; the least recently used goes first.</summary>
    public int MaxFlowFields { get; set; } = 8;

    /// <summary>Flow fields computed so far (a field is computed once per destination cell while kept).</summary>
    public long FlowFieldsComputed { get; private set; }

    public int FlowFieldCount => _fields.Count;
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>The walkable grid, made or remade if needed.</summary>
    public NavGrid Grid => EnsureGrid();

    /// <summary>Remakes the grid from the colliders now in the world.</summary>
    public NavGrid Rebuild()
    {
        _dirty = true;
        return EnsureGrid();
    }

    internal ref AgentState StateAt(int index) => ref _states[index];

    internal void Add(NavAgent agent)
    {
        if (agent.System is not null)
            return;
        int index = _agents.Count;
        if (index == _states.Length)
        {
            Array.Resize(ref _states, 2 * index);
            Array.Resize(ref _transforms, 2 * index);
        }
        ref var state = ref _states[index];
        state = agent.Own;
        state.FieldKey = -1;
        state.NextPlanTime = 0f;
        _transforms[index] = agent.Transform;
        agent.System = this;
        agent.Index = index;
        _agents.Add(agent);
        if (World.GetSystem<PhysicsWorld>() is { } physics)
            Watch(physics);
        state.Driven = DrivenByBody(agent);
    }

    internal void Remove(NavAgent agent)
    {
        if (agent.System != this)
            return;
        int index = agent.Index, last = _agents.Count - 1;
        agent.Own = _states[index];
        if (index != last)
        {
            _agents[index] = _agents[last];
            _agents[index].Index = index;
            _states[index] = _states[last];
            _transforms[index] = _transforms[last];
        }
        _transforms[last] = null!;
        _agents.RemoveAt(last);
        agent.System = null;
        agent.Index = -1;
        agent.Velocity = Vector3.Zero;
    }

    // Whether a rigid body moves an agent changes only in the physics world, which says so; the
    // crowd's loop then reads a flag in the slot instead of the object's components.
    private void Watch(PhysicsWorld physics)
    {
        if (_watched == physics)
            return;
        if (_watched is not null)
            _watched.DriverChanged -= DriverChanged;
        _watched = physics;
        physics.DriverChanged += DriverChanged;
        for (int i = 0; i < _agents.Count; i++)
            _states[i].Driven = DrivenByBody(_agents[i]);
    }

    private void DriverChanged(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is NavAgent agent && agent.System == this)
                _states[agent.Index].Driven = DrivenByBody(agent);
    }

    internal bool DestinationChanged(NavAgent agent)
    {
        var grid = EnsureGrid();
        ref var a = ref agent.State;
        int key = grid.ClampedCellOf(a.Destination);
        if (key != a.FieldKey)
        {
            a.FieldKey = key;
            // A straight walk goes on towards the moving destination until its next look.
            if (!a.Direct || !a.GoalIsDestination)
                a.NextPlanTime = 0f;
        }
        var here = agent.Transform.Position;
        var d = new Vector2(a.Destination.X - here.X, a.Destination.Z - here.Z);
        if (d.LengthSquared() <= MathF.Max(a.StoppingDistance * a.StoppingDistance, 1e-6f))
        {
            a.Velocity = Vector3.Zero;
            a.HasArrived = true;
            a.RemainingDistance = d.Length();
        }
        return true;
    }

    private NavGrid EnsureGrid()
    {
        var physics = PhysicsWorld.Of(World);
        Watch(physics);
        if (_grid is not null && !_dirty && (!RebuildOnStaticChange || physics.StaticVersion == _builtVersion))
            return _grid;
        _grid = NavGrid.Build(physics, Settings);
        _builtVersion = physics.StaticVersion;
        _dirty = false;
        foreach (var field in _fields.Values)
            _spareFields.Push(field);
        _fields.Clear();
        for (int i = 0; i < _agents.Count; i++)
        {
            ref var a = ref _states[i];
            a.FieldKey = a.HasDestination ? _grid.ClampedCellOf(a.Destination) : -1;
            a.NextPlanTime = 0f;
        }
        return _grid;
    }

    /// <summary>The shared field for a destination cell, computed if not kept.</summary>
    public FlowField FieldFor(int destinationCell)
    {
        var grid = EnsureGrid();
        int frame = (int)World.Time.FrameCount;
        if (_fields.TryGetValue(destinationCell, out var field))
        {
            field.LastUsedFrame = frame;
            return field;
        }
        if (_fields.Count >= Math.Max(1, MaxFlowFields))
        {
            int oldestKey = -1, oldestFrame = int.MaxValue;
            foreach (var (key, f) in _fields)
            {
                if (f.LastUsedFrame < oldestFrame)
                {
                    oldestFrame = f.LastUsedFrame;
                    oldestKey = key;
                }
            }
            _spareFields.Push(_fields[oldestKey]);
            _fields.Remove(oldestKey);
        }
        field = _spareFields.Count > 0 ? _spareFields.Pop() : new FlowField();
        field.Compute(grid, destinationCell);
        field.LastUsedFrame = frame;
        _fields.Add(destinationCell, field);
        FlowFieldsComputed++;
        return field;
    }

    /// <summary>
    /// Grids of at least this many cells (a map of some 130 m square) share fields between
    /// nearby destinations (<see cref="SharedField"/>): a field there costs milliseconds.
    /// </summary>
    public int ShareFieldsFrom { get; set; } = 65_536;

    // A destination off the walkable cells (the player up on a crate) is reached as near as may
    // be, which is the same for the cells round it: their fields are one.
    private FlowField SharedField(NavGrid grid, int destinationCell, Vector3 destination, Vector3 pos)
    {
        int fieldCell = grid.RegionOf(destinationCell) >= 0 ? destinationCell : grid.NearestWalkable(destination) is >= 0 and var near ? near : destinationCell;
        return FieldNear(grid, fieldCell, pos) ?? FieldFor(fieldCell);
    }

    /// <summary>Agents nearer their destination than this (metres) follow its own field or a neighbouring cell's.</summary>
    public const float ExactFieldWithin = 8f;

    /// <summary>
    /// A kept field for a destination a little off <paramref name="destinationCell"/> that serves an
    /// agent far from it just as well: walking distances to two points some way apart differ by no
    /// more than that way, so an agent farther off than <see cref="ExactFieldWithin"/> may follow a
    /// field whose destination is within a quarter of the rest of its distance, and looks again
    /// (with the exact field) once near; a nearer one may take a field for a neighbouring cell. A
    /// destination that moves on every frame, such as the player, then costs a new field every few
    /// metres, not on every cell, on a large map.
    /// </summary>
    private FlowField? FieldNear(NavGrid grid, int destinationCell, Vector3 pos)
    {
        if (_fields.ContainsKey(destinationCell))
            return null;
        var destination = grid.CenterOf(destinationCell);
        float distance = HorizontalDistance(destination, pos);
        float slack = MathF.Max((distance - ExactFieldWithin) * 0.25f, grid.CellSize * 1.5f);
        int region = grid.RegionOf(destinationCell);
        FlowField? best = null;
        float bestOff = slack;
        foreach (var f in _fields.Values)
        {
            float off = HorizontalDistance(grid.CenterOf(f.DestinationCell), destination);
            if (off <= bestOff && grid.RegionOf(f.DestinationCell) == region)
                (best, bestOff) = (f, off);
        }
        if (best is not null)
            best.LastUsedFrame = (int)World.Time.FrameCount;
        return best;
    }

    void IWorldSystem.Update() => Step(World.Time.DeltaTime);

    /// <summary>Moves every agent by <paramref name="dt"/> seconds (the world calls this each frame with the scaled frame time).</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || _agents.Count == 0)
            return;
        var grid = EnsureGrid();
        float now = (float)World.Time.TimeAsDouble;
        int count = _agents.Count;
        var states = _states.AsSpan(0, count);
        var transforms = _transforms.AsSpan(0, count);
        _crowds.Clear();
        for (int i = 0; i < count; i++)
        {
            ref var a = ref states[i];
            if (a.HasDestination && a.FieldKey >= 0)
            {
                _crowds.TryGetValue(a.FieldKey, out int n);
                _crowds[a.FieldKey] = n + 1;
            }
        }
        _separation.Begin(count);
        for (int i = 0; i < count; i++)
        {
            if (i + FetchAhead < count)
                CacheHint.Fetch(transforms[i + FetchAhead], CacheHint.TransformBytes);
            ref var a = ref states[i];
            Steer(ref a, i, transforms[i], grid, dt, now);
            _separation.Set(i, ref a);
        }
        bool separated = _separation.Run(grid, count);
        for (int i = 0; i < count; i++)
        {
            if (i + FetchAhead < count)
                CacheHint.Fetch(transforms[i + FetchAhead], CacheHint.TransformBytes);
            ref var a = ref states[i];
            if (separated)
            {
                a.Queued = _separation.Queued(i);
                if (a.Moving)
                    a.Position = a.Position with { X = _separation.X(i), Z = _separation.Z(i) };
            }
            Place(ref a, transforms[i], dt);
        }
    }

    private static bool DrivenByBody(NavAgent agent) =>
        agent.Body is { IsKinematic: false } rb && rb.Collider?.IsInWorld == true;

    private void Steer(ref AgentState a, int index, Transform transform, NavGrid grid, float dt, float now)
    {
        var pos = transform.Position;
        pos.Y = grid.GroundHeight + a.BaseOffset;
        a.Moving = false;
        if (a.Driven)
        {
            a.Position = transform.Position;
            a.Velocity = Vector3.Zero;
            return;
        }
        a.Moving = true;
        int cell = grid.CellOf(pos);
        if (!grid.IsWalkable(cell))
        {
            int near = grid.NearestWalkable(pos);
            if (near >= 0)
            {
                pos = ClampInto(grid, near, pos);
                cell = near;
            }
        }
        if (!a.HasDestination || a.IsStopped || cell < 0)
        {
            a.Velocity = Vector3.Zero;
            a.Position = pos;
            return;
        }
        if (now >= a.NextPlanTime || a.FieldKey < 0)
            Plan(ref a, index, grid, pos, cell, now);

        var goal = a.GoalIsDestination ? new Vector3(a.Destination.X, pos.Y, a.Destination.Z) : a.Goal;
        var target = a.Direct ? goal : a.Waypoint;
        float remaining = HorizontalDistance(goal, pos);
        float stopAt = a.GoalIsDestination ? a.StoppingDistance : MathF.Max(a.StoppingDistance, grid.CellSize * 0.5f);
        // Blocked by an agent that has arrived, in the way to the goal and near enough for a crowd of
        // this many agents packed round it: this one has arrived too.
        bool arrived = remaining <= MathF.Max(stopAt, 1e-3f) || (a.Queued && remaining <= stopAt + CrowdRadius(ref a));
        a.RemainingDistance = remaining;
        a.HasArrived = arrived;

        float accel = MathF.Max(a.Acceleration, 1e-3f);
        float desiredSpeed = arrived ? 0f : MathF.Min(a.Speed, MathF.Sqrt(2f * accel * MathF.Max(0f, remaining - stopAt)));
        var toward = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        float length = toward.Length();
        a.Heading = length > 1e-5f ? toward / length : Vector3.Zero;
        var desired = length > 1e-5f ? toward * (desiredSpeed / length) : Vector3.Zero;
        var change = desired - a.Velocity;
        float maxChange = accel * dt;
        float changeLength = change.Length();
        if (changeLength > maxChange)
            change *= maxChange / changeLength;
        var velocity = a.Velocity + change;
        velocity.Y = 0f;
        var next = Walk(grid, pos, pos + velocity * dt, ref velocity);
        if (!a.Direct && HorizontalDistance(a.Waypoint, next) < grid.CellSize * 0.5f)
            a.NextPlanTime = 0f;
        a.Position = next;
        a.Velocity = velocity;
    }

    // The radius of a disc holding every agent bound for the same cell, loosely packed.
    private float CrowdRadius(ref AgentState a)
    {
        _crowds.TryGetValue(a.FieldKey, out int n);
        return 2f * a.Radius * MathF.Sqrt(MathF.Max(1, n)) * 0.75f;
    }

    /// <summary>Chooses where to walk straight to: the goal if in sight, else the farthest visible cell down the flow field.</summary>
    private void Plan(ref AgentState a, int index, NavGrid grid, Vector3 pos, int cell, float now)
    {
        // Agents look again at staggered times, so a crowd does not all plan in one frame.
        a.NextPlanTime = now + PlanInterval * (0.75f + 0.5f * ((index * 7919) % 97) / 97f);
        if (a.FieldKey < 0)
            a.FieldKey = grid.ClampedCellOf(a.Destination);
        int destinationCell = a.FieldKey;
        int region = grid.RegionOf(cell);
        var destination = new Vector3(a.Destination.X, pos.Y, a.Destination.Z);
        if (region >= 0 && region == grid.RegionOf(destinationCell) && grid.LineOfSight(pos, destination))
        {
            a.GoalIsDestination = true;
            a.Direct = true;
            return;
        }
        var field = grid.CellCount >= ShareFieldsFrom ? SharedField(grid, destinationCell, destination, pos) : FieldFor(destinationCell);
        int goalCell = field.GoalOfRegion(region);
        if (goalCell < 0)
        {
            a.GoalIsDestination = false;
            a.Goal = pos;
            a.Direct = true;
            return;
        }
        a.GoalIsDestination = goalCell == destinationCell;
        a.Goal = a.GoalIsDestination ? destination : grid.CenterOf(goalCell) with { Y = pos.Y };
        if (grid.LineOfSight(pos, a.GoalIsDestination ? destination : a.Goal))
        {
            a.Direct = true;
            return;
        }
        a.Direct = false;
        int c = cell, best = -1;
        for (int i = 0; i < LookAhead; i++)
        {
            int n = field.NextCell(c);
            if (n == c)
                break;
            c = n;
            if (grid.LineOfSight(pos, grid.CenterOf(c) with { Y = pos.Y }))
                best = c;
            else if (best >= 0)
                break;
        }
        if (best < 0)
            best = field.NextCell(cell);
        a.Waypoint = grid.CenterOf(best) with { Y = pos.Y };
    }

    /// <summary>Moves from <paramref name="from"/> towards <paramref name="to"/> over walkable cells, sliding along blocked ones.</summary>
    private static Vector3 Walk(NavGrid grid, Vector3 from, Vector3 to, ref Vector3 velocity)
    {
        if (grid.IsWalkable(to))
            return to;
        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (grid.IsWalkable(alongX))
        {
            velocity.Z = 0f;
            return alongX;
        }
        var alongZ = new Vector3(from.X, from.Y, to.Z);
        if (grid.IsWalkable(alongZ))
        {
            velocity.X = 0f;
            return alongZ;
        }
        velocity = Vector3.Zero;
        return from;
    }

    private static Vector3 ClampInto(NavGrid grid, int cell, Vector3 pos)
    {
        var c = grid.CenterOf(cell);
        float h = grid.CellSize * 0.49f;
        return new Vector3(Math.Clamp(pos.X, c.X - h, c.X + h), pos.Y, Math.Clamp(pos.Z, c.Z - h, c.Z + h));
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static void Place(ref AgentState a, Transform t, float dt)
    {
        if (!a.Moving)
            return;
        // Most of a crowd packed round its target stands still from frame to frame: an unchanged
        // position is left alone, so the object and its parts are not marked as moved.
        if (t.Parent is not null || !SameBits(t.LocalPosition, a.Position))
            t.Position = a.Position;
        if (!a.UpdateRotation)
            return;
        var v = a.Velocity;
        if (v.X * v.X + v.Z * v.Z < 0.01f)
            return;
        var forward = t.Forward;
        float current = MathF.Atan2(forward.X, forward.Z);
        float wanted = MathF.Atan2(v.X, v.Z);
        float delta = wanted - current;
        while (delta > MathF.PI) delta -= MathF.Tau;
        while (delta < -MathF.PI) delta += MathF.Tau;
        float maxTurn = a.AngularSpeed * MathF.PI / 180f * dt;
        float yaw = current + Math.Clamp(delta, -maxTurn, maxTurn);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
