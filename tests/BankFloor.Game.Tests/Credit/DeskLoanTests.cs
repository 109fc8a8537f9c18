/*
 * Follows credit customers at a teller desk from arrival to leaving the bank. A customer at the
 * head of the queue waits until the out pile holds 5 items, draws one about every 0.1 s, then pays
 * its gems and leaves. Most tests set the pile through the scene options, add a customer with
 * AtDesk, run the host until a state is reached, and compare the pile, the customer's stack, the
 * wallet and the totals. Short piles and full stacks are covered too: the customer then takes
 * fewer items, yet the loan is counted and paid in full.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;

namespace BankFloor.Game.Tests.Credit;

public class DeskLoanTests
{
    /// <summary>A frame and a little: an item is drawn in the first frame after 0.1 s have passed.</summary>
    private const double FrameSlack = 1.5 / 60;

    [Fact]
    public void A_loan_of_6_at_a_pile_of_10_is_drawn_in_about_0_6_s_then_the_gems_fly_0_1_s_apart_and_the_label_counts_down()
    {
        var scene = CreditScene.Create(new CreditScene.Options { DeskOutPile = 10 });
        var customer = scene.AtDesk(6, 3);
        var gemsBefore = scene.Wallet.playerGem;
        scene.RunUntilServed(customer);
        var start = scene.Host.Elapsed;

        var draws = new List<double>();
        var gems = new List<double>();
        var labels = new List<string>();
        // Runs frame by frame to catch the moment of each change. The 5 s limit ends the loop if
        // the gems never come, and the count checks below then fail.
        while (customer.IsAlive() && gems.Count < 3 && scene.Host.Elapsed - start < 5)
        {
            // Both counts are read before the tick, so a rise after it belongs to that one frame.
            var cash = customer.carry!.carriedCashes.Count;
            var wallet = scene.Wallet.playerGem;
            scene.Host.Tick();
            if (customer.carry.carriedCashes.Count > cash) draws.Add(scene.Host.Elapsed);
            if (scene.Wallet.playerGem > wallet) gems.Add(scene.Host.Elapsed);
            var label = customer.moneyCounterObj!.ActiveSelf ? customer.moneyCountText!.Value : "hidden";
            // Only changes are recorded, so a label that stands for many frames appears once.
            if (labels.Count == 0 || labels[^1] != label) labels.Add(label);
        }

        Assert.Equal(6, draws.Count);
        // Six draws at 0.1 s take 0.6 s. Each may come up to a frame late, so 8 slacks of 0.025 s
        // allow up to 0.8 s.
        Assert.InRange(draws[^1] - start, 0.6, 0.6 + 8 * FrameSlack);
        Assert.Equal(3, gems.Count);
        Assert.True(gems[0] >= draws[^1]);
        Assert.InRange(gems[1] - gems[0], 0.1 - FrameSlack, 0.1 + FrameSlack);
        Assert.InRange(gems[2] - gems[1], 0.1 - FrameSlack, 0.1 + FrameSlack);
        Assert.Equal(gemsBefore + 3, scene.Wallet.playerGem);
        // The label shows 50 for each item still owed, from 6 x 50 down, and is hidden when
        // nothing is left.
        Assert.Equal(new[] { "$300", "$250", "$200", "$150", "$100", "$50", "hidden" }, labels);

        Assert.Equal(4, scene.Desk.outCash.Count);
        Assert.Equal(4, scene.SavedDeskOutPile);
        // The total counts 100 an item, twice what the label shows: 6 x 100.
        Assert.Equal(600f, scene.Totals.totalLoaned);

        scene.RunUntilGone(customer);
        Assert.Equal(1, scene.Stats.satisfiedVisitors);
        Assert.Equal(1, scene.Totals.totalCustomer);
        Assert.DoesNotContain(customer, scene.Desk.customerQueueCredit);
        Assert.DoesNotContain(customer.GameObject, scene.Stats.currentVis);
    }

    [Fact]
    public void The_cash_a_customer_carries_out_of_the_bank_goes_back_to_the_pool_for_the_next_pile()
    {
        var scene = CreditScene.Create(new CreditScene.Options { DeskOutPile = 10 });
        // With no gems to pay, the customer can leave as soon as its cash is drawn.
        var customer = scene.AtDesk(3, 0);
        scene.RunUntilServed(customer);
        scene.Host.RunUntil(() => customer.refillLimit == 0, 5, "the loan is drawn");
        // The list is copied so that the items can still be checked once the customer and its
        // stack are gone.
        var carried = customer.carry!.carriedCashes.ToList();
        // Objects held by the pool are still in the world's list, so they are taken off to count
        // the ones in play.
        var liveObjects = scene.World.AllObjects.Count - scene.World.Pool.HeldObjects;

        scene.RunUntilGone(customer);

        Assert.Equal(3, carried.Count);
        // A pooled item is switched off but not destroyed, which is what lets it be used again.
        Assert.All(carried, item => Assert.False(item.IsDestroyed || item.ActiveInHierarchy));
        var made = scene.World.Pool.CopiesMade;
        // With no carrier and no source stack, the desk puts new items on the pile without taking
        // them from anyone.
        for (var i = 0; i < 3; i++) scene.Desk.RefillMoney(null, null, scene.Desk.outCashSpawnPos, scene.Desk.outCash, StationLogic.OutCashKeyPrefix);
        Assert.Equal(made, scene.World.Pool.CopiesMade);
        // The first argument is the allowed set: the three newest items on the pile must be among
        // those the customer carried out.
        Assert.Subset(carried.ToHashSet(), scene.Desk.outCash.TakeLast(3).ToHashSet());
        Assert.True(scene.World.AllObjects.Count - scene.World.Pool.HeldObjects < liveObjects, "the customer's figure is gone from the live count");
    }

    [Fact]
    public void A_customer_arriving_at_4_items_faces_the_desk_and_waves_until_a_fifth_is_put_on()
    {
        var scene = CreditScene.Create(new CreditScene.Options { DeskOutPile = 4 });
        var customer = scene.AtDesk(4, 1);
        scene.RunUntilServed(customer);
        // Two seconds would be plenty for 4 draws at 0.1 s, so an untouched loan shows that the
        // customer is really waiting, though the pile would cover it.
        scene.Host.Run(2);

        Assert.True(customer.animator!.GetBool(CustomerCreditLogic.WaveParameter));
        Assert.Equal(4, customer.refillLimit);
        Assert.Empty(customer.carry!.carriedCashes);
        Assert.Equal(4, scene.Desk.outCash.Count);
        var pose = customer.GetComponent<CharacterPose>()!;
        Assert.Equal(1f, pose.waveWeight);
        // The right arm is up above the shoulder, not hanging, as a camera looking on draws it.
        var eye = scene.World.CreateObject("Eye");
        eye.AddComponent<Camera>();
        eye.Transform.Position = customer.Transform.Position + new Vector3(0, 6, -8);
        eye.Transform.LookAt(customer.Transform);
        scene.Host.PrepareView();
        var hand = pose.armRight!.Find("Hand")!;
        Assert.True(hand.Position.Y > pose.armRight.Position.Y);
        // It faces the desk: the desk lies ahead of it.
        var toDesk = scene.Desk.Transform.Position - customer.Transform.Position;
        // A positive dot product means the desk lies less than 90 degrees off the way the customer
        // looks.
        Assert.True(Vector3.Dot(customer.Transform.Forward, toDesk) > 0);

        // The avatar must hold an item before the desk can take one from it, and that item brings
        // the pile from 4 to 5.
        scene.Avatar.RefillMoney();
        Assert.True(scene.Desk.RefillMoney(scene.Avatar, scene.Avatar.carriedCashes, scene.Desk.outCashSpawnPos, scene.Desk.outCash, StationLogic.OutCashKeyPrefix));
        scene.Host.RunUntil(() => customer.refillLimit == 0, 2, "the loan is drawn once the pile holds 5");
        Assert.False(customer.animator.GetBool(CustomerCreditLogic.WaveParameter));
        Assert.Equal(4, customer.carry.carriedCashes.Count);
        // The 5 items are needed only to begin: drawing goes on below that and leaves 5 - 4 = 1.
        Assert.Single(scene.Desk.outCash);
        scene.Host.Run(0.5);
        Assert.Equal(0f, pose.waveWeight);
    }

    [Fact]
    public void A_loan_of_8_at_a_pile_of_5_gives_5_items_counts_8_loans_and_still_pays_every_gem()
    {
        var scene = CreditScene.Create(new CreditScene.Options { DeskOutPile = 5 });
        var customer = scene.AtDesk(8, 3);
        var gemsBefore = scene.Wallet.playerGem;
        scene.RunUntilServed(customer);
        scene.Host.RunUntil(() => customer.isLeaving, 3, "the loan is over");
        scene.Host.Run(0.5);

        Assert.Equal(5, customer.carry!.carriedCashes.Count);
        Assert.Empty(scene.Desk.outCash);
        Assert.Equal(0, scene.SavedDeskOutPile);
        // The total counts the 8 items asked for, not the 5 handed over.
        Assert.Equal(800f, scene.Totals.totalLoaned);
        Assert.Equal(800f, scene.Store.GetFloat(scene.Totals.LoanedKey, 0f));
        Assert.Equal(gemsBefore + 3, scene.Wallet.playerGem);
        Assert.Equal(1, scene.Totals.totalCustomer);
    }

    [Fact]
    public void A_customer_whose_stack_is_full_leaves_with_what_it_could_take_and_pays_the_same()
    {
        var scene = CreditScene.Create(new CreditScene.Options { DeskOutPile = 10 });
        var customer = scene.AtDesk(6, 2);
        // The limit is lowered before the customer reaches the desk, so it holds for the whole
        // loan.
        customer.carry!.carryLimit = 2;
        var gemsBefore = scene.Wallet.playerGem;
        scene.RunUntilServed(customer);
        scene.Host.RunUntil(() => customer.isLeaving, 3, "the loan is over");
        scene.Host.Run(0.5);

        Assert.Equal(2, customer.carry.carriedCashes.Count);
        Assert.Equal(8, scene.Desk.outCash.Count);
        Assert.Equal(8, scene.SavedDeskOutPile);
        // Two items were taken, but the loan is still counted as 6 x 100, and both gems are paid
        // below.
        Assert.Equal(600f, scene.Totals.totalLoaned);
        Assert.Equal(gemsBefore + 2, scene.Wallet.playerGem);
    }

    [Fact]
    public void Only_the_head_of_the_credit_queue_draws_and_the_next_one_moves_up_when_it_leaves()
    {
        var scene = CreditScene.Create(new CreditScene.Options { DeskOutPile = 12 });
        var first = scene.AtDesk(4, 1);
        var second = scene.AtDesk(4, 1);
        scene.RunUntilServed(first);
        scene.Host.Run(0.2);
        Assert.False(second.isPurchased);
        Assert.Equal(1, second.myIndex);

        scene.Host.RunUntil(() => !scene.Desk.customerQueueCredit.Contains(first), 3, "the first customer leaves the queue");
        // The next customer takes its new place in its own update, so one more frame is needed
        // after the queue has changed.
        scene.Host.Tick();
        Assert.Equal(0, second.myIndex);
        Assert.Equal(scene.Desk.creditPosition!.Position, second.endPos);
        Assert.True(second.canMove);
        scene.RunUntilServed(second);
        scene.Host.RunUntil(() => second.isLeaving, 3, "the second loan is over");
        // The pile goes from 12 to 8 to 4. The 8 left by the first loan are enough for the second
        // to begin.
        Assert.Equal(4, scene.Desk.outCash.Count);
        Assert.Equal(4, first.carry!.carriedCashes.Count);
        Assert.Equal(4, second.carry!.carriedCashes.Count);
    }

    [Fact]
    public void The_label_leaves_the_customer_keeps_above_it_as_it_walks_and_goes_with_it()
    {
        var scene = CreditScene.Create(new CreditScene.Options { DeskOutPile = 10 });
        var customer = scene.AtDesk(5, 1);
        scene.Host.Run(0.5);
        var label = scene.World.FindObjectOfType<CreditAICashCountCanvas>()!;
        // It leaves the customer for the room the customer walks in, which hides it with its insides.
        Assert.NotSame(customer.Transform, label.Transform.Parent);
        Assert.Same(customer.Transform.Parent, label.Transform.Parent);
        Assert.Same(customer, label.player);
        // Frame by frame as the customer walks on, its text shows over it.
        var text = customer.moneyCountText!;
        for (var frame = 0; frame < 30; frame++)
        {
            scene.Host.Tick();
            // The offset is added to the customer's position of the same frame, so a label
            // trailing by one frame would fail.
            Assert.Equal(customer.Transform.Position + text.Offset, text.WorldPosition);
        }
        Assert.True(customer.moneyCounterObj!.ActiveSelf);
        Assert.Equal(CustomerBuilder.DeskCreditTag, customer.tag!.Color);

        scene.RunUntilGone(customer);
        // The label notices that its customer is gone only on a later update, hence the extra
        // frame.
        scene.Host.Tick();
        Assert.False(label.IsAlive());
        Assert.Null(scene.World.FindObjectOfType<CreditAICashCountCanvas>());
        Assert.Empty(scene.CreditCustomers());
    }
}
