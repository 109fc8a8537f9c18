using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>Music, ambience and sound effects with their volumes. For now it keeps the two volume sliders and their stored values.</summary>
public sealed class AudioControl : Component
{
    public UIControl? uIControl;

    public void InitializeAudio()
    {
        GetVolume();
        SetVolume();
        Log("System Event : Initialized Audio");
    }

    /// <summary>Puts the stored volumes on the HUD sliders.</summary>
    public void GetVolume()
    {
        if (uIControl == null) return;
        if (uIControl.bgmSlider != null) uIControl.bgmSlider.Value = World.Store.GetVolume("bgmVolume", 0.5f);
        if (uIControl.sfxSlider != null) uIControl.sfxSlider.Value = World.Store.GetVolume("sfxVolume", 0.5f);
    }

    /// <summary>Stores the music and sound-effect sliders' values.</summary>
    public void SetVolume()
    {
        if (uIControl == null || uIControl.bgmSlider == null || uIControl.sfxSlider == null) return;
        World.Store.SetFloat("bgmVolume", uIControl.bgmSlider.Value);
        World.Store.SetFloat("sfxVolume", uIControl.sfxSlider.Value);
        Log("Game Event : Volume Changed");
    }

    private void Log(string message)
    {
        var settings = uIControl != null ? uIControl.settings : null;
        if (settings != null) settings.CustomDebug(message);
    }
}
