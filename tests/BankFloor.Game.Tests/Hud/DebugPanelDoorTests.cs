/*
 * Checks the way into the debug panel from the pause panel and back to the game. Opening it
 * freezes time and hides the pause panel; closing it applies the time scale chosen on the slider
 * and brings back the in-game panel, unless the debug control has switched the HUD off. The last
 * test covers the panel's tabs and its log view.
 */
namespace BankFloor.Game.Tests.Hud;

public class DebugPanelDoorTests
{
    [Fact]
    public void Opening_the_debugger_stops_the_game_and_closing_it_applies_its_time_scale()
    {
        var scene = HudScene.Create();
        scene.Parts.PauseButton.Click();

        scene.Ui.OpenDebugger();
        Assert.True(scene.Ui.debugPanel!.ActiveInHierarchy);
        Assert.False(scene.Ui.pausePanel!.ActiveInHierarchy);
        Assert.Equal(0f, scene.World.Time.TimeScale);
        Assert.True(scene.Game.debugControl!.debuggerActive);

        // The slider is moved while time stands still, and its value must reach the world's
        // TimeScale by the time the panel has closed.
        scene.Game.debugControl.timeScaleSlider!.Value = 2f;
        Assert.True(scene.Parts.DebugCloseButton.Click());

        Assert.Equal(2f, scene.World.Time.TimeScale);
        Assert.False(scene.Ui.debugPanel.ActiveInHierarchy);
        Assert.True(scene.Ui.inGamePanel!.ActiveInHierarchy);
        Assert.False(scene.Game.debugControl.debuggerActive);
    }

    [Fact]
    public void With_the_hud_switched_off_closing_the_debugger_leaves_it_off()
    {
        var scene = HudScene.Create();
        scene.Parts.PauseButton.Click();
        scene.Ui.OpenDebugger();
        // This has to be set before returning, because ReturnToGame consults it when deciding
        // whether to show the in-game panel.
        scene.Game.debugControl!.uiEnabled = false;

        scene.Ui.ReturnToGame();

        Assert.False(scene.Ui.inGamePanel!.ActiveInHierarchy);
    }

    [Fact]
    public void The_debug_panel_shows_one_page_at_a_time_and_the_log_lands_in_its_log_view()
    {
        var scene = HudScene.Create();
        scene.Parts.PauseButton.Click();
        scene.Ui.OpenDebugger();
        scene.Host.Tick();
        Assert.True(scene.Parts.GeneralPanel.ActiveSelf);
        Assert.False(scene.Parts.LogPanel.ActiveSelf);

        // Index 2 is the log tab, so reordering the tabs breaks this lookup.
        var logsTab = scene.Parts.DebugPanel.GetComponent<HudTabs>()!.tabs[2];
        Assert.True(logsTab.Click());
        Assert.True(scene.Parts.LogPanel.ActiveSelf);
        Assert.False(scene.Parts.GeneralPanel.ActiveSelf);

        scene.Settings.debugEnabled = true;
        scene.Settings.CustomDebug("UI Event : Hello");
        // Only the end is compared, which leaves room for earlier log text or a prefix.
        Assert.EndsWith("UI Event : Hello", scene.Parts.DebugLogs.Value);
    }
}
