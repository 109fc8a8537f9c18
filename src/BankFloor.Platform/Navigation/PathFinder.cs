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
/// one by one rather than from a table, the steps a cell allows are one byte the grid worked out when it was
/// built, and cells are read without bounds checks, since an allowed step stays inside the grid. The neighbours keep their order (east, west, north, south, then the diagonals), because
/// between equally good cells the first pushed wins and a different order would walk customers another way.
/// </remarks>
internal sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;

    /// <summary>Slightly favours cells nearer the goal among equally good ones, so open floor is not flooded.</summary>
    private const float TieBreak = 1.001f;

    /// <summary>
    /// What a search knows of one cell, in eight bytes so a search over a cold grid touches few cache lines: its
    /// cheapest cost yet and a mark holding the search number, whether the cell is done, and the step it was
    /// reached by (the way back is walked from those steps).
    /// </summary>
    private struct CellRecord
    {
        public float Cost;
        public int Mark;
    }

    // The mark's lowest four bits hold the step a cell was reached by (one of the eight, or none for the start),
    // the next bit whether it is done, and the bits above the search number.
    private const int StepBits = 15;
    private const int NoStep = 8;
    private const int DoneBit = 16;
    private const int SearchShift = 5;

    /// <summary>Search numbers are shifted past the done bit and the step, so they must stay below this.</summary>
    private const int LastSearch = int.MaxValue >> SearchShift;

    private readonly CellHeap open = new();
    private CellRecord[] records = Array.Empty<CellRecord>();
    private int search;

    /// <summary>Fills <paramref name="path"/> with the cells from start to goal; false when the goal cannot be reached.</summary>
    public bool Find(NavGrid grid, int start, int goal, List<int> path)
    {
        path.Clear();
        if (!grid.IsWalkable(start) || !grid.IsWalkable(goal)) return false;
        Prepare(grid.CellCount);

        ref var moves = ref MemoryMarshal.GetReference(grid.CellMoves);
        ref var cells = ref MemoryMarshal.GetArrayDataReference(records);
        var stamp = search;
        var width = grid.Width;
        var goalX = goal % width;
        var goalZ = goal / width;
        open.Clear();
        ref var first = ref Unsafe.Add(ref cells, start);
        first.Cost = 0;
        first.Mark = stamp << SearchShift | NoStep;
        open.Push(start, Estimate(start % width, start / width, goalX, goalZ));

        var reached = stamp << SearchShift;
        var done = reached | DoneBit;
        var step = new Step(reached, goalX, goalZ, open);
        while (open.Count > 0)
        {
            var cell = open.Pop();
            ref var here = ref Unsafe.Add(ref cells, cell);
            if ((here.Mark & ~StepBits) == done) continue;
            here.Mark |= DoneBit;
            if (cell == goal)
            {
                WalkBack(ref cells, goal, width, path);
                return true;
            }

            var z = cell / width;
            var x = cell - z * width;
            var cost = here.Cost;
            var straight = cost + 1f;
            var diagonal = cost + Diagonal;
            var allowed = Unsafe.Add(ref moves, cell);
            if ((allowed & NavGrid.StepEast) != 0) step.Try(ref cells, 0, cell + 1, x + 1, z, straight);
            if ((allowed & NavGrid.StepWest) != 0) step.Try(ref cells, 1, cell - 1, x - 1, z, straight);
            if ((allowed & NavGrid.StepNorth) != 0) step.Try(ref cells, 2, cell + width, x, z + 1, straight);
            if ((allowed & NavGrid.StepSouth) != 0) step.Try(ref cells, 3, cell - width, x, z - 1, straight);
            if ((allowed & NavGrid.StepNorthEast) != 0) step.Try(ref cells, 4, cell + width + 1, x + 1, z + 1, diagonal);
            if ((allowed & NavGrid.StepSouthEast) != 0) step.Try(ref cells, 5, cell - width + 1, x + 1, z - 1, diagonal);
            if ((allowed & NavGrid.StepNorthWest) != 0) step.Try(ref cells, 6, cell + width - 1, x - 1, z + 1, diagonal);
            if ((allowed & NavGrid.StepSouthWest) != 0) step.Try(ref cells, 7, cell - width - 1, x - 1, z - 1, diagonal);
        }
        return false;
    }

    /// <summary>Fills the path from the start to the goal by undoing, from the goal, the step each cell was reached by.</summary>
    private static void WalkBack(ref CellRecord cells, int goal, int width, List<int> path)
    {
        for (var c = goal; ;)
        {
            path.Add(c);
            var came = Unsafe.Add(ref cells, c).Mark & StepBits;
            if (came == NoStep) break;
            c -= came switch
            {
                0 => 1,
                1 => -1,
                2 => width,
                3 => -width,
                4 => width + 1,
                5 => -width + 1,
                6 => width - 1,
                _ => -width - 1,
            };
        }
        path.Reverse();
    }

    /// <summary>One step from a cell to a walkable neighbour: the neighbour is opened when this is its cheapest way yet.</summary>
    private readonly struct Step(int reached, int goalX, int goalZ, CellHeap open)
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Try(ref CellRecord cells, int by, int next, int nx, int nz, float g)
        {
            ref var there = ref Unsafe.Add(ref cells, next);
            var mark = there.Mark & ~StepBits;
            if (mark == (reached | DoneBit)) return;
            if (mark == reached && g >= there.Cost) return;
            there.Mark = reached | by;
            there.Cost = g;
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
        if (search == LastSearch)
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
