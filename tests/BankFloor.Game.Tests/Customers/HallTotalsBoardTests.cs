/*
 * Spawns one customer so that the hall has found its board, changes the board, then checks which
 * one a second customer is given.
 */
using System.Numerics;
using BankFloor.Game.Level;

namespace BankFloor.Game.Tests.Customers;

/// <summary>A hall keeps its totals board once found; an arriving customer must still get the board the hall has now.</summary>
public sealed class HallTotalsBoardTests
{
    public static TheoryData<string> BoardChanges => ["replaced", "moved out of the hall"];

    [Theory]
    [MemberData(nameof(BoardChanges))]
    public void An_arriving_customer_counts_on_the_board_its_hall_has_now(string change)
    {
        var scene = CustomerScene.Create();
        var world = scene.World;
        var first = scene.Spawn(1);
        scene.Host.Tick();
        var old = scene.Totals!;
        Assert.Same(old, first.totalMoneyBanked);

        // Stays null in the moved case, where the hall has no board left and the next customer
        // must get none. The old board still exists in the world then, so a search wider than the
        // hall would wrongly find it.
        TotalMoneyBanked? now = null;
        if (change == "replaced")
        {
            world.Destroy(old.GameObject);
            scene.Host.Tick();
            world.Build(() =>
            {
                var node = LevelKit.Node(world, "TotalsBoard", scene.Hall.Transform, new Vector3(0, 0, 14));
                now = CustomerBuilder.BuildTotalsBoard(world, node.Transform, CustomerScene.Room, scene.Spawner);
            });
        }
        else old.Transform.SetParent(null, worldPositionStays: true);
        // Spawned only after the change, because the test is about what an arrival is given.
        var next = scene.Spawn(1);
        scene.Host.Tick();

        Assert.Same(now, next.totalMoneyBanked);
    }
}
