namespace BankFloor.Platform.Audio;

/// <summary>A sound device that only remembers what it was asked to do, for tests. Voices play until stopped or <see cref="Finish"/>ed.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<AudioClip> Loaded { get; } = new();

    /// <summary>Every voice started, in order; a voice's id is its index.</summary>
    public List<RecordedVoice> Voices { get; } = new();

    /// <summary>Clips that fail to load, to try the silent fallback.</summary>
    public HashSet<AudioClip> Unloadable { get; } = new();

    public object? Load(AudioClip clip)
    {
        Loaded.Add(clip);
        return Unloadable.Contains(clip) ? null : clip;
    }

    public int Play(object handle, float volume, float pitch, bool loop)
    {
        Voices.Add(new RecordedVoice((AudioClip)handle, volume, pitch, loop));
        return Voices.Count - 1;
    }

    public void Stop(int voice) => Voices[voice].Playing = false;

    public bool IsPlaying(int voice) => Voices[voice].Playing;

    public void SetVolume(int voice, float volume) => Voices[voice].Volume = volume;

    public void SetPaused(int voice, bool paused) => Voices[voice].Paused = paused;

    /// <summary>Lets a voice end as if its sound ran out.</summary>
    public void Finish(int voice) => Voices[voice].Playing = false;
}
