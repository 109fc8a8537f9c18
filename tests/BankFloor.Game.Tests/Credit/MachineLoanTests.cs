/*
 * Follows credit customers at a cash machine, who draw from its in-cash pile and may bring gold
 * bars. The cash comes first, then the bars go one by one onto the out-gold pile, and no gems are
 * paid. As at the desk, drawing begins only once the pile holds 5 items. The last test compares
 * how queues line up at a machine and at a desk, which face opposite ways in the scene.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;

namespace BankFloor.Game.Tests.Credit;

public class MachineLoanTests
{
    private const double FrameSlack = 1.5 / 60;

    [Fact]
    public void A_machine_customer_with_2_gold_bars_draws_its_cash_first_then_the_out_gold_pile_grows_by_2_a_bar_every_0_1_s()
    {
        var scene = CreditScene.Create(new CreditScene.Options { MachineCash = 8 });
        var customer = scene.AtMachine(3, 2);
        Assert.Equal(2, customer.carry!.carriedGolds.Count);
        scene.RunUntilServed(customer);

        var bars = new List<double>();
        double? drawn = null;
        // The limit is on the host's whole running time, including the walk to the machine, so a
        // stuck customer can't hang the test.
        while (!customer.isLeaving && scene.Host.Elapsed < 30)
        {
            var gold = scene.Machine.outGold.Count;
            scene.Host.Tick();
            if (drawn == null && customer.refillLimit == 0) drawn = scene.Host.Elapsed;
            if (scene.Machine.outGold.Count > gold)
            {
                // A bar handed over while cash is still owed would find no drawn time here and
                // fail.
                Assert.NotNull(drawn);
                bars.Add(scene.Host.Elapsed);
            }
        }

        Assert.Equal(2, bars.Count);
        Assert.InRange(bars[0] - drawn!.Value, 0.1, 0.1 + 2 * FrameSlack);
        Assert.InRange(bars[1] - bars[0], 0.1, 0.1 + FrameSlack);
        Assert.Equal(3, customer.carry.carriedCashes.Count);
        Assert.Empty(customer.carry.carriedGolds);
        // Three of the 8 items were drawn; the saved count below must say the same.
        Assert.Equal(5, scene.Machine.inCash.Count);
        Assert.Equal(5, scene.SavedMachineCash);
        Assert.Equal(2, scene.SavedMachineGold);
        Assert.Equal(300f, scene.Totals.totalLoaned);
        Assert.Equal(CustomerBuilder.MachineCreditTag, customer.tag!.Color);

        scene.RunUntilGone(customer);
        Assert.Equal(1, scene.Stats.satisfiedVisitors);
        Assert.Equal(1, scene.Totals.totalCustomer);
        Assert.Equal(2, scene.Machine.outGold.Count);
    }

    [Fact]
    public void A_machine_customer_without_gold_leaves_once_its_cash_is_drawn_and_pays_no_gems()
    {
        var scene = CreditScene.Create(new CreditScene.Options { MachineCash = 6 });
        var customer = scene.AtMachine(2, 0);
        var gems = scene.Wallet.playerGem;
        scene.RunUntilServed(customer);
        scene.Host.RunUntil(() => customer.isLeaving, 2, "the loan is drawn");
        Assert.Equal(2, customer.carry!.carriedCashes.Count);
        Assert.Empty(scene.Machine.outGold);
        // The extra half second gives a gem paid late the time to reach the wallet before it is
        // compared.
        scene.Host.Run(0.5);
        Assert.Equal(gems, scene.Wallet.playerGem);
    }

    [Fact]
    public void A_machine_customer_waits_waving_for_5_items_on_the_in_cash_pile()
    {
        var scene = CreditScene.Create(new CreditScene.Options { MachineCash = 4 });
        // One item would be covered by the 4 on the pile, so the wait comes from the rule of 5 and
        // not from a lack of cash.
        var customer = scene.AtMachine(1, 1);
        scene.RunUntilServed(customer);
        scene.Host.Run(1.5);
        Assert.True(customer.animator!.GetBool(CustomerCreditLogic.WaveParameter));
        Assert.Equal(1, customer.refillLimit);
        Assert.Single(customer.carry!.carriedGolds);
        Assert.Empty(scene.Machine.outGold);

        scene.Avatar.RefillMoney();
        Assert.True(scene.Machine.RefillMoney(scene.Avatar, scene.Avatar.carriedCashes, scene.Machine.inCashSpawnPos, scene.Machine.inCash, ATMLogic.InCashKeyPrefix));
        scene.Host.RunUntil(() => customer.isLeaving, 2, "the loan is drawn and the bar handed over");
        Assert.Single(scene.Machine.outGold);
        // The avatar's item makes 5 and the loan takes 1, which leaves 4 again.
        Assert.Equal(4, scene.Machine.inCash.Count);
    }

    [Fact]
    public void Queue_places_run_along_minus_x_from_a_machine_head_and_along_plus_x_from_a_desk_head()
    {
        // Empty piles keep the loans from starting, so nobody leaves and the queues hold still
        // while they are measured.
        var scene = CreditScene.Create(new CreditScene.Options { MachineCash = 0, DeskOutPile = 0 });
        Assert.Equal(CreditScene.MachineHead, scene.Machine.creditPosition!.Position, new Vector3Comparer());
        var atMachine = new[] { scene.AtMachine(1, 0), scene.AtMachine(1, 0), scene.AtMachine(1, 0) };
        var atDesk = new[] { scene.AtDesk(4, 1), scene.AtDesk(4, 1) };
        scene.Host.Tick();

        // Places are 2 units apart, each one further along -x from the head.
        var expected = new[] { new Vector3(4, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 0, 0) };
        for (var i = 0; i < atMachine.Length; i++)
            Assert.Equal(expected[i], atMachine[i].endPos, new Vector3Comparer());
        var deskHead = scene.Desk.creditPosition!.Position;
        Assert.Equal(deskHead, atDesk[0].endPos, new Vector3Comparer());
        Assert.Equal(deskHead + new Vector3(2, 0, 0), atDesk[1].endPos, new Vector3Comparer());

        scene.Host.RunUntil(() => atMachine.All(c => !c.canMove) && atDesk.All(c => !c.canMove), 20, "the queues stand in place");
        // Being in place is not enough: only the head of a queue starts its business, and the
        // second customer must not.
        Assert.True(atMachine[0].isPurchased);
        Assert.False(atMachine[1].isPurchased);
        Assert.True(atDesk[0].isPurchased);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Positions pass through rotations, which leave small rounding errors, so points closer
        /// than a thousandth of a unit count as equal.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal may differ in their bits, so one shared hash keeps the two
        /// methods consistent.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
