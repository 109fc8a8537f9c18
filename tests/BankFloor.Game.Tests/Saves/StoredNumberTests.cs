/*
 * Puts out-of-range, negative and non-finite numbers into an in-memory save, starts the bank on it
 * and checks what the running level holds. Probes maps a readable name to the key to damage and
 * the field to read back; Damaged pairs those names with a stored and an expected value. The
 * theory starts two levels, one to learn the key and one to load the damaged save. The two facts
 * cover what is written back by the end of a run, and how GameSummary prints non-finite values.
 */
using System.Text.Json.Nodes;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Saves;

/// <summary>
/// A save edited by hand or damaged on disk: every stored number the bank reads comes back within what it
/// means, and the run summary always serialises.
/// </summary>
public class StoredNumberTests
{
    /// <summary>Where a stored number lands in the running level: its key, whether it is an int, and the value read.</summary>
    private sealed record Probe(Func<World, string> Key, bool IsInt, Func<World, double> Read, Func<World, double>? Price = null);

    private static T First<T>(World world) where T : Component => world.FindObjectOfType<T>()!;

    /// <summary>
    /// Keys are functions of the world because some belong to a placed object and can be asked for
    /// just once a level is running. Price is set for the invested amounts, which are capped by
    /// what the item costs.
    /// </summary>
    private static readonly Dictionary<string, Probe> Probes = new()
    {
        ["desk invested"] = new(w => First<StationLogic>(w).InvestedKey, false, w => First<StationLogic>(w).investedPrice, w => First<StationLogic>(w).purchasePrice),
        ["machine invested"] = new(w => First<ATMLogic>(w).InvestedKey, false, w => First<ATMLogic>(w).investedPrice, w => First<ATMLogic>(w).purchasePrice),
        ["zone invested"] = new(w => First<PurchaseZone>(w).InvestedKey, false, w => First<PurchaseZone>(w).investedPrice, w => First<PurchaseZone>(w).purchasePrice),
        ["gems"] = new(_ => "PlayerGems", false, w => First<GameControl>(w).playerGem),
        ["banked total"] = new(w => First<TotalMoneyBanked>(w).BankedKey, false, w => First<TotalMoneyBanked>(w).totalBanked),
        ["customers served"] = new(w => First<TotalMoneyBanked>(w).CustomerKey, true, w => First<TotalMoneyBanked>(w).totalCustomer),
        ["carry limit"] = new(_ => "carrying_limit_1", false, w => w.FindWithTag("Player")!.GetComponent<CarryObjects>()!.carryLimit),
        ["music volume"] = new(_ => "bgmVolume", false, w => First<UIControl>(w).bgmSlider!.Value),
        ["play time"] = new(_ => StatsManager.TotalGameTimeKey, false, w => First<StatsManager>(w).currentGameTime),
        ["satisfied visitors"] = new(_ => StatsManager.SatisfiedKey, false, w => First<StatsManager>(w).satisfiedVisitors),
        ["tier"] = new(_ => TierManager.TierIndexKey, true, w => First<TierManager>(w).currentTierIndex),
    };

    /// <summary>
    /// Negative infinity equals itself under ==, which NaN would not, so the test can recognise the
    /// marker and look the price up.
    /// </summary>
    private const double Price = double.NegativeInfinity; // stands for "the item's own price" in the table

    /// <summary>
    /// NaN and values that are too low come back as 0, and values that are too high as the upper
    /// limit. Two rows differ: positive infinity gives 0 instead of a limit, and a carry limit of 0
    /// gives the default limit.
    /// </summary>
    public static TheoryData<string, double, double> Damaged => new()
    {
        { "desk invested", double.NaN, 0 },
        { "desk invested", 1e30, Price },
        { "desk invested", -50, 0 },
        { "machine invested", 1e30, Price },
        { "zone invested", double.NaN, 0 },
        { "zone invested", 1e30, Price },
        { "gems", double.NaN, 0 },
        { "gems", -5, 0 },
        { "gems", 1e30, StoredNumbers.MaxAmount },
        { "banked total", -100, 0 },
        { "banked total", double.PositiveInfinity, 0 },
        { "customers served", int.MaxValue, StoredNumbers.MaxCount },
        { "customers served", -3, 0 },
        { "carry limit", 0, GameManager.DefaultCarryLimit },
        { "carry limit", 1e9, CarryObjects.MaxRestoredItems },
        { "music volume", 7, 1 },
        { "music volume", -1, 0 },
        { "play time", double.NaN, 0 },
        { "satisfied visitors", -4, 0 },
        { "tier", int.MaxValue, TierManager.MaxTierIndex },
        { "tier", -2, 0 },
    };

    /// <summary>
    /// RethrowExceptions turns an exception during loading into a test failure, and the single tick
    /// plays one frame before a probe looks at the level.
    /// </summary>
    private static World StartLevel(IKeyValueStore store)
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        new HeadlessHost(world).Tick();
        return world;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_stored_number_is_read_within_its_meaning(string what, double stored, double expected)
    {
        var probe = Probes[what];
        // The key comes from a throwaway level on its own store, so nothing that level saves can
        // reach the store under test.
        var key = probe.Key(StartLevel(KeyValueStore.InMemory()));
        var store = KeyValueStore.InMemory();
        // The casts keep the table's extremes: int.MaxValue is exact in a double, and 1e30 is
        // below the float limit of about 3.4e38.
        if (probe.IsInt) store.SetInt(key, (int)stored);
        else store.SetFloat(key, (float)stored);

        var world = StartLevel(store);

        var wanted = expected == Price ? probe.Price!(world) : expected;
        // To a tenth: the play time has already run for the one frame played.
        Assert.Equal(wanted, probe.Read(world), 1);
        // Scripts read the printed summary, so it must serialise whatever the save held.
        Assert.NotNull(JsonNode.Parse(GameSummary.Of(world).ToJsonString()));
    }

    [Fact]
    public void A_NaN_saved_under_gems_play_time_and_served_visitors_is_read_as_nothing_and_cleaned_from_the_save()
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat("PlayerGems", float.NaN);
        store.SetFloat(StatsManager.TotalGameTimeKey, float.NaN);
        store.SetFloat(StatsManager.SatisfiedKey, float.NaN);
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        new HeadlessHost(world).Run(2);
        // Quit comes before the store is read, so that anything saved on closing is there to
        // check.
        world.Quit();

        var summary = JsonNode.Parse(GameSummary.Of(world).ToJsonString())!;
        Assert.Equal(0, (double)summary["wallet"]!["gems"]!);
        Assert.Equal(0, (double)summary["stats"]!["satisfied"]!);
        Assert.InRange((double)summary["stats"]!["gameTime"]!, 1.9, 2.1);
        // Written back as numbers: the next launch finds nothing to fall back from.
        Assert.Equal(0f, store.GetFloat("PlayerGems", -1f));
        // A missing key would return the -1 default, so reading 0 shows that a value is stored.
        Assert.Equal(0f, store.GetFloat(StatsManager.SatisfiedKey, -1f));
        Assert.InRange(store.GetFloat(StatsManager.TotalGameTimeKey, -1f), 1.9f, 2.1f);
    }

    [Fact]
    public void The_summary_writes_numbers_that_are_not_finite_as_null_instead_of_failing()
    {
        // The bad values go straight into live fields after loading, and no frame runs before the
        // summary is taken.
        var world = StartLevel(KeyValueStore.InMemory());
        First<GameControl>(world).playerGem = double.NaN;
        First<GameControl>(world).playerMoney = double.PositiveInfinity;
        var stats = First<StatsManager>(world);
        stats.currentGameTime = double.NaN;
        stats.satisfiedVisitors = float.NaN;
        stats.totalEarned = float.NegativeInfinity;
        world.FindWithTag("Player")!.GetComponent<CarryObjects>()!.carryLimit = float.NaN;
        First<TotalMoneyBanked>(world).totalLoaned = float.NaN;

        // JSON has no number form for NaN or infinity, and System.Text.Json throws on them by
        // default. A JSON null reads back as a C# null, which the assertions look for.
        var summary = JsonNode.Parse(GameSummary.Of(world).ToJsonString())!;

        Assert.Null(summary["wallet"]!["gems"]);
        Assert.Null(summary["wallet"]!["money"]);
        Assert.Null(summary["stats"]!["gameTime"]);
        Assert.Null(summary["stats"]!["satisfied"]);
        Assert.Null(summary["stats"]!["earned"]);
        Assert.Null(summary["carryLimit"]);
        Assert.Null(summary["totals"]!["loaned"]);
    }
}
