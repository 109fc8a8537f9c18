/*
 * Interrupts agents in mid-walk and checks what is left of their path, and that a cloned agent
 * shares no path with the one it came from. Each test builds its own NavFloor, sets a destination
 * and runs the world part of the way before it interferes. The first test is one long sequence on
 * a single agent, so each stage starts from the position the stage before left.
 */
using System.Numerics;
using BankFloor.Platform.Navigation;

namespace BankFloor.Platform.Tests.Navigation;

public class NavAgentControlTests
{
    [Fact]
    public void Stopping_resetting_and_warping_leave_the_agent_standing()
    {
        var floor = new NavFloor();
        // Covers x -1..1 and z 4..6: clear of the walks along z = 0, and the solid spot that Warp
        // has to refuse further down.
        floor.Wall(0, 5, 2, 2);
        var agent = floor.Agent(0, 0);
        var goal = new Vector3(10, 0, 0);
        Assert.True(agent.SetDestination(goal));
        floor.Run(0.5f);

        agent.IsStopped = true;
        Assert.Equal(Vector3.Zero, agent.Velocity);
        var held = agent.Transform.Position;
        floor.Run(1);
        Assert.Equal(held, agent.Transform.Position);
        // Stopping holds the path instead of dropping it, so clearing the flag is enough to walk
        // on without another SetDestination.
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        Assert.True(floor.RunUntil(() => NavFloor.Arrived(agent), 10));
        Assert.True(NavFloor.Flat(agent.Transform.Position, goal) < 1e-3f);

        Assert.True(agent.SetDestination(Vector3.Zero));
        floor.Run(0.5f);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(NavPathStatus.None, agent.PathStatus);
        // Zero left to walk does not read as arrived here: NavFloor.Arrived also asks for HasPath,
        // which ResetPath has cleared.
        Assert.Equal(0f, agent.RemainingDistance);
        held = agent.Transform.Position;
        floor.Run(1);
        Assert.Equal(held, agent.Transform.Position);

        Assert.True(agent.SetDestination(goal));
        floor.Run(0.5f);
        Assert.True(agent.Warp(new Vector3(-4, 0, 3)));
        Assert.Equal(new Vector3(-4, 0, 3), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        floor.Run(1);
        Assert.Equal(new Vector3(-4, 0, 3), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(0, 0, 5)), "inside the box is no place to stand");

        // Left to the game to move: the path is walked in NextPosition only.
        Assert.True(agent.Warp(new Vector3(-4, 0, 3)));
        agent.UpdatePosition = false;
        Assert.True(agent.SetDestination(new Vector3(4, 0, 3)));
        floor.Run(0.5f);
        Assert.Equal(new Vector3(-4, 0, 3), agent.Transform.Position);
        Assert.True(agent.NextPosition.X > -3.5f, $"walked only to {agent.NextPosition}");
        Assert.True(agent.DesiredVelocity.X > 0);
    }

    [Fact]
    public void A_copy_of_an_agent_walks_its_own_path()
    {
        var floor = new NavFloor();
        var original = floor.Agent(0, 0);
        Assert.True(original.SetDestination(new Vector3(5, 0, 0)));
        floor.Run(0.2f);

        var copy = floor.World.Instantiate(original);
        Assert.Equal(2, floor.World.Navigation.AgentCount);
        Assert.False(copy.HasPath);
        Assert.Empty(copy.Corners);
        Assert.Equal(NavPathStatus.None, copy.PathStatus);
        Assert.Equal(Vector3.Zero, copy.Velocity);

        Assert.True(copy.SetDestination(new Vector3(0, 0, -5)));
        // The copy has just been sent elsewhere, so the original's last corner still being its own
        // goal shows that the two paths are separate.
        Assert.Equal(new Vector3(5, 0, 0), original.Corners[^1]);
        Assert.True(floor.RunUntil(() => NavFloor.Arrived(original) && NavFloor.Arrived(copy), 10));
        Assert.True(NavFloor.Flat(original.Transform.Position, new Vector3(5, 0, 0)) < 1e-3f);
        Assert.True(NavFloor.Flat(copy.Transform.Position, new Vector3(0, 0, -5)) < 0.1f);

        floor.World.Destroy(copy.GameObject);
        floor.World.Tick(NavFloor.Step);
        Assert.Equal(1, floor.World.Navigation.AgentCount);
    }
}
