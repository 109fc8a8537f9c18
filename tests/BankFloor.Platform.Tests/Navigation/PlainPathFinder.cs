/*
 * Answers path and clearance questions in the simplest form, as a yardstick for PathFinder and
 * SolidSet. Find runs A* over the grid's cells with its own Heap, while IsClear and SegmentClear
 * measure the distance to the solids' footprints. Nothing is kept between calls: each search makes
 * new records and a new heap. Ties are settled by the order of the steps, the strictness of the
 * comparisons and the float arithmetic, so changing any of these can change which path comes out.
 */
using System.Numerics;
using BankFloor.Platform.Navigation;

namespace BankFloor.Platform.Tests.Navigation;

/// <summary>
/// The floor's path search and clearance checks written the plain way, as they were before they were made fast:
/// A* over a fresh record per cell with a textbook heap, and every solid looked at for every question. The fast
/// ones must give the very same answers, to the cell and to the tie, since customers' walks depend on them.
/// </summary>
internal static class PlainPathFinder
{
    private const float Diagonal = 1.41421356f;
    /// <summary>
    /// Weighs the estimate slightly above the cost already paid, so of two equal totals the cell
    /// nearer the goal comes first: 5 + 5 * 1.001 = 10.005 beats 4 + 6 * 1.001 = 10.006.
    /// </summary>
    private const float TieBreak = 1.001f;
    /// <summary>
    /// Lets a point that just touches a solid at the agent's radius count as clear despite
    /// rounding.
    /// </summary>
    private const float Slack = 1e-3f;

    /// <summary>
    /// The four straight steps come first and the four diagonal ones after them; Find relies on
    /// this when it tests k &gt;= 4.
    /// </summary>
    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    /// <summary>
    /// The default value means a cell not yet reached, so a new array needs no filling. Cost and
    /// CameFrom mean something only once Reached is set.
    /// </summary>
    private struct CellRecord
    {
        public float Cost;
        public int CameFrom;
        public bool Reached;
        public bool Done;
    }

    public static bool Find(NavGrid grid, int start, int goal, List<int> path)
    {
        path.Clear();
        if (!grid.IsWalkable(start) || !grid.IsWalkable(goal)) return false;
        var walkable = grid.WalkableCells;
        var cells = new CellRecord[grid.CellCount];
        var width = grid.Width;
        var height = grid.Height;
        var goalX = goal % width;
        var goalZ = goal / width;
        var open = new Heap();
        cells[start].Cost = 0;
        // No cell has the index -1, so it ends the walk back from the goal.
        cells[start].CameFrom = -1;
        cells[start].Reached = true;
        open.Push(start, Estimate(start % width, start / width, goalX, goalZ));

        while (open.Count > 0)
        {
            var cell = open.Pop();
            // A cell is pushed again whenever a cheaper way to it is found, and its older entries
            // stay in the heap. They are dropped here.
            if (cells[cell].Done) continue;
            cells[cell].Done = true;
            if (cell == goal)
            {
                for (var c = goal; c >= 0; c = cells[c].CameFrom) path.Add(c);
                path.Reverse();
                return true;
            }

            var z = cell / width;
            var x = cell - z * width;
            var cost = cells[cell].Cost;
            for (var k = 0; k < 8; k++)
            {
                var nx = x + StepX[k];
                var nz = z + StepZ[k];
                // Checked by column and row, because a step off the right edge would otherwise
                // give the index of a cell in the next row.
                if (nx < 0 || nz < 0 || nx >= width || nz >= height) continue;
                var next = nz * width + nx;
                if (cells[next].Done || !walkable[next]) continue;
                var diagonal = k >= 4;
                // A diagonal step needs both cells beside it free, so that no corner is cut: (2,2)
                // to (3,3) needs (3,2) and (2,3).
                if (diagonal && (!walkable[z * width + nx] || !walkable[nz * width + x])) continue;
                var g = cost + (diagonal ? Diagonal : 1f);
                // At equal cost the way found first stays.
                if (cells[next].Reached && g >= cells[next].Cost) continue;
                cells[next].Reached = true;
                cells[next].Cost = g;
                cells[next].CameFrom = cell;
                open.Push(next, g + Estimate(nx, nz, goalX, goalZ) * TieBreak);
            }
        }
        return false;
    }

    public static bool IsClear(SolidSet solids, Vector2 p)
    {
        var limit = solids.Radius - Slack;
        foreach (var f in solids.Footprints)
        {
            var reach = f.WorldHalf + new Vector2(solids.Radius);
            // A quick test against the footprint's box grown by the radius; beyond it the solid is
            // too far away to matter.
            if (MathF.Abs(p.X - f.Middle.X) > reach.X || MathF.Abs(p.Y - f.Middle.Y) > reach.Y) continue;
            if (f.DistanceTo(p) < limit) return false;
        }
        return true;
    }

    public static bool SegmentClear(SolidSet solids, Vector2 a, Vector2 b)
    {
        var limit = solids.Radius - Slack;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        foreach (var f in solids.Footprints)
        {
            var reach = f.WorldHalf + new Vector2(solids.Radius);
            if (max.X < f.Middle.X - reach.X || min.X > f.Middle.X + reach.X) continue;
            if (max.Y < f.Middle.Y - reach.Y || min.Y > f.Middle.Y + reach.Y) continue;
            if (f.DistanceToSegment(a, b) < limit) return false;
        }
        return true;
    }

    /// <summary>
    /// The cost on an empty grid: 5 cells across and 2 along take 2 diagonal and 3 straight steps,
    /// about 5.83.
    /// </summary>
    private static float Estimate(int x, int z, int goalX, int goalZ)
    {
        var dx = Math.Abs(x - goalX);
        var dz = Math.Abs(z - goalZ);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>A binary min-heap; which of two equal keys comes out first is part of the answer, so this is the one the game used.</summary>
    internal sealed class Heap
    {
        private readonly List<(int Cell, float Key)> entries = new();

        public int Count => entries.Count;

        public void Push(int cell, float key)
        {
            entries.Add(default);
            var i = entries.Count - 1;
            while (i > 0)
            {
                var parent = (i - 1) / 2;
                // Stopping at an equal key leaves the newer entry below the older one.
                if (entries[parent].Key <= key) break;
                entries[i] = entries[parent];
                i = parent;
            }
            entries[i] = (cell, key);
        }

        public int Pop()
        {
            var top = entries[0].Cell;
            var count = entries.Count - 1;
            // The last entry fills the gap at the top and sinks until no child has a smaller key;
            // of two equal children the left one moves up.
            var last = entries[count];
            entries.RemoveAt(count);
            var i = 0;
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= count) break;
                if (child + 1 < count && entries[child + 1].Key < entries[child].Key) child++;
                if (entries[child].Key >= last.Key) break;
                entries[i] = entries[child];
                i = child;
            }
            if (count > 0) entries[i] = last;
            return top;
        }
    }
}
