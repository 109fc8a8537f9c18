using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>Music, ambience and sound effects with their volumes.</summary>
public sealed class AudioControl : Component
{
    public UIControl? uIControl;

    public void InitializeAudio() { }
    public void SetVolume() { }
}
