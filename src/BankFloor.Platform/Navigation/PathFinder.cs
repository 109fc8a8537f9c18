namespace BankFloor.Platform.Navigation;

/// <summary>
/// A* over the grid's cells with eight neighbours. A diagonal step is allowed only when both cells beside
/// it are walkable, so paths never squeeze past a wall's corner. Per-cell records are stamped with the
/// search number instead of being cleared, which keeps a search cheap on a big grid.
/// </summary>
internal sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;

    /// <summary>Slightly favours cells nearer the goal among equally good ones, so open floor is not flooded.</summary>
    private const float TieBreak = 1.001f;

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    /// <summary>What a search knows of one cell, kept together so a look at a cell touches one place in memory.</summary>
    private struct CellRecord
    {
        public float Cost;
        public int CameFrom;
        public int Reached;
        public int Done;
    }

    private readonly CellHeap open = new();
    private CellRecord[] records = Array.Empty<CellRecord>();
    private int search;

    /// <summary>Fills <paramref name="path"/> with the cells from start to goal; false when the goal cannot be reached.</summary>
    public bool Find(NavGrid grid, int start, int goal, List<int> path)
    {
        path.Clear();
        if (!grid.IsWalkable(start) || !grid.IsWalkable(goal)) return false;
        Prepare(grid.CellCount);

        var walkable = grid.WalkableCells;
        var cells = records;
        var stamp = search;
        var width = grid.Width;
        var height = grid.Height;
        var goalX = goal % width;
        var goalZ = goal / width;
        open.Clear();
        cells[start].Cost = 0;
        cells[start].CameFrom = -1;
        cells[start].Reached = stamp;
        open.Push(start, Estimate(start % width, start / width, goalX, goalZ));

        while (open.Count > 0)
        {
            var cell = open.Pop();
            ref var here = ref cells[cell];
            if (here.Done == stamp) continue;
            here.Done = stamp;
            if (cell == goal)
            {
                for (var c = goal; c >= 0; c = cells[c].CameFrom) path.Add(c);
                path.Reverse();
                return true;
            }

            var z = cell / width;
            var x = cell - z * width;
            var cost = here.Cost;
            for (var k = 0; k < 8; k++)
            {
                var nx = x + StepX[k];
                var nz = z + StepZ[k];
                if (nx < 0 || nz < 0 || nx >= width || nz >= height) continue;
                var next = nz * width + nx;
                ref var there = ref cells[next];
                if (there.Done == stamp || !walkable[next]) continue;
                var diagonal = k >= 4;
                if (diagonal && (!walkable[z * width + nx] || !walkable[nz * width + x])) continue;
                var g = cost + (diagonal ? Diagonal : 1f);
                if (there.Reached == stamp && g >= there.Cost) continue;
                there.Reached = stamp;
                there.Cost = g;
                there.CameFrom = cell;
                open.Push(next, g + Estimate(nx, nz, goalX, goalZ) * TieBreak);
            }
        }
        return false;
    }

    private void Prepare(int cellCount)
    {
        if (records.Length < cellCount)
        {
            records = new CellRecord[cellCount];
            search = 0;
        }
        if (search == int.MaxValue)
        {
            Array.Clear(records);
            search = 0;
        }
        search++;
    }

    /// <summary>Octile distance: the exact cost on an empty grid with diagonal steps.</summary>
    private static float Estimate(int x, int z, int goalX, int goalZ)
    {
        var dx = Math.Abs(x - goalX);
        var dz = Math.Abs(z - goalZ);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }
}
