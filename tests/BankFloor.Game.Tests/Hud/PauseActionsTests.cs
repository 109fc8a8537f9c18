/*
 * Drives the pause panel's buttons through a started HUD and checks what each leaves behind: a
 * visible question, a destroyed HUD, a quit request, a message or a filled level grid. Paused
 * opens the panel and runs one frame before a test takes over. Clicks act on the parts directly,
 * while the Escape key and the scene reload need a further frame from the host before they can be
 * checked.
 */
using BankFloor.Platform.Input;

namespace BankFloor.Game.Tests.Hud;

/// <summary>The pause panel's buttons: restart asks first, quit ends the session, privacy says when no browser opened.</summary>
public class PauseActionsTests
{
    private static HudScene Paused(Action<BankFloor.Platform.World>? beforeStart = null)
    {
        var scene = HudScene.Create(beforeStart: beforeStart);
        scene.Parts.PauseButton.Click();
        scene.Host.Tick();
        return scene;
    }

    [Fact]
    public void Restart_asks_first_and_no_keeps_the_game()
    {
        var scene = Paused();

        Assert.True(scene.Parts.RestartButton.Click());
        scene.Host.Tick();
        Assert.True(scene.Parts.RestartConfirm.ActiveInHierarchy);
        // The HUD must outlive the first click, since a reload would destroy it, as the Yes case
        // shows.
        Assert.False(scene.Ui.IsDestroyed);

        Assert.True(scene.Parts.RestartNoButton.Click());
        scene.Host.Tick();
        Assert.False(scene.Parts.RestartConfirm.ActiveInHierarchy);
        Assert.True(scene.Ui.pausePanel!.ActiveInHierarchy);
        Assert.False(scene.Ui.IsDestroyed);
    }

    [Fact]
    public void Yes_restarts_the_level()
    {
        var scene = Paused();
        scene.Parts.RestartButton.Click();

        Assert.True(scene.Parts.RestartYesButton.Click());
        scene.Host.Tick();

        // The scene reloads at the end of the frame: the HUD it had is gone.
        Assert.True(scene.Ui.IsDestroyed);
    }

    [Fact]
    public void Escape_answers_no_to_the_restart_question_before_it_closes_the_panel()
    {
        var scene = Paused();
        scene.Parts.RestartButton.Click();

        // One Escape press may undo one layer: the question goes, the panel under it stays. The
        // key is handled in the following tick, so both checks come after it.
        scene.World.Input.PressKey(Key.Escape);
        scene.Host.Tick();

        Assert.False(scene.Parts.RestartConfirm.ActiveInHierarchy);
        Assert.True(scene.Ui.pausePanel!.ActiveInHierarchy);
        Assert.False(scene.Ui.IsDestroyed);
    }

    [Fact]
    public void The_question_is_gone_when_the_panel_opens_again()
    {
        var scene = Paused();
        scene.Parts.RestartButton.Click();
        // The panel is closed with the question still unanswered, so closing or reopening has to
        // reset it.
        scene.Parts.PauseCloseButton.Click();
        scene.Parts.PauseButton.Click();
        scene.Host.Tick();

        Assert.False(scene.Parts.RestartConfirm.ActiveInHierarchy);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_session()
    {
        var scene = Paused();
        Assert.False(scene.World.QuitRequested);

        Assert.True(scene.Parts.QuitButton.Click());

        Assert.True(scene.World.QuitRequested);
    }

    [Theory]
    [InlineData("https://example.org/privacy", "")]
    [InlineData("not an address", UIControl.BrowserFailedMessage)]
    public void Privacy_says_on_screen_when_no_browser_opened(string address, string message)
    {
        var scene = Paused();
        // The address is changed after start-up, so the click has to use the field's current value
        // rather than one taken earlier.
        scene.Ui.privacyPolicyURL = address;

        scene.Parts.PrivacyButton.Click();

        Assert.Equal(message, scene.Parts.PauseMessage.Value);
    }

    /// <summary>
    /// The message is produced by a failed opening, then the panel is left and opened again; an
    /// empty line afterwards means that an old failure does not greet the player on the next visit.
    /// </summary>
    [Fact]
    public void The_failure_line_clears_when_the_panel_closes()
    {
        var scene = Paused();
        scene.Ui.privacyPolicyURL = "not an address";
        scene.Parts.PrivacyButton.Click();
        scene.Parts.ResumeButton.Click();
        scene.Parts.PauseButton.Click();

        Assert.Equal("", scene.Parts.PauseMessage.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_vibration_slider_shows_only_where_something_can_rumble(bool rumble)
    {
        var scene = HudScene.Create();
        // The device is switched after start-up but before the panel opens, so the slider's
        // visibility has to be decided on opening. The music slider is checked as well to show
        // that the rest of the panel does not depend on it.
        scene.Haptics.HasDevice = rumble;

        scene.Parts.PauseButton.Click();

        Assert.Equal(rumble, scene.Ui.hapticSlider!.GameObject.ActiveInHierarchy);
        Assert.True(scene.Ui.bgmSlider!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_level_grid_shows_the_levels_the_game_has_and_both_are_open_on_a_new_game()
    {
        var scene = Paused();

        // Template and copies share one parent. Filtering on ActiveSelf drops the inactive
        // template, which would otherwise be counted as an extra level.
        var buttons = scene.Ui.buttonPrefab!.Transform.Parent!.Children.Where(c => c.GameObject.ActiveSelf).ToList();

        Assert.Equal(scene.Game.levels.Length, buttons.Count);
        // The names are the plain level numbers, in grid order. They matter beyond display,
        // because a level button picks its level by its object's name.
        Assert.Equal(["1", "2"], buttons.Select(b => b.GameObject.Name));
        Assert.All(buttons, b => Assert.True(b.GameObject.GetComponent<BankFloor.Platform.Ui.Button>()!.Interactable));
        Assert.Equal(["BANK", "MINT"], buttons.Select(b => b.GameObject.GetComponentInChildren<BankFloor.Platform.Ui.Text>()!.Value));
    }
}
