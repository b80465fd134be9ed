using System.Numerics;

namespace Stormline.Engine.Navigation;

/// <summary>
/// Walking distances to one destination over the whole grid, shared by every agent heading there.
/// Each connected region has its own goal: the destination's cell in its region, and in every other
/// region the cell nearest to the destination, so agents that cannot reach it go as near as they can.
/// Costs are 10 per straight step and 14 per diagonal one; diagonals never cut a blocked corner.
/// </summary>
public sealed class FlowField
{
    public const int Unreached = int.MaxValue;

    private int[] _cost = [];
    private int[] _goalOfRegion = [];

    internal FlowField()
    {
    }

    public NavGrid Grid { get; private set; } = null!;

    /// <summary>The cell the field was made for.</summary>
    public int DestinationCell { get; private set; }

    internal int LastUsedFrame;

    public int CostOf(int cell) => (uint)cell < (uint)_cost.Length ? _cost[cell] : Unreached;

    /// <summary>The goal cell of a region (the destination itself where it can be reached), or -1.</summary>
    public int GoalOfRegion(int region) => (uint)region < (uint)_goalOfRegion.Length ? _goalOfRegion[region] : -1;

    /// <summary>The neighbour of <paramref name="cell"/> one step nearer the goal, or the cell itself at the goal.</summary>
    public int NextCell(int cell)
    {
        var grid = Grid;
        if (!grid.IsWalkable(cell))
            return cell;
        int best = cell;
        int bestCost = _cost[cell];
        int moves = grid.Moves[cell];
        for (int i = 0; i < 8; i++)
        {
            if ((moves & (1 << i)) == 0)
                continue;
            int n = cell + grid.MoveOffset(i);
            if (_cost[n] < bestCost)
            {
                bestCost = _cost[n];
                best = n;
            }
        }
        return best;
    }

    /// <summary>Fills the field for a destination cell (reusing its arrays).</summary>
    internal void Compute(NavGrid grid, int destinationCell)
    {
        Grid = grid;
        DestinationCell = destinationCell;
        int n = grid.CellCount;
        if (_cost.Length != n)
            _cost = new int[n];
        if (_goalOfRegion.Length < grid.RegionCount)
            _goalOfRegion = new int[grid.RegionCount];
        Array.Fill(_cost, Unreached);

        // The goal of each region: the destination in its own region, elsewhere the cell nearest to it.
        var target = grid.CenterOf(destinationCell);
        int destinationRegion = grid.RegionOf(destinationCell);
        for (int region = 0; region < grid.RegionCount; region++)
        {
            if (region == destinationRegion)
            {
                _goalOfRegion[region] = destinationCell;
                continue;
            }
            int best = -1;
            float nearest = float.MaxValue;
            foreach (int cell in grid.CellsOf(region))
            {
                var c = grid.CenterOf(cell);
                float dx = c.X - target.X, dz = c.Z - target.Z;
                float d = dx * dx + dz * dz;
                if (d < nearest)
                {
                    nearest = d;
                    best = cell;
                }
            }
            _goalOfRegion[region] = best;
        }

        // Dial's algorithm: steps cost 10 or 14, so sixteen buckets by cost (mod 16) keep every
        // cell waiting at most 14 above the cost being settled, and each cell is settled in order.
        var scratch = Scratch.For(n);
        var head = scratch.Head;
        Array.Fill(head, -1);
        int entries = 0, pending = 0;
        for (int r = 0; r < grid.RegionCount; r++)
        {
            int goal = _goalOfRegion[r];
            if (goal < 0)
                continue;
            _cost[goal] = 0;
            Push(scratch, ref entries, goal, 0);
            pending++;
        }

        var moves = grid.Moves;
        Span<int> offsets = stackalloc int[8];
        for (int i = 0; i < 8; i++)
            offsets[i] = grid.MoveOffset(i);
        for (int current = 0; pending > 0; current++)
        {
            int bucket = current & 15;
            while (head[bucket] >= 0)
            {
                int e = head[bucket];
                head[bucket] = scratch.Next[e];
                pending--;
                int cell = scratch.Cell[e];
                if (_cost[cell] != current)
                    continue;
                int open = moves[cell];
                for (int i = 0; i < 8; i++)
                {
                    if ((open & (1 << i)) == 0)
                        continue;
                    int next = cell + offsets[i];
                    int nc = current + (i < 4 ? 10 : 14);
                    if (nc < _cost[next])
                    {
                        _cost[next] = nc;
                        Push(scratch, ref entries, next, nc);
                        pending++;
                    }
                }
            }
        }
    }

    private static void Push(Scratch scratch, ref int entries, int cell, int cost)
    {
        if (entries == scratch.Cell.Length)
        {
            Array.Resize(ref scratch.Cell, entries * 2);
            Array.Resize(ref scratch.Next, entries * 2);
        }
        int e = entries++;
        int bucket = cost & 15;
        scratch.Cell[e] = cell;
        scratch.Next[e] = scratch.Head[bucket];
        scratch.Head[bucket] = e;
    }

    /// <summary>Work arrays shared by every field computed on this thread.</summary>
    private sealed class Scratch
    {
        [ThreadStatic]
        private static Scratch? _current;

        public readonly int[] Head = new int[16];
        public int[] Cell = [];
        public int[] Next = [];

        public static Scratch For(int cells)
        {
            var s = _current ??= new Scratch();
            if (s.Cell.Length < 2 * cells)
            {
                s.Cell = new int[2 * cells];
                s.Next = new int[2 * cells];
            }
            return s;
        }
    }
}
