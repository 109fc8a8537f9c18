namespace BankFloor.Platform.Navigation;

/// <summary>
/// A* over the grid's cells with eight neighbours. A diagonal step is allowed only when both cells beside
/// it are walkable, so paths never squeeze past a wall's corner. Per-cell buffers are stamped with the
/// search number instead of being cleared, which keeps a search cheap on a big grid.
/// </summary>
internal sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;

    /// <summary>Slightly favours cells nearer the goal among equally good ones, so open floor is not flooded.</summary>
    private const float TieBreak = 1.001f;

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly CellHeap open = new();
    private float[] cost = Array.Empty<float>();
    private int[] cameFrom = Array.Empty<int>();
    private int[] reached = Array.Empty<int>();
    private int[] done = Array.Empty<int>();
    private int search;

    /// <summary>Fills <paramref name="path"/> with the cells from start to goal; false when the goal cannot be reached.</summary>
    public bool Find(NavGrid grid, int start, int goal, List<int> path)
    {
        path.Clear();
        if (!grid.IsWalkable(start) || !grid.IsWalkable(goal)) return false;
        Prepare(grid.CellCount);

        var width = grid.Width;
        var height = grid.Height;
        var goalX = goal % width;
        var goalZ = goal / width;
        open.Clear();
        cost[start] = 0;
        cameFrom[start] = -1;
        reached[start] = search;
        open.Push(start, Estimate(start % width, start / width, goalX, goalZ));

        while (open.Count > 0)
        {
            var cell = open.Pop();
            if (done[cell] == search) continue;
            done[cell] = search;
            if (cell == goal)
            {
                for (var c = goal; c >= 0; c = cameFrom[c]) path.Add(c);
                path.Reverse();
                return true;
            }

            var x = cell % width;
            var z = cell / width;
            for (var k = 0; k < 8; k++)
            {
                var nx = x + StepX[k];
                var nz = z + StepZ[k];
                if (nx < 0 || nz < 0 || nx >= width || nz >= height) continue;
                var next = nz * width + nx;
                if (done[next] == search || !grid.IsWalkable(next)) continue;
                var diagonal = k >= 4;
                if (diagonal && (!grid.IsWalkable(z * width + nx) || !grid.IsWalkable(nz * width + x))) continue;
                var g = cost[cell] + (diagonal ? Diagonal : 1f);
                if (reached[next] == search && g >= cost[next]) continue;
                reached[next] = search;
                cost[next] = g;
                cameFrom[next] = cell;
                open.Push(next, g + Estimate(nx, nz, goalX, goalZ) * TieBreak);
            }
        }
        return false;
    }

    private void Prepare(int cellCount)
    {
        if (cost.Length < cellCount)
        {
            cost = new float[cellCount];
            cameFrom = new int[cellCount];
            reached = new int[cellCount];
            done = new int[cellCount];
            search = 0;
        }
        if (search == int.MaxValue)
        {
            Array.Clear(reached);
            Array.Clear(done);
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
