/*
 * Checks what counts as the start of play and how the level clock follows it. Each test creates a
 * fresh scene, sends touches, keys or nothing through the host, and reads the game flag, the
 * tutorial hint and the level time. The last test checks which stored level numbers count as
 * tutorial.
 */
using BankFloor.Platform.Input;

namespace BankFloor.Game.Tests.Frame;

public class GameStartTests
{
    [Fact]
    public void Before_the_first_touch_the_hint_shows_and_the_level_clock_stands_still()
    {
        var scene = FrameScene.Create();
        // Two seconds pass without input, so a clock that ran from scene load would show well
        // above zero.
        scene.Host.Run(2);

        Assert.False(scene.Game.isGameStarted);
        Assert.True(scene.Ui.tutorial!.ActiveSelf);
        Assert.Equal(0f, scene.Game.levelTime);
    }

    [Fact]
    public void The_first_touch_hides_the_hint_and_starts_the_game_exactly_once()
    {
        var scene = FrameScene.Create(new FrameSceneOptions { DebugEnabledInScene = true });
        scene.Settings.debugEnabled = true; // the start-up switched logging off; a tester turns it on
        var hint = scene.Ui.tutorial!;

        scene.Touch();
        Assert.True(scene.Game.isGameStarted);
        Assert.False(hint.ActiveSelf);

        // The hint is shown again by hand as a probe: a second start would hide it. The touch and
        // key that follow must leave it visible and add no second log line.
        hint.SetActive(true);
        scene.Touch();
        scene.World.Input.PressKey(Key.Space);
        scene.Host.Tick();

        Assert.True(hint.ActiveSelf);
        Assert.Single(scene.Log, line => line.Contains("Game Event : Game Started"));
    }

    [Fact]
    public void A_key_press_starts_the_game_too()
    {
        var scene = FrameScene.Create();
        scene.World.Input.PressKey(Key.Space);
        scene.Host.Tick();
        Assert.True(scene.Game.isGameStarted);
    }

    [Fact]
    public void Level_time_counts_from_the_first_touch_until_the_level_is_finished()
    {
        var scene = FrameScene.Create();
        scene.Host.Run(1);
        scene.Touch();
        // The clock already moves during the ticks of the touch itself, so the test measures the
        // difference from here instead of expecting a total of one second.
        var started = scene.Game.levelTime;
        scene.Host.Run(1);
        Assert.InRange(scene.Game.levelTime - started, 0.99f, 1.01f);

        // Setting the flag stops the clock where it is; another second of frames must not change
        // the value.
        scene.Game.isGameFinished = true;
        var finished = scene.Game.levelTime;
        scene.Host.Run(1);
        Assert.Equal(finished, scene.Game.levelTime);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_first_levels_count_as_tutorial(int levelNumber, bool tutorial)
    {
        var scene = FrameScene.Create(store: StartupTests.StoreWith(("currentLevelNumber", levelNumber)));
        Assert.Equal(tutorial, scene.Game.CheckTutorial());
    }
}
