namespace BankFloor.Platform.Audio;

/// <summary>A voice as <see cref="RecordingAudioBackend"/> saw it, with its current volume and state.</summary>
public sealed class RecordedVoice(AudioClip clip, float volume, float pitch, bool loop)
{
    public AudioClip Clip { get; } = clip;
    public float Volume { get; set; } = volume;
    public float Pitch { get; } = pitch;
    public bool Loop { get; } = loop;
    public bool Playing { get; set; } = true;
    public bool Paused { get; set; }
}
