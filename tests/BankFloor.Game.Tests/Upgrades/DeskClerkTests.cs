/*
 * Follows a desk's clerk from the price shown on the floor to paid work and through a restart. The
 * avatar pays by standing on the spot with cash in hand; once hired, the clerk moves deposits from
 * the desk's in pile to its out pile, provided a borrower is waiting. The helpers fill the in pile
 * and the credit queue directly, so no customers have to walk in.
 */
using BankFloor.Game.Level;
using BankFloor.Platform;

namespace BankFloor.Game.Tests.Upgrades;

public sealed class DeskClerkTests
{
    private static DeskClerk ClerkOf(StationLogic desk) => desk.GetComponent<DeskClerk>()!;

    /// <summary>A borrower in the desk's credit queue (the desk counts any live component of one).</summary>
    private static void BorrowerWaits(UpgradeScene scene, StationLogic desk) =>
        desk.customerQueueCredit.Add(scene.World.CreateObject("Borrower").AddComponent<CaseOption>());

    /// <summary>
    /// Goes through the desk's own RefillMoney with the in pile's key prefix instead of adding to
    /// the list by hand, since the test later compares that pile with its stored count.
    /// </summary>
    private static void FillInPile(StationLogic desk, int items)
    {
        for (var i = 0; i < items; i++) desk.RefillMoney(null, null, desk.inCashSpawnPos, desk.inCash, StationLogic.InCashKeyPrefix);
    }

    [Fact]
    public void A_bought_desk_shows_its_clerk_price_and_no_clerk_until_it_is_paid()
    {
        var scene = UpgradeScene.Create(before: UpgradeScene.FirstDeskBought);
        var clerk = ClerkOf(scene.Desk("desk1"));
        scene.Host.Tick();

        Assert.True(clerk.spot!.ActiveInHierarchy);
        Assert.False(clerk.clerk!.ActiveSelf);
        Assert.Equal("CLERK $500", clerk.priceText!.Value);
    }

    [Fact]
    public void Paying_the_spot_hires_a_clerk_who_pays_deposits_out_to_a_waiting_borrower_and_is_back_after_a_restart()
    {
        var scene = UpgradeScene.Create(before: UpgradeScene.FirstDeskBought);
        var desk = scene.Desk("desk1");
        var clerk = ClerkOf(desk);
        // Ten items of 50 match the clerk's price of 500.
        scene.Hold(10);
        scene.Avatar.Transform.Position = clerk.spot!.Transform.Position;
        scene.Host.Run(2);

        Assert.Equal(desk.deskWorkerPrice, desk.investedDeskWorkerPrice);
        Assert.True(clerk.Hired);
        Assert.True(clerk.clerk!.ActiveInHierarchy);
        Assert.False(clerk.spot.ActiveSelf);

        // The avatar steps off the spot, so the transfers that follow don't depend on it standing
        // there.
        scene.Avatar.Transform.Position = new System.Numerics.Vector3(0, 0, 3);
        FillInPile(desk, 8);
        scene.Host.Run(3);
        Assert.Empty(desk.outCash); // nobody waits for a loan: the deposits stay
        BorrowerWaits(scene, desk);
        scene.Host.Run(5);

        Assert.Equal(DeskClerk.LoanStart, desk.outCash.Count);
        // Of the 8 deposits 3 remain: the clerk stops once the out pile holds LoanStart items and
        // doesn't drain the in pile.
        Assert.Equal(3, desk.inCash.Count);
        Assert.Equal(3, scene.Store.GetInt(desk.InCashKey));
        Assert.Equal(DeskClerk.LoanStart, scene.Store.GetInt(desk.OutCashKey));

        var again = scene.Restart();
        var restored = ClerkOf(again.Desk("desk1"));
        again.Host.Tick();
        Assert.True(restored.Hired);
        Assert.True(restored.clerk!.ActiveInHierarchy);
    }
}
