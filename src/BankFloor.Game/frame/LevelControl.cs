using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>The player's experience points, level and title.</summary>
public sealed class LevelControl : Component
{
    public GameControl? game;
    public SettingsControl? settings;

    public void LoadData() { }
    public void UpdateXPBars() { }
}
