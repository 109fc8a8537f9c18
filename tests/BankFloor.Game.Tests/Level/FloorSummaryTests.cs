/*
 * Checks the JSON that FloorSummary writes about desks, machines, zones and halls. Most tests use
 * Floor, whose Create builds one hall with a desk, a zone and a carrier and ticks once. Summary
 * then takes a snapshot of that world, so a test must call it again after changing anything, and
 * Pay moves cash from the carrier to a purchase target. The last test takes its summary from the
 * whole game instead.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;
using Ostrafen;

namespace BankFloor.Game.Tests.Level;

public class FloorSummaryTests
{
    /// <summary>
    /// Each cash item pays 50, so two items cover the desk.
    /// </summary>
    private const float DeskPrice = 100f;
    /// <summary>
    /// Three items would cover the zone; a single one leaves it for sale with 50 invested.
    /// </summary>
    private const float ZonePrice = 150f;

    /// <summary>One hall with a registry, a teller desk and a purchase zone, and an avatar-like carrier.</summary>
    private sealed class Floor
    {
        /// <summary>
        /// Create fills these fields: the hall, desk, zone and avatar inside the build callback,
        /// the world and host once the build has ended. The null-forgiving defaults hold only until
        /// then.
        /// </summary>
        public World World = null!;
        public HeadlessHost Host = null!;
        public GameObject Hall = null!;
        public StationLogic Desk = null!;
        public PurchaseZone Zone = null!;
        public CarryObjects Avatar = null!;

        public static Floor Create(IKeyValueStore? store = null)
        {
            var floor = new Floor();
            var world = new World(new WorldOptions { RethrowExceptions = true, Store = store ?? KeyValueStore.InMemory() });
            world.Build(() =>
            {
                LevelBuilder.BuildControllers(world);
                var (cash, gold) = ItemBuilder.BuildTemplates(world);
                var hall = floor.Hall = LevelKit.Node(world, "TestHall", null, Vector3.Zero);
                hall.AddComponent<StationArea>().areaActive = true;
                floor.Desk = DeskBuilder.Build(world, hall.Transform, "desk_t", "1", new Vector3(0, 0, 12), DeskPrice, cash);
                floor.Zone = ZoneBuilder.Build(world, hall.Transform, "zone_t", "1", new Vector3(6, 0, 4), ZonePrice,
                    Currency.money, new Vector3(0, 0, 3), 2f);

                // No test walks this carrier anywhere; its money reaches a target through Pay.
                var avatar = LevelKit.Node(world, "Player", null, new Vector3(0, 0, -2));
                var carry = avatar.AddComponent<CarryObjects>();
                carry.stationName = "Avatar";
                carry.isAvatarStack = true;
                carry.carryLimit = 100;
                ItemBuilder.SetUpStack(carry, avatar.Transform, cash, gold);
                floor.Avatar = carry;
            });
            floor.World = world;
            floor.Host = new HeadlessHost(world);
            floor.Host.Tick();
            return floor;
        }

        /// <summary>
        /// Returns the parsed text rather than the object FloorSummary filled. A float NaN or
        /// infinity among the values would make ToJsonString throw, so each call also checks that
        /// the numbers can be written.
        /// </summary>
        public JsonObject Summary()
        {
            var summary = new JsonObject();
            FloorSummary.AddTo(summary, World);
            // Scripts read the printed text, so every summary must serialise.
            return (JsonObject)JsonNode.Parse(summary.ToJsonString())!;
        }

        /// <summary>
        /// Puts one item on the stack and hands it over before adding the next, so the stack does
        /// not grow with the number of payments. A refused item fails the test at once. No tick
        /// runs here, so the caller must tick before it expects a purchase to be complete.
        /// </summary>
        public void Pay(IPurchaseTarget target, int items)
        {
            for (var i = 0; i < items; i++)
            {
                Avatar.RefillMoney();
                Assert.True(Avatar.DeleteCash(target));
            }
        }
    }

    /// <summary>
    /// Fails when the array is missing or does not hold exactly one entry, so each use also checks
    /// that nothing is listed twice.
    /// </summary>
    private static JsonObject Single(JsonObject summary, string array) => Assert.Single(summary[array]!.AsArray())!.AsObject();

    [Fact]
    public void Buying_a_desk_and_paying_into_a_zone_show_in_the_desk_zone_and_hall_entries()
    {
        var floor = Floor.Create();

        var before = floor.Summary();
        var desk = Single(before, "stations");
        Assert.Equal("desk_t", (string)desk["id"]!);
        Assert.Equal("1", (string)desk["room"]!);
        Assert.Equal(StationLogic.ForSale, (int)desk["state"]!);
        Assert.Equal(0f, (float)desk["invested"]!);
        Assert.Equal(DeskPrice, (float)desk["price"]!);
        var zone = Single(before, "zones");
        // The identifier joins the two values given to the zone builder, the room part first: "1"
        // and "zone_t" become "1_zone_t".
        Assert.Equal("1_zone_t", (string)zone["id"]!);
        Assert.Equal(0, (int)zone["locked"]!);
        Assert.Equal(PurchaseZone.ForSale, (int)zone["state"]!);
        Assert.Equal(ZonePrice, (float)zone["price"]!);
        Assert.Equal("money", (string)zone["currency"]!);
        var hall = Single(before, "halls");
        Assert.Equal("TestHall", (string)hall["name"]!);
        Assert.True((bool)hall["active"]!);
        Assert.Equal(0, (int)hall["boughtDesks"]!);
        Assert.Equal(0, (int)hall["boughtMachines"]!);

        floor.Pay(floor.Desk, 2);
        floor.Pay(floor.Zone, 1);
        floor.Host.Tick(); // price reached
        floor.Host.Tick(); // bought and stored
        // Cash is put straight on the piles, one item on the in pile and two on the out pile. The
        // counts differ so that a summary with the piles swapped would fail.
        floor.Desk.RefillMoney(null, null, floor.Desk.inCashSpawnPos, floor.Desk.inCash, StationLogic.InCashKeyPrefix);
        floor.Desk.RefillMoney(null, null, floor.Desk.outCashSpawnPos, floor.Desk.outCash, StationLogic.OutCashKeyPrefix);
        floor.Desk.RefillMoney(null, null, floor.Desk.outCashSpawnPos, floor.Desk.outCash, StationLogic.OutCashKeyPrefix);

        var after = floor.Summary();
        desk = Single(after, "stations");
        Assert.Equal(StationLogic.Bought, (int)desk["state"]!);
        Assert.Equal(DeskPrice, (float)desk["invested"]!);
        Assert.Equal(1, (int)desk["inPile"]!);
        Assert.Equal(2, (int)desk["outPile"]!);
        zone = Single(after, "zones");
        Assert.Equal(PurchaseZone.ForSale, (int)zone["state"]!);
        Assert.Equal(50f, (float)zone["invested"]!);
        Assert.Equal(1, (int)Single(after, "halls")["boughtDesks"]!);
    }

    [Fact]
    public void A_desk_restored_from_a_damaged_amount_still_gives_a_readable_summary()
    {
        var store = KeyValueStore.InMemory();
        // The key is written out by hand as "_" + desk identifier + "_" + room + suffix. It must
        // stay the key the desk reads, because a desk that never met the NaN would report 0 as
        // well.
        store.SetFloat("_desk_t_1" + StationLogic.InvestedKeySuffix, float.NaN);
        var floor = Floor.Create(store);

        var desk = Single(floor.Summary(), "stations");
        // The store reads a stored NaN as missing, so the desk starts from nothing paid.
        Assert.Equal(0f, (float)desk["invested"]!);
        Assert.Equal(DeskPrice, (float)desk["price"]!);
    }

    [Fact]
    public void A_hall_hidden_behind_its_zone_is_listed_with_its_desks()
    {
        var floor = Floor.Create();
        // The hall goes inactive after the first tick, so the summary has to look among inactive
        // objects to find the hall and its desk. The zone must still be listed too.
        floor.Hall.SetActive(false);

        var summary = floor.Summary();
        Assert.Equal("desk_t", (string)Single(summary, "stations")["id"]!);
        Assert.Equal("TestHall", (string)Single(summary, "halls")["name"]!);
        Assert.Single(summary["zones"]!.AsArray());
    }

    [Fact]
    public void The_whole_level_lists_its_desks_machines_zones_and_halls_with_each_desk_identified_once()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        var host = new HeadlessHost(world);
        host.Run(3);

        var summary = GameSummary.Of(world);
        // Both summaries write into one object, which then goes through text and back like
        // Floor.Summary does.
        FloorSummary.AddTo(summary, world);
        summary = (JsonObject)JsonNode.Parse(summary.ToJsonString())!;

        var stations = summary["stations"]!.AsArray();
        Assert.NotEmpty(stations);
        // Only the zones in play are listed, each with its own identifiers: hall 2's wait until it opens.
        var zoneIds = summary["zones"]!.AsArray().Select(z => (string)z!["id"]!).ToList();
        Assert.Contains("hall1_zone1", zoneIds);
        Assert.DoesNotContain("", zoneIds);
        Assert.DoesNotContain(zoneIds, id => id.StartsWith("hall2"));
        // Equal counts before and after Distinct mean that no identifier occurs twice.
        Assert.Equal(zoneIds.Count, zoneIds.Distinct().Count());
        Assert.NotEmpty(summary["halls"]!.AsArray());
        // Desks share their stored keys' prefixes, so a desk's identifier with its room must be unique.
        var ids = stations.Select(s => (string)s!["room"]! + "/" + (string)s["id"]!).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Passing true counts inactive desks as well, so the summary may not leave out desks in a
        // hall that is still closed.
        Assert.Equal(world.FindObjectsOfType<StationLogic>(true).Count, stations.Count);
        // Listed by room, then by identifier.
        var keys = stations.Select(s => ((string)s!["room"]!, (string)s["id"]!)).ToList();
        // The order is ordinal, not numeric: "desk10" would come before "desk2". The expected
        // order is sorted from the same keys, so the check needs no fixed list of desks.
        Assert.Equal(keys.OrderBy(k => k.Item1, StringComparer.Ordinal).ThenBy(k => k.Item2, StringComparer.Ordinal), keys);

        // Eight cash machines a hall, in price order ("atm1" to "atm8"), none bought in a new game.
        var machines = summary["machines"]!.AsArray();
        // Two halls of eight give 16, and hall 1's machines must fill the first eight entries.
        Assert.Equal(16, machines.Count);
        Assert.Equal(Enumerable.Range(1, 8).Select(k => "hall1/atm" + k),
            machines.Take(8).Select(m => (string)m!["room"]! + "/" + (string)m["id"]!));
        Assert.All(machines, m => Assert.Equal(0, (int)m!["state"]!));
    }
}
