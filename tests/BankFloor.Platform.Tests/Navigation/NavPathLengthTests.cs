using System.Numerics;

namespace BankFloor.Platform.Tests.Navigation;

/// <summary>The distance an agent has left is its path's floor length, leg after leg, however many corners it has.</summary>
public class NavPathLengthTests
{
    /// <summary>A corridor folded back and forth by walls that each leave a gap at alternate ends.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(11)]
    public void A_folded_corridor_is_walked_to_its_end_and_measured_leg_by_leg(int walls)
    {
        var floor = new NavFloor();
        floor.Room(0, 0, 6, 2 * walls + 2);
        for (var i = 0; i < walls; i++)
        {
            var gapOnLeft = i % 2 == 0;
            floor.Wall(gapOnLeft ? 3.6f : 2.4f, 2 * i + 2, 4.8f, 0.3f);
        }
        var agent = floor.Agent(3, 0.8f);
        var goal = new Vector3(3, 0, 2 * walls + 1.2f);

        Assert.True(agent.SetDestination(goal));
        if (walls > 8) Assert.True(agent.Corners.Count > 16, $"only {agent.Corners.Count} corners");
        var corners = agent.Corners;
        var length = 0f;
        for (var i = 1; i < corners.Count; i++) length += new Vector3(corners[i].X - corners[i - 1].X, 0, corners[i].Z - corners[i - 1].Z).Length();
        Assert.Equal(BitConverter.SingleToInt32Bits(length), BitConverter.SingleToInt32Bits(agent.RemainingDistance));

        var left = agent.RemainingDistance;
        var shrinking = true;
        Assert.True(floor.RunUntil(() => NavFloor.Arrived(agent), 60, () =>
        {
            shrinking &= agent.RemainingDistance <= left + 1e-4f;
            left = agent.RemainingDistance;
        }));
        Assert.True(shrinking, "the distance left grew on the way");
        Assert.True(NavFloor.Flat(agent.Transform.Position, goal) < 1e-3f);
    }
}
