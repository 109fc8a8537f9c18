/*
 * Checks a purchase zone from first payment to opened area, against a small headless world that
 * ZoneScene builds and ticks once before handing it over. Tests put value in through PayOneItem,
 * AddInvested, PayGem or the invested field, then advance frames, because the zone moves from for
 * sale to price reached to bought over separate frames. Reading the state too early therefore
 * shows an earlier step. Restart tests build a second scene on the first scene's store, so
 * whatever carries over must have been saved there.
 */
using Ostrafen;

namespace BankFloor.Game.Tests.Zones;

public class PurchaseZoneTests
{
    /// <summary>
    /// The cases cover an empty, a partly paid and an almost paid zone; 23950 of 24000 must appear
    /// in full, without separators, decimals or shortening.
    /// </summary>
    [Theory]
    [InlineData(0f, 1500f, "0/1500")]
    [InlineData(300f, 1500f, "300/1500")]
    [InlineData(1000f, 12000f, "1000/12000")]
    [InlineData(23950f, 24000f, "23950/24000")]
    public void The_pad_shows_the_invested_amount_and_the_price_as_plain_whole_numbers(float invested, float price, string text)
    {
        var scene = ZoneScene.Create(price);
        Assert.Equal(PurchaseZone.PriceText(0, price), scene.Zone.purchaseText!.Value);
        // Writing the field directly bypasses payment, so the label follows on the next tick, when
        // the zone redraws it from this value.
        scene.Zone.investedPrice = invested;
        scene.Host.Tick();
        Assert.Equal(text, scene.Zone.purchaseText.Value);
    }

    [Fact]
    public void Paying_item_by_item_completes_the_zone_once_opening_barrier_and_area()
    {
        // One cash item is worth 50 here, so a price of 150 takes exactly three payments.
        var scene = ZoneScene.Create(price: 150f);
        var zone = scene.Zone;
        Assert.True(scene.PadShown);
        Assert.True(scene.BarrierUp);
        Assert.False(scene.AreaShown);
        Assert.Equal("0/150", zone.purchaseText!.Value);
        Assert.Equal(0f, zone.filler!.FillAmount);

        scene.PayOneItem();
        // The item counts as it leaves the stack, before it lands, and is stored at once.
        Assert.Equal(50f, zone.investedPrice);
        // Read before any tick: the amount must reach the store with the payment itself, or
        // quitting in the same frame would lose it.
        Assert.Equal(50f, scene.Store.GetFloat(ZoneScene.Identifiers + "_invested", 0f));
        scene.Host.Tick();
        Assert.Equal("50/150", zone.purchaseText.Value);
        // 50 of 150 is a third of the ring, compared to three decimals because the share is a
        // rounded float.
        Assert.Equal(1f / 3f, zone.filler.FillAmount, 3);

        scene.PayOneItem();
        scene.Host.Tick();
        // Two items make 100 of 150, so the zone must still be for sale.
        Assert.Equal(PurchaseZone.ForSale, zone.isPurchased);

        scene.PayOneItem();
        scene.Host.Tick();
        // The frame the price is reached only records it.
        Assert.Equal(PurchaseZone.PriceReached, zone.isPurchased);
        Assert.True(scene.PadShown);
        Assert.True(scene.BarrierUp);
        Assert.Equal(0, scene.PurchaseRumbles());

        // The second frame after the last payment does the opening: pad and barrier go, the area
        // appears, the state is stored and the rumble plays.
        scene.Host.Tick();
        Assert.Equal(PurchaseZone.Bought, zone.isPurchased);
        Assert.False(scene.PadShown);
        Assert.False(scene.BarrierUp);
        Assert.True(scene.AreaShown);
        Assert.True(scene.Area.areaActive);
        Assert.Equal(2, scene.Store.GetInt(ZoneScene.Identifiers + "_purchased", 0));
        Assert.Equal(1, scene.PurchaseRumbles());

        // Further frames must not run the completion again, so the rumble count stays at one and
        // the ring stays full.
        scene.Host.Frames(10);
        Assert.Equal(1, scene.PurchaseRumbles());
        Assert.Equal(1f, zone.filler.FillAmount);
    }

    [Fact]
    public void A_restart_restores_a_bought_zone_open_without_any_purchase_feedback()
    {
        var first = ZoneScene.Create(price: 50f);
        first.PayOneItem();
        // Completion needs two frames, one to record the price and one to open; the third is
        // slack.
        first.Host.Frames(3);
        Assert.Equal(PurchaseZone.Bought, first.Zone.isPurchased);

        var restart = ZoneScene.Create(price: 50f, store: first.Store);
        restart.Host.Frames(5);

        Assert.Equal(PurchaseZone.Bought, restart.Zone.isPurchased);
        Assert.False(restart.PadShown);
        Assert.False(restart.BarrierUp);
        Assert.True(restart.AreaShown);
        Assert.True(restart.Area.areaActive);
        // These recordings come from the second world, so the rumble of the real purchase in the
        // first one does not count here.
        Assert.Empty(restart.Haptics.Calls);
        // The music loops from start-up; no effect sounds.
        Assert.DoesNotContain(restart.Audio.Voices, v => !v.Loop);
    }

    [Fact]
    public void A_restart_keeps_what_was_paid_into_an_unbought_zone()
    {
        var first = ZoneScene.Create(price: 500f);
        first.PayOneItem();
        first.PayOneItem();

        // The first scene is not ticked after paying, so the restart sees only what the payments
        // themselves stored: two items of 50, hence 100.
        var restart = ZoneScene.Create(price: 500f, store: first.Store);

        Assert.Equal(100f, restart.Zone.investedPrice);
        Assert.Equal(PurchaseZone.ForSale, restart.Zone.isPurchased);
        Assert.Equal("100/500", restart.Zone.purchaseText!.Value);
        Assert.True(restart.BarrierUp);
    }

    /// <summary>
    /// Neither number may be taken as a finished or half-finished purchase; the zone falls back to
    /// for sale, with its barrier up and no rumble.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(99)]
    public void A_damaged_stored_state_starts_the_zone_for_sale_without_replaying_a_purchase(int storedState)
    {
        var first = ZoneScene.Create(price: 500f);
        // Written straight into the store after the first scene has started, so the next scene is
        // the one that reads it.
        first.Store.SetInt(ZoneScene.Identifiers + "_purchased", storedState);

        var restart = ZoneScene.Create(price: 500f, store: first.Store);
        restart.Host.Frames(3);

        Assert.Equal(PurchaseZone.ForSale, restart.Zone.isPurchased);
        Assert.True(restart.BarrierUp);
        Assert.Empty(restart.Haptics.Calls);
    }

    [Fact]
    public void A_free_zone_shows_a_full_ring_and_opens_without_payment()
    {
        // With a price of zero the paid share would be 0 / 0, which is NaN in floating point; the
        // zone must report a full ring instead.
        var scene = ZoneScene.Create(price: 0f);

        Assert.Equal(1f, scene.Zone.filler!.FillAmount);
        Assert.False(float.IsNaN(scene.Zone.FillShare()));
        Assert.Equal("0/0", scene.Zone.purchaseText!.Value);

        // Creating the scene already ran one frame, so this second one is enough to open a zone
        // that has nothing to collect.
        scene.Host.Tick();
        Assert.Equal(PurchaseZone.Bought, scene.Zone.isPurchased);
        Assert.False(scene.BarrierUp);
        Assert.True(scene.AreaShown);
    }

    /// <summary>Counts the times its object is switched on.</summary>
    private sealed class SwitchCounter : BankFloor.Platform.Component
    {
        /// <summary>
        /// Rises on each switch from off to on, so it also catches a pad that is on for part of a
        /// frame and off again when the frame ends.
        /// </summary>
        public int TimesOn;
        protected override void OnEnable() => TimesOn++;
    }

    [Fact]
    public void A_zone_waiting_for_an_unbought_zone_never_switches_its_pad_on_even_within_a_frame_and_shows_it_once_that_zone_is_bought()
    {
        var scene = ZoneScene.Create(price: 50f, withPrerequisite: true);
        SwitchCounter? counter = null;
        // The counter is added while the pad is hidden, so it starts at zero and the first count
        // is a real switch.
        scene.World.Build(() => counter = scene.Zone.purchaseObj!.AddComponent<SwitchCounter>());
        scene.Host.Frames(30);
        // A pad switched on and off again each frame refiles the floor's triggers: it must stay off throughout.
        Assert.Equal(0, counter!.TimesOn);
        Assert.False(scene.PadShown);

        // 100 is the first zone's full price, so this buys it and lifts the condition; the waiting
        // zone itself stays unpaid and keeps its pad up.
        scene.FirstZone!.AddInvested(100f, false);
        scene.Host.Frames(5);
        Assert.True(scene.PadShown);
        Assert.Equal(1, counter.TimesOn);
    }

    [Fact]
    public void A_zone_waiting_for_an_unbought_zone_hides_its_pad_and_does_not_complete_until_that_zone_is_bought()
    {
        var scene = ZoneScene.Create(price: 50f, withPrerequisite: true);
        var first = scene.FirstZone!;
        Assert.False(scene.PadShown);

        // Paid in full (a payment already in flight when the pad went away) and still closed.
        scene.Zone.AddInvested(50f, false);
        scene.Host.Frames(5);
        Assert.Equal(PurchaseZone.ForSale, scene.Zone.isPurchased);
        Assert.True(scene.BarrierUp);
        Assert.False(scene.AreaShown);

        first.AddInvested(100f, false);
        // One frame records the first zone's price and the next opens it; the waiting zone then
        // gets two frames of its own.
        scene.Host.Frames(2);
        Assert.Equal(PurchaseZone.Bought, first.isPurchased);
        scene.Host.Frames(2);

        // No further payment was made: the 50 put in while the zone was closed was kept and now
        // completes it.
        Assert.Equal(PurchaseZone.Bought, scene.Zone.isPurchased);
        Assert.False(scene.BarrierUp);
        Assert.True(scene.AreaShown);
    }

    [Fact]
    public void A_locked_zone_shows_no_pad_and_takes_no_progress_until_released_once()
    {
        var scene = ZoneScene.Create(price: 50f);
        // Set after the scene's first frame, so the pad was already showing and has to be taken
        // away again.
        scene.Zone.locked = 1;
        scene.Zone.AddInvested(50f, false);
        scene.Host.Frames(3);
        Assert.False(scene.PadShown);
        Assert.Equal(PurchaseZone.ForSale, scene.Zone.isPurchased);

        Assert.True(scene.Zone.Release());
        // Release reports whether it changed anything, so a second call on a zone already let go
        // returns false.
        Assert.False(scene.Zone.Release());
        // The 50 paid while locked is still there, so the zone completes without another payment.
        scene.Host.Frames(3);
        Assert.Equal(PurchaseZone.Bought, scene.Zone.isPurchased);
    }

    [Fact]
    public void A_bought_zone_is_not_released_again_after_a_restart()
    {
        var first = ZoneScene.Create(price: 50f);
        first.PayOneItem();
        first.Host.Frames(3);

        // The scene starts the zone held back again; its registry asks to release it on every launch.
        var restart = ZoneScene.Create(price: 50f, store: first.Store);
        restart.Zone.locked = 1;

        // The bought state outranks the lock: Release refuses and the pad stays hidden, although
        // the zone was marked locked again.
        Assert.False(restart.Zone.Release());
        Assert.Equal(PurchaseZone.Bought, restart.Zone.isPurchased);
        Assert.False(restart.PadShown);
    }

    [Fact]
    public void A_gem_zone_takes_one_gem_per_payment_and_never_takes_the_wallet_below_zero()
    {
        var scene = ZoneScene.Create(price: 5f, currency: Currency.gem);
        scene.Wallet.playerGem = 2d;

        // Several payments in one frame, as fast as the pad's rule can ask.
        var paid = Enumerable.Range(0, 4).Count(_ => scene.Zone.PayGem(scene.GemFlights, scene.Wallet));

        Assert.Equal(2, paid);
        Assert.Equal(0d, scene.Wallet.playerGem);
        Assert.Equal(2f, scene.Zone.investedPrice);
        // Letting the flights play out must not charge the wallet a second time.
        scene.Host.Run(2);
        Assert.Equal(0d, scene.Wallet.playerGem);
        Assert.Equal("2/5", scene.Zone.purchaseText!.Value);
    }

    [Fact]
    public void A_gem_zone_stops_taking_gems_at_its_price_and_a_money_zone_takes_none()
    {
        var gemZone = ZoneScene.Create(price: 2f, currency: Currency.gem);
        gemZone.Wallet.playerGem = 10d;
        // The loop ends when the zone refuses a gem. At a price of 2 that leaves 8 of 10; a zone
        // that ignored its price would drain the wallet.
        while (gemZone.Zone.PayGem(gemZone.GemFlights, gemZone.Wallet)) { }
        Assert.Equal(8d, gemZone.Wallet.playerGem);
        gemZone.Host.Frames(2);
        Assert.Equal(PurchaseZone.Bought, gemZone.Zone.isPurchased);

        var moneyZone = ZoneScene.Create(price: 100f);
        moneyZone.Wallet.playerGem = 10d;
        // A zone priced in money refuses gems outright and leaves the balance untouched.
        Assert.False(moneyZone.Zone.PayGem(moneyZone.GemFlights, moneyZone.Wallet));
        Assert.Equal(10d, moneyZone.Wallet.playerGem);
    }
}
