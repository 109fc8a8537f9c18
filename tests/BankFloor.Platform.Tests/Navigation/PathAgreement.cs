using System.Numerics;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Physics;
using Xunit;

namespace BankFloor.Platform.Tests.Navigation;

/// <summary>
/// Asks the floor's path search and clearance checks many questions on one floor and holds every answer
/// against <see cref="PlainPathFinder"/>'s.
/// </summary>
internal static class PathAgreement
{
    /// <summary>The floor agents would walk among these solids, as the navigation builds it.</summary>
    public static (NavGrid Grid, SolidSet Solids) Floor(IReadOnlyList<Collider> solids, float radius, float cellSize,
        float stepHeight = 0.1f, float agentHeight = 2f, float margin = 2f)
    {
        var set = new SolidSet();
        set.Refresh(solids, radius, stepHeight, agentHeight);
        var grid = new NavGrid();
        if (!set.TryGetExtent(out var min, out var max)) (min, max) = (Vector2.Zero, Vector2.Zero);
        grid.Build(set, min - new Vector2(margin), max + new Vector2(margin), cellSize);
        return (grid, set);
    }

    /// <summary>
    /// Searches between <paramref name="pairs"/> start and goal cells drawn from the whole grid, with cells just
    /// off it and cells inside solids among them, one search after another on the same finder as in play.
    /// </summary>
    public static void Searches(NavGrid grid, int seed, int pairs)
    {
        var random = new Random(seed);
        var finder = new PathFinder();
        var path = new List<int>();
        var expected = new List<int>();
        var walkable = 0;
        for (var i = 0; i < pairs; i++)
        {
            var start = Cell(grid, random);
            var goal = random.Next(4) == 0 ? start + random.Next(-3, 4) : Cell(grid, random);
            var found = finder.Find(grid, start, goal, path);
            var plainFound = PlainPathFinder.Find(grid, start, goal, expected);
            Assert.True(plainFound == found, $"from cell {start} to {goal}: found {found}, the plain search {plainFound}");
            Assert.True(expected.SequenceEqual(path), $"from cell {start} to {goal}: {string.Join(",", path)} instead of {string.Join(",", expected)}");
            if (found) walkable++;
        }
        Assert.True(walkable > 0 || grid.CellCount == 0, "no search found a path: the floor asks nothing worth comparing");
    }

    /// <summary>Straight walks and standing spots all over the floor, many of them touching or crossing solids.</summary>
    public static void Clearance(NavGrid grid, SolidSet solids, int seed, int segments)
    {
        var random = new Random(seed);
        var blocked = 0;
        for (var i = 0; i < segments; i++)
        {
            var a = Point(grid, random);
            var b = random.Next(8) switch
            {
                0 => a, // standing still
                1 => a + new Vector2(0, (float)random.NextDouble() * 3), // along the grid's lines
                2 => a + new Vector2((float)random.NextDouble() * 3, 0),
                3 => grid.CentreOf(random.Next(grid.CellCount)), // cell centres, as smoothing asks
                _ => Point(grid, random),
            };
            if (i % 3 == 0) a = grid.CentreOf(random.Next(grid.CellCount));
            var clear = solids.SegmentClear(a, b);
            Assert.True(PlainPathFinder.SegmentClear(solids, a, b) == clear, $"walk {a} to {b}: clear {clear}");
            Assert.True(PlainPathFinder.IsClear(solids, a) == solids.IsClear(a), $"standing at {a}");
            if (!clear) blocked++;
        }
        if (solids.Footprints.Count > 0) Assert.True(blocked > 0, "no walk touched a solid: the floor asks nothing worth comparing");
    }

    private static int Cell(NavGrid grid, Random random) => random.Next(40) switch
    {
        0 => -1,
        1 => grid.CellCount,
        2 => grid.CellCount + random.Next(100),
        _ => random.Next(Math.Max(1, grid.CellCount)),
    };

    private static Vector2 Point(NavGrid grid, Random random)
    {
        var centre = grid.CentreOf(random.Next(Math.Max(1, grid.CellCount)));
        var jitter = new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * grid.CellSize * 2;
        return centre + jitter;
    }
}
