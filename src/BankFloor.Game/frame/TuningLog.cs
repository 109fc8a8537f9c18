using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>Where the tuning-string holders report strings they cannot fully use.</summary>
public static class TuningLog
{
    /// <summary>The game's diagnostic log when a settings controller is in the scene, the engine log otherwise.</summary>
    public static void Write(Component from, string message)
    {
        var settings = from.GetComponentInParent<SettingsControl>(true) ?? from.World.FindObjectOfType<SettingsControl>(true);
        if (settings != null) settings.CustomDebug(message);
        else from.World.Log(message);
    }
}
