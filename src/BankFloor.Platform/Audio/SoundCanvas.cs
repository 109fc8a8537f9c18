namespace BankFloor.Platform.Audio;

/// <summary>
/// A mono buffer that sounds are drawn onto: notes of a <see cref="Timbre"/> under an <see cref="Envelope"/>,
/// noise bursts, then a room (<see cref="AddReverb"/>), a filter, and a final clean-up that removes any
/// offset, keeps the peak in range and fades both ends so the clip starts and ends at silence.
/// Music and effects are rendered onto canvases once and kept as <see cref="AudioClip"/>s.
/// </summary>
public sealed class SoundCanvas
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    private readonly float[] samples;

    public SoundCanvas(float seconds, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        samples = new float[SampleCount(seconds, sampleRate)];
    }

    /// <summary>How many samples a canvas (or a loop) of <paramref name="seconds"/> holds: at least one.</summary>
    public static int SampleCount(float seconds, int sampleRate) => Math.Max(1, (int)Math.Round(Math.Max(0f, seconds) * (double)sampleRate));

    private SoundCanvas(float[] buffer, int sampleRate)
    {
        samples = buffer;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public float Seconds => samples.Length / (float)SampleRate;

    public float[] Samples => samples;

    /// <summary>
    /// One note: <paramref name="frequency"/> Hz starting at <paramref name="start"/> seconds, held for
    /// <paramref name="hold"/> seconds, then released over the envelope's release. <paramref name="glide"/>
    /// bends the pitch by that many semitones over the note; <paramref name="vibrato"/> wobbles it (semitones, at 5.5 Hz).
    /// </summary>
    public SoundCanvas Note(float start, float frequency, float hold, Timbre timbre, Envelope envelope, float gain = 0.3f,
        float glide = 0f, float vibrato = 0f, float pan = 0f)
    {
        var first = (int)Math.Round(start * (double)SampleRate);
        var length = (int)Math.Round((hold + envelope.Release) * (double)SampleRate);
        var phase = 0.0;
        var rate = (double)SampleRate;
        for (var n = 0; n < length; n++)
        {
            var i = first + n;
            if (i < 0) continue;
            if (i >= samples.Length) break;
            var t = n / rate;
            var bend = glide * (t / Math.Max(1e-6, hold + envelope.Release)) + vibrato * Sin(5.5 * t);
            var f = frequency * Math.Pow(2.0, bend / 12.0);
            phase += f / rate;
            samples[i] += (float)(timbre.Sample(phase, t, f) * envelope.Gain(t, hold) * gain);
        }
        return this;
    }

    /// <summary>Noise through a simple resonant band (centre and width in Hz) under an envelope; the same seed gives the same hiss.</summary>
    public SoundCanvas Noise(float start, float hold, Envelope envelope, float gain, float centre, float width, int seed = 1)
    {
        var random = new Random(seed);
        var first = (int)Math.Round(start * (double)SampleRate);
        var length = (int)Math.Round((hold + envelope.Release) * (double)SampleRate);
        // A state-variable band-pass: centre frequency and a damping from the band's width.
        var f = 2.0 * Math.Sin(Math.PI * Math.Min(centre, SampleRate / 6.0) / SampleRate);
        var damping = Math.Clamp(width / Math.Max(1.0, centre), 0.05, 2.0);
        double low = 0, band = 0;
        for (var n = 0; n < length; n++)
        {
            var i = first + n;
            if (i < 0) continue;
            if (i >= samples.Length) break;
            var input = random.NextDouble() * 2.0 - 1.0;
            low += f * band;
            var high = input - low - damping * band;
            band += f * high;
            samples[i] += (float)(band * envelope.Gain(n / (double)SampleRate, hold) * gain);
        }
        return this;
    }

    /// <summary>A small room: parallel damped echoes with two diffusers, mixed in at <paramref name="wet"/> (0..1).</summary>
    public SoundCanvas AddReverb(float wet = 0.2f, float roomSize = 0.75f, float damping = 0.4f)
    {
        var scale = SampleRate / 44100.0;
        int[] combLengths = [1116, 1188, 1277, 1356];
        int[] allPassLengths = [556, 441];
        var output = new float[samples.Length];
        foreach (var baseLength in combLengths)
        {
            var line = new float[Math.Max(1, (int)(baseLength * scale))];
            var at = 0;
            var filtered = 0f;
            for (var i = 0; i < samples.Length; i++)
            {
                var delayed = line[at];
                filtered = delayed * (1 - damping) + filtered * damping;
                line[at] = samples[i] + filtered * roomSize;
                output[i] += delayed;
                if (++at == line.Length) at = 0;
            }
        }
        foreach (var baseLength in allPassLengths)
        {
            var line = new float[Math.Max(1, (int)(baseLength * scale))];
            var at = 0;
            for (var i = 0; i < output.Length; i++)
            {
                var delayed = line[at];
                var input = output[i];
                line[at] = input + delayed * 0.5f;
                output[i] = delayed - input;
                if (++at == line.Length) at = 0;
            }
        }
        var wetGain = wet / combLengths.Length;
        for (var i = 0; i < samples.Length; i++) samples[i] = samples[i] * (1 - wet * 0.5f) + output[i] * wetGain;
        return this;
    }

    /// <summary>Softens everything above <paramref name="cutoff"/> Hz (one gentle pole).</summary>
    public SoundCanvas LowPass(float cutoff)
    {
        var alpha = (float)(1.0 - Math.Exp(-2.0 * Math.PI * cutoff / SampleRate));
        var state = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            state += (samples[i] - state) * alpha;
            samples[i] = state;
        }
        return this;
    }

    /// <summary>
    /// The clean-up every clip gets: any constant offset removed, the peak brought to <paramref name="peak"/>
    /// (never louder than asked, never past 1), and short fades at both ends so nothing clicks.
    /// </summary>
    public AudioClip ToClip(string name, float peak = 0.8f, float edgeFade = 0.004f)
    {
        RemoveOffset();
        var loudest = 0f;
        foreach (var s in samples) loudest = Math.Max(loudest, Math.Abs(s));
        var target = Math.Clamp(peak, 0f, 1f);
        var gain = loudest > 0f ? target / loudest : 0f;
        var fade = Math.Min(samples.Length / 2, (int)(edgeFade * SampleRate));
        var result = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var edge = 1f;
            if (fade > 0)
            {
                if (i < fade) edge = i / (float)fade;
                var fromEnd = samples.Length - 1 - i;
                if (fromEnd < fade) edge = Math.Min(edge, fromEnd / (float)fade);
            }
            result[i] = Math.Clamp(samples[i] * gain * edge, -1f, 1f);
        }
        return new AudioClip(name, result, SampleRate);
    }

    /// <summary>
    /// A loop of the first <paramref name="loopSeconds"/>: whatever rings on past the loop's end (release
    /// tails, the room) is folded back onto its start, as it would sound when the loop comes round again.
    /// </summary>
    public AudioClip ToLoopClip(string name, float loopSeconds, float peak = 0.8f, float edgeFade = 0.01f)
    {
        var loop = Math.Clamp((int)Math.Round(loopSeconds * (double)SampleRate), 1, samples.Length);
        var folded = new SoundCanvas(new float[loop], SampleRate);
        for (var i = 0; i < samples.Length; i++) folded.samples[i % loop] += samples[i];
        return folded.ToClip(name, peak, edgeFade);
    }

    /// <summary>A slow high-pass: takes out any drift of the centre line (a long note's offset, a thump's push).</summary>
    private void RemoveOffset()
    {
        var mean = 0.0;
        foreach (var s in samples) mean += s;
        mean /= samples.Length;
        for (var i = 0; i < samples.Length; i++) samples[i] -= (float)mean;
        var alpha = (float)(1.0 - Math.Exp(-2.0 * Math.PI * 20.0 / SampleRate));
        var drift = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            drift += (samples[i] - drift) * alpha;
            samples[i] -= drift;
        }
    }

    /// <summary>sin(2π·phase) from a table, for the many partials a chord needs.</summary>
    internal static double Sin(double phase)
    {
        var cycle = phase - Math.Floor(phase);
        var position = cycle * TableSize;
        var index = (int)position;
        var fraction = (float)(position - index);
        return SineTable[index] + (SineTable[index + 1] - SineTable[index]) * fraction;
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        return table;
    }
}
