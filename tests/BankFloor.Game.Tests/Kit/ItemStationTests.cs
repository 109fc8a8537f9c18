/*
 * Follows an item through a station, from the reserve to the display slots and on to the press,
 * and checks the purchase, level and saving rules around that path. Stations are made in the
 * KitScene callback, items are added by hand, and the host's frames or seconds move them along.
 * Restart cases build a second scene on the first one's store, with the same station name and
 * settings. Pure calculations such as fill shares and levels are called directly, without a scene.
 */
namespace BankFloor.Game.Tests.Kit;

public class ItemStationTests
{
    [Fact]
    public void A_reserve_weighs_its_items_against_the_limit()
    {
        StationIdentity station = null!;
        var scene = KitScene.Create(s => station = s.Station("Blanks", slots: 0));
        var items = station.itemLogic!;
        items.collectibleLimit = 6;
        items.refillModifier = 2;
        // Each item weighs refillModifier, so a limit of 6 at weight 2 has room for three; the
        // fourth and fifth calls add nothing.
        for (var k = 0; k < 5; k++) items.AddCollectible();
        Assert.Equal(3, items.collectibles.Count);
    }

    [Fact]
    public void The_reserve_fills_the_slots_one_at_a_time_on_real_time()
    {
        StationIdentity station = null!;
        var scene = KitScene.Create(s => station = s.Station("Blanks", slots: 4));
        var items = station.itemLogic!;
        items.AddCollectible();
        items.AddCollectible();
        scene.World.Time.TimeScale = 0f; // a paused game still lays its display out: the feed runs on real time
        scene.Host.Tick();
        Assert.Single(items.filledItems);
        // The first item moved in the tick above. The next needs a full refill period, and the
        // extra 0.01 carries the clock past it. With two items for four slots, the slot at index 2
        // stays empty.
        scene.Host.Run(items.refillTimer + 0.01);
        Assert.Equal(2, items.filledItems.Count);
        Assert.Empty(items.collectibles);
        Assert.Equal(0, items.itemSpawnPos[2].ChildCount);
    }

    [Fact]
    public void A_station_processes_its_last_displayed_item_and_waits_until_the_product_is_taken()
    {
        StationIdentity station = null!;
        var scene = KitScene.Create(s => station = s.Station("Press", slots: 2, process: true, processTime: 1f));
        var items = station.itemLogic!;
        var press = station.processLogic!;
        items.AddCollectible();
        // Three frames let the item pass from the reserve to a slot and from there into the press,
        // which is why the display is empty again.
        scene.Host.Frames(3);
        Assert.True(press.processing);
        Assert.Empty(items.filledItems);

        scene.Host.Run(1.1);
        Assert.True(press.processed);
        Assert.NotNull(press.processedItem);
        items.AddCollectible();
        // Waiting longer than the processing time of 1 second shows that the second item is held
        // back by the untaken product, not by lack of time.
        scene.Host.Run(1.5);
        Assert.Empty(items.filledItems); // blocked: nothing new is fed or processed until the product goes

        // The reference is kept before the removal, so the product can still be checked for
        // destruction afterwards.
        var product = press.processedItem!;
        press.RemoveProcessedItem();
        scene.Host.Frames(3);
        Assert.True(product.IsDestroyed);
        Assert.True(press.processing);
    }

    [Fact]
    public void A_purchase_completes_the_frame_after_its_price_is_met_and_is_stored_at_once()
    {
        StationIdentity station = null!;
        var scene = KitScene.Create(s => station = s.Station("Press", slots: 1, purchase: true, price: 150));
        var purchase = station.purchaseLogic!;
        purchase.purchaseText = null;
        Assert.Equal(PurchaseLogic.ForSale, purchase.isPurchased);

        // Meeting the price takes two frames to become a purchase: the first tick goes from
        // ForSale to PriceReached, the second to Bought. The store is read without closing the
        // scene, so the write must happen at that second step.
        purchase.investedPrice = 150;
        scene.Host.Tick();
        Assert.Equal(PurchaseLogic.PriceReached, purchase.isPurchased);
        scene.Host.Tick();
        Assert.Equal(PurchaseLogic.Bought, purchase.isPurchased);
        Assert.Equal(PurchaseLogic.Bought, scene.Store.GetInt(station.PurchasedKey));

        // The callback assigns the same variable again, so the check below reads the new scene's
        // station and not the old one.
        var restart = KitScene.Create(s => station = s.Station("Press", slots: 1, purchase: true, price: 150), scene.Store);
        Assert.Equal(PurchaseLogic.Bought, station.purchaseLogic!.isPurchased);
    }

    /// <summary>
    /// Paying 75 of 150 gives 0.5, and 300 of 150 would be 2 but is capped at 1. A price of 0
    /// yields 1 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(150, 0, 0f)]
    [InlineData(150, 75, 0.5f)]
    [InlineData(150, 300, 1f)]
    [InlineData(0, 0, 1f)]
    public void The_purchase_fill_is_the_share_paid_and_a_free_station_shows_full(float price, float invested, float fill)
    {
        Assert.Equal(fill, PurchaseLogic.FillFor(invested, price), 3);
    }

    /// <summary>
    /// The cases fit a first level of 25 transactions (24 / 25 = 0.96) and a fourth that spans 50
    /// from 150 on ((199 - 150) / 50 = 0.98). Level 6 is the top: from 250 upwards the level stays
    /// there and the fill at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(24, 0, 0.96f)]
    [InlineData(25, 1, 0f)]
    [InlineData(75, 2, 0.5f)]
    [InlineData(199, 4, 0.98f)]
    [InlineData(250, 6, 1f)]
    [InlineData(9000, 6, 1f)]
    public void The_level_follows_the_transactions(int transactions, int level, float fill)
    {
        var (got, share) = LevelLogic.LevelFor(transactions);
        Assert.Equal(level, got);
        Assert.Equal(fill, share, 2);
    }

    [Fact]
    public void A_level_past_the_templates_keeps_the_last_item_type_and_survives_a_restart()
    {
        StationIdentity station = null!;
        var scene = KitScene.Create(s => station = s.Station("Press", slots: 1, level: true));
        var level = station.levelLogic!;
        level.transactions = 150;
        level.CheckLevel();
        Assert.Equal(4, level.stationLevel);
        // The level goes on to 4 while the item type stops at the last valid index, so a new item
        // still has a template to be made from.
        Assert.Equal(KitScene.ItemTypes - 1, station.itemType);
        station.itemLogic!.AddCollectible();
        Assert.Equal(KitScene.ItemTypes - 1, station.itemLogic.collectibles[0].GetComponent<ItemInfo>()!.itemType);

        scene.Close();
        // Read after closing, so it includes whatever was counted while the scene ran. The
        // restarted station must show exactly this number.
        var before = level.transactions;
        Assert.True(before > 150, "feeding the slot counted as a transaction");
        KitScene.Create(s => station = s.Station("Press", slots: 1, level: true), scene.Store);
        Assert.Equal(before, station.levelLogic!.transactions);
        Assert.Equal(4, station.levelLogic.stationLevel);
    }

    [Fact]
    public void Displayed_and_reserve_items_come_back_after_a_restart()
    {
        StationIdentity station = null!;
        var scene = KitScene.Create(s => station = s.Station("Blanks", slots: 2));
        for (var k = 0; k < 4; k++) station.itemLogic!.AddCollectible();
        // Half a second is enough to fill both slots, which splits the four items into two
        // displayed and two in reserve. Both groups must return separately, without a frame being
        // run by the test after the restart.
        scene.Host.Run(0.5);
        Assert.Equal(2, station.itemLogic!.filledItems.Count);
        Assert.Equal(2, station.itemLogic.collectibles.Count);
        scene.Close();

        KitScene.Create(s => station = s.Station("Blanks", slots: 2), scene.Store);
        Assert.Equal(2, station.itemLogic!.filledItems.Count);
        Assert.Equal(2, station.itemLogic.collectibles.Count);
    }

    [Fact]
    public void Empty_displays_take_nothing_and_never_divide_by_zero()
    {
        var filled = 1;
        var served = 0;
        // The counter claims one filled item although the list is empty; both values must come
        // back unchanged, so the list decides and not the counter.
        FillingLogic.TakeOne(new List<BankFloor.Platform.GameObject>(), ref filled, ref served);
        Assert.Equal((1, 0), (filled, served));
        Assert.Equal(0f, FillableLogic.RemainingShare(0, 0));
        Assert.Equal(1f, FillableLogic.RemainingShare(1, 3));
    }
}
