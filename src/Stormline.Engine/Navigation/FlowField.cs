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
    private int[] _heapCells = [];
    private int[] _heapCosts = [];
    private float[] _nearest = [];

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
        int best = cell;
        int bestCost = CostOf(cell);
        int w = grid.Width;
        int x = cell % w, z = cell / w;
        for (int i = 0; i < 8; i++)
        {
            int nx = x + Dx[i], nz = z + Dz[i];
            if (!grid.IsWalkable(nx, nz))
                continue;
            if (i >= 4 && (!grid.IsWalkable(x + Dx[i], z) || !grid.IsWalkable(x, z + Dz[i])))
                continue;
            int n = nz * w + nx;
            if (_cost[n] < bestCost)
            {
                bestCost = _cost[n];
                best = n;
            }
        }
        return best;
    }

    private static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] Dz = [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>Fills the field for a destination cell (reusing its arrays).</summary>
    internal void Compute(NavGrid grid, int destinationCell)
    {
        Grid = grid;
        DestinationCell = destinationCell;
        int n = grid.CellCount;
        if (_cost.Length != n)
        {
            _cost = new int[n];
            _heapCells = new int[Math.Max(16, n)];
            _heapCosts = new int[Math.Max(16, n)];
        }
        if (_goalOfRegion.Length < grid.RegionCount)
        {
            _goalOfRegion = new int[grid.RegionCount];
            _nearest = new float[grid.RegionCount];
        }
        Array.Fill(_cost, Unreached);

        // The goal of each region: the walkable cell nearest to the destination.
        var target = grid.CenterOf(destinationCell);
        var nearest = _nearest;
        Array.Fill(nearest, float.MaxValue, 0, grid.RegionCount);
        Array.Fill(_goalOfRegion, -1, 0, grid.RegionCount);
        int destinationRegion = grid.RegionOf(destinationCell);
        for (int cell = 0; cell < n; cell++)
        {
            int region = grid.RegionOf(cell);
            if (region < 0 || region == destinationRegion)
                continue;
            var c = grid.CenterOf(cell);
            float d = Vector2.DistanceSquared(new Vector2(c.X, c.Z), new Vector2(target.X, target.Z));
            if (d < nearest[region])
            {
                nearest[region] = d;
                _goalOfRegion[region] = cell;
            }
        }
        if (destinationRegion >= 0)
            _goalOfRegion[destinationRegion] = destinationCell;

        int count = 0;
        for (int r = 0; r < grid.RegionCount; r++)
        {
            int goal = _goalOfRegion[r];
            if (goal < 0)
                continue;
            _cost[goal] = 0;
            Push(ref count, goal, 0);
        }

        int w = grid.Width;
        while (count > 0)
        {
            int cell = _heapCells[0], cost = _heapCosts[0];
            Pop(ref count);
            if (cost > _cost[cell])
                continue;
            int x = cell % w, z = cell / w;
            for (int i = 0; i < 8; i++)
            {
                int nx = x + Dx[i], nz = z + Dz[i];
                if (!grid.IsWalkable(nx, nz))
                    continue;
                if (i >= 4 && (!grid.IsWalkable(x + Dx[i], z) || !grid.IsWalkable(x, z + Dz[i])))
                    continue;
                int next = nz * w + nx;
                int nc = cost + (i < 4 ? 10 : 14);
                if (nc < _cost[next])
                {
                    _cost[next] = nc;
                    Push(ref count, next, nc);
                }
            }
        }
    }

    private void Push(ref int count, int cell, int cost)
    {
        if (count == _heapCells.Length)
        {
            Array.Resize(ref _heapCells, count * 2);
            Array.Resize(ref _heapCosts, count * 2);
        }
        int i = count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapCosts[parent] <= cost)
                break;
            _heapCells[i] = _heapCells[parent];
            _heapCosts[i] = _heapCosts[parent];
            i = parent;
        }
        _heapCells[i] = cell;
        _heapCosts[i] = cost;
    }

    private void Pop(ref int count)
    {
        count--;
        if (count == 0)
            return;
        int cell = _heapCells[count], cost = _heapCosts[count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count)
                break;
            if (child + 1 < count && _heapCosts[child + 1] < _heapCosts[child])
                child++;
            if (_heapCosts[child] >= cost)
                break;
            _heapCells[i] = _heapCells[child];
            _heapCosts[i] = _heapCosts[child];
            i = child;
        }
        _heapCells[i] = cell;
        _heapCosts[i] = cost;
    }
}
