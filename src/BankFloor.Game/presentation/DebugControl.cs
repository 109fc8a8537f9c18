using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>The testers' debug panel. For now it holds the log view the diagnostic log writes to and the state the HUD reads.</summary>
public sealed class DebugControl : Component
{
    public Slider? timeScaleSlider;
    public Text? logsText;
    public SettingsControl? sc;
    public GameControl? gc;
    public bool uiEnabled = true;
    public bool debugEnabled;
    public bool debuggerActive;

    public void InitializeDebugger()
    {
        gc = GetComponentInParent<GameControl>();
        sc = gc != null ? gc.GetComponent<SettingsControl>() : null;
        if (sc != null) sc.CustomDebug("System Event : Debugger Set");
    }
}
