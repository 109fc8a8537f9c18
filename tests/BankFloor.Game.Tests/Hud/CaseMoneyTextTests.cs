/*
 * Checks the line that reports cash lying in storage cases. The tests build one cash and one gold
 * case before play starts, fill their collectibles lists directly, and tick the host so the HUD
 * picks up the change. The line shows the total for cash and is hidden when that total is zero.
 */
using BankFloor.Platform;
using Ostrafen;

namespace BankFloor.Game.Tests.Hud;

/// <summary>The line under the money pill says how much cash waits in the storage cases, so cash put away does not look lost.</summary>
public class CaseMoneyTextTests
{
    private sealed record Cases(HudScene Scene, CollectibleLogic Cash, CollectibleLogic Gold);

    private static Cases WithCases()
    {
        // The callback assigns both variables while Create runs, so they are set by the time the
        // record is built.
        CollectibleLogic cash = null!, gold = null!;
        var scene = HudScene.Create(beforeStart: w =>
        {
            cash = w.CreateObject("CashCase").AddComponent<CollectibleLogic>();
            cash.stationTypes = OstrafenTools.StationTypes.cash;
            gold = w.CreateObject("GoldCase").AddComponent<CollectibleLogic>();
            gold.stationTypes = OstrafenTools.StationTypes.gold;
        });
        return new Cases(scene, cash, gold);
    }

    private static void Put(World world, CollectibleLogic box, int items)
    {
        for (var i = 0; i < items; i++) box.collectibles.Add(world.CreateObject("Item"));
    }

    /// <summary>
    /// The number follows the same rule as the pill, short form strictly above 1000, so 1000 stays
    /// whole and 1200 becomes 1.20K.
    /// </summary>
    [Theory]
    [InlineData(50, "+50 IN CASE")]
    [InlineData(1000, "+1000 IN CASE")]
    [InlineData(1200, "+1.20K IN CASE")]
    [InlineData(2500000, "+2.50M IN CASE")]
    public void The_amount_reads_like_the_money_pill(double amount, string text)
    {
        Assert.Equal(text, CaseMoneyText.Format(amount));
    }

    [Fact]
    public void Cash_put_into_a_case_shows_beside_the_money_and_gold_does_not_count()
    {
        var (scene, cash, gold) = WithCases();
        Assert.False(scene.Parts.CaseMoneyLine.ActiveInHierarchy);

        Put(scene.World, cash, 24);
        Put(scene.World, gold, 5);
        scene.Host.Tick();

        Assert.True(scene.Parts.CaseMoneyLine.ActiveInHierarchy);
        // Each cash item counts as 50, so 24 items make 1200. Had the 5 gold items been counted
        // too, the text would differ.
        Assert.Equal("+1.20K IN CASE", scene.Parts.CaseMoneyText.Value);
    }

    [Fact]
    public void The_line_goes_when_the_case_is_emptied()
    {
        var (scene, cash, _) = WithCases();
        Put(scene.World, cash, 2);
        scene.Host.Tick();
        Assert.Equal("+100 IN CASE", scene.Parts.CaseMoneyText.Value);

        // Only the list is emptied and the item objects stay in the world, so the line has to
        // follow the list's contents.
        cash.collectibles.Clear();
        scene.Host.Tick();

        Assert.False(scene.Parts.CaseMoneyLine.ActiveInHierarchy);
    }
}
