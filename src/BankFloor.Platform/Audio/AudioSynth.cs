namespace BankFloor.Platform.Audio;

/// <summary>
/// Builds the game's sounds in code: tones (optionally sliding in pitch), chords, noise bursts, and
/// clips played back to back. Every sound fades in over <c>attack</c> seconds and out over <c>release</c>
/// seconds, so it starts and ends at silence without clicks.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>A single tone; with <paramref name="endFrequency"/> the pitch slides there evenly over the sound.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, Waveform waveform = Waveform.Sine,
        float attack = 0.005f, float release = 0.05f, float? endFrequency = null, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(seconds, sampleRate)];
        var end = endFrequency ?? frequency;
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var progress = samples.Length > 1 ? i / (double)(samples.Length - 1) : 0.0;
            samples[i] = (float)(Wave(waveform, phase) * volume * Envelope(i, samples.Length, attack, release, sampleRate));
            phase += (frequency + (end - frequency) * progress) / sampleRate;
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Tones of the given frequencies sounding together; the total stays within <paramref name="volume"/>.</summary>
    public static AudioClip Chord(string name, IReadOnlyList<float> frequencies, float seconds, float volume = 0.5f, Waveform waveform = Waveform.Sine,
        float attack = 0.005f, float release = 0.05f, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        var samples = new float[SampleCount(seconds, sampleRate)];
        if (frequencies.Count == 0) return new AudioClip(name, samples, sampleRate);
        var share = volume / frequencies.Count;
        for (var i = 0; i < samples.Length; i++)
        {
            var sum = 0.0;
            foreach (var frequency in frequencies) sum += Wave(waveform, frequency * (double)i / sampleRate);
            samples[i] = (float)(sum * share * Envelope(i, samples.Length, attack, release, sampleRate));
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>White noise (a hiss, a thud when short); the same seed gives the same sound.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.3f, float attack = 0.002f, float release = 0.05f,
        int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var random = new Random(seed);
        var samples = new float[SampleCount(seconds, sampleRate)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (float)((random.NextDouble() * 2.0 - 1.0) * volume * Envelope(i, samples.Length, attack, release, sampleRate));
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>The clips one after another (an arpeggio from tones); they must share a sample rate.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length == 0) return new AudioClip(name, Array.Empty<float>(), DefaultSampleRate);
        var rate = parts[0].SampleRate;
        if (parts.Any(p => p.SampleRate != rate)) throw new ArgumentException("The clips of a sequence must share a sample rate.", nameof(parts));
        var samples = new float[parts.Sum(p => p.Samples.Length)];
        var at = 0;
        foreach (var part in parts)
        {
            part.Samples.CopyTo(samples, at);
            at += part.Samples.Length;
        }
        return new AudioClip(name, samples, rate);
    }

    private static int SampleCount(float seconds, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return float.IsFinite(seconds) && seconds > 0 ? (int)Math.Round(seconds * (double)sampleRate) : 0;
    }

    /// <summary>One cycle per unit of phase, in -1..1.</summary>
    private static double Wave(Waveform waveform, double phase)
    {
        var cycle = phase - Math.Floor(phase);
        return waveform switch
        {
            Waveform.Square => cycle < 0.5 ? 1.0 : -1.0,
            Waveform.Triangle => cycle < 0.5 ? 4.0 * cycle - 1.0 : 3.0 - 4.0 * cycle,
            Waveform.Saw => 2.0 * cycle - 1.0,
            _ => Math.Sin(2.0 * Math.PI * cycle),
        };
    }

    /// <summary>0 → 1 over the attack, 1 → 0 over the release, both shortened in proportion when they do not fit the sound.</summary>
    private static double Envelope(int index, int count, float attack, float release, int sampleRate)
    {
        var attackSamples = Math.Max(0.0, attack * (double)sampleRate);
        var releaseSamples = Math.Max(0.0, release * (double)sampleRate);
        var fit = attackSamples + releaseSamples;
        if (fit > count && fit > 0)
        {
            attackSamples *= count / fit;
            releaseSamples *= count / fit;
        }
        var gain = 1.0;
        if (attackSamples > 0 && index < attackSamples) gain = index / attackSamples;
        var fromEnd = count - 1 - index;
        if (releaseSamples > 0 && fromEnd < releaseSamples) gain = Math.Min(gain, fromEnd / releaseSamples);
        return gain;
    }
}
