namespace BankFloor.Platform.Audio;

/// <summary>
/// The host's sound device. The engine loads each clip once, then plays voices of it; volumes are final
/// (master, source and one-shot scale already applied), pitch 1 is normal speed. A looping voice plays
/// until stopped. Voice ids are the backend's own; a negative id means the voice could not start.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A handle for playing the clip, or null when it cannot be loaded (the clip then plays silently).</summary>
    object? Load(AudioClip clip);

    int Play(object handle, float volume, float pitch, bool loop);

    void Stop(int voice);

    /// <summary>False once the voice has ended (or was stopped); a paused voice still counts as playing.</summary>
    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPaused(int voice, bool paused);
}
