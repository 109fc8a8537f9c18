using System.Reflection;
using System.Numerics;
using BankFloor.Platform.Navigation;


namespace BankFloor.Platform.Tests.Navigation;

/// <summary>
/// The path search and the clearance checks are written for speed; on every floor here they must answer
/// exactly as the plain versions do, down to which of two equally short ways is taken.
/// </summary>
public class PathSearchAgreementTests
{
    public static TheoryData<string> Floors => new(FloorsByName.Keys);

    private static readonly Dictionary<string, Action<NavFloor>> FloorsByName = new()
    {
        // Open floor: every way is one of many equally short ones.
        ["open floor"] = floor => floor.Wall(0, 0, 0.2f, 0.2f),
        ["one desk"] = floor => floor.Wall(0, 0, 3, 1),
        // A pocket the straight line runs into before it has to turn back.
        ["dead end"] = floor =>
        {
            floor.Wall(0, 2, 6, 0.4f);
            floor.Wall(-3, 0, 0.4f, 4);
            floor.Wall(3, 0, 0.4f, 4);
        },
        // A closed room: nothing inside reaches the outside.
        ["closet"] = floor => floor.Room(-1, -1, 1, 1),
        ["turned desks"] = floor =>
        {
            floor.Wall(0, 0, 3, 0.8f, yaw: 30);
            floor.Wall(3, 2, 2, 0.6f, yaw: 45);
            floor.Wall(-2, 3, 4, 0.5f, yaw: -20);
        },
        // A corridor of rooms with doors, more solids than fit one block of the clearance check.
        ["rooms and doors"] = floor =>
        {
            floor.Room(-6, -3, 6, 3);
            for (var x = -4; x <= 4; x += 2)
            {
                floor.Wall(x, -1.8f, 0.3f, 2.4f);
                floor.Wall(x, 1.9f, 0.3f, 2.2f);
            }
            floor.Wall(0, 0, 0.8f, 0.8f);
        },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Searches_and_clearance_answer_as_the_plain_ones(string name)
    {
        var floor = new NavFloor();
        FloorsByName[name](floor);
        foreach (var cellSize in new[] { 0.5f, 1f })
        {
            var (grid, solids) = PathAgreement.Floor(floor.World.Physics.StaticSolids, floor.Radius, cellSize);
            PathAgreement.Searches(grid, seed: 1, pairs: 400);
            PathAgreement.Clearance(grid, solids, seed: 2, segments: 2000);
        }
    }

    /// <summary>
    /// Customers ask the way from points all over a few cells to the same few spots; a floor that has answered
    /// many such questions answers each one as a floor asked it first would.
    /// </summary>
    [Theory]
    [InlineData("rooms and doors")]
    [InlineData("dead end")]
    [InlineData("closet")]
    public void A_busy_floor_answers_as_a_fresh_one(string name)
    {
        var busy = new NavFloor();
        FloorsByName[name](busy);
        var random = new Random(7);
        var goals = new[] { new Vector3(5, 0, 0), new Vector3(-5, 0, 2), new Vector3(0, 0, 0), new Vector3(0, 0, 5) };
        var corners = new List<Vector3>();
        var fresh = new List<Vector3>();
        for (var i = 0; i < 120; i++)
        {
            var from = new Vector3(-5 + (float)random.NextDouble() * 1.2f, 0, -2 + (float)random.NextDouble() * 1.2f);
            if (i % 5 == 0) from = new Vector3((float)random.NextDouble() * 8 - 4, 0, (float)random.NextDouble() * 6 - 3);
            var to = goals[random.Next(goals.Length)];
            var found = busy.World.Navigation.CalculatePath(from, to, corners);
            var first = new NavFloor();
            FloorsByName[name](first);
            Assert.Equal(first.World.Navigation.CalculatePath(from, to, fresh), found);
            Assert.True(fresh.SequenceEqual(corners), $"from {from} to {to}: {string.Join(" ", corners)} instead of {string.Join(" ", fresh)}");
        }
    }

    /// <summary>
    /// The clearance check looks at solids eight at a time; counts just under, at and over a block, and a set
    /// that shrinks after being larger, must not lose or invent a solid.
    /// </summary>
    [Fact]
    public void Clearance_sees_every_solid_whatever_their_count()
    {
        var floor = new NavFloor();
        var walls = new List<BankFloor.Platform.Physics.BoxCollider>();
        for (var i = 0; i < 17; i++) walls.Add(floor.Wall(i % 6 * 2.5f, i / 6 * 2.5f, 1.2f, 0.7f));
        var solids = new BankFloor.Platform.Navigation.SolidSet();
        foreach (var count in new[] { 1, 7, 8, 9, 16, 17, 3, 0 })
        {
            solids.Refresh(walls.Take(count).ToList(), floor.Radius, 0.1f, 2f);
            var (grid, _) = PathAgreement.Floor(walls, floor.Radius, 0.5f);
            PathAgreement.Clearance(grid, solids, seed: count, segments: 1500);
        }
    }
    /// <summary>
    /// Each cell's mark holds the number of the search that last touched it; a finder whose numbers run out starts
    /// them afresh, and the searches on either side of that must answer as the plain search does.
    /// </summary>
    [Fact]
    public void A_finder_whose_search_numbers_run_out_answers_as_the_plain_search()
    {
        var floor = new NavFloor();
        FloorsByName["rooms and doors"](floor);
        var (grid, _) = PathAgreement.Floor(floor.World.Physics.StaticSolids, floor.Radius, 0.5f);
        var finder = new PathFinder();
        var lastSearch = typeof(PathFinder).GetField("LastSearch", BindingFlags.NonPublic | BindingFlags.Static)!;
        var searchNumber = typeof(PathFinder).GetField("search", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var random = new Random(5);
        var early = WalkablePairs(grid, random, 4);
        // Ways that go nowhere use up numbers while touching one cell each.
        var late = WalkablePairs(grid, random, 3).Select(p => (p.Start, p.Start)).ToList();
        var path = new List<int>();
        var expected = new List<int>();
        void AskAll(IEnumerable<(int Start, int Goal)> pairs)
        {
            foreach (var (start, goal) in pairs)
            {
                Assert.Equal(PlainPathFinder.Find(grid, start, goal, expected), finder.Find(grid, start, goal, path));
                Assert.Equal(expected, path);
            }
        }
        // The early ways leave marks with the first numbers; the late ones run up to the last number; the early
        // ones asked again after the restart get the first numbers again, and must not take their old marks for new.
        AskAll(early);
        searchNumber.SetValue(finder, (int)lastSearch.GetRawConstantValue()! - late.Count);
        AskAll(late);
        AskAll(early);
    }

    private static List<(int Start, int Goal)> WalkablePairs(NavGrid grid, Random random, int count)
    {
        var pairs = new List<(int, int)>();
        while (pairs.Count < count)
        {
            var start = random.Next(grid.CellCount);
            var goal = random.Next(grid.CellCount);
            if (grid.IsWalkable(start) && grid.IsWalkable(goal)) pairs.Add((start, goal));
        }
        return pairs;
    }
}
