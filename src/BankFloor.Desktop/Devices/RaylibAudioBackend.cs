using BankFloor.Platform.Audio;
using Raylib_cs;

namespace BankFloor.Desktop.Devices;

/// <summary>
/// Plays the game's synthesised clips through Raylib. Each clip is loaded once; every voice is a light
/// alias of it, so the same sound can overlap itself. Loops are restarted when they run out.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed record Voice(Sound Alias, bool Loop) { public bool Paused; }

    private readonly List<Sound> loaded = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int nextVoice = 1;

    /// <summary>Opens the sound device; null when there is none (the game then plays silently).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        // A Linux machine without sound hardware or a sound server has nothing to open; skip the device's noisy failure.
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd") && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            Console.Error.WriteLine("BankFloor: no audio device; playing without sound.");
            return null;
        }
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Console.Error.WriteLine("BankFloor: no audio device; playing without sound.");
        return null;
    }

    public unsafe object? Load(AudioClip clip)
    {
        if (clip.Samples.Length == 0) return null;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            if (sound.FrameCount == 0) return null;
            loaded.Add(sound);
            return sound;
        }
    }

    public int Play(object handle, float volume, float pitch, bool loop)
    {
        if (handle is not Sound sound) return -1;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        var id = nextVoice++;
        voices[id] = new Voice(alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Paused = paused;
        if (paused) Raylib.PauseSound(v.Alias); else Raylib.ResumeSound(v.Alias);
    }

    /// <summary>Once a frame: restart loops and free voices that have ended.</summary>
    public void Update()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else finished.Add(id);
        }
        foreach (var id in finished) Stop(id);
    }

    public void Dispose()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in loaded) Raylib.UnloadSound(s);
        loaded.Clear();
        Raylib.CloseAudioDevice();
    }
}
