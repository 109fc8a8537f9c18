/*
 * Checks what UIControl.Win and UIControl.Lose do to the panels and the game state. Both swap the
 * in-game panel for their own; winning also starts the effect under the camera and a vibration,
 * and losing stops the level clock.
 */
namespace BankFloor.Game.Tests.Hud;

public class EndOfLevelTests
{
    [Fact]
    public void The_win_effect_under_the_camera_is_hidden_until_the_level_is_won()
    {
        var scene = HudScene.Create();
        var effect = scene.Ui.winParticles!;
        Assert.False(effect.ActiveSelf);

        scene.Ui.Win();

        Assert.True(effect.ActiveSelf);
        Assert.True(scene.Ui.winPanel!.ActiveInHierarchy);
        Assert.False(scene.Ui.inGamePanel!.ActiveInHierarchy);
        Assert.True(scene.Game.isGameFinished);
        Assert.Contains(scene.Haptics.Calls, call => call.Clip == scene.Settings.winHaptic);
    }

    [Fact]
    public void A_camera_without_children_means_no_win_effect_and_the_win_still_shows()
    {
        var scene = HudScene.Create(winEffect: false);
        // The effect is looked up among the camera's children, so without any the reference stays
        // null and Win has to cope with that.
        Assert.Null(scene.Ui.winParticles);

        scene.Ui.Win();

        Assert.True(scene.Ui.winPanel!.ActiveInHierarchy);
    }

    [Fact]
    public void Losing_shows_the_lose_panel_and_stops_the_level_clock()
    {
        var scene = HudScene.Create();
        // Starts the level first, since a clock that was not running would make the comparison
        // below meaningless.
        scene.Game.isGameStarted = true;

        scene.Ui.Lose();
        var time = scene.Game.levelTime;
        scene.Host.Run(1);

        Assert.True(scene.Ui.losePanel!.ActiveInHierarchy);
        Assert.False(scene.Ui.inGamePanel!.ActiveInHierarchy);
        Assert.Equal(time, scene.Game.levelTime);
    }
}
