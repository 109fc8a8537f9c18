/*
 * Checks that opening and leaving the pause panel keep three things in step: the time scale, the
 * visible panel and the values the panel shows. Pausing sets the time scale to 0 and swaps the
 * in-game panel for the pause panel; leaving by button or by Escape reverses both. Other cases
 * change the store or a field first and open the panel afterwards, because its sliders are filled
 * on opening. Each test builds its own scene, so no stored value carries over.
 */
using BankFloor.Platform.Input;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Hud;

public class PausePanelTests
{
    /// <summary>
    /// A key press is only noted by the input until a frame runs, so the press and the tick belong
    /// together; checks can follow the call directly.
    /// </summary>
    private static void PressEscape(HudScene scene)
    {
        scene.World.Input.PressKey(Key.Escape);
        scene.Host.Tick();
    }

    [Fact]
    public void The_pause_button_stops_the_game_and_shows_the_panel_in_place_of_the_hud()
    {
        var scene = HudScene.Create();

        Assert.True(scene.Parts.PauseButton.Click());

        Assert.Equal(0f, scene.World.Time.TimeScale);
        Assert.True(scene.Ui.pausePanel!.ActiveInHierarchy);
        Assert.False(scene.Ui.inGamePanel!.ActiveInHierarchy);
    }

    /// <summary>
    /// The 1.5 case separates restoring the configured value from resetting to a fixed 1: the scale
    /// goes to 0 on pause and must come back as 1.5.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Leaving_the_panel_restores_the_start_time_scale(float startTimeScale)
    {
        var scene = HudScene.Create();
        scene.Settings.startTimeScale = startTimeScale;
        scene.Parts.PauseButton.Click();

        Assert.True(scene.Parts.ResumeButton.Click());

        Assert.Equal(startTimeScale, scene.World.Time.TimeScale);
        Assert.False(scene.Ui.pausePanel!.ActiveInHierarchy);
        Assert.True(scene.Ui.inGamePanel!.ActiveInHierarchy);
    }

    [Fact]
    public void The_close_button_and_the_escape_key_leave_the_panel_too()
    {
        var scene = HudScene.Create();
        PressEscape(scene);
        Assert.True(scene.Ui.pausePanel!.ActiveInHierarchy);
        Assert.Equal(0f, scene.World.Time.TimeScale);

        // The same key both opens and closes, depending on whether the panel is showing, so the
        // second press must bring the scale from 0 back to 1.
        PressEscape(scene);
        Assert.False(scene.Ui.pausePanel.ActiveInHierarchy);
        Assert.Equal(1f, scene.World.Time.TimeScale);

        scene.Parts.PauseButton.Click();
        Assert.True(scene.Parts.PauseCloseButton.Click());
        Assert.True(scene.Ui.inGamePanel!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("achievements")]
    public void Escape_closes_the_page_opened_in_place_of_the_hud(string page)
    {
        var scene = HudScene.Create();
        var shown = page == "shop" ? scene.Parts.ShopPanel : scene.Parts.Achievements.Page;
        // The shop page is opened by calling the HUD's toggle with that panel, the achievements
        // page by its own button. Both routes must leave the HUD in a state that Escape can undo.
        if (page == "shop") scene.Ui.TogglePausePanel(scene.Ui.shopPanel);
        else scene.Parts.Achievements.OpenButton.Click();
        Assert.True(shown.ActiveInHierarchy);

        // With a page open, Escape must go back to the HUD and not on to the pause panel, which is
        // why the pause panel is checked to be hidden and time to be running.
        PressEscape(scene);

        Assert.False(shown.ActiveInHierarchy);
        Assert.False(scene.Ui.pausePanel!.ActiveInHierarchy);
        Assert.True(scene.Ui.inGamePanel!.ActiveInHierarchy);
        Assert.Equal(1f, scene.World.Time.TimeScale);
    }

    [Fact]
    public void The_sliders_show_the_stored_volumes_and_vibration_strength()
    {
        var store = KeyValueStore.InMemory();
        var scene = HudScene.Create(store);
        // The values are written after start-up, so sliders filled only once at start would miss
        // them. Three different numbers also reveal a slider reading another one's key.
        store.SetFloat("bgmVolume", 0.2f);
        store.SetFloat("sfxVolume", 0.7f);
        store.SetFloat("haptics", 0.9f);

        scene.Parts.PauseButton.Click();

        Assert.Equal(0.2f, scene.Ui.bgmSlider!.Value);
        Assert.Equal(0.7f, scene.Ui.sfxSlider!.Value);
        Assert.Equal(0.9f, scene.Ui.hapticSlider!.Value);
    }

    [Fact]
    public void Unset_volumes_open_at_half()
    {
        var scene = HudScene.Create();
        // Moving the sliders to 0.1 first means a later 0.5 can only come from opening the panel.
        // The store is emptied after the moves, so nothing they may have saved is left to be read.
        scene.Ui.bgmSlider!.Value = 0.1f;
        scene.Ui.sfxSlider!.Value = 0.1f;
        scene.Ui.hapticSlider!.Value = 0.1f;
        scene.Store.DeleteAll();

        scene.Parts.PauseButton.Click();

        Assert.Equal(0.5f, scene.Ui.bgmSlider.Value);
        Assert.Equal(0.5f, scene.Ui.sfxSlider.Value);
        Assert.Equal(0.5f, scene.Ui.hapticSlider.Value);
    }

    [Fact]
    public void A_press_on_the_pause_button_never_reaches_the_joystick()
    {
        var scene = HudScene.Create();
        var centre = scene.Parts.PauseButton.GetScreenRect().Center;
        // The press goes through the raw pointer instead of Click, so the platform itself decides
        // who receives it. Press and release get a frame each, since both within one frame could
        // not be told apart from no press.
        scene.World.Input.RawPointerPosition = centre;
        scene.World.Input.RawPointerHeld = true;
        scene.Host.Tick();
        scene.World.Input.RawPointerHeld = false;
        scene.Host.Tick();

        Assert.True(scene.Ui.pausePanel!.ActiveInHierarchy);
        Assert.DoesNotContain(scene.World.Ui.Joysticks, j => j.IsHeld);
    }

    [Fact]
    public void The_buttons_play_the_button_vibration()
    {
        var scene = HudScene.Create();
        // Start-up may already have recorded calls, so the list is emptied to tie what follows to
        // this click.
        scene.Haptics.Calls.Clear();

        scene.Parts.PauseButton.Click();

        Assert.Contains(scene.Haptics.Calls, call => call.Clip == scene.Settings.subtle);
    }

    [Fact]
    public void The_quality_button_switches_the_text_between_high_and_low()
    {
        var scene = HudScene.Create();
        scene.Parts.PauseButton.Click();
        Assert.Equal("HIGH", scene.Ui.qualityText!.Value);

        scene.Parts.QualityButton.Click();
        Assert.Equal("LOW", scene.Ui.qualityText.Value);
        scene.Parts.QualityButton.Click();
        Assert.Equal("HIGH", scene.Ui.qualityText.Value);
    }

    [Fact]
    public void The_privacy_button_opens_the_privacy_page_set_on_the_hud()
    {
        var scene = HudScene.Create();
        scene.Ui.privacyPolicyURL = "https://example.org/privacy";
        scene.Parts.PauseButton.Click();

        scene.Parts.PrivacyButton.Click();

        Assert.Equal(["https://example.org/privacy"], scene.WebPages.Opened);
    }
}
