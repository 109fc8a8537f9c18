using System.Numerics;
using BankFloor.Platform.Navigation;

namespace BankFloor.Platform.Tests.Navigation;

public class NavAgentWalkTests
{
    /// <summary>
    /// open: nothing in the way. wall: a wall straight across the line. door: a room split in two with a gap
    /// off to one side. rotated: a wall turned 45 degrees; the goal lies inside the square around the turned
    /// wall but well clear of the wall itself. pinch: two boxes meeting corner to corner with too little
    /// room between them, right on the straight line.
    /// </summary>
    [Theory]
    [InlineData("open", -3f, 0f, 4f, 0.5f)]
    [InlineData("wall", -3f, 0f, 3f, 0f)]
    [InlineData("door", -4f, -3f, -4f, 3f)]
    [InlineData("rotated", -4f, 1.5f, 0f, 1.5f)]
    [InlineData("pinch", -1.5f, 1.5f, 1.5f, -1.5f)]
    public void Walks_to_the_goal_without_touching_walls(string layout, float startX, float startZ, float goalX, float goalZ)
    {
        var floor = new NavFloor();
        switch (layout)
        {
            case "wall":
                floor.Wall(0, 0, 0.4f, 4);
                break;
            case "door":
                floor.Room(-6, -5, 6, 5);
                floor.Wall(-2, 0, 8, 0.4f); // x -6..2
                floor.Wall(5, 0, 2, 0.4f); // x 4..6, leaving a gap from 2 to 4
                break;
            case "rotated":
                floor.Wall(0, 0, 6, 0.4f, yaw: 45);
                break;
            case "pinch":
                floor.Wall(-1.2f, -1.2f, 2, 2);
                floor.Wall(1.2f, 1.2f, 2, 2);
                break;
        }
        var agent = floor.Agent(startX, startZ);
        var goal = new Vector3(goalX, 0, goalZ);

        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.False(agent.PathPending);
        var pathLength = agent.RemainingDistance;

        var last = agent.Transform.Position;
        var travelled = 0f;
        var closest = float.MaxValue;
        var topSpeed = 0f;
        var lastSpeed = 0f;
        var biggestSpeedChange = 0f;
        var crossings = new List<float>();
        var arrived = floor.RunUntil(() => NavFloor.Arrived(agent), 15, () =>
        {
            var p = agent.Transform.Position;
            travelled += NavFloor.Flat(p, last);
            if (MathF.Sign(p.Z) != MathF.Sign(last.Z)) crossings.Add(p.X);
            last = p;
            closest = MathF.Min(closest, floor.Clearance(p));
            var speed = agent.Velocity.Length();
            topSpeed = MathF.Max(topSpeed, speed);
            biggestSpeedChange = MathF.Max(biggestSpeedChange, MathF.Abs(speed - lastSpeed));
            lastSpeed = speed;
        });

        Assert.True(arrived, $"still {agent.RemainingDistance} m to go at {agent.Transform.Position}");
        var end = agent.Transform.Position;
        Assert.True(NavFloor.Flat(end, goal) < 1e-3f, $"ended at {end}");
        Assert.Equal(0f, end.Y);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(goal, agent.Destination);
        // Measured frame to frame, a turn inside a frame cuts its corner slightly.
        Assert.InRange(travelled, pathLength - 0.05f, pathLength + 1e-3f);
        Assert.InRange(topSpeed, agent.Speed - 1e-3f, agent.Speed + 1e-3f);
        // Speeds up and brakes smoothly; the last step to rest may take up to two steps' worth.
        Assert.True(biggestSpeedChange <= 2.5f * agent.Acceleration * 0.02f, $"speed jumped by {biggestSpeedChange}");

        var straight = NavFloor.Flat(new Vector3(startX, 0, startZ), goal);
        if (layout == "open")
        {
            Assert.Equal(2, agent.Corners.Count);
            Assert.InRange(travelled, straight - 1e-3f, straight + 1e-3f);
            var heading = Vector3.Normalize(goal - new Vector3(startX, 0, startZ));
            Assert.True(Vector3.Dot(agent.Transform.Forward, heading) > 0.999f, "faces where it walked");
        }
        else
        {
            Assert.True(agent.Corners.Count >= 3, "turns around the wall");
            Assert.True(travelled > straight + 0.3f, $"walked {travelled} m, straight line {straight} m");
            Assert.True(closest >= floor.Radius - 0.01f, $"came within {closest} m of a wall");
        }
        if (layout == "door")
        {
            var crossing = Assert.Single(crossings);
            Assert.InRange(crossing, 2 + floor.Radius - 0.01f, 4 - floor.Radius + 0.01f);
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Stops_short_by_the_stopping_distance(float stoppingDistance)
    {
        var floor = new NavFloor();
        var agent = floor.Agent(0, 0);
        agent.Transform.Position = new Vector3(0, 0.9f, 0); // placed by its middle; the goal is given on the floor
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(6, 0, 0);

        Assert.True(agent.SetDestination(goal));
        Assert.True(floor.RunUntil(() => NavFloor.Arrived(agent), 10));
        floor.Run(1);

        Assert.InRange(NavFloor.Flat(agent.Transform.Position, goal), stoppingDistance - 1e-2f, stoppingDistance + 1e-2f);
        Assert.True(agent.RemainingDistance <= stoppingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0.9f, agent.Transform.Position.Y);
    }

    [Fact]
    public void A_goal_inside_a_desk_ends_beside_it_and_a_start_inside_walks_out()
    {
        var floor = new NavFloor();
        floor.Wall(0, 0, 2, 1); // x -1..1, z -0.5..0.5
        var agent = floor.Agent(0, -4);

        Assert.True(agent.SetDestination(new Vector3(0, 0, 0)));
        Assert.True(floor.RunUntil(() => NavFloor.Arrived(agent), 10));

        // The nearest face is the long one facing the agent.
        var end = agent.Transform.Position;
        Assert.True(NavFloor.Flat(end, new Vector3(0, 0, -0.5f - floor.Radius)) < 1e-2f, $"ended at {end}");
        Assert.Equal(end, agent.Destination);
        Assert.Equal(0f, agent.RemainingDistance);

        // Pushed into the desk's clearance (and even into the desk): still finds its way out and on.
        foreach (var stuckAt in new[] { new Vector3(0, 0, -0.6f), new Vector3(0.5f, 0, 0.2f) })
        {
            agent.Warp(stuckAt);
            Assert.True(agent.SetDestination(new Vector3(0, 0, 4)));
            Assert.True(floor.RunUntil(() => NavFloor.Arrived(agent), 10));
            Assert.True(NavFloor.Flat(agent.Transform.Position, new Vector3(0, 0, 4)) < 1e-3f);
        }
    }

    /// <summary>
    /// Someone else turning the agent while it walks (game code facing a customer about): the next step turns it
    /// back from where it was turned to, one step's turn, whatever it faced before. Turned a quarter and half way
    /// round, and past the back.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(-60f)]
    public void Turned_by_someone_else_mid_walk_it_turns_back_from_there(float turnedToYaw)
    {
        var floor = new NavFloor();
        var agent = floor.Agent(0, 0);
        agent.Speed = 1f;
        Assert.True(agent.SetDestination(new Vector3(10, 0, 0)));
        floor.Run(0.5f);
        Assert.Equal(90f, Yaw(agent), 1e-3f);

        agent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnedToYaw * MathF.PI / 180f);
        // Up to the frame that runs fixed steps; at 60 frames a second on 50 steps a second it is one step.
        var time = floor.World.Time;
        do floor.World.Tick(NavFloor.Step); while (time.FixedStepsThisFrame == 0);
        Assert.Equal(1, time.FixedStepsThisFrame);

        // One step of turning at the agent's angular speed, towards +x (yaw 90).
        var turn = agent.AngularSpeed * time.FixedDeltaTime;
        var expected = turnedToYaw + (turnedToYaw < 90f ? turn : -turn);
        Assert.Equal(expected, Yaw(agent), 1e-2f);
    }

    private static float Yaw(NavAgent agent)
    {
        var forward = agent.Transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// An agent under a hall that stands moved, turned and scaled walks to a goal given in the world; halfway the
    /// hall is moved, turned or scaled again (by less than the jump that makes an agent find a new path): the agent
    /// still ends on the goal, facing the way it walked its last leg.
    /// </summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("scaled")]
    public void Under_a_hall_that_changes_mid_walk_it_still_ends_on_the_goal(string change)
    {
        var floor = new NavFloor();
        var hall = floor.World.CreateObject("hall").Transform;
        hall.Position = new Vector3(3, 0, -2);
        hall.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        hall.LocalScale = new Vector3(1.5f, 1f, 1.5f);
        var agent = floor.Agent(-4, 1);
        agent.Transform.SetParent(hall);
        var goal = new Vector3(5, 0, 1);
        Assert.True(agent.SetDestination(goal));
        floor.RunUntil(() => agent.Transform.Position.X > 0.5f, 10);

        switch (change)
        {
            case "moved": hall.Position += new Vector3(0.1f, 0, 0.1f); break;
            case "turned": hall.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.08f); break;
            case "scaled": hall.LocalScale = new Vector3(1.52f, 1f, 1.52f); break;
        }
        var lastLeg = Vector3.Zero;
        var last = agent.Transform.Position;
        Assert.True(floor.RunUntil(() => NavFloor.Arrived(agent), 10, () =>
        {
            var p = agent.Transform.Position;
            if (NavFloor.Flat(p, last) > 1e-4f) lastLeg = Vector3.Normalize(new Vector3(p.X - last.X, 0, p.Z - last.Z));
            last = p;
        }));

        Assert.True(NavFloor.Flat(agent.Transform.Position, goal) < 1e-3f, $"ended at {agent.Transform.Position}");
        Assert.True(Vector3.Dot(agent.Transform.Forward, lastLeg) > 0.999f, $"faces {agent.Transform.Forward}, walked {lastLeg}");
    }
}
