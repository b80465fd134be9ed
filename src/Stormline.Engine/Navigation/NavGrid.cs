using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Stormline.Engine.Physics;

namespace Stormline.Engine.Navigation;

/// <summary>
/// A flat grid of walkable cells over a level, made from its static solid colliders: a cell is
/// blocked when a collider fills any part of the space an agent would occupy there (the cell widened
/// by the agent radius, from the step height to the agent height above the ground). Cells are also
/// numbered by connected region, so unreachable places are known.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _walkable;
    private readonly int[] _region;
    private byte[] _moves = [];
    private int[][] _regionCells = [];

    /// <summary>The eight moves in the order of <see cref="Moves"/>' bits: four straight, then four diagonal.</summary>
    internal static readonly int[] MoveX = [1, -1, 0, 0, 1, 1, -1, -1];
    internal static readonly int[] MoveZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private NavGrid(float originX, float originZ, int width, int depth, float cellSize, float groundHeight)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        GroundHeight = groundHeight;
        _walkable = new bool[width * depth];
        _region = new int[width * depth];
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float GroundHeight { get; }
    public int CellCount => Width * Depth;

    /// <summary>Connected walkable regions (numbered from 0).</summary>
    public int RegionCount { get; private set; }

    public int WalkableCount { get; private set; }

    public bool IsWalkable(int cell) => (uint)cell < (uint)_walkable.Length && _walkable[cell];

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[z * Width + x];

    public bool IsWalkable(Vector3 position) => IsWalkable(CellOf(position));

    /// <summary>Per cell, a bit for each of the eight moves that stays on walkable cells without cutting a blocked corner.</summary>
    internal byte[] Moves => _moves;

    /// <summary>Index offset of each move.</summary>
    internal int MoveOffset(int move) => MoveZ[move] * Width + MoveX[move];

    /// <summary>The cells of a region.</summary>
    internal int[] CellsOf(int region) => _regionCells[region];

    /// <summary>The region of a walkable cell, or -1.</summary>
    public int RegionOf(int cell) => IsWalkable(cell) ? _region[cell] : -1;

    /// <summary>The cell under a point, or -1 off the grid.</summary>
    public int CellOf(Vector3 position)
    {
        int x = (int)MathF.Floor((position.X - OriginX) / CellSize);
        int z = (int)MathF.Floor((position.Z - OriginZ) / CellSize);
        return x >= 0 && z >= 0 && x < Width && z < Depth ? z * Width + x : -1;
    }

    /// <summary>The cell under a point, the nearest edge cell when off the grid.</summary>
    public int ClampedCellOf(Vector3 position)
    {
        int x = Math.Clamp((int)MathF.Floor((position.X - OriginX) / CellSize), 0, Width - 1);
        int z = Math.Clamp((int)MathF.Floor((position.Z - OriginZ) / CellSize), 0, Depth - 1);
        return z * Width + x;
    }

    /// <summary>The centre of a cell, on the ground.</summary>
    public Vector3 CenterOf(int cell) =>
        new(OriginX + (cell % Width + 0.5f) * CellSize, GroundHeight, OriginZ + (cell / Width + 0.5f) * CellSize);

    /// <summary>The walkable cell nearest to a point within <paramref name="maxRings"/> cells, or -1.</summary>
    public int NearestWalkable(Vector3 position, int maxRings = 64)
    {
        int centre = ClampedCellOf(position);
        if (_walkable[centre])
            return centre;
        int cx = centre % Width, cz = centre / Width;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int ring = 1; ring <= maxRings; ring++)
        {
            for (int dz = -ring; dz <= ring; dz++)
            {
                int step = dz == -ring || dz == ring ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += step)
                {
                    int x = cx + dx, z = cz + dz;
                    if (!IsWalkable(x, z))
                        continue;
                    int cell = z * Width + x;
                    var c = CenterOf(cell);
                    float d = (c.X - position.X) * (c.X - position.X) + (c.Z - position.Z) * (c.Z - position.Z);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = cell;
                    }
                }
            }
            // A cell of a further ring can still be nearer than one found on this ring's corner.
            if (best >= 0 && ring * CellSize > MathF.Sqrt(bestDistance) + CellSize)
                return best;
        }
        return best;
    }

    /// <summary>True when the straight line between two points crosses only walkable cells.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to)
    {
        float fx = (from.X - OriginX) / CellSize, fz = (from.Z - OriginZ) / CellSize;
        float tx = (to.X - OriginX) / CellSize, tz = (to.Z - OriginZ) / CellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int endX = (int)MathF.Floor(tx), endZ = (int)MathF.Floor(tz);
        if (!IsWalkable(x, z))
            return false;
        float dx = tx - fx, dz = tz - fz;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tMaxX = dx != 0 ? (dx > 0 ? (x + 1 - fx) : (fx - x)) * tDeltaX : float.MaxValue;
        float tMaxZ = dz != 0 ? (dz > 0 ? (z + 1 - fz) : (fz - z)) * tDeltaZ : float.MaxValue;
        int guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (tMaxX < tMaxZ)
            {
                tMaxX += tDeltaX;
                x += stepX;
            }
            else if (tMaxZ < tMaxX)
            {
                tMaxZ += tDeltaZ;
                z += stepZ;
            }
            else
            {
                // Through a corner exactly: both side cells must be open.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                    return false;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                x += stepX;
                z += stepZ;
            }
            if (!IsWalkable(x, z))
                return false;
        }
        return true;
    }

    /// <summary>Makes the grid from the static solid colliders in <paramref name="physics"/>.</summary>
    public static NavGrid Build(PhysicsWorld physics, NavGridSettings settings)
    {
        float cell = settings.CellSize > 0 ? settings.CellSize : throw new ArgumentOutOfRangeException(nameof(settings), "The cell size must be above 0.");
        float ground = settings.GroundHeight;
        float low = ground + MathF.Max(settings.StepHeight, 0.01f);
        float high = ground + MathF.Max(settings.AgentHeight, settings.StepHeight + 0.01f);
        float radius = MathF.Max(0f, settings.AgentRadius);

        var blockers = new List<(RigidBodyShape Shape, JVector Position, JQuaternion Orientation, JBoundingBox Box)>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var collider in physics.Colliders)
        {
            if (collider.IsTrigger || collider.Kind != BodyKind.Static || collider.Body is not { } body)
                continue;
            foreach (var shape in body.Shapes)
            {
                shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
                min = Vector2.Min(min, new Vector2(box.Min.X, box.Min.Z));
                max = Vector2.Max(max, new Vector2(box.Max.X, box.Max.Z));
                if ((settings.LayerMask & (1 << (collider.GameObject.Layer & 31))) == 0)
                    continue;
                if (box.Max.Y <= low || box.Min.Y >= high)
                    continue;
                blockers.Add((shape, body.Position, body.Orientation, box));
            }
        }
        if (settings.Bounds is { } b)
        {
            min = Vector2.Min(b.Min, b.Max);
            max = Vector2.Max(b.Min, b.Max);
        }
        if (min.X > max.X)
        {
            min = new Vector2(-cell);
            max = new Vector2(cell);
        }
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cell));
        if ((long)width * depth > settings.MaxCells)
            throw new InvalidOperationException(
                $"A navigation grid of {width} x {depth} cells is over the limit of {settings.MaxCells}; give smaller bounds or larger cells.");

        var grid = new NavGrid(min.X, min.Y, width, depth, cell, ground);
        Array.Fill(grid._walkable, true);

        // Each cell's test box: the cell widened by the agent radius, between step and agent height.
        var probe = new BoxShape(new JVector(cell + 2f * radius, high - low, cell + 2f * radius));
        var identity = JQuaternion.Identity;
        float half = cell * 0.5f + radius;
        foreach (var (shape, position, orientation, box) in blockers)
        {
            int x0 = Math.Max(0, (int)MathF.Floor((box.Min.X - radius - grid.OriginX) / cell));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((box.Max.X + radius - grid.OriginX) / cell));
            int z0 = Math.Max(0, (int)MathF.Floor((box.Min.Z - radius - grid.OriginZ) / cell));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((box.Max.Z + radius - grid.OriginZ) / cell));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int index = z * width + x;
                    if (!grid._walkable[index])
                        continue;
                    var centre = new JVector(grid.OriginX + (x + 0.5f) * cell, (low + high) * 0.5f, grid.OriginZ + (z + 0.5f) * cell);
                    // Boxes aligned with the axes need no more than their bounds.
                    bool inside = centre.X + half > box.Min.X && centre.X - half < box.Max.X
                                  && centre.Z + half > box.Min.Z && centre.Z - half < box.Max.Z;
                    if (!inside)
                        continue;
                    if (shape is BoxShape && IsAxisAligned(orientation)
                        || NarrowPhase.Overlap(probe, shape, identity, orientation, centre, position))
                    {
                        grid._walkable[index] = false;
                    }
                }
            }
        }
        grid.LabelRegions();
        grid.FindMoves();
        return grid;
    }

    private static bool IsAxisAligned(JQuaternion q)
    {
        // The identity or a quarter turn about Y keeps a box's bounds exact.
        float ax = MathF.Abs(q.X), az = MathF.Abs(q.Z);
        if (ax > 1e-4f || az > 1e-4f)
            return false;
        float w = MathF.Abs(q.W), y = MathF.Abs(q.Y);
        return w > 0.9999f || y > 0.9999f || MathF.Abs(w - y) < 1e-4f;
    }

    private void FindMoves()
    {
        _moves = new byte[_walkable.Length];
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int cell = z * Width + x;
                if (!_walkable[cell])
                    continue;
                int mask = 0;
                for (int i = 0; i < 8; i++)
                {
                    int nx = x + MoveX[i], nz = z + MoveZ[i];
                    if (!IsWalkable(nx, nz))
                        continue;
                    if (i >= 4 && (!IsWalkable(nx, z) || !IsWalkable(x, nz)))
                        continue;
                    mask |= 1 << i;
                }
                _moves[cell] = (byte)mask;
            }
        }
        var counts = new int[RegionCount];
        foreach (var r in _region)
            if (r >= 0)
                counts[r]++;
        _regionCells = new int[RegionCount][];
        for (int r = 0; r < RegionCount; r++)
            _regionCells[r] = new int[counts[r]];
        Array.Clear(counts);
        for (int cell = 0; cell < _region.Length; cell++)
            if (_region[cell] is int r and >= 0)
                _regionCells[r][counts[r]++] = cell;
    }

    private void LabelRegions()
    {
        Array.Fill(_region, -1);
        var stack = new Stack<int>();
        int regions = 0, walkable = 0;
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] >= 0)
                continue;
            _region[start] = regions;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int cell = stack.Pop();
                walkable++;
                int x = cell % Width, z = cell / Width;
                if (x > 0) Visit(cell - 1);
                if (x < Width - 1) Visit(cell + 1);
                if (z > 0) Visit(cell - Width);
                if (z < Depth - 1) Visit(cell + Width);
            }
            regions++;
        }
        RegionCount = regions;
        WalkableCount = walkable;

        void Visit(int n)
        {
            if (_walkable[n] && _region[n] < 0)
            {
                _region[n] = regions;
                stack.Push(n);
            }
        }
    }
}
