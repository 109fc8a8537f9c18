using System.Numerics;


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
}
