using BankFloor.Platform.Audio;

namespace BankFloor.Game.Level;

/// <summary>The armoured truck's engine, made in code: a cranking start, a low idle that loops, and a dying stop.</summary>
public static class TruckSounds
{
    /// <summary>The idle's pitch: a low diesel rumble. One second holds a whole number of cycles, so it loops cleanly.</summary>
    public const float IdleFrequency = 55f;

    private static AudioClip? engineStart, idleEngine, engineStop;

    /// <summary>A short rattle and a rising growl as the engine catches.</summary>
    public static AudioClip EngineStart() => engineStart ??= AudioSynth.Sequence("engineStart",
        AudioSynth.Noise("crank", 0.18f, 0.25f, seed: 3),
        AudioSynth.Tone("catch", 40f, 0.55f, 0.35f, Waveform.Saw, attack: 0.02f, release: 0.1f, endFrequency: 75f));

    /// <summary>The idling engine: a square rumble without fades, so the loop has no seam.</summary>
    public static AudioClip IdleEngine() => idleEngine ??=
        AudioSynth.Tone("idleEngine", IdleFrequency, 1f, 0.18f, Waveform.Square, attack: 0f, release: 0f);

    /// <summary>The engine winding down as the truck parks.</summary>
    public static AudioClip EngineStop() => engineStop ??=
        AudioSynth.Tone("engineStop", 70f, 0.5f, 0.3f, Waveform.Saw, attack: 0.01f, release: 0.2f, endFrequency: 30f);
}
