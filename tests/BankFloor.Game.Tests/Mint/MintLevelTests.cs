/*
 * Plays whole levels without a screen to check the mint's production chain, what a save keeps
 * across levels, and level changes through UIControl. Start stores a level number, builds the game
 * on that store and runs one frame; StandOn then puts the avatar on a spot and lets time pass,
 * which is how it pays, fills and collects. The long test is one chain whose steps depend on each
 * other: blanks, a bought press, coins, a bought showcase, then sales.
 */
using System.Numerics;
using BankFloor.Game.Level;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Mint;

/// <summary>The mint as a player meets it: the whole game built on the mint's level number, played by moving the avatar.</summary>
public class MintLevelTests
{
    /// <summary>
    /// The level number has to be stored before BankGame.Create, since the floor built there
    /// depends on it. Passing a used store continues its save.
    /// </summary>
    private static HeadlessHost Start(IKeyValueStore store, int level)
    {
        store.SetInt(GameLevels.LevelNumberKey, level);
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = store });
        var host = new HeadlessHost(world);
        host.Tick();
        return host;
    }

    /// <summary>
    /// Single throws when the name is missing or shared by two stations, so a wrong layout stops
    /// the test here.
    /// </summary>
    private static StationIdentity Station(World world, string name) =>
        world.FindObjectsOfType<StationIdentity>().Single(s => s.stationName == name);

    private static void StandOn(HeadlessHost host, Vector3 place, double seconds)
    {
        host.World.FindWithTag("Player")!.Transform.Position = place;
        host.Run(seconds);
    }

    private static CarryObjects Avatar(World world) => world.FindWithTag("Player")!.GetComponent<CarryObjects>()!;

    [Fact]
    public void Helpers_stock_the_line_the_press_strikes_coins_and_the_showcase_sells_them()
    {
        var store = KeyValueStore.InMemory();
        var host = Start(store, GameLevels.Mint);
        var world = host.World;
        var blanks = Station(world, "Blanks");
        var press = Station(world, "Press");
        var showcase = Station(world, "Showcase");
        Assert.Null(world.FindObjectOfType<StationLogic>()); // the bank's floor is not built in the mint

        // The avatar has not been moved yet: the helpers must fill the blank slots by themselves
        // in this time.
        host.Run(40);
        Assert.Equal(MintLayout.BlankSlots, blanks.itemLogic!.filledItems.Count);

        for (var k = 0; k < 6; k++) Avatar(world).RefillMoney();
        StandOn(host, press.Transform.Position + MintLayout.PayPadOffset, 3);
        Assert.Equal(PurchaseLogic.Bought, press.purchaseLogic!.isPurchased);
        Assert.True(world.FindObjectOfType<LevelControl>()!.cumulativeXP > 0, "buying a station gives experience");

        StandOn(host, new Vector3(0, 0, 3), 20);
        Assert.True(press.levelLogic!.transactions > 0);
        var line = world.FindObjectOfType<MintLine>()!;
        Assert.NotEmpty(line.pressCash);

        // Only an empty stack shows that the cash counted next came from the press's pile.
        while (Avatar(world).DeleteCash()) { }
        StandOn(host, press.Transform.Position + MintLayout.CollectSpotOffset, 3);
        Assert.Equal((int)Avatar(world).carryLimit, Avatar(world).carriedCashes.Count); // coins from the pile, up to the carry limit

        for (var k = 0; k < 12; k++) Avatar(world).RefillMoney();
        StandOn(host, showcase.Transform.Position + MintLayout.PayPadOffset, 4);
        Assert.Equal(PurchaseLogic.Bought, showcase.purchaseLogic!.isPurchased);
        StandOn(host, showcase.Transform.Position + MintLayout.FillSpotOffset, 4);
        var sales = world.FindObjectOfType<MintShowcase>()!;
        Assert.True(showcase.fillingLogic!.filled == 1, $"shown {sales.ShownCount}, cash {Avatar(world).carriedCashes.Count}, wants {sales.WantsCoin}");
        // Two and a half sale periods leave time for two complete sales, hence the two lots of
        // SaleItems expected below.
        StandOn(host, new Vector3(0, 0, 3), sales.saleSeconds * 2.5);
        Assert.True(sales.spawnedCash.Count >= 2 * MintLayout.SaleItems, "buyers pay for the coins they take");
        Assert.Equal(0, world.ExceptionCount);
    }

    [Fact]
    public void The_bank_and_the_mint_keep_their_own_floors_and_the_player_takes_the_wallet_along()
    {
        var store = KeyValueStore.InMemory();
        var bank = Start(store, GameLevels.Bank);
        var desk = bank.World.FindObjectsOfType<StationLogic>().First(d => d.stationID == LevelLayout.FirstDeskId);
        StandOn(bank, desk.purchaseObj!.Transform.Position, 3);
        Assert.Equal(StationLogic.Bought, desk.isPurchased);
        // Given after the desk is paid and expected as exactly 5 in the mint, so whatever the
        // avatar carried before must have gone into the desk.
        for (var k = 0; k < 5; k++) Avatar(bank.World).RefillMoney();
        bank.World.Quit();

        var mint = Start(store, GameLevels.Mint);
        Assert.Equal(5, Avatar(mint.World).carriedCashes.Count);
        StandOn(mint, Station(mint.World, "Press").Transform.Position + MintLayout.PayPadOffset, 3);
        Assert.Equal(PurchaseLogic.Bought, Station(mint.World, "Press").purchaseLogic!.isPurchased);
        mint.World.Quit();

        var back = Start(store, GameLevels.Bank);
        var deskAgain = back.World.FindObjectsOfType<StationLogic>().First(d => d.stationID == LevelLayout.FirstDeskId);
        Assert.Equal(StationLogic.Bought, deskAgain.isPurchased);
        // The press took 2 of the 5 items, and the bank has to show the remaining 3 rather than
        // its own earlier count.
        Assert.Equal(3, Avatar(back.World).carriedCashes.Count);
        back.World.Quit();

        var mintAgain = Start(store, GameLevels.Mint);
        Assert.Equal(PurchaseLogic.Bought, Station(mintAgain.World, "Press").purchaseLogic!.isPurchased);
    }

    [Fact]
    public void The_pause_panels_level_buttons_reload_the_scene_into_the_mint_and_back()
    {
        var store = KeyValueStore.InMemory();
        var host = Start(store, GameLevels.Bank);
        var world = host.World;

        world.FindObjectOfType<UIControl>()!.LevelSelect(GameLevels.Mint);
        host.Frames(3);
        Assert.NotEmpty(world.FindObjectsOfType<StationIdentity>());
        Assert.Null(world.FindObjectOfType<StationLogic>());

        // UIControl is looked up again because the scene was reloaded since the last lookup.
        world.FindObjectOfType<UIControl>()!.LevelSelect(GameLevels.Bank);
        host.Frames(3);
        // StationIdentity is found in the mint and StationLogic in the bank, so the pair tells
        // which floor stands.
        Assert.Empty(world.FindObjectsOfType<StationIdentity>());
        Assert.NotNull(world.FindObjectOfType<StationLogic>());
        Assert.Equal(0, world.ExceptionCount);
    }
}
