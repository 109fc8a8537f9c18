/*
 * Checks how a desk is paid for and bought, how its clerk's price is paid, and what a restart
 * brings back of both. The avatar pays one cash item at a time through DeleteCash, and ticking the
 * host moves the desk from for sale to price reached and, a frame later, to bought. The amount
 * paid is stored with each payment, while the purchase itself is stored only on the completing
 * frame. Building another DeskScene on the same store acts as a restart, and its first frame has
 * already run when Create returns.
 */
using System.Globalization;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Desks;

public class DeskPurchaseTests
{
    /// <summary>
    /// A cash item pays 50, so three of them meet this price exactly.
    /// </summary>
    private const float Price = 150f;

    [Fact]
    public void A_desk_paid_item_by_item_survives_a_restart_after_every_step_and_completes_once_on_the_next_frame()
    {
        var store = KeyValueStore.InMemory();
        var scene = DeskScene.Create(Price, store);
        scene.EmptyStack();
        scene.Carry(3);

        // The amount is checked in the store before the frame runs, so a stop straight after a
        // payment loses nothing. The state follows on the tick: still for sale after 50 and 100,
        // price reached after 150.
        for (var paid = 1; paid <= 3; paid++)
        {
            Assert.True(scene.Avatar.DeleteCash(scene.Desk));
            Assert.Equal(50f * paid, scene.Desk.investedPrice);
            Assert.Equal(50f * paid, store.GetFloat(DeskScene.Identifiers + "_invested", -1f));
            scene.Host.Tick();
            Assert.Equal(paid < 3 ? StationLogic.ForSale : StationLogic.PriceReached, scene.Desk.isPurchased);

            if (paid < 3)
            {
                // With 100 of 150 paid, the restarted desk must show "$50" and a ring filled to
                // 0.6667. The restart with the full price paid has its own test below.
                var restarted = DeskScene.Create(Price, store);
                Assert.Equal(50f * paid, restarted.Desk.investedPrice);
                Assert.Equal(StationLogic.ForSale, restarted.Desk.isPurchased);
                Assert.Equal("$" + (Price - 50f * paid), restarted.Desk.purchaseText!.Value);
                Assert.Equal(50f * paid / Price, restarted.Desk.purchaseFiller!.FillAmount, 4);
            }
        }

        // The frame that reaches the price only marks it; nothing is stored or shown yet.
        Assert.False(store.HasKey("isPurchased" + DeskScene.Identifiers));
        Assert.False(scene.Desk.lockedObjects!.ActiveSelf);
        Assert.Equal(0, scene.PurchaseEvents());

        scene.Host.Tick();
        Assert.Equal(StationLogic.Bought, scene.Desk.isPurchased);
        // The number is written out rather than taken from the constant, because saves hold the
        // number itself.
        Assert.Equal(2, store.GetInt("isPurchased" + DeskScene.Identifiers, -1));
        Assert.True(scene.Desk.lockedObjects.ActiveSelf);
        Assert.False(scene.Desk.purchaseObj!.ActiveSelf);

        // Running on for a second shows that completing is not repeated on later frames: there is
        // still one event and one rumble.
        scene.Host.Run(1);
        Assert.Equal(1, scene.PurchaseEvents());
        Assert.Equal(1, scene.PurchaseRumbles());
    }

    [Fact]
    public void A_desk_stopped_with_its_price_reached_comes_back_for_sale_and_completes_on_its_first_frames()
    {
        var store = KeyValueStore.InMemory();
        // This is the save left by a stop between the last payment and the completing frame: the
        // full price is invested but no purchase is stored.
        store.SetFloat(DeskScene.Identifiers + "_invested", Price);

        var scene = DeskScene.Create(Price, store);
        // The first frame, run inside Create, has already marked the price as reached, so a single
        // further tick completes the purchase.
        Assert.Equal(StationLogic.PriceReached, scene.Desk.isPurchased);
        scene.Host.Tick();

        Assert.Equal(StationLogic.Bought, scene.Desk.isPurchased);
        Assert.Equal(1, scene.PurchaseEvents());
    }

    [Fact]
    public void A_desk_bought_before_a_restart_shows_its_working_desk_and_spots_though_the_scene_hides_them_for_sale()
    {
        var store = KeyValueStore.InMemory();
        var first = DeskScene.Create(Price, store);
        first.Carry(3);
        for (var i = 0; i < 3; i++) first.Avatar.DeleteCash(first.Desk);
        first.Host.Run(1);
        Assert.Equal(StationLogic.Bought, first.Desk.isPurchased);

        var scene = DeskScene.Create(Price, store);
        var desk = scene.Desk;

        Assert.Equal(StationLogic.Bought, desk.isPurchased);
        Assert.True(desk.lockedObjects!.ActiveInHierarchy);
        Assert.False(desk.purchaseObj!.ActiveSelf);
        // The owner of each spot is checked as well as its tag, since an active spot of something
        // else with the same tag would prove nothing about this desk.
        foreach (var tag in new[] { DeskBuilder.CollectTag, DeskBuilder.RefillTag, DeskBuilder.QueueHeadTag })
            Assert.Contains(scene.World.FindGameObjectsWithTag(tag), spot => spot.ActiveInHierarchy && spot.GetComponentInParent<StationLogic>() == desk);
        // The clerk's price spot comes with the working desk.
        Assert.True(AssistantSpot(desk).ActiveInHierarchy);
        // The new world has its own analytics, so zero events means that loading a bought desk is
        // not reported as another purchase.
        scene.Host.Run(1);
        Assert.Equal(0, scene.PurchaseEvents());
    }

    /// <summary>The spot that takes a desk's assistant price, which hires the desk's clerk.</summary>
    private static GameObject AssistantSpot(StationLogic desk) =>
        desk.lockedObjects!.Transform.Children.Single(child => child.GameObject.CompareTag(DeskBuilder.AssistantPurchaseTag)).GameObject;

    [Fact]
    public void A_bought_desk_shows_its_clerk_spot_with_what_is_left_to_pay_and_keeps_what_was_paid_into_it()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("isPurchased" + DeskScene.Identifiers, StationLogic.Bought);
        store.SetFloat(DeskScene.Identifiers + "_investedDeskWorkerPrice", 150f);
        var scene = DeskScene.Create(Price, store);
        scene.Host.Run(1);

        Assert.True(scene.Desk.lockedObjects!.ActiveInHierarchy);
        Assert.True(AssistantSpot(scene.Desk).ActiveInHierarchy);
        Assert.Equal("CLERK $" + (DeskBuilder.DeskWorkerPrice - 150f), scene.Desk.GetComponent<DeskClerk>()!.priceText!.Value);
        Assert.Equal(150f, scene.Desk.investedDeskWorkerPrice);
        // The stored amount is read again after a second of play, because showing the spot must
        // not reset what was paid.
        Assert.Equal(150f, store.GetFloat(DeskScene.Identifiers + "_investedDeskWorkerPrice"));
    }

    [Fact]
    public void A_free_desk_shows_a_full_ring_and_buys_itself()
    {
        // The paid share of a zero price would be 0 / 0, which is NaN, so a free desk needs its
        // ring set to full. Create runs the frame that marks the price and the next tick buys the
        // desk.
        var scene = DeskScene.Create(0f);

        Assert.Equal(1f, scene.Desk.purchaseFiller!.FillAmount);
        Assert.Equal("$0", scene.Desk.purchaseText!.Value);
        scene.Host.Tick();
        Assert.Equal(StationLogic.Bought, scene.Desk.isPurchased);
        Assert.False(float.IsNaN(scene.Desk.purchaseFiller.FillAmount));
    }

    [Theory]
    [InlineData(1500f, 1450f, "$50")]
    [InlineData(1500f, 1449.5f, "$50.5")]
    public void The_pad_shows_the_remaining_price_in_the_invariant_form(float price, float invested, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so text formatted with the current culture would read
        // "$50,5" where "$50.5" is expected.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var store = KeyValueStore.InMemory();
            store.SetFloat(DeskScene.Identifiers + "_invested", invested);
            var scene = DeskScene.Create(price, store);
            Assert.Equal(expected, scene.Desk.purchaseText!.Value);
        }
        finally
        {
            // The culture outlives the test on its thread, so it is put back even when an
            // assertion throws.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Paying_the_assistant_price_counts_apart_from_the_desk_price_and_is_restored()
    {
        var store = KeyValueStore.InMemory();
        var scene = DeskScene.Create(Price, store);
        scene.Carry(2);
        // The flag sends both payments to the clerk's price: 2 x 50 gives the 100 restored below,
        // while the desk's own price stays at 0 and the desk stays for sale.
        scene.Avatar.DeleteCash(scene.Desk, deskWorkerPrice: true);
        scene.Avatar.DeleteCash(scene.Desk, deskWorkerPrice: true);
        scene.RunUntilLanded();

        Assert.Equal(0f, scene.Desk.investedPrice);
        var restarted = DeskScene.Create(Price, store);
        Assert.Equal(100f, restarted.Desk.investedDeskWorkerPrice);
        Assert.Equal(StationLogic.ForSale, restarted.Desk.isPurchased);
    }

    [Fact]
    public void A_desk_without_column_bases_is_refused_with_its_name_when_the_level_is_built()
    {
        var scene = DeskScene.Create(Price);
        var desk = scene.Desk;

        // The scene was built with valid columns, so they are removed afterwards and the check is
        // called directly.
        desk.outCashSpawnPos = [];
        var error = Assert.Throws<InvalidOperationException>(() => DeskBuilder.Validate(desk));
        Assert.Contains(desk.GameObject.Name, error.Message);

        // In play such a desk takes nothing rather than failing.
        Assert.False(desk.RefillMoney(null, null, desk.outCashSpawnPos, desk.outCash, StationLogic.OutCashKeyPrefix));
        Assert.Empty(desk.outCash);
    }
}
