using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>The testers' debug panel.</summary>
public sealed class DebugControl : Component
{
    public Text? logsText;

    public void InitializeDebugger() { }
}
