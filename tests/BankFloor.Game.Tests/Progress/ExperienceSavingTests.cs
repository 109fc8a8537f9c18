/*
 * Checks the two moments at which LevelControl writes experience: UpdateXPBars while
 * GameSingleton.isGameClosed is set, and the world's Quit. Both write only after LoadData has run.
 * The flag is static and outlives a test, so tests that set it clear it again in a finally block.
 */
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Progress;

/// <summary>When the experience reaches the store: in frames while the game is closed, and on quitting.</summary>
public class ExperienceSavingTests
{
    [Fact]
    public void Experience_is_written_only_in_frames_while_the_game_is_closed()
    {
        var store = KeyValueStore.InMemory();
        var f = ProgressFixture.Loaded(store);
        try
        {
            GameSingleton.isGameClosed = false;
            f.Level.AddXP(400);
            f.Level.UpdateXPBars();
            Assert.False(store.HasKey(LevelControl.CurrentXPKey));
            Assert.False(store.HasKey(LevelControl.PlayerCurrentLevelKey));

            GameSingleton.isGameClosed = true;
            f.Level.UpdateXPBars();
            // 400 passes the first threshold of 125 once, which leaves 275 at level 2; the
            // cumulative total keeps the full 400.
            Assert.Equal(275f, store.GetFloat(LevelControl.CurrentXPKey));
            Assert.Equal(400f, store.GetFloat(LevelControl.CumulativeXPKey));
            Assert.Equal(2, store.GetInt(LevelControl.PlayerCurrentLevelKey));
        }
        finally
        {
            GameSingleton.isGameClosed = false;
        }
    }

    [Fact]
    public void Experience_survives_closing_the_window_and_a_restart()
    {
        var store = KeyValueStore.InMemory();
        GameSingleton.isGameClosed = false;
        var first = ProgressFixture.Loaded(store);
        first.Level.AddXP(400);
        // The first call ends at level 2 with 275. Adding 30 gives 305, and taking off the 250 for
        // level 2 leaves 55 at level 3.
        first.Level.AddXP(30);
        first.Host.Tick();

        first.World.Quit();

        var second = ProgressFixture.Loaded(store);
        Assert.Equal(3, second.Level.currentLevel);
        Assert.Equal(55, second.Level.currentXP, 3);
        Assert.Equal(430, second.Level.cumulativeXP, 3);
        Assert.Equal(375, second.Level.nextLevelXP);
        Assert.Equal("Teller", second.Level.levelTitle!.Value);
        Assert.Equal("55xp", second.Level.playerXpValueHUD!.Value);
    }

    [Fact]
    public void Nothing_is_saved_before_the_experience_was_loaded()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(LevelControl.PlayerCurrentLevelKey, 7);
        store.SetFloat(LevelControl.CurrentXPKey, 300);
        // Uses the constructor instead of Loaded, so LoadData never runs and the controller still
        // holds its defaults. Writing those would replace the stored level 7 and 300 experience.
        var f = new ProgressFixture(store);
        try
        {
            GameSingleton.isGameClosed = true;
            f.Level.UpdateXPBars();
            f.World.Quit();
        }
        finally
        {
            GameSingleton.isGameClosed = false;
        }

        Assert.Equal(7, store.GetInt(LevelControl.PlayerCurrentLevelKey));
        Assert.Equal(300f, store.GetFloat(LevelControl.CurrentXPKey));
    }
}
