using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BankFloor.Platform.Navigation;

/// <summary>
/// A* over the grid's cells with eight neighbours. A diagonal step is allowed only when both cells beside
/// it are walkable, so paths never squeeze past a wall's corner. Per-cell records are stamped with the
/// search number instead of being cleared, which keeps a search cheap on a big grid.
/// </summary>
/// <remarks>
/// Customers search every time their place changes, so this is written for speed: the neighbours are visited
/// one by one rather than from a table, and cells are read without bounds checks once a cell is known to lie
/// inside the grid. The neighbours keep their order (east, west, north, south, then the diagonals), because
/// between equally good cells the first pushed wins and a different order would walk customers another way.
/// </remarks>
internal sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;

    /// <summary>Slightly favours cells nearer the goal among equally good ones, so open floor is not flooded.</summary>
    private const float TieBreak = 1.001f;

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

        ref var walkable = ref MemoryMarshal.GetReference(grid.WalkableCells);
        ref var cells = ref MemoryMarshal.GetArrayDataReference(records);
        var stamp = search;
        var width = grid.Width;
        var height = grid.Height;
        var goalX = goal % width;
        var goalZ = goal / width;
        open.Clear();
        ref var first = ref Unsafe.Add(ref cells, start);
        first.Cost = 0;
        first.CameFrom = -1;
        first.Reached = stamp;
        open.Push(start, Estimate(start % width, start / width, goalX, goalZ));

        var step = new Step(stamp, goalX, goalZ, open);
        while (open.Count > 0)
        {
            var cell = open.Pop();
            ref var here = ref Unsafe.Add(ref cells, cell);
            if (here.Done == stamp) continue;
            here.Done = stamp;
            if (cell == goal)
            {
                for (var c = goal; c >= 0; c = records[c].CameFrom) path.Add(c);
                path.Reverse();
                return true;
            }

            var z = cell / width;
            var x = cell - z * width;
            var cost = here.Cost;
            var straight = cost + 1f;
            var diagonal = cost + Diagonal;
            var east = x + 1 < width && Unsafe.Add(ref walkable, cell + 1);
            var west = x > 0 && Unsafe.Add(ref walkable, cell - 1);
            var north = z + 1 < height && Unsafe.Add(ref walkable, cell + width);
            var south = z > 0 && Unsafe.Add(ref walkable, cell - width);
            if (east) step.Try(ref cells, cell, cell + 1, x + 1, z, straight);
            if (west) step.Try(ref cells, cell, cell - 1, x - 1, z, straight);
            if (north) step.Try(ref cells, cell, cell + width, x, z + 1, straight);
            if (south) step.Try(ref cells, cell, cell - width, x, z - 1, straight);
            // A diagonal needs both cells beside it, so its own cell is inside the grid whenever they are.
            if (east && north && Unsafe.Add(ref walkable, cell + width + 1)) step.Try(ref cells, cell, cell + width + 1, x + 1, z + 1, diagonal);
            if (east && south && Unsafe.Add(ref walkable, cell - width + 1)) step.Try(ref cells, cell, cell - width + 1, x + 1, z - 1, diagonal);
            if (west && north && Unsafe.Add(ref walkable, cell + width - 1)) step.Try(ref cells, cell, cell + width - 1, x - 1, z + 1, diagonal);
            if (west && south && Unsafe.Add(ref walkable, cell - width - 1)) step.Try(ref cells, cell, cell - width - 1, x - 1, z - 1, diagonal);
        }
        return false;
    }

    /// <summary>One step from a cell to a walkable neighbour: the neighbour is opened when this is its cheapest way yet.</summary>
    private readonly struct Step(int stamp, int goalX, int goalZ, CellHeap open)
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Try(ref CellRecord cells, int from, int next, int nx, int nz, float g)
        {
            ref var there = ref Unsafe.Add(ref cells, next);
            if (there.Done == stamp) return;
            if (there.Reached == stamp && g >= there.Cost) return;
            there.Reached = stamp;
            there.Cost = g;
            there.CameFrom = from;
            open.Push(next, g + Estimate(nx, nz, goalX, goalZ) * TieBreak);
        }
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
