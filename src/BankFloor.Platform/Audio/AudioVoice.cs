namespace BankFloor.Platform.Audio;

/// <summary>
/// One sound being played by a source: the clip started by Play, or a one-shot. The audio system reuses a
/// voice once its sound has ended (footsteps and coin sounds start every few frames).
/// </summary>
internal sealed class AudioVoice
{
    public AudioVoice(AudioSource source, AudioClip clip, float volumeScale, float pitch, bool loop) =>
        Begin(source, clip, volumeScale, pitch, loop);

    /// <summary>Readies the voice for a new sound, as a new voice would start.</summary>
    public void Begin(AudioSource source, AudioClip clip, float volumeScale, float pitch, bool loop)
    {
        Source = source;
        Clip = clip;
        VolumeScale = volumeScale;
        Pitch = pitch;
        Loop = loop;
        Remaining = clip.Length / pitch;
        BackendVoice = -1;
        Paused = false;
        Ended = false;
    }

    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;
    public float VolumeScale { get; private set; }
    public float Pitch { get; private set; }
    public bool Loop { get; private set; }

    /// <summary>The backend's voice id, or -1 when the engine keeps the time itself.</summary>
    public int BackendVoice { get; set; }

    /// <summary>Real seconds left, for voices the engine times.</summary>
    public double Remaining { get; set; }

    public bool Paused { get; set; }
    public bool Ended { get; set; }
}
