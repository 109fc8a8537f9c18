/*
 * Checks how the player's money, gold and gems travel between the running game, the key-value
 * store and the texts on screen. Tests that look at persistence share one store between two
 * scenes: the first changes the wallet, and the second is created from the same store and must
 * read it back. Money and gold are written while the game counts as closed, whereas gems are also
 * written when they change. GameSingleton.isGameClosed is static and follows focus, pause and quit
 * events, so its value belongs to the scene driven last.
 */
using BankFloor.Tests;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Frame;

public class WalletTests
{
    [Fact]
    public void A_fresh_install_keeps_the_scene_start_values()
    {
        var scene = FrameScene.Create(new FrameSceneOptions { StartMoney = 100, StartGold = 3, StartGems = 2 });

        Assert.Equal(100, scene.Game.playerMoney);
        Assert.Equal(3, scene.Game.playerGold);
        Assert.Equal(2, scene.Game.playerGem);
    }

    [Fact]
    public void The_stored_wallet_replaces_the_scene_start_values()
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat("PlayerMoney", 750);
        store.SetFloat("PlayerGold", 12);
        store.SetFloat("PlayerGems", 40);

        var scene = FrameScene.Create(new FrameSceneOptions { StartMoney = 100, StartGems = 2 }, store);

        Assert.Equal(750, scene.Game.playerMoney);
        Assert.Equal(12, scene.Game.playerGold);
        Assert.Equal(40, scene.Game.playerGem);
    }

    /// <summary>
    /// Runs through three states: focused, where nothing is stored; unfocused, where each tick
    /// stores the current amounts; and focused again, where the store keeps the last unfocused
    /// amounts.
    /// </summary>
    [Fact]
    public void While_unfocused_the_wallet_is_written_every_frame_and_after_focus_returns_it_is_not()
    {
        var scene = FrameScene.Create();
        var game = scene.Game;
        game.playerMoney = 300;
        scene.Host.Tick();
        Assert.False(scene.Store.HasKey("PlayerMoney"));

        scene.World.SetFocus(false);
        scene.Host.Tick();
        Assert.True(GameSingleton.isGameClosed);
        Assert.Equal(300f, scene.Store.GetFloat("PlayerMoney"));
        game.playerMoney = 450;
        game.playerGold = 5;
        scene.Host.Tick();
        Assert.Equal(450f, scene.Store.GetFloat("PlayerMoney"));
        Assert.Equal(5f, scene.Store.GetFloat("PlayerGold"));

        scene.World.SetFocus(true);
        scene.Host.Tick();
        Assert.False(GameSingleton.isGameClosed);
        // The amounts change only after the frame that handled the returning focus. A write during
        // that frame would still have stored 450 and 5, so the check covers just the frames after
        // it.
        game.playerMoney = 999;
        game.playerGold = 9;
        scene.Host.Tick();
        Assert.Equal(450f, scene.Store.GetFloat("PlayerMoney"));
        Assert.Equal(5f, scene.Store.GetFloat("PlayerGold"));
    }

    [Fact]
    public void Gems_are_written_as_soon_as_they_change_and_the_next_launch_reads_them()
    {
        var store = KeyValueStore.InMemory();
        var scene = FrameScene.Create(store: store);
        scene.Host.Tick();
        // A frame without a gem change must not create the key. The write below is therefore
        // caused by the change, as the game keeps its focus throughout.
        Assert.False(store.HasKey("PlayerGems"));

        scene.Game.playerGem += 10;
        scene.Host.Tick();
        Assert.Equal(10f, store.GetFloat("PlayerGems"));

        var next = FrameScene.Create(store: store);
        Assert.Equal(10, next.Game.playerGem);
    }

    [Fact]
    public void Closing_the_window_writes_the_wallet_for_the_next_launch()
    {
        var store = KeyValueStore.InMemory();
        var scene = FrameScene.Create(store: store);
        scene.Host.Tick();
        scene.Game.playerMoney = 1250;
        scene.Game.playerGold = 7;
        scene.Game.playerGem = 3;

        // The host calls Quit and then flushes; no frame runs in between.
        scene.World.Quit();
        Assert.True(GameSingleton.isGameClosed);

        var next = FrameScene.Create(store: store);
        // Creating the next scene clears the static flag that Quit set; without that, the new game
        // would start out as closed.
        Assert.False(GameSingleton.isGameClosed);
        Assert.Equal(1250, next.Game.playerMoney);
        Assert.Equal(7, next.Game.playerGold);
        Assert.Equal(3, next.Game.playerGem);
    }

    /// <summary>
    /// The wallet holds doubles but is stored as floats, which have 24 significant bits. 16,777,217
    /// is 2^24 + 1 and has no float of its own, so it comes back as 16,777,216.
    /// </summary>
    [Fact]
    public void The_wallet_comes_back_from_the_store_at_single_precision()
    {
        var store = KeyValueStore.InMemory();
        var scene = FrameScene.Create(store: store);
        scene.Game.playerMoney = 16_777_217;
        scene.World.Quit();

        var next = FrameScene.Create(store: store);
        Assert.Equal(16_777_216, next.Game.playerMoney);
    }

    /// <summary>
    /// The short form begins above 1000, not at it: 1000 is shown in full, while 1001 becomes 1.001
    /// thousand and is cut to two decimals.
    /// </summary>
    [Theory]
    [InlineData(1000, "1000")]
    [InlineData(1001, "1.00K")]
    public void Every_money_text_shows_the_wallet_in_short_form(double money, string shown)
    {
        var scene = FrameScene.Create();
        scene.Game.playerMoney = money;
        scene.Game.playerGem = 1500;
        scene.Host.Tick();

        Assert.All(scene.Ui.moneyTexts, text => Assert.Equal(shown, text.Value));
        Assert.All(scene.Ui.gemTexts, text => Assert.Equal(1.5.ToString("F2") + "K", text.Value));
    }

    [Fact]
    public void A_wallet_changing_every_frame_builds_no_strings_and_its_texts_still_read_the_latest()
    {
        var scene = FrameScene.Create(new FrameSceneOptions { StartMoney = 1_225, StartGems = 10 });
        void Earn()
        {
            scene.Game.playerMoney += 5;
            scene.Game.playerGem += 1;
            scene.Host.Tick();
        }
        // These rounds come before the measurement, so one-time allocations of the first frames
        // are not counted.
        for (var i = 0; i < 5; i++) Earn();

        Assert.Equal(0, Allocations.QuietestOfThree(() => { for (var i = 0; i < 50; i++) Earn(); }));
        // The end values count all the rounds: 5 before measuring and 3 times 50 during it, 155 in
        // all. Money is 1225 + 155 * 5 = 2000, shown as 2.00K, and gems are 10 + 155 = 165.
        Assert.All(scene.Ui.moneyTexts, text => Assert.Equal(2.0.ToString("F2") + "K", text.Value));
        Assert.All(scene.Ui.gemTexts, text => Assert.Equal("165", text.Value));
    }

    [Fact]
    public void The_last_application_event_decides_whether_the_game_is_closed()
    {
        var scene = FrameScene.Create();
        // Applies one event, lets a frame process it and returns the static flag. The events build
        // on each other, so the order of the calls below matters.
        bool After(Action change)
        {
            change();
            scene.Host.Tick();
            return GameSingleton.isGameClosed;
        }

        Assert.True(After(() => scene.World.SetFocus(false)));
        Assert.True(After(() => scene.World.SetPaused(true)));
        Assert.False(After(() => scene.World.SetPaused(false))); // still unfocused, but the resume came last
        Assert.True(After(() => scene.World.SetPaused(true)));
        // The game is still paused at this point, yet the returning focus is the latest event and
        // opens it again.
        Assert.False(After(() => scene.World.SetFocus(true)));
    }
}
