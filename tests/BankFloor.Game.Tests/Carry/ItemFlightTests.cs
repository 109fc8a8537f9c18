/*
 * Checks how a carried item's model flies to its new place while the item itself is already there.
 * The tests build a CarryScene, lay items on a pile, start a transfer and step the host a few
 * frames to look at the scene mid-flight. A model without a parent is one in flight, so
 * model.Parent and DetachedModels show when a flight ends and whether it left anything behind.
 * Restarts are played by building a second scene on the same in-memory store. Walker moves a
 * carrier during a flight, and its class also holds the test for items that follow an anchor.
 */
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Storage;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game.Tests.Carry;

public class ItemFlightTests
{
    [Fact]
    public void Only_the_model_flies_while_the_item_already_sits_in_its_slot()
    {
        var scene = CarryScene.Create();
        scene.FillPile(scene.CashPile, scene.CashPileBase, StationTypes.cash, 1);
        var item = scene.CashPile[0];
        // Item, model and start position are taken before the pick-up, because the transfer
        // removes the item from the pile and unparents the model.
        var model = item.GetComponent<MoneyTransform>()!.child!;
        var start = item.Transform.Position;

        scene.PickUpCash();
        scene.Host.Frames(5);

        // The avatar starts with two bundles, so the one picked up lands in the third slot, index
        // 2.
        Assert.Equal(scene.Avatar.GetCollectiblePositionForStack(2), item.Transform.LocalPosition);
        Assert.Null(model.Parent);
        var direct = Vector3.Distance(start, item.Transform.Position);
        // A tenth of the straight path is the margin, so a model that had as good as landed after
        // five frames would fail.
        Assert.True(Vector3.Distance(model.Position, item.Transform.Position) > 0.1f * direct, "the model is still on its way");
        Assert.True(model.Position.Y > MathF.Min(start.Y, item.Transform.Position.Y), "the model arcs upwards");
    }

    [Fact]
    public void The_arc_ends_on_its_item_while_the_carrier_walks()
    {
        var scene = CarryScene.Create();
        var walker = scene.Avatar.GameObject.AddComponent<Walker>();
        walker.velocity = new Vector3(3f, 0, 2f);
        scene.FillPile(scene.CashPile, scene.CashPileBase, StationTypes.cash, 1);
        var item = scene.CashPile[0];
        var model = item.GetComponent<MoneyTransform>()!.child!;

        scene.PickUpCash();
        // NaN makes the gap check below fail if no frame in flight was ever sampled.
        var lastGap = float.NaN;
        var frames = 0;
        // The parent is tested first, so on landing frames holds exactly the number of ticks run;
        // the 120 limit stops a flight that never lands.
        while (model.Parent == null && frames++ < 120)
        {
            scene.Host.Tick();
            // The gap is sampled only while the model is detached. Once it is back on its item the
            // distance says nothing about where the arc ended, and a jump at the end would go
            // unseen.
            if (model.Parent == null) lastGap = Vector3.Distance(model.Position, item.Transform.Position);
        }

        Assert.Same(item.Transform, model.Parent);
        Assert.Equal(0f, lastGap, 3);
        Assert.Equal(Vector3.Zero, model.LocalPosition);
        Assert.InRange(frames, 28, 34);
        Assert.True(Vector3.Distance(scene.Avatar.Transform.Position, Vector3.Zero) > 1f, "the carrier walked during the flight");
    }

    [Fact]
    public void Destroying_an_item_in_flight_takes_its_model_with_it()
    {
        var scene = CarryScene.Create();
        scene.FillPile(scene.CashPile, scene.CashPileBase, StationTypes.cash, 1);
        var item = scene.CashPile[0];
        var model = item.GetComponent<MoneyTransform>()!.child!;
        scene.PickUpCash();
        scene.Host.Frames(3);

        // An upgrade paid during the pick-up takes the items straight off the stack.
        Assert.True(scene.Avatar.DeleteCash());
        scene.Host.Tick();

        Assert.True(item.IsDestroyed);
        Assert.True(model.GameObject.IsDestroyed);
        // A further second gives a leftover flight time to act before detached models are counted.
        scene.Host.Run(1);
        Assert.Equal(0, scene.DetachedModels());
    }

    [Fact]
    public void A_carrier_that_leaves_mid_flight_leaves_no_model_behind()
    {
        var scene = CarryScene.Create();
        scene.FillPile(scene.CashPile, scene.CashPileBase, StationTypes.cash, 2);
        // ToList fixes the models now; a lazy query would run after the transfers, over a pile
        // those items have left.
        var models = scene.CashPile.Select(i => i.GetComponent<MoneyTransform>()!.child!).ToList();
        scene.Customer.MoneyTransferOut(scene.CashPile, "spawned_out_cash__desk");
        scene.Customer.MoneyTransferOut(scene.CashPile, "spawned_out_cash__desk");
        scene.Host.Frames(3);

        // Models in flight have no parent, so destroying the customer does not reach them through
        // the hierarchy; they have to be cleaned up separately.
        scene.World.Destroy(scene.Customer.GameObject);
        scene.Host.Tick();

        Assert.All(models, m => Assert.True(m.GameObject.IsDestroyed));
        Assert.Equal(0, scene.DetachedModels());
    }

    [Fact]
    public void A_newer_flight_takes_the_model_over_from_an_older_one()
    {
        var scene = CarryScene.Create();
        scene.FillPile(scene.CashPile, scene.CashPileBase, StationTypes.cash, 1);
        var item = scene.CashPile[0];
        var model = item.GetComponent<MoneyTransform>()!.child!;
        scene.PickUpCash();
        scene.Host.Frames(5);

        // Paid on at once, before the pick-up has landed: the payment flight alone moves the model now.
        scene.Avatar.DeleteCash(scene.Pad);
        scene.Host.RunUntil(() => item.IsDestroyed, 1, "the paid item reaches the pad");

        Assert.True(model.GameObject.IsDestroyed);
        scene.Host.Run(1);
        Assert.Equal(0, scene.DetachedModels());
        // One bundle is worth 50 here, so the pick-up flight that was replaced must not add a
        // second payment.
        Assert.Equal(50f, scene.Pad.investedPrice);
    }

    [Fact]
    public void A_restart_in_the_middle_of_flights_restores_exactly_the_counts_shown_before()
    {
        var store = KeyValueStore.InMemory();
        var scene = CarryScene.Create(store);
        scene.FillPile(scene.CashPile, scene.CashPileBase, StationTypes.cash, 3);
        scene.FillPile(scene.GoldPile, scene.GoldPileBase, StationTypes.gold, 2);
        scene.PickUpCash();
        scene.PickUpGold();
        scene.Host.Frames(4);
        scene.PickUpCash();
        scene.PickUpGold();
        scene.Avatar.DeleteCash(scene.Pad);
        scene.Host.Frames(2);
        // The counts come from the live lists with flights unfinished and no save call before the
        // restart, so the store must already match what is shown.
        var cashShown = scene.Avatar.carriedCashes.Count;
        var goldShown = scene.Avatar.carriedGolds.Count;
        Assert.True(scene.DetachedModels() > 0, "flights are under way at the restart");

        var restarted = CarryScene.Create(store);

        Assert.Equal(cashShown, restarted.Avatar.carriedCashes.Count);
        Assert.Equal(goldShown, restarted.Avatar.carriedGolds.Count);
        // Three bundles laid less two picked up leave 1 on the cash pile; two bars less two leave
        // 0 on the gold pile, whose key also contains "cash".
        Assert.Equal(1, store.GetInt("spawned_in_cash_" + CarryScene.CashPileIdentifiers));
        Assert.Equal(0, store.GetInt("spawned_out_cash_" + CarryScene.GoldPileIdentifiers));
    }

    [Fact]
    public void Only_the_avatar_stack_writes_and_restores_the_carried_counts()
    {
        var store = KeyValueStore.InMemory();
        var scene = CarryScene.Create(store);
        var customer = scene.Customer;
        Assert.Empty(customer.carriedCashes);
        // Both stacks share the same identifiers, so a customer that saved its counts would
        // overwrite the avatar's.
        Assert.Equal(scene.Avatar.stationIdentifiers, customer.stationIdentifiers);
        scene.FillPile(scene.CashPile, scene.CashPileBase, StationTypes.cash, 3);

        customer.RefillMoney();
        customer.RefillGold();
        customer.MoneyTransferOut(scene.CashPile, "spawned_out_cash__desk");
        customer.DeleteCash(scene.Pad);
        customer.TakeTopItem(StationTypes.gold, out _);
        // By now the customer has gained two bundles and paid one, so a write from it would put 1
        // under the cash key instead of the avatar's 2.
        customer.SaveCarriedCounts();
        scene.Host.Run(1);

        Assert.Equal(2, store.GetInt(scene.AvatarCashKey));
        Assert.Equal(0, store.GetInt(scene.AvatarGoldKey));
        // The pile's own count is still saved when a customer takes from it: 3 less 1 is 2.
        Assert.Equal(2, store.GetInt("spawned_out_cash__desk"));

        var restarted = CarryScene.Create(store);
        Assert.Empty(restarted.Customer.carriedCashes);
        Assert.Equal(2, restarted.Avatar.carriedCashes.Count);
    }
}

/// <summary>Walks its object at a steady velocity, as a character crossing the floor.</summary>
public sealed class Walker : Component
{
    public Vector3 velocity;

    /// <summary>
    /// Scaling by the frame time makes velocity units per second, whatever the frame length.
    /// </summary>
    protected override void Update() => Transform.Position += velocity * Time.DeltaTime;

    [Fact]
    public void An_item_given_an_anchor_follows_it_until_the_anchor_goes_and_one_lying_on_a_pile_stays_put()
    {
        var scene = CarryScene.Create();
        scene.FillPile(scene.CashPile, scene.CashPileBase, StationTypes.cash, 2);
        var (follower, lying) = (scene.CashPile[0], scene.CashPile[1]);
        var lyingAt = lying.Transform.Position;
        var anchor = scene.World.CreateObject("Anchor").Transform;
        anchor.Position = new Vector3(3, 1, 4);
        var money = follower.GetComponent<MoneyTransform>()!;
        money.pos = new Vector3(0, 0.5f, 0);
        money.carryPos = anchor;
        scene.Host.Frames(1);
        // The item stands at the anchor plus pos: (3, 1, 4) and (0, 0.5, 0) give (3, 1.5, 4).
        Assert.Equal(new Vector3(3, 1.5f, 4), follower.Transform.Position);

        anchor.Position = new Vector3(-2, 1, 0);
        scene.Host.Frames(1);
        Assert.Equal(new Vector3(-2, 1.5f, 0), follower.Transform.Position);

        scene.World.Destroy(anchor.GameObject);
        scene.Host.Frames(2);
        // The reference itself must be cleared once the anchor is destroyed, and the item keeps
        // the last position it was given.
        Assert.Null(money.carryPos);
        Assert.Equal(new Vector3(-2, 1.5f, 0), follower.Transform.Position);
        Assert.Equal(lyingAt, lying.Transform.Position);
    }
}
