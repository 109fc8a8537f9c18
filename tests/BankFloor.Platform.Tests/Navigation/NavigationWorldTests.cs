/*
 * Lays out small floors of box walls with NavFloor and asks their navigation where an agent can
 * stand, which way it would walk and where that way would end. Each test makes its own floor, so
 * walls, agents and remembered ways never carry over between tests. Paths come back through a list
 * of corners that CalculatePath refills, with the start first and the end last. The two allocation
 * tests warm the floor with paths or steps before they count bytes, because only the steady state
 * has to be free of garbage.
 */
using BankFloor.Tests;
using System.Numerics;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Physics;

namespace BankFloor.Platform.Tests.Navigation;

public class NavigationWorldTests
{
    [Fact]
    public void Answers_where_agents_can_stand_and_walk()
    {
        var floor = new NavFloor();
        floor.Wall(0, 0, 2, 1); // a desk, x -1..1, z -0.5..0.5
        var closet = new NavFloor();
        var navigation = floor.World.Navigation;
        var r = navigation.AgentRadius;

        Assert.False(navigation.IsWalkable(new Vector3(0, 0, 0)));
        // An agent's middle must stay its radius away from the desk, so the border lies at z =
        // -0.5 - r. The two points lie 0.05 on either side of it, far enough for rounding not to
        // decide the answer.
        Assert.False(navigation.IsWalkable(new Vector3(0, 0, -0.5f - r + 0.05f)));
        Assert.True(navigation.IsWalkable(new Vector3(0, 0, -0.5f - r - 0.05f)));
        Assert.True(navigation.IsWalkable(new Vector3(50, 0, 50)), "open floor far beyond the level");
        var carrier = floor.Agent(5, 5);
        carrier.GameObject.AddComponent<BoxCollider>();
        Assert.True(navigation.IsWalkable(new Vector3(5, 0, 5)), "a box an agent carries is no wall");

        // The point lies inside the desk, 0.2 from its right side and 0.4 from the nearer long
        // side. The shortest way out is therefore along x to 1 + r, with z left at 0.1 and the
        // height kept at 0.5.
        var nearest = navigation.NearestWalkable(new Vector3(0.8f, 0.5f, 0.1f));
        Assert.True(NavFloor.Flat(nearest, new Vector3(1 + r, 0, 0.1f)) < 1e-2f, $"got {nearest}");
        Assert.Equal(0.5f, nearest.Y);
        Assert.Equal(new Vector3(3, 0, 3), navigation.NearestWalkable(new Vector3(3, 0, 3)));

        // The list starts with a stale corner, so finding the start at corners[0] also shows that
        // CalculatePath clears what it is given.
        var corners = new List<Vector3> { Vector3.One };
        Assert.True(navigation.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), corners));
        Assert.Equal(new Vector3(0, 0, -3), corners[0]);
        Assert.Equal(new Vector3(0, 0, 3), corners[^1]);
        // The straight line runs through the middle of the desk, so at least one corner must lie
        // between start and goal.
        Assert.True(corners.Count >= 3);
        Assert.All(corners, c => Assert.True(floor.Clearance(c) >= r - 1e-2f, $"corner {c} touches the desk"));

        // A closet with no way in.
        closet.Room(-1, -1, 1, 1);
        // The list still holds the way round the desk here; a failed search must empty it, or a
        // caller could walk an old path.
        Assert.False(closet.World.Navigation.CalculatePath(new Vector3(0, 0, -4), Vector3.Zero, corners));
        Assert.Empty(corners);
        Assert.True(closet.World.Navigation.CalculatePath(new Vector3(0.2f, 0, 0.1f), Vector3.Zero, corners), "inside it, it can be crossed");
    }

    [Fact]
    public void A_new_agent_sent_the_way_another_went_allocates_nothing_for_its_path()
    {
        var floor = new NavFloor();
        floor.Room(-15, -15, 15, 15);
        for (var i = -2; i <= 2; i++) floor.Wall(i * 5, 0, 2, 1);
        var from = new Vector3(-13, 0, -13);
        var to = new Vector3(13, 0, 13);
        // This first walk makes the floor work out the way and remember it before anything is
        // measured.
        Assert.True(floor.Agent(from.X, from.Z).SetDestination(to));

        // Customers come one after another from the door to the same queue: the way is remembered, and each new
        // walker's corners fit the room it was made with.
        var windows = new List<long>();
        for (var w = 0; w < 3; w++)
        {
            // The agent is made before the counter is read, so its own memory stays out of the
            // measurement and only SetDestination is counted.
            var agent = floor.Agent(from.X, from.Z);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var found = agent.SetDestination(to);
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(found);
            Assert.True(agent.Corners.Count >= 2);
        }

        // The smallest of the three counts is judged: a one-off allocation spoils one round, while
        // one made for each request would show in all three.
        Assert.Equal(0, windows.Min());
    }

    [Fact]
    public void Walking_agents_allocate_nothing_per_step()
    {
        var floor = new NavFloor();
        floor.Room(-15, -15, 15, 15);
        for (var i = -2; i <= 2; i++) floor.Wall(i * 5, 0, 2, 1);
        var agents = new List<NavAgent>();
        for (var i = 0; i < 50; i++)
        {
            // Ten columns 2.8 apart and, through the integer division, five rows 0.5 apart. Each
            // goal mirrors its start through the origin: agent 9 starts at x = 12.2 and heads for
            // x = -12.2, so the crowd has to cross among the desks.
            var agent = floor.Agent(-13 + i % 10 * 2.8f, -13 + i / 10 * 0.5f);
            Assert.True(agent.SetDestination(new Vector3(13 - i % 10 * 2.8f, 0, 13 - i / 10 * 0.5f)));
            agents.Add(agent);
        }
        var navigation = floor.World.Navigation;
        for (var i = 0; i < 20; i++) navigation.Step(0.02f);

        var allocated = Allocations.QuietestOfThree(() => { for (var i = 0; i < 34; i++) navigation.Step(0.02f); });

        Assert.Equal(0, allocated);
        // All agents must still be moving, or the zero above could come from a floor at rest.
        Assert.All(agents, a => Assert.NotEqual(Vector3.Zero, a.Velocity));
    }

    [Fact]
    public void A_way_asked_for_again_is_the_same_until_a_wall_appears_in_it_or_goes()
    {
        var floor = new NavFloor();
        floor.Wall(0, 0, 2, 1);
        var navigation = floor.World.Navigation;
        var (from, to, elsewhere) = (new Vector3(0, 0, -3), new Vector3(0, 0, 3), new Vector3(4, 0, 4));
        // Each call fills a list of its own, because the ways are kept and compared with later
        // ones.
        List<Vector3> Way(Vector3 goal)
        {
            var corners = new List<Vector3>();
            Assert.True(navigation.CalculatePath(from, goal, corners));
            return corners;
        }
        var first = Way(to);
        Assert.True(first.Count >= 3, "round the desk");
        // Another goal is asked for in between, so the way must survive more than an immediate
        // repeat.
        Way(elsewhere);
        Assert.Equal(first, Way(to));

        // A long wall put across the way: the way goes round it, not through it.
        var wall = floor.Wall(0, 1.5f, 8, 0.5f);
        // The wall covers x -4..4 and z 1.25..1.75, between the desk and the goal. The world is
        // ticked once after each change to the walls, before the way is asked for again.
        floor.World.Tick(NavFloor.Step);
        var round = Way(to);
        Assert.NotEqual(first, round);
        // Clear corners don't prove a clear way, since the leg between two of them could still cut
        // through a wall. Points along each leg are therefore measured too.
        for (var i = 0; i + 1 < round.Count; i++)
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                var p = Vector3.Lerp(round[i], round[i + 1], t);
                Assert.True(floor.Clearance(p) >= navigation.AgentRadius - 0.05f, $"the way passes through a wall at {p}");
            }

        floor.World.Destroy(wall.GameObject);
        floor.World.Tick(NavFloor.Step);
        Assert.Equal(first, Way(to));
    }

    /// <summary>Goals around a desk (x -1..1, z -0.5..0.5) and a wall with a gap, from a start south of the desk.</summary>
    public static TheoryData<string, float, float> Goals => new()
    {
        { "open floor in plain sight", 3, -3 },
        { "behind the desk", 0, 3 },
        { "inside the desk", 0.3f, 0.1f },
        { "against the desk's side", 1.1f, 0 },
        { "beyond the wall's gap", 5, 6 },
        { "inside the wall", -3, 5 },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void A_path_ends_where_it_was_foretold_and_is_never_shorter_than_the_straight_line_there(string goalName, float x, float z)
    {
        var floor = new NavFloor();
        floor.Wall(0, 0, 2, 1);
        floor.Wall(-2, 5, 8, 0.4f); // x -6..2, a gap east of it
        var navigation = floor.World.Navigation;
        var from = new Vector3(0.5f, 0.2f, -3);
        var to = new Vector3(x, 0, z);
        var corners = new List<Vector3>();
        // TryGetPathEnd answers only for points the grid already takes in, so a path has to be
        // laid before it is asked.
        Assert.True(navigation.CalculatePath(from, new Vector3(4, 0, 4), corners), "a first path builds the grid");

        Assert.True(navigation.TryGetPathEnd(from, to, out var end), goalName);
        Assert.True(navigation.CalculatePath(from, to, corners), goalName);
        Assert.True(NavFloor.Flat(corners[^1], end) < 1e-3f, $"{goalName}: the path ends at {corners[^1]}, foretold {end}");
        // The end takes the height of the start, 0.2, although the goal is given at height 0.
        Assert.Equal(from.Y, end.Y);
        var length = 0f;
        for (var i = 0; i + 1 < corners.Count; i++) length += NavFloor.Flat(corners[i], corners[i + 1]);
        // The line is drawn to the foretold end and not to the goal, because a goal inside a solid
        // is never reached itself. The small allowance covers rounding in the summed legs.
        Assert.True(length >= NavFloor.Flat(from, end) - 1e-3f, $"{goalName}: walk {length} is shorter than the line {NavFloor.Flat(from, end)}");
    }

    [Fact]
    public void A_path_end_is_not_foretold_for_points_the_grid_would_first_have_to_grow_to_take_in()
    {
        var floor = new NavFloor();
        floor.Wall(0, 0, 2, 1);
        var navigation = floor.World.Navigation;
        var near = new Vector3(0, 0, -3);
        var far = new Vector3(40, 0, 40);
        var corners = new List<Vector3>();
        // This path builds a grid around the desk, which leaves (40, 0, 40) off it.
        Assert.True(navigation.CalculatePath(near, new Vector3(0, 0, 3), corners));

        Assert.False(navigation.TryGetPathEnd(near, far, out _), "a goal off the grid");
        Assert.False(navigation.TryGetPathEnd(far, near, out _), "a start off the grid");
        Assert.False(navigation.TryGetPathEnd(near, new Vector3(float.NaN, 0, 0), out _));

        // Asking left the grid as it was: the far goal still lies off it until a path there grows it.
        Assert.False(navigation.TryGetPathEnd(near, far, out _));
        // Unlike TryGetPathEnd, CalculatePath may grow the grid, and the same question then gets
        // an answer.
        Assert.True(navigation.CalculatePath(near, far, corners));
        Assert.True(navigation.TryGetPathEnd(near, far, out var end));
        Assert.Equal(far, end);
    }
}
