namespace BankFloor.Platform.Audio;

/// <summary>
/// A mono sound held in memory as samples in -1..1. Clips are shared, not copied, by the objects playing them.
/// A synthesised clip may be rendered on first use: its length is known up front (voices time themselves by it), and
/// a run that never sends a sound to a device (a headless run, a test) never pays for the rendering.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;

    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, samples?.Length ?? throw new ArgumentNullException(nameof(samples)), sampleRate, new Lazy<float[]>(samples))
    {
    }

    private AudioClip(string name, int sampleCount, int sampleRate, Lazy<float[]> samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        this.samples = samples;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes the first time they are
    /// read (once, on whichever thread asks first). A render of another length is a fault in the synthesis (voices
    /// were timed by the declared length), so reading its samples throws.
    /// </summary>
    public static AudioClip Deferred(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new AudioClip(name, sampleCount, sampleRate, new Lazy<float[]>(() =>
        {
            var rendered = render();
            if (rendered.Length != sampleCount)
                throw new InvalidOperationException($"the clip {name} was declared {sampleCount} samples long but rendered {rendered.Length}");
            return rendered;
        }, LazyThreadSafetyMode.ExecutionAndPublication));
    }

    public string Name { get; }

    /// <summary>The samples, rendered now if the clip was deferred.</summary>
    public float[] Samples => samples.Value;

    public int SampleCount { get; }

    public int SampleRate { get; }

    /// <summary>Whether the samples exist yet (a deferred clip before its first use has none).</summary>
    public bool IsRendered => samples.IsValueCreated;

    /// <summary>Seconds the clip lasts at normal pitch.</summary>
    public float Length => SampleCount / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
