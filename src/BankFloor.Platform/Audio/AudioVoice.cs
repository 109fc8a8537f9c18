namespace BankFloor.Platform.Audio;

/// <summary>One sound being played by a source: the clip started by Play, or a one-shot.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioSource source, AudioClip clip, float volumeScale, float pitch, bool loop)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Pitch = pitch;
        Loop = loop;
        Remaining = clip.Length / pitch;
    }

    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    public float Pitch { get; }
    public bool Loop { get; }

    /// <summary>The backend's voice id, or -1 when the engine keeps the time itself.</summary>
    public int BackendVoice { get; set; } = -1;

    /// <summary>Real seconds left, for voices the engine times.</summary>
    public double Remaining { get; set; }

    public bool Paused { get; set; }
    public bool Ended { get; set; }
}
