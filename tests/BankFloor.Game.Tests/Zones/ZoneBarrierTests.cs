using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Navigation;

namespace BankFloor.Game.Tests.Zones;

public class ZoneBarrierTests
{
    /// <summary>The back wall of the closed room, where the zone's barrier fills the only gap.</summary>
    private const float BackWallZ = 8f;

    [Fact]
    public void A_walker_cannot_pass_the_barrier_until_the_zone_is_bought()
    {
        NavAgent? walker = null;
        var scene = ZoneScene.Create(price: 50f, barrierOffset: new Vector3(0, 0, BackWallZ - 4f), extra: (world, hall) =>
        {
            BuildRoomWithGap(world, hall);
            var go = LevelKit.Node(world, "Walker", hall, new Vector3(0, 0, 2));
            walker = go.AddComponent<NavAgent>();
        });
        var agent = walker!;
        var outside = new Vector3(0, 0, BackWallZ + 3f);
        var furthest = float.MinValue;

        agent.SetDestination(outside);
        for (var i = 0; i < 240; i++)
        {
            scene.Host.Tick();
            furthest = MathF.Max(furthest, agent.Transform.Position.Z);
        }
        Assert.True(furthest < BackWallZ - 0.2f, $"the walker reached z = {furthest} with the barrier up");

        scene.PayOneItem();
        scene.Host.RunUntil(() => scene.Zone.isPurchased == PurchaseZone.Bought, 1, "the zone completes");
        agent.SetDestination(outside);
        scene.Host.RunUntil(() => agent.Transform.Position.Z > BackWallZ + 1f, 10, "the walker goes through the opened gap");
    }

    /// <summary>A closed room from x -4..4 and z 0..8 whose back wall has a 2.4 m gap in the middle, where the barrier stands.</summary>
    private static void BuildRoomWithGap(World world, Transform hall)
    {
        const float t = 0.4f;
        var wall = Palette.Wall;
        LevelKit.Solid(world, "Front", hall, new Vector3(0, 0, -t / 2), new Vector3(8 + 2 * t, 2, t), wall);
        LevelKit.Solid(world, "Left", hall, new Vector3(-4 - t / 2, 0, 4), new Vector3(t, 2, 8), wall);
        LevelKit.Solid(world, "Right", hall, new Vector3(4 + t / 2, 0, 4), new Vector3(t, 2, 8), wall);
        // Back wall pieces either side of the gap, from the corners to x = +-1.2.
        LevelKit.Solid(world, "BackLeft", hall, new Vector3(-2.8f, 0, BackWallZ + t / 2), new Vector3(3.2f + 2 * t, 2, t), wall);
        LevelKit.Solid(world, "BackRight", hall, new Vector3(2.8f, 0, BackWallZ + t / 2), new Vector3(3.2f + 2 * t, 2, t), wall);
    }
}
