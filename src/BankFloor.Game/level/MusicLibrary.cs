using BankFloor.Platform.Audio;

namespace BankFloor.Game.Level;

/// <summary>
/// The two music tracks, light looping tunes of eight bars each: chords, a bass line, a melody and a
/// whisper of percussion, rendered once per run. "Lobby" is a bright C major shuffle of electric piano and
/// bells; "Vault" a slower F major tune of soft pads and plucked arpeggios.
/// </summary>
public static class MusicLibrary
{
    /// <summary>Seconds of ringing rendered past the loop's end and folded back onto its start.</summary>
    private const float TailSeconds = 2.5f;

    /// <summary>
    /// The tracks are softened above 7 kHz anyway, so a rate of 32 kHz loses nothing audible and renders the
    /// tracks in two thirds of the time.
    /// </summary>
    private const int Rate = 32000;

    /// <summary>Music peaks lower than effects, so effects stay clear over it.</summary>
    private const float MusicPeak = 0.6f;

    private static readonly Lazy<AudioClip[]> Rendered = new(RenderBoth);

    /// <summary>Both tracks are eight bars of four beats.</summary>
    private const int Bars = 8;

    private const float LobbyBpm = 104f;

    private const float VaultBpm = 92f;

    /// <summary>The tracks, each rendered the first time it is played (a headless run never renders them).</summary>
    private static AudioClip[] RenderBoth() => [Track("Lobby", LobbyBpm, Lobby), Track("Vault", VaultBpm, Vault)];

    private static AudioClip Track(string name, float bpm, Func<AudioClip> render) =>
        AudioClip.Deferred(name, SoundCanvas.SampleCount(Bars * 4 * (60f / bpm), Rate), Rate, () => render().Samples);

    /// <summary>Both tracks, rendered on first use and shared by every scene of the run.</summary>
    public static AudioClip[] Tracks => Rendered.Value;

    /// <summary>One note of a part: when (in beats from the bar's start), how long (beats), which (MIDI number).</summary>
    private readonly record struct Hit(float Beat, float Length, int Key);

    private static float Frequency(int key) => 440f * MathF.Pow(2f, (key - 69) / 12f);

    private static readonly Timbre ElectricPiano = Timbre.Detuned(Timbre.Fm(1.0, 1.3, 3.5), 5);
    private static readonly Timbre Bells = Timbre.Fm(3.0, 0.9, 5);
    private static readonly Timbre Bass = Timbre.Partials((1, 1, 1.5), (2, 0.35, 4), (3, 0.12, 8));
    private static readonly Timbre Pad = Timbre.Detuned(Timbre.Partials((1, 1, 0), (2, 0.3, 0.2), (3, 0.12, 0.4)), 9);
    private static readonly Timbre Harp = Timbre.Partials((1, 1, 3), (2, 0.4, 7), (3, 0.2, 12));

    /// <summary>Lobby: C – Am – F – G, then C – Am – Dm – G, at a relaxed 104 beats a minute.</summary>
    private static AudioClip Lobby()
    {
        const float bpm = LobbyBpm;
        int[][] chords = [[60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62], [60, 64, 67], [57, 60, 64], [57, 62, 65], [55, 59, 62]];
        int[] roots = [48, 45, 41, 43, 48, 45, 38, 43];
        Hit[][] melody =
        [
            [new(0, 1, 76), new(1, 0.5f, 79), new(1.5f, 0.5f, 81), new(2, 1.5f, 79), new(3.5f, 0.5f, 76)],
            [new(0, 1, 72), new(1, 0.5f, 74), new(1.5f, 0.5f, 76), new(2, 2, 72)],
            [new(0, 1, 77), new(1, 1, 81), new(2, 1, 79), new(3, 1, 77)],
            [new(0, 1.5f, 79), new(1.5f, 0.5f, 74), new(2, 2, 74)],
            [new(0, 0.5f, 84), new(0.5f, 0.5f, 81), new(1, 1, 79), new(2, 1, 76), new(3, 1, 79)],
            [new(0, 1.5f, 81), new(1.5f, 0.5f, 79), new(2, 2, 76)],
            [new(0, 1, 77), new(1, 1, 74), new(2, 1, 77), new(3, 1, 81)],
            [new(0, 2, 79), new(2, 1, 74), new(3, 1, 71)],
        ];
        var beat = 60f / bpm;
        var bars = chords.Length;
        var loop = bars * 4 * beat;
        var c = new SoundCanvas(loop + TailSeconds, Rate);
        for (var bar = 0; bar < bars; bar++)
        {
            var at = bar * 4 * beat;
            // Piano: a syncopated comp, on the one, the and-of-two, and the and-of-three.
            foreach (var (b, len, g) in new[] { (0f, 1.2f, 0.1f), (1.5f, 0.4f, 0.07f), (2.5f, 1.2f, 0.09f) })
                foreach (var key in chords[bar])
                    c.Note(at + b * beat, Frequency(key), len * beat, ElectricPiano, Envelope.Struck(0.9f, 0.25f), g);
            // Bass: root, root, fifth, octave.
            var root = roots[bar];
            foreach (var (b, len, key) in new[] { (0f, 0.9f, root), (1.5f, 0.4f, root), (2f, 0.9f, root + 7), (3.5f, 0.4f, root + 12) })
                c.Note(at + b * beat, Frequency(key), len * beat, Bass, new Envelope(0.006f, 0.5f, 0.5f, 0.08f), 0.3f);
            foreach (var hit in melody[bar])
                c.Note(at + hit.Beat * beat, Frequency(hit.Key), hit.Length * beat * 0.9f, Bells, Envelope.Struck(0.6f, 0.2f), 0.14f, vibrato: 0.08f);
            Percussion(c, at, beat, kick: true);
        }
        return c.LowPass(7000f).AddReverb(0.22f, 0.8f, 0.45f).ToLoopClip("Lobby", loop, MusicPeak);
    }

    /// <summary>Vault: F – Dm – Bb – C twice, at 92 beats a minute, pads under a harp-like arpeggio.</summary>
    private static AudioClip Vault()
    {
        const float bpm = VaultBpm;
        int[][] chords = [[57, 60, 65], [57, 62, 65], [58, 62, 65], [55, 60, 64], [57, 60, 65], [57, 62, 65], [58, 62, 65], [55, 60, 64]];
        int[] roots = [41, 38, 46, 48, 41, 38, 46, 48];
        Hit[][] melody =
        [
            [new(0, 1.5f, 72), new(1.5f, 0.5f, 69), new(2, 2, 65)],
            [new(0, 1, 69), new(1, 1, 72), new(2, 1, 74), new(3, 1, 72)],
            [new(0, 2, 74), new(2, 1, 72), new(3, 1, 70)],
            [new(0, 3, 67), new(3, 1, 69)],
            [new(0, 0.5f, 77), new(0.5f, 0.5f, 74), new(1, 1, 72), new(2, 2, 69)],
            [new(0, 1, 74), new(1, 1, 77), new(2, 2, 74)],
            [new(0, 1, 74), new(1, 1, 72), new(2, 1, 70), new(3, 1, 69)],
            [new(0, 2, 72), new(2, 2, 67)],
        ];
        var beat = 60f / bpm;
        var bars = chords.Length;
        var loop = bars * 4 * beat;
        var c = new SoundCanvas(loop + TailSeconds, Rate);
        for (var bar = 0; bar < bars; bar++)
        {
            var at = bar * 4 * beat;
            foreach (var key in chords[bar])
                c.Note(at, Frequency(key), 3.6f * beat, Pad, new Envelope(0.35f, 1f, 1f, 0.6f), 0.07f);
            // Arpeggio: the chord an octave up, rising and falling in eighths.
            int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
            for (var e = 0; e < order.Length; e++)
                c.Note(at + e * 0.5f * beat, Frequency(chords[bar][order[e]] + 12), 0.4f * beat, Harp, Envelope.Struck(0.35f, 0.2f), 0.06f);
            var root = roots[bar];
            foreach (var (b, len, key) in new[] { (0f, 1.8f, root), (2f, 0.9f, root + 7), (3f, 0.9f, root + 12) })
                c.Note(at + b * beat, Frequency(key), len * beat, Bass, new Envelope(0.01f, 0.7f, 0.5f, 0.1f), 0.3f);
            foreach (var hit in melody[bar])
                c.Note(at + hit.Beat * beat, Frequency(hit.Key), hit.Length * beat * 0.9f, ElectricPiano, Envelope.Struck(0.8f, 0.25f), 0.13f, vibrato: 0.06f);
            Percussion(c, at, beat, kick: false);
        }
        return c.LowPass(6500f).AddReverb(0.28f, 0.82f, 0.5f).ToLoopClip("Vault", loop, MusicPeak);
    }

    /// <summary>A bar of soft percussion: a shaker on the off-beats, a brushed snare on two and four, and a gentle kick.</summary>
    private static void Percussion(SoundCanvas c, float at, float beat, bool kick)
    {
        for (var e = 0; e < 8; e++)
            c.Noise(at + (e + 0.5f) * 0.5f * beat - 0.25f * beat, 0.01f, Envelope.Struck(0.03f, 0.04f), e % 2 == 1 ? 0.05f : 0.03f, 7500f, 3000f, seed: 20 + e);
        foreach (var b in new[] { 1f, 3f })
            c.Noise(at + b * beat, 0.02f, Envelope.Struck(0.08f, 0.12f), 0.09f, 2200f, 2000f, seed: 40 + (int)b);
        if (!kick) return;
        foreach (var b in new[] { 0f, 2f })
            c.Note(at + b * beat, 95f, 0.05f, Timbre.Sine, new Envelope(0.002f, 0.06f, 0f, 0.1f), 0.3f, glide: -12f);
    }
}
