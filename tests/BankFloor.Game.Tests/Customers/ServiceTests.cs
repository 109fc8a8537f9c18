/*
 * Follows customers through service at the desk: items go over one by one, the customer turns to
 * leave, drops out of the queue and is removed at the exit. Along the way the tests compare the
 * desk's pile, the saved counts, the visitor statistics and the hall's totals board, which must
 * all agree on what was handed over. Options on the scene create the special cases, such as a
 * small or closed pile, an exit at the spawn point or a hall without a board. Each banked item is
 * worth 100.
 */
using BankFloor.Tests;
using BankFloor.Platform;
namespace BankFloor.Game.Tests.Customers;

public class ServiceTests
{
    /// <summary>A frame and a little: the hand-over happens in the first frame after 0.4 s have passed.</summary>
    private const double FrameSlack = 1.5 / 60;

    [Fact]
    public void A_customer_hands_over_one_item_every_0_4_s_then_counts_as_served_and_leaves_the_queue_0_4_s_later()
    {
        var scene = CustomerScene.Create();
        var customer = scene.Spawn(3);
        scene.Host.RunUntil(() => customer.isPurchased, 10, "the customer has reached the head");
        var start = scene.Host.Elapsed;
        Assert.Contains(customer.GameObject, scene.Stats.currentVis);

        var arrivals = new List<double>();
        double? turned = null;
        double? dequeued = null;
        // Ticks frame by frame to note when each event is first seen. The 5 s limit ends the loop
        // if the customer never leaves the queue.
        while (dequeued == null && scene.Host.Elapsed - start < 5)
        {
            var before = scene.InPile;
            scene.Host.Tick();
            if (scene.InPile > before) arrivals.Add(scene.Host.Elapsed);
            // Only the first frame with isLeaving set is kept, because the flag stays set on later
            // frames.
            if (turned == null && customer.isLeaving) turned = scene.Host.Elapsed;
            if (!scene.Desk.customerQueueDeposit.Contains(customer)) dequeued = scene.Host.Elapsed;
        }

        Assert.Equal(3, arrivals.Count);
        var steps = new[] { arrivals[0] - start, arrivals[1] - arrivals[0], arrivals[2] - arrivals[1] };
        // Service starts a frame after the arrival at the head, so the first item has that frame more.
        Assert.InRange(steps[0], 0.4, 0.4 + 2 * FrameSlack);
        // FrameSlack is 0.025 s, so a step may last from 0.4 to 0.425 s, and the first one up to
        // 0.45 s.
        Assert.InRange(steps[1], 0.4, 0.4 + FrameSlack);
        Assert.InRange(steps[2], 0.4, 0.4 + FrameSlack);
        Assert.NotNull(turned);
        Assert.InRange(dequeued!.Value - turned!.Value, 0.4, 0.4 + FrameSlack);

        Assert.Equal(3, scene.SavedInPile);
        Assert.Equal(1, scene.Stats.satisfiedVisitors);
        Assert.Equal(300, scene.Totals!.totalBanked);
        Assert.Equal(1, scene.Totals.totalCustomer);
        Assert.True(customer.exclamationMark!.ActiveSelf);
        // The customer has only just left the queue, so it is still in the bank, now heading for
        // the exit.
        Assert.Equal(customer.exitPos, customer.endPos);
    }

    [Fact]
    public void A_full_in_pile_holds_the_customer_until_the_avatar_collects_and_nothing_is_lost()
    {
        var scene = CustomerScene.Create(new CustomerScene.Options { LimitCash = 2 });
        var customer = scene.Spawn(3);
        var behind = scene.Spawn(1);
        scene.Host.RunUntil(() => scene.InPile == 2, 10, "two items handed over");
        // Two seconds is five hand-over intervals, time enough for the third item to go over if
        // the limit were ignored.
        scene.Host.Run(2);
        Assert.Equal(2, scene.InPile);
        Assert.Single(customer.carry!.carriedCashes);
        Assert.False(customer.isLeaving);
        Assert.Equal(1, behind.myIndex);
        // Money counts when the desk accepts an item, so the one still held is missing from the
        // total.
        Assert.Equal(200, scene.Totals!.totalBanked);

        Assert.True(scene.CollectOne());
        scene.Host.RunUntil(() => customer.isLeaving, 2, "the third item goes over once the pile has room");
        Assert.Equal(2, scene.InPile);
        // The avatar began with 2 items and took one; the pile dropped to 1 and the third item
        // filled it to 2 again.
        Assert.Equal(3, scene.Avatar.carriedCashes.Count);
        Assert.Equal(300, scene.Totals.totalBanked);
    }

    [Fact]
    public void The_exit_removes_only_served_customers_even_when_they_come_in_through_it()
    {
        var scene = CustomerScene.Create(new CustomerScene.Options { ExitAtSpawn = true });
        var customer = scene.Spawn(2);
        // The customer stands inside the exit volume from the start and must survive it until
        // served. Afterwards its way out leads back to the same spot.
        scene.Host.Run(0.5);
        Assert.True(customer.IsAlive());

        scene.RunUntilGone(customer);
        Assert.Equal(2, scene.InPile);
        Assert.Equal(1, scene.Stats.satisfiedVisitors);
        Assert.DoesNotContain(customer.GameObject, scene.Stats.currentVis);
        Assert.Empty(scene.Customers());
        Assert.Empty(scene.Desk.customerQueueDeposit);
    }

    [Fact]
    public void Customers_stacks_never_write_the_avatars_carried_counts_or_keys_of_their_own()
    {
        var scene = CustomerScene.Create();
        var avatarCash = scene.Avatar.CashKey;
        // The default of −1 tells a missing key from a saved count of zero.
        var saved = scene.Store.GetInt(avatarCash, -1);
        Assert.Equal(scene.Avatar.carriedCashes.Count, saved);

        var customer = scene.Spawn(3);
        Assert.False(customer.carry!.isAvatarStack);
        Assert.Equal(saved, scene.Store.GetInt(avatarCash, -1));
        scene.RunUntilGone(customer);

        Assert.Equal(saved, scene.Store.GetInt(avatarCash, -1));
        Assert.Equal(0, scene.Store.GetInt(scene.Avatar.GoldKey, 0));
        // Customers are not saved, so their stacks must leave no keys behind. The stack object can
        // still be asked for its key names after the customer has gone.
        Assert.False(scene.Store.HasKey(customer.carry.CashKey));
        Assert.False(scene.Store.HasKey(customer.carry.GoldKey));
    }

    [Fact]
    public void A_hall_without_a_totals_board_still_serves_its_customers()
    {
        var scene = CustomerScene.Create(new CustomerScene.Options { WithTotalsBoard = false });
        // Makes sure the option really left the hall without a board, or the test would prove
        // nothing.
        Assert.Null(scene.Totals);
        var customer = scene.Spawn(2);
        scene.RunUntilGone(customer);
        Assert.Equal(2, scene.InPile);
        Assert.Equal(1, scene.Stats.satisfiedVisitors);
    }

    [Fact]
    public void Totals_rising_every_frame_build_no_strings_and_the_board_still_reads_the_latest()
    {
        var scene = CustomerScene.Create();
        var board = scene.Totals!;
        // One call adds 100 to each money total and 1 to the customer count, then lets a frame
        // pass.
        void Rise()
        {
            board.SetTotalBanked();
            board.SetTotalLoaned();
            board.SetTotalCustomer();
            scene.Host.Tick();
        }
        // Warm-up, so that first-use allocations fall outside the measurement.
        for (var i = 0; i < 5; i++) Rise();

        Assert.Equal(0, Allocations.QuietestOfThree(() => { for (var i = 0; i < 50; i++) Rise(); }));
        // 5 warm-up rises and three measured rounds of 50 make 155, hence 155 × 100 = 15500.
        // Changing either loop count changes these texts.
        Assert.Equal("$15500", board.totalBankedMoneyText!.Value);
        Assert.Equal("$15500", board.totalLoanedText!.Value);
        Assert.Equal("155", board.totalCustomerText!.Value);
    }

    [Fact]
    public void The_totals_board_shows_the_banked_and_loaned_amounts_and_the_customers_served()
    {
        var scene = CustomerScene.Create();
        var board = scene.Totals!;
        scene.Host.Tick();
        Assert.Equal("$0", board.totalBankedMoneyText!.Value);
        Assert.Equal("$0", board.totalLoanedText!.Value);
        Assert.Equal("0", board.totalCustomerText!.Value);

        scene.RunUntilGone(scene.Spawn(3));
        // The texts are read a frame after the last change.
        scene.Host.Tick();
        Assert.Equal("$300", board.totalBankedMoneyText.Value);
        Assert.Equal("1", board.totalCustomerText.Value);
        board.SetTotalLoaned();
        scene.Host.Tick();
        Assert.Equal("$100", board.totalLoanedText.Value);
        // The loaned total must reach the store as well as the text.
        Assert.Equal(100f, scene.Store.GetFloat(board.LoanedKey, 0f));
        // Saved totals are found again by this exact key, made of the board's name, the room and
        // the kind of total. Changing any of them would cut existing saves off from their values.
        Assert.Equal("TotalsBoard_hall1total_banked", board.BankedKey);
    }

    [Fact]
    public void The_desks_visitor_volume_counts_the_customers_standing_in_its_queue()
    {
        // With a limit of 0 the desk takes no items, so the head is never finished and all three
        // customers stay in their places.
        var scene = CustomerScene.Create(new CustomerScene.Options { LimitCash = 0 });
        scene.Spawn(1);
        scene.Spawn(1);
        scene.Spawn(1);
        // Places 10 and 12 lie over the volume in front of the desk; place 14 is beyond it.
        scene.Host.RunUntil(() => scene.Customers().All(c => !c.canMove), 10, "the queue stands in place");
        // A little extra time for the volume to register those who have just stopped.
        scene.Host.Run(0.2);
        Assert.Equal(2, scene.Desk.currentVisitors);
    }
}
