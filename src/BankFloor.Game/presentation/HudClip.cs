using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// Asks the window's painter to cut everything drawn inside this object's rect off at its edges, so a view
/// whose content outgrows it (the log) stays inside its frame. Headless runs ignore it.
/// </summary>
public sealed class HudClip : Component
{
}
