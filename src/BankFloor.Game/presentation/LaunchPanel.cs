using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// Opens a panel on the first frame of the game, when the launch asked for one (testers, and screenshots of a
/// panel). The debug panel opens only in a development run and the shop only while the shop is switched on,
/// exactly as their buttons would.
/// </summary>
public sealed class LaunchPanel : Component
{
    /// <summary>"debug", "shop" or "pause".</summary>
    public string panel = "";

    protected override void Update()
    {
        Enabled = false;
        var ui = GetComponent<UIControl>();
        var settings = GetComponent<SettingsControl>();
        if (ui == null) return;
        switch (panel)
        {
            case "pause":
                ui.TogglePausePanel(ui.pausePanel);
                break;
            case "shop" when settings != null && settings.isShopEnabled:
                ui.TogglePausePanel(ui.shopPanel);
                break;
            case "debug" when World.DevelopmentMode:
                ui.TogglePausePanel(ui.pausePanel);
                ui.OpenDebugger();
                break;
        }
    }
}
