/*
 * Checks that agents react when walls change after a destination was set, without being given that
 * destination again. The first test opens and shuts the only gap in a dividing wall by toggling
 * the barrier object, and expects the agents to wait, pass through and later be stopped. The
 * second puts a wall across a path already being walked and expects a detour.
 */
using System.Numerics;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Physics;

namespace BankFloor.Platform.Tests.Navigation;

public class NavRepathTests
{
    [Fact]
    public void Agents_wait_at_a_closed_barrier_and_walk_through_once_it_opens()
    {
        var floor = new NavFloor();
        floor.Room(-6, -5, 6, 5);
        floor.Wall(-3.5f, 0, 5, 0.4f); // x -6..-1
        floor.Wall(3.5f, 0, 5, 0.4f); // x 1..6
        var barrier = floor.Wall(0, 0, 2, 0.4f); // closes the gap from -1 to 1
        var xs = new[] { -3f, 0f, 3f };
        var agents = xs.Select(x => floor.Agent(x, -3)).ToArray();

        for (var i = 0; i < agents.Length; i++)
        {
            // No way is found, yet the goal is kept: once the barrier opens, the agents set off
            // with no further call to SetDestination.
            Assert.False(agents[i].SetDestination(new Vector3(xs[i], 0, 3)));
            Assert.Equal(NavPathStatus.Invalid, agents[i].PathStatus);
        }
        floor.Run(2);
        for (var i = 0; i < agents.Length; i++)
        {
            var agent = agents[i];
            Assert.False(agent.HasPath);
            Assert.Equal(new Vector3(xs[i], 0, -3), agent.Transform.Position);
            Assert.Equal(Vector3.Zero, agent.Velocity);
            // From z -3 to z 3 is 6 m, so even without a path the distance left is at least the
            // straight line, not 0 as after ResetPath.
            Assert.True(agent.RemainingDistance >= 6f - 1e-3f, "a waiting agent does not read as arrived");
        }

        barrier.GameObject.SetActive(false);
        var closest = float.MaxValue;
        Assert.True(floor.RunUntil(() => agents.All(NavFloor.Arrived), 15, () =>
        {
            foreach (var agent in agents) closest = MathF.Min(closest, floor.Clearance(agent.Transform.Position));
        }));
        for (var i = 0; i < agents.Length; i++)
        {
            Assert.Equal(NavPathStatus.Complete, agents[i].PathStatus);
            Assert.True(NavFloor.Flat(agents[i].Transform.Position, new Vector3(xs[i], 0, 3)) < 1e-3f);
        }
        Assert.True(closest >= floor.Radius - 0.01f, $"came within {closest} m of a wall");

        // Closing it again while they head back stops them on their side.
        for (var i = 0; i < agents.Length; i++) Assert.True(agents[i].SetDestination(new Vector3(xs[i], 0, -3)));
        // Kept short so that the agents, setting out from z 3, have not reached the gap when it
        // closes.
        floor.Run(0.3f);
        barrier.GameObject.SetActive(true);
        floor.Run(3);
        foreach (var agent in agents)
        {
            Assert.Equal(NavPathStatus.Invalid, agent.PathStatus);
            Assert.Equal(Vector3.Zero, agent.Velocity);
            Assert.True(agent.Transform.Position.Z > floor.Radius, $"got through to {agent.Transform.Position}");
        }
    }

    [Fact]
    public void An_agent_held_up_by_a_wall_moved_into_its_way_finds_a_way_around()
    {
        var floor = new NavFloor();
        // Parked at z 18..22, so the first path runs straight along z = 0; moved to the origin, it
        // spans z -2..2 and cuts that line.
        var wall = floor.Wall(0, 20, 0.4f, 4);
        var agent = floor.Agent(-4, 0);
        var body = agent.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        agent.GameObject.AddComponent<CapsuleCollider>().Radius = 0.3f;
        var goal = new Vector3(4, 0, 0);
        Assert.True(agent.SetDestination(goal));
        floor.Run(0.2f);

        // Moved by hand without telling the physics world: the agent only learns of it by bumping into it.
        wall.Transform.Position = new Vector3(0, 1, 0);

        Assert.True(floor.RunUntil(() => NavFloor.Arrived(agent), 10), $"stuck at {agent.Transform.Position}");
        Assert.True(NavFloor.Flat(agent.Transform.Position, goal) < 1e-3f);
        // A straight path has two corners, its start and its goal, so a third means a turn.
        Assert.True(agent.Corners.Count >= 3, "walked around the wall");
    }
}
