namespace BankFloor.Platform.Services;

/// <summary>Where the player is in a progression step (a level, an upgrade, a goal).</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
