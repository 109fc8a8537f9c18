using BankFloor.Game;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Platform.Tests.Navigation;

public class BankPathsTests
{
    /// <summary>
    /// Customers walk the bank's own floor, with the walls, desks, machines and barriers of the level and both
    /// halls open; every way asked for across it, and every straight walk the smoothing tries, comes out as the
    /// plain search has it.
    /// </summary>
    [Fact]
    public void Ways_across_the_whole_bank_are_the_plain_searchs_ways()
    {
        var world = BoughtBank();
        var navigation = world.Navigation;
        var solids = world.Physics.StaticSolids;
        Assert.True(solids.Count > 60, $"the bought bank has only {solids.Count} solids");

        var (grid, set) = PathAgreement.Floor(solids, navigation.AgentRadius, navigation.CellSize,
            navigation.StepHeight, navigation.AgentHeight);
        PathAgreement.Searches(grid, seed: 3, pairs: 600);
        PathAgreement.Clearance(grid, set, seed: 4, segments: 4000);
    }

    /// <summary>
    /// The bank with everything bought. A bought zone opens the area behind it, whose own zones, desks and
    /// machines only show up once it is awake, so the bank is opened again until nothing new is for sale.
    /// </summary>
    private static World BoughtBank()
    {
        var store = KeyValueStore.InMemory();
        for (var round = 0; ; round++)
        {
            var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
            var host = new HeadlessHost(world);
            for (var i = 0; i < 3; i++) host.Tick();
            var keys = world.FindObjectsOfType<PurchaseZone>(true).Select(z => (z.PurchasedKey, PurchaseZone.Bought))
                .Concat(world.FindObjectsOfType<StationLogic>(true).Select(d => (d.PurchasedKey, StationLogic.Bought)))
                .Concat(world.FindObjectsOfType<ATMLogic>(true).Select(m => (m.PurchasedKey, ATMLogic.Bought)))
                .Where(k => store.GetInt(k.PurchasedKey, 0) != k.Item2).ToList();
            if (keys.Count == 0 || round == 10) return world;
            foreach (var (key, value) in keys) store.SetInt(key, value);
        }
    }
}
