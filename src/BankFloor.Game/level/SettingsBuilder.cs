using BankFloor.Platform;

namespace BankFloor.Game.Level;

/// <summary>Builds the object tagged "Settings" that carries the game's controllers.</summary>
public static class SettingsBuilder
{
    public static GameObject Build(World world)
    {
        var settings = world.CreateObject("Settings");
        settings.Tag = "Settings";
        return settings;
    }
}
