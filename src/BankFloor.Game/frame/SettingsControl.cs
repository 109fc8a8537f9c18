using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>Game-wide switches and shared services: the diagnostic log, analytics, haptics, level choice.</summary>
public sealed class SettingsControl : Component
{
    public bool isArcadeIdle = true;
    public bool isLevelSystemEnabled = true;
    public bool isAchievementsEnabled = true;
    public bool debugEnabled;
    public bool joystick;
    public bool audioEnabled;
    public bool haptics;
    public UIControl? uIControl;
    public GameControl? game;

    public void InitializeSettings() { }
    public void LoadStationAnalytics() { }
    public void RatingSystem() { }
    public void HapticVolumeLevel() { }
    public void CustomDebug(string message) { _ = message; }
}
