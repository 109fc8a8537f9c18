using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>Holds the dash-separated tuning strings and parses them at start-up.</summary>
public sealed class RemoteControl : Component
{
    public void InitializeRemoteControls() { }
}
