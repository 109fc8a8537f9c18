/*
 * Moves cash and gold items between the avatar's stack and the hall's cases, then checks the item
 * lists, where the items hang and the counts in the store. Tests work on a CaseScene over a
 * key-value store; creating a second scene on the same store stands for a restart. A case reads
 * its count while the scene is built, so a test that wants a preloaded case writes the key before
 * calling Create. Transfers change lists and counts at once while the models are still flying, so
 * checks on landed models come after RunUntilLanded.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Storage;
using Ostrafen;
using CaseOptionType = Ostrafen.OstrafenTools.CaseOptionType;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game.Tests.Cases;

public class CollectibleCaseTests
{
    [Theory]
    [InlineData(StationTypes.cash)]
    [InlineData(StationTypes.gold)]
    public void A_cases_count_is_written_item_by_item_and_a_restart_rebuilds_it_without_flights(StationTypes kind)
    {
        // Shared by both scenes below, so only what was written here can survive the restart.
        var store = KeyValueStore.InMemory();
        var scene = CaseScene.Create(store);
        var logic = scene.CaseOf(kind);
        scene.Carry(kind, 6);
        // Read from the list because a new game already carries two cash items: cash gives 8 here
        // and gold gives 6. After five items go in and one comes back, the stack should hold 4
        // fewer.
        var carried = scene.CarriedList(kind).Count;

        for (var i = 1; i <= 5; i++)
        {
            Assert.True(logic.RefillCollectible(scene.Avatar));
            // The default of -1 can't match an expected count, so a key that was never written
            // fails the check. No frame runs between the refills, which shows the count is saved
            // with the transfer and not when the model lands.
            Assert.Equal(i, store.GetInt(logic.CountKey, -1));
        }
        // Takes one item back out through the avatar, so 5 becomes 4. The identifiers passed here
        // lead to the same count key that the refills wrote.
        Assert.True(scene.Avatar.CollectibleTransferFromCase(logic.collectibles, logic.stationTypes, logic.stationIdentifiers));
        Assert.Equal(4, store.GetInt(logic.CountKey, -1));
        scene.RunUntilLanded();

        var restarted = CaseScene.Create(store);
        var again = restarted.CaseOf(kind);

        Assert.Equal(4, again.collectibles.Count);
        Assert.Equal(0, restarted.FlyingModels());
        Assert.Equal(carried - 4, restarted.CarriedList(kind).Count);
        for (var k = 0; k < 4; k++)
        {
            var item = again.collectibles[k].Transform;
            // Four items fit in the first layer of 25 points, so item k hangs on point k with no
            // wrap-around.
            Assert.Same(again.collectibleSpawnPos[k], item.Parent);
            // Compares world scale, so scaling inherited from the case or its spawn points would
            // be caught.
            Assert.Equal(kind == StationTypes.gold ? OstrafenTools.GoldItemSize : OstrafenTools.CashItemSize, item.LossyScale.X, 3);
        }
        // The other case was never touched.
        Assert.Empty(restarted.CaseOf(kind == StationTypes.cash ? StationTypes.gold : StationTypes.cash).collectibles);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(25)]
    [InlineData(40)]
    public void Items_are_laid_out_round_the_cases_own_spawn_points_layer_by_layer(int points)
    {
        // Enough to need more than one layer at each point count: 10 points give six full layers,
        // 25 give two and 10 items over, 40 give one and 20 over.
        const int items = 60;
        var store = KeyValueStore.InMemory();
        // The key joins the case id, the hall name and a fixed suffix, each after an underscore.
        // It has to match the id passed to AddCase below, or the case would load empty.
        store.SetInt("_odd_case_hall1_collectible_count", items);
        CollectibleLogic logic = null!;

        CaseScene.Create(store, s => logic = s.AddCase("odd_case", StationTypes.cash, points));

        Assert.Equal(items, logic.collectibles.Count);
        for (var k = 0; k < items; k++)
        {
            var item = logic.collectibles[k].Transform;
            // The remainder picks the point and the quotient picks the layer. With 25 points, item
            // 59 hangs on point 9 (59 % 25) at two layer spacings (59 / 25).
            Assert.Same(logic.collectibleSpawnPos[k % points], item.Parent);
            Assert.Equal(CaseBuilder.LayerSpacing * (k / points), item.LocalPosition.Y, 5);
            // Height is checked above, so Y is blanked out here: an item may be offset from its
            // point only upwards.
            Assert.Equal(Vector3.Zero, item.LocalPosition with { Y = 0 });
            Assert.Equal(Quaternion.Identity, item.Rotation);
        }
    }

    [Fact]
    public void A_cash_case_of_30_shows_a_full_layer_of_25_and_5_above_at_the_first_five_points()
    {
        var scene = CaseScene.Create();
        // Together with the two cash items of a new game this makes exactly 30, so the last refill
        // in the loop still finds an item.
        scene.Carry(StationTypes.cash, 28);
        for (var i = 0; i < 30; i++) Assert.True(scene.CashCase.RefillCollectible(scene.Avatar));
        scene.RunUntilLanded();

        // The bottom layer sits at local height 0, so a positive height selects items 25 to 29.
        // Where keeps the list order, which the comparison with the first five points relies on.
        var upper = scene.CashCase.collectibles.Where(c => c.Transform.LocalPosition.Y > 0).ToList();
        Assert.Equal(5, upper.Count);
        Assert.Equal(scene.CashCase.collectibleSpawnPos.Take(5), upper.Select(c => c.Transform.Parent));
        // Landed models sit on their items again.
        Assert.All(scene.CashCase.collectibles, c => Assert.Equal(Vector3.Zero, c.GetComponent<MoneyTransform>()!.child!.LocalPosition));
    }

    [Fact]
    public void A_case_without_spawn_points_keeps_its_items_on_itself_rather_than_failing()
    {
        var store = KeyValueStore.InMemory();
        // With no spawn points, item index modulo point count would divide by zero, so this load
        // only succeeds if the case handles that separately.
        store.SetInt("_bare_case_hall1_collectible_count", 3);
        CollectibleLogic logic = null!;

        CaseScene.Create(store, s => logic = s.AddCase("bare_case", StationTypes.gold, 0));

        Assert.Equal(3, logic.collectibles.Count);
        Assert.All(logic.collectibles, c => Assert.Same(logic.Transform, c.Transform.Parent));
        // Without points to spread over, items stack one per layer, so the third item (index 2) is
        // two spacings up.
        Assert.Equal(CaseBuilder.LayerSpacing * 2, logic.collectibles[2].Transform.LocalPosition.Y, 5);
    }

    [Theory]
    [InlineData(int.MaxValue, CollectibleLogic.MaxCollectibles)]
    [InlineData(CollectibleLogic.MaxCollectibles + 1, CollectibleLogic.MaxCollectibles)]
    [InlineData(-7, 0)]
    public void A_loaded_count_is_clamped_and_the_store_then_holds_what_the_case_shows(int stored, int shown)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("_" + CaseBuilder.GoldCaseId + "_" + CaseBuilder.Hall1Name + "_collectible_count", stored);

        var scene = CaseScene.Create(store);

        Assert.Equal(shown, scene.GoldCase.collectibles.Count);
        // The clamped number is written back during loading, so the store and the visible items
        // agree before any transfer happens.
        Assert.Equal(shown, store.GetInt(scene.GoldCase.CountKey, -1));
    }

    [Fact]
    public void A_full_case_takes_no_more_and_the_avatar_keeps_its_item()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("_" + CaseBuilder.CashCaseId + "_" + CaseBuilder.Hall1Name + "_collectible_count", CollectibleLogic.MaxCollectibles);
        var scene = CaseScene.Create(store);
        var cash = scene.Avatar.carriedCashes.Count;

        Assert.False(scene.CashCase.RefillCollectible(scene.Avatar));

        // A refusal must come before the item leaves the stack; otherwise the avatar would lose
        // cash that the case never received.
        Assert.Equal(cash, scene.Avatar.carriedCashes.Count);
        Assert.Equal(CollectibleLogic.MaxCollectibles, store.GetInt(scene.CashCase.CountKey));
    }

    [Theory]
    [InlineData(StationTypes.cash)]
    [InlineData(StationTypes.gold)]
    public void The_input_spot_takes_the_avatars_items_and_the_output_spot_gives_them_back(StationTypes kind)
    {
        var scene = CaseScene.Create();
        var logic = scene.CaseOf(kind);
        scene.Carry(kind, 3);
        var list = scene.CarriedList(kind);
        var carried = list.Count;
        // The end of the list is the top of the stack, which is the item a transfer takes first.
        var top = list[^1];

        Assert.True(scene.UseSpot(scene.Spot(logic, CaseOptionType.Input)));
        Assert.Same(top, logic.collectibles.Single());
        Assert.Equal(carried - 1, list.Count);
        Assert.True(scene.FlyingModels() > 0, "the item's model flies into the case");
        scene.RunUntilLanded();

        Assert.True(scene.UseSpot(scene.Spot(logic, CaseOptionType.Output)));
        Assert.Empty(logic.collectibles);
        // The very same object returns to the top, so a round trip moves the item and doesn't
        // replace it with a new one.
        Assert.Same(top, list[^1]);
        Assert.Equal(0, scene.Store.GetInt(logic.CountKey, -1));
        // The avatar's stack saves its own count under a key chosen by kind, and it must be back
        // at the starting number.
        Assert.Equal(carried, scene.Store.GetInt((kind == StationTypes.gold ? "gold_carried_" : "cash_carried_") + CaseScene.StackName));

        // An empty case gives nothing, and an empty list gives nothing.
        Assert.False(scene.UseSpot(scene.Spot(logic, CaseOptionType.Output)));
        // In the gold run the two starting cash items are still carried, so the refusal below
        // depends on the list of the case's own kind and not on an empty stack.
        list.Clear();
        Assert.False(scene.UseSpot(scene.Spot(logic, CaseOptionType.Input)));
        Assert.Empty(logic.collectibles);
    }

    [Fact]
    public void Each_case_takes_only_its_own_kind_and_cash_comes_from_under_the_gold()
    {
        var scene = CaseScene.Create();
        // A new game carries two cash items; add gold on top.
        scene.Carry(StationTypes.gold, 2);
        var topCash = scene.Avatar.carriedCashes[^1];
        var lowestGold = scene.Avatar.carriedGolds[0];
        var goldSlotBefore = lowestGold.Transform.LocalPosition.Y;

        // Gold is taken out of the list so that only cash is carried; the refusal below can then
        // only be about the kind.
        scene.Avatar.carriedGolds.Clear();
        Assert.False(scene.GoldCase.RefillCollectible(scene.Avatar), "a gold case refuses cash");
        // Only the lowest bar goes back, leaving one bar above two cash items, in slot 2 counted
        // from zero.
        scene.Avatar.carriedGolds.Add(lowestGold);
        Assert.Empty(scene.GoldCase.collectibles);

        Assert.True(scene.CashCase.RefillCollectible(scene.Avatar));
        Assert.Same(topCash, scene.CashCase.collectibles.Single());
        // With one cash item left in slot 0, the bar has to drop from slot 2 to slot 1 to close
        // the gap.
        Assert.Equal(scene.Avatar.GetCollectiblePositionForStack(1).Y, lowestGold.Transform.LocalPosition.Y, 4);
        Assert.True(lowestGold.Transform.LocalPosition.Y < goldSlotBefore, "the gold moved down one slot");
    }

    [Fact]
    public void The_hall_cases_have_distinct_identifiers_and_two_separate_marked_spots_each()
    {
        var scene = CaseScene.Create();

        // These identifiers are the stem of the store keys, so changing one would orphan saved
        // counts, and two equal ones would make the cases share a count.
        Assert.Equal("_cash_case_hall1", scene.CashCase.stationIdentifiers);
        Assert.Equal("_gold_case_hall1", scene.GoldCase.stationIdentifiers);
        Assert.Equal("_cash_case_hall1_collectible_count", scene.CashCase.CountKey);

        foreach (var logic in new[] { scene.CashCase, scene.GoldCase })
        {
            Assert.Equal(25, logic.collectibleSpawnPos.Length);
            var spots = logic.GetComponentsInChildren<CaseOption>();
            Assert.Equal(new[] { CaseOptionType.Input, CaseOptionType.Output }, spots.Select(s => s.optionType).OrderBy(t => t));
            // Order matters in this comparison: the zone must list its spots in the order the
            // child search returns them.
            Assert.Equal(spots.Select(s => s.Transform), logic.GetComponent<CollectibleZone>()!.collectionZones);
            var volumes = spots.Select(s => s.GetComponent<BoxCollider>()!).ToList();
            var body = logic.Transform.Find("Base")!.GameObject.GetComponent<BoxCollider>()!;
            foreach (var spot in spots)
            {
                Assert.Equal(CaseBuilder.SpotTag, spot.GameObject.Tag);
                Assert.Same(logic, spot.GetComponentInParent<CollectibleLogic>());
                var volume = spot.GetComponent<BoxCollider>()!;
                Assert.True(volume.IsTrigger);
                var centre = volume.WorldCenter;
                // Keeps the centre at least one unit inside the hall's walls, here across the
                // width and on the next line along the depth.
                Assert.InRange(centre.X, -LevelLayout.HallWidth / 2 + 1, LevelLayout.HallWidth / 2 - 1);
                Assert.InRange(centre.Z, LevelLayout.FrontWallZ + 1, LevelLayout.HallDepth - 1);
                Assert.False(Overlap(volume, body), "a spot stands clear of its case");
            }
            // An avatar (radius 0.4) whose centre is on one spot never reaches into the other.
            var gap = MathF.Abs(volumes[0].WorldCenter.X - volumes[1].WorldCenter.X) - volumes[0].WorldHalfExtents.X - volumes[1].WorldHalfExtents.X;
            Assert.True(gap > 0.4f, "the spots are apart");
        }
    }

    /// <summary>
    /// Compares the boxes as seen from above, ignoring height, because a spot on the floor must not
    /// reach under its case either. Boxes that only touch don't count, since the comparison is
    /// strict.
    /// </summary>
    private static bool Overlap(BoxCollider a, BoxCollider b)
    {
        var d = Vector3.Abs(a.WorldCenter - b.WorldCenter);
        var reach = a.WorldHalfExtents + b.WorldHalfExtents;
        return d.X < reach.X && d.Z < reach.Z;
    }
}
