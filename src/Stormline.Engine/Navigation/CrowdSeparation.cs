namespace Stormline.Engine.Navigation;

/// <summary>
/// Pushes overlapping agents apart, half each way, over walkable cells only, and marks the agents
/// queued behind an arrived one. The agents are copied into flat arrays and sorted by bucket (a square
/// of twice the largest radius) so a crowd's neighbour tests read memory in order. Within a bucket the
/// agents lie from the highest index down, so pairs are visited in the same order as a linked list
/// per bucket filled by rising index would give.
/// </summary>
internal sealed class CrowdSeparation
{
    // Agents this close to an arrived one in their way stop behind it.
    private const float QueueGap = 0.1f;
    private const int Passes = 2;

    private float[] _x = [], _z = [], _radius = [], _headingX = [], _headingZ = [];
    private bool[] _moving = [], _arrived = [], _queued = [];
    private int[] _bucketStart = [];
    private int[] _sorted = [];
    private int _bucketsX, _bucketsZ;
    private float _bucketSize = 1f;

    /// <summary>Makes room for <paramref name="count"/> agents, before they are copied in with <see cref="Set"/>.</summary>
    public void Begin(int count)
    {
        if (_x.Length >= count)
            return;
        int n = Math.Max(count, 2 * _x.Length);
        _x = new float[n];
        _z = new float[n];
        _radius = new float[n];
        _headingX = new float[n];
        _headingZ = new float[n];
        _moving = new bool[n];
        _arrived = new bool[n];
        _queued = new bool[n];
        _sorted = new int[n];
    }

    /// <summary>Copies agent <paramref name="i"/> in, once it has steered this frame.</summary>
    public void Set(int i, ref AgentState a)
    {
        _x[i] = a.Position.X;
        _z[i] = a.Position.Z;
        _radius[i] = a.Radius;
        _headingX[i] = a.Heading.X;
        _headingZ[i] = a.Heading.Z;
        _moving[i] = a.Moving;
        _arrived[i] = a.HasArrived;
        _queued[i] = false;
    }

    /// <summary>Separates the first <paramref name="count"/> agents; false when none has a radius (nothing was done).</summary>
    public bool Run(NavGrid grid, int count)
    {
        float maxRadius = 0f;
        for (int i = 0; i < count; i++)
            maxRadius = MathF.Max(maxRadius, _radius[i]);
        if (maxRadius <= 0f)
            return false;
        Sort(grid, count, 2f * maxRadius);
        for (int pass = 0; pass < Passes; pass++)
            Separate(grid, count);
        return true;
    }

    public float X(int i) => _x[i];
    public float Z(int i) => _z[i];
    public bool Queued(int i) => _queued[i];

    private void Sort(NavGrid grid, int count, float size)
    {
        size = MathF.Max(size, grid.CellSize);
        _bucketsX = Math.Max(1, (int)MathF.Ceiling(grid.Width * grid.CellSize / size));
        _bucketsZ = Math.Max(1, (int)MathF.Ceiling(grid.Depth * grid.CellSize / size));
        _bucketSize = size;
        int buckets = _bucketsX * _bucketsZ;
        if (_bucketStart.Length != buckets + 1)
            _bucketStart = new int[buckets + 1];
        else
            Array.Clear(_bucketStart);

        for (int i = 0; i < count; i++)
            if (_moving[i])
                _bucketStart[BucketOf(grid, i) + 1]++;
        for (int b = 0; b < buckets; b++)
            _bucketStart[b + 1] += _bucketStart[b];
        // Each bucket filled from its end by rising index: its agents end up highest first.
        for (int i = 0; i < count; i++)
        {
            if (!_moving[i])
                continue;
            int b = BucketOf(grid, i);
            _sorted[--_bucketStart[b + 1]] = i;
        }
        // _bucketStart[b + 1] now holds the start of bucket b; shift back to starts at b.
        Array.Copy(_bucketStart, 1, _bucketStart, 0, buckets);
        _bucketStart[buckets] = CountMoving(count);
    }

    private int CountMoving(int count)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
            if (_moving[i])
                n++;
        return n;
    }

    private int BucketOf(NavGrid grid, int i)
    {
        int x = Math.Clamp((int)((_x[i] - grid.OriginX) / _bucketSize), 0, _bucketsX - 1);
        int z = Math.Clamp((int)((_z[i] - grid.OriginZ) / _bucketSize), 0, _bucketsZ - 1);
        return z * _bucketsX + x;
    }

    private void Separate(NavGrid grid, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!_moving[i])
                continue;
            int bx = Math.Clamp((int)((_x[i] - grid.OriginX) / _bucketSize), 0, _bucketsX - 1);
            int bz = Math.Clamp((int)((_z[i] - grid.OriginZ) / _bucketSize), 0, _bucketsZ - 1);
            int x0 = Math.Max(0, bx - 1), x1 = Math.Min(_bucketsX - 1, bx + 1);
            for (int z = Math.Max(0, bz - 1); z <= Math.Min(_bucketsZ - 1, bz + 1); z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int bucket = z * _bucketsX + x;
                    int end = _bucketStart[bucket + 1];
                    for (int k = _bucketStart[bucket]; k < end; k++)
                    {
                        int j = _sorted[k];
                        if (j <= i)
                            break;
                        Pair(grid, i, j);
                    }
                }
            }
        }
    }

    private void Pair(NavGrid grid, int i, int j)
    {
        float dx = _x[j] - _x[i], dz = _z[j] - _z[i];
        float min = _radius[i] + _radius[j];
        float d2 = dx * dx + dz * dz;
        float reach = min + QueueGap;
        if (d2 >= reach * reach)
            return;
        float d = MathF.Sqrt(d2);
        if (d > 1e-5f)
        {
            if (_arrived[j] && (dx * _headingX[i] + dz * _headingZ[i]) > 0.5f * d)
                _queued[i] = true;
            if (_arrived[i] && -(dx * _headingX[j] + dz * _headingZ[j]) > 0.5f * d)
                _queued[j] = true;
        }
        if (d2 >= min * min)
            return;
        if (d < 1e-5f)
        {
            // Exactly on top of each other: part them along a fixed direction.
            float angle = (i * 0.618034f + j * 0.381966f) * MathF.Tau;
            dx = MathF.Cos(angle);
            dz = MathF.Sin(angle);
            d = 1f;
            d2 = 0f;
        }
        float push = (min - MathF.Sqrt(d2)) * 0.5f / d;
        float ox = dx * push, oz = dz * push;
        Nudge(grid, i, -ox, -oz);
        Nudge(grid, j, ox, oz);
    }

    // Moves an agent by an offset over walkable cells, sliding along a blocked one.
    private void Nudge(NavGrid grid, int i, float ox, float oz)
    {
        float x = _x[i], z = _z[i];
        float toX = x + ox, toZ = z + oz;
        if (Walkable(grid, toX, toZ))
        {
            _x[i] = toX;
            _z[i] = toZ;
        }
        else if (Walkable(grid, toX, z))
            _x[i] = toX;
        else if (Walkable(grid, x, toZ))
            _z[i] = toZ;
    }

    private static bool Walkable(NavGrid grid, float x, float z)
    {
        int cx = (int)MathF.Floor((x - grid.OriginX) / grid.CellSize);
        int cz = (int)MathF.Floor((z - grid.OriginZ) / grid.CellSize);
        return grid.IsWalkable(cx, cz);
    }
}
