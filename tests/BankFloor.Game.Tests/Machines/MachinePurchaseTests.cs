/*
 * Covers how a cash machine is paid for, from its price pad through purchase to restart, and how
 * ATMBuilder.Validate refuses an incomplete one. A payment is saved at once, but the state moves
 * on with frames: ForSale turns to PriceReached in one and to Bought in the next, when the
 * purchase is saved and the working parts appear. The main test therefore alternates payments and
 * Host.Tick calls, and builds further scenes on the same store to see what a restart restores.
 */
using System.Globalization;
using BankFloor.Game.Level;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Machines;

public class MachinePurchaseTests
{
    private const float Price = 150f;

    [Fact]
    public void A_machine_paid_item_by_item_survives_a_restart_and_starts_working_once_on_the_next_frame()
    {
        var store = KeyValueStore.InMemory();
        var scene = MachineScene.Create(Price, store);
        var machine = scene.Machine;
        // Despite its name, lockedObj belongs to the bought machine: it stays inactive while the
        // pad is selling and is turned on by the purchase.
        Assert.False(machine.lockedObj!.ActiveSelf);
        Assert.False(machine.InputPosObj!.ActiveSelf);
        scene.EmptyStack();
        scene.Carry(3);

        // Each item pays 50 of the 150. After the first, a restart must show $100 left and a ring
        // filled to 50 / 150 = 0.3333. The third reaches the price, so no restart is checked then.
        for (var paid = 1; paid <= 3; paid++)
        {
            Assert.True(scene.Avatar.DeleteCash(machine));
            Assert.Equal(50f * paid, store.GetFloat(MachineScene.InvestedKey, -1f));
            scene.Host.Tick();
            Assert.Equal(paid < 3 ? ATMLogic.ForSale : ATMLogic.PriceReached, machine.isPurchased);

            if (paid < 3)
            {
                var restarted = MachineScene.Create(Price, store).Machine;
                Assert.Equal(ATMLogic.ForSale, restarted.isPurchased);
                Assert.Equal(50f * paid, restarted.investedPrice);
                Assert.Equal("$" + (Price - 50f * paid), restarted.purchaseText!.Value);
                Assert.Equal(50f * paid / Price, restarted.purchaseFiller!.FillAmount, 4);
                Assert.True(restarted.purchaseObj!.ActiveSelf);
                Assert.False(restarted.lockedObj!.ActiveSelf);
            }
        }

        // The frame that reaches the price only marks it.
        Assert.False(store.HasKey(MachineScene.PurchasedKey));
        Assert.False(machine.lockedObj.ActiveSelf);
        Assert.Empty(scene.Hall.activeAtms);
        Assert.Equal(0, scene.PurchaseRumbles());

        scene.Host.Tick();
        Assert.Equal(ATMLogic.Bought, machine.isPurchased);
        // The literal 2 pins the number kept in saves, so a renumbered constant fails here.
        Assert.Equal(2, store.GetInt(MachineScene.PurchasedKey, -1));
        Assert.True(machine.lockedObj.ActiveSelf);
        Assert.True(machine.InputPosObj.ActiveSelf);
        Assert.False(machine.purchaseObj!.ActiveSelf);

        // Further frames show that the machine joins the hall's list and rumbles once, not once
        // per frame.
        scene.Host.Run(1);
        Assert.Same(machine, Assert.Single(scene.Hall.activeAtms));
        Assert.Equal(1, scene.PurchaseRumbles());

        var again = MachineScene.Create(Price, store);
        Assert.Equal(ATMLogic.Bought, again.Machine.isPurchased);
        Assert.True(again.Machine.lockedObj!.ActiveInHierarchy);
        Assert.True(again.Machine.InputPosObj!.ActiveInHierarchy);
        Assert.False(again.Machine.purchaseObj!.ActiveSelf);
        Assert.Same(again.Machine, Assert.Single(again.Hall.activeAtms));
        again.Host.Run(1);
        // A restored purchase puts the machine back to work but must not rumble again.
        Assert.Equal(0, again.PurchaseRumbles());
    }

    [Fact]
    public void A_free_machine_shows_a_full_ring_and_buys_itself()
    {
        var scene = MachineScene.Create(0f);

        // With a price of 0 the paid share would be 0 / 0, which is NaN in floating point, so the
        // full ring cannot come from that division.
        Assert.Equal(1f, scene.Machine.purchaseFiller!.FillAmount);
        Assert.Equal("$0", scene.Machine.purchaseText!.Value);
        scene.Host.Tick();
        Assert.Equal(ATMLogic.Bought, scene.Machine.isPurchased);
        Assert.False(float.IsNaN(scene.Machine.purchaseFiller.FillAmount));
    }

    [Theory]
    [InlineData(1600f, 1550f, "$50")]
    [InlineData(1600f, 1549.5f, "$50.5")]
    public void The_pad_shows_the_remaining_price_in_the_invariant_form(float price, float invested, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var store = KeyValueStore.InMemory();
            store.SetFloat(MachineScene.InvestedKey, invested);
            // 1600 - 1549.5 leaves 50.5, which German formatting would write as 50,5.
            Assert.Equal(expected, MachineScene.Create(price, store).Machine.purchaseText!.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_machine_without_column_bases_or_templates_is_refused_with_its_name_when_the_level_is_built()
    {
        var machine = MachineScene.Create(Price).Machine;
        var name = machine.GameObject.Name;
        var cashBases = machine.inCashSpawnPos;
        var goldBases = machine.outGoldSpawnPoses;

        machine.inCashSpawnPos = [];
        Assert.Contains(name, Assert.Throws<InvalidOperationException>(() => ATMBuilder.Validate(machine)).Message);
        // In play such a machine takes nothing rather than failing.
        Assert.False(machine.RefillMoney(null, null, machine.inCashSpawnPos, machine.inCash, ATMLogic.InCashKeyPrefix));
        Assert.Empty(machine.inCash);

        // Putting each array back before removing the next part gives every refusal a single
        // cause.
        machine.inCashSpawnPos = cashBases;
        machine.outGoldSpawnPoses = [];
        Assert.Contains(name, Assert.Throws<InvalidOperationException>(() => ATMBuilder.Validate(machine)).Message);
        Assert.False(machine.RefillGold(null, ATMLogic.OutGoldKeyPrefix));

        machine.outGoldSpawnPoses = goldBases;
        machine.goldPrefab = null;
        Assert.Contains(name, Assert.Throws<InvalidOperationException>(() => ATMBuilder.Validate(machine)).Message);
    }
}
