/*
 * Plays the real bank up to its first bought desk, then has the avatar stand on one of the desk's
 * spots and reads StatsManager. Each test first prepares a pile, on the avatar or on the desk,
 * then moves the avatar and runs the host until the items have changed hands. The desk must be
 * bought first, which BankWithFirstDesk sees to.
 */
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Player;

/// <summary>The avatar's work at a desk counts in the statistics the achievements read.</summary>
public class SpotStatisticsTests
{
    private static (World World, HeadlessHost Host, StationLogic Desk, CarryObjects Carry, StatsManager Stats) BankWithFirstDesk()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        var host = new HeadlessHost(world);
        // Half a second of play comes before the desk and the avatar are looked up and moved.
        host.Run(0.5);
        var desk = world.FindObjectOfType<StationLogic>()!;
        var avatar = world.FindWithTag("Player")!;
        // The desk is bought by play: the avatar is put on the purchase spot and has up to 3
        // seconds to complete it.
        avatar.Transform.Position = desk.purchaseObj!.Transform.Position;
        host.RunUntil(() => desk.isPurchased == StationLogic.Bought, 3, "the first desk bought");
        return (world, host, desk, avatar.GetComponent<CarryObjects>()!, world.FindObjectOfType<StatsManager>()!);
    }

    private static void StandOn(World world, StationLogic desk, string tag)
    {
        // Takes the first collider with the tag under this desk, so another desk's spot cannot be
        // picked. First throws if there is none.
        var spot = desk.GetComponentsInChildren<Collider>().First(c => c.CompareTag(tag));
        world.FindWithTag("Player")!.Transform.Position = spot.Transform.Position;
    }

    [Fact]
    public void Each_cash_item_put_on_a_desks_pay_out_pile_counts_as_a_refill()
    {
        var (world, host, desk, carry, stats) = BankWithFirstDesk();
        for (var i = 0; i < 3; i++) carry.RefillMoney();

        StandOn(world, desk, PlayerLogic.RefillTag);
        host.RunUntil(() => carry.carriedCashes.Count == 0, 5, "the stack is put on the pay-out pile");

        Assert.Equal(3, desk.outCash.Count);
        Assert.Equal(3, stats.totalRefilled);
    }

    [Fact]
    public void Money_collected_from_a_desk_counts_as_money_earned()
    {
        var (world, host, desk, carry, stats) = BankWithFirstDesk();
        // The deposits go straight onto the desk's incoming pile, with no customer involved. The
        // final check for 0 refills shows that this call does not count as one.
        for (var i = 0; i < 2; i++) desk.RefillMoney(null, null, desk.inCashSpawnPos, desk.inCash, StationLogic.InCashKeyPrefix);

        StandOn(world, desk, PlayerLogic.CollectTag);
        host.RunUntil(() => carry.carriedCashes.Count == 2, 5, "the deposits are collected");

        Assert.Equal(2 * CarryObjects.CashItemValue, stats.totalEarned);
        Assert.Equal(0, stats.totalRefilled);
    }
}
