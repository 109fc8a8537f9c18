namespace BankFloor.Platform.Audio;

/// <summary>
/// Plays audio sources through the host's backend. Without one (headless, tests, no sound device), or for a
/// clip the backend could not load, a voice plays silently and the system keeps its time: it ends after
/// the clip's length divided by its pitch in real seconds, and a looping voice lasts until it is stopped.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Remaining time below this counts as over, so frame times adding up to the length end the sound.</summary>
    private const double EndTolerance = 1e-6;

    private readonly List<AudioVoice> voices = new();
    // Voices whose sound has ended, for the next sounds: nothing outside the system keeps one after its end.
    private readonly Stack<AudioVoice> spareVoices = new();
    private readonly Dictionary<AudioClip, object?> loaded = new(ReferenceEqualityComparer.Instance);
    private float masterVolume = 1f;

    internal AudioSystem(IAudioBackend? backend) => Backend = backend;

    public IAudioBackend? Backend { get; }

    /// <summary>Scales every sound, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            foreach (var voice in voices) ApplyVolume(voice);
        }
    }

    /// <summary>Voices started and not yet ended (paused ones included).</summary>
    public int VoiceCount => voices.Count;

    public void StopAll()
    {
        foreach (var voice in voices.ToArray()) Stop(voice);
    }

    internal AudioVoice Play(AudioSource source, AudioClip clip, float volumeScale, bool loop)
    {
        AudioVoice voice;
        if (spareVoices.Count > 0)
        {
            voice = spareVoices.Pop();
            voice.Begin(source, clip, volumeScale, source.Pitch, loop);
        }
        else voice = new AudioVoice(source, clip, volumeScale, source.Pitch, loop);
        if (Backend != null)
        {
            if (!loaded.TryGetValue(clip, out var handle))
            {
                handle = Backend.Load(clip);
                loaded[clip] = handle;
            }
            if (handle != null) voice.BackendVoice = Backend.Play(handle, VolumeOf(voice), voice.Pitch, loop);
        }
        voices.Add(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (voice.Ended) return;
        if (voice.BackendVoice >= 0) Backend!.Stop(voice.BackendVoice);
        End(voice);
    }

    internal void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.Ended || voice.Paused == paused) return;
        voice.Paused = paused;
        if (voice.BackendVoice >= 0) Backend!.SetPaused(voice.BackendVoice, paused);
    }

    internal void ApplyVolume(AudioVoice voice)
    {
        if (!voice.Ended && voice.BackendVoice >= 0) Backend!.SetVolume(voice.BackendVoice, VolumeOf(voice));
    }

    /// <summary>Once a frame: ends voices that are over and those whose source has gone.</summary>
    internal void Advance(float unscaledDt)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.Source.IsDestroyed) { Stop(voice); continue; }
            if (voice.Paused) continue;
            if (voice.BackendVoice >= 0)
            {
                if (!Backend!.IsPlaying(voice.BackendVoice)) End(voice);
            }
            else if (!voice.Loop)
            {
                voice.Remaining -= unscaledDt;
                if (voice.Remaining <= EndTolerance) End(voice);
            }
        }
    }

    private float VolumeOf(AudioVoice voice) =>
        voice.Source.Mute ? 0f : masterVolume * voice.Source.Volume * voice.VolumeScale;

    private void End(AudioVoice voice)
    {
        voice.Ended = true;
        voices.Remove(voice);
        voice.Source.VoiceEnded(voice);
        spareVoices.Push(voice);
    }
}
