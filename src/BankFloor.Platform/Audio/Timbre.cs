namespace BankFloor.Platform.Audio;

/// <summary>
/// The colour of a note: one sample of it from the note's phase (cycles of the fundamental), the seconds
/// since it began and its current frequency. Every timbre here is built from sines, so nothing aliases.
/// </summary>
public sealed class Timbre
{
    /// <summary>Partials stop short of this, well below half of any sample rate the game uses.</summary>
    private const double HighestPartial = 9000;

    private readonly Func<double, double, double, double> sample;

    private Timbre(Func<double, double, double, double> sample) => this.sample = sample;

    public double Sample(double phase, double seconds, double frequency) => sample(phase, seconds, frequency);

    public static Timbre Sine { get; } = new((p, _, _) => SoundCanvas.Sin(p));

    /// <summary>
    /// A sum of partials: each a multiple of the fundamental with its own level and its own fade
    /// (per second), so upper partials die first as they do on a struck string.
    /// </summary>
    public static Timbre Partials(params (double Ratio, double Level, double Fade)[] partials)
    {
        var total = partials.Sum(p => Math.Abs(p.Level));
        var norm = total > 0 ? 1.0 / total : 0;
        return new Timbre((p, t, f) =>
        {
            var sum = 0.0;
            foreach (var (ratio, level, fade) in partials)
            {
                if (f * ratio > HighestPartial) continue;
                sum += SoundCanvas.Sin(p * ratio) * level * Math.Exp(-fade * t);
            }
            return sum * norm;
        });
    }

    /// <summary>
    /// Frequency modulation: a modulator at <paramref name="ratio"/> times the note bends the carrier by
    /// <paramref name="index"/>, fading at <paramref name="indexFade"/> per second; bright at the strike, pure
    /// as it rings, like a bell, a coin or an electric piano.
    /// </summary>
    public static Timbre Fm(double ratio, double index, double indexFade) => new((p, t, _) =>
        SoundCanvas.Sin(p + index * Math.Exp(-indexFade * t) / (2 * Math.PI) * SoundCanvas.Sin(p * ratio)));

    /// <summary>
    /// A sung vowel: the voice's harmonics, each as loud as the nearest of the vowel's resonances
    /// (formants, in Hz) lets it be. Two formants are enough to tell "ah" from "oh" and "ee".
    /// </summary>
    public static Timbre Vowel(double firstFormant, double secondFormant, double bandwidth = 160)
    {
        return new Timbre((p, _, f) =>
        {
            var sum = 0.0;
            var norm = 0.0;
            for (var k = 1; k * f < HighestPartial * 0.6 && k <= 24; k++)
            {
                var h = k * f;
                var a = Math.Exp(-Square((h - firstFormant) / bandwidth)) + 0.6 * Math.Exp(-Square((h - secondFormant) / bandwidth))
                    + 0.15 / k;
                sum += SoundCanvas.Sin(p * k) * a;
                norm += a;
            }
            return norm > 0 ? sum / norm * 1.6 : 0;
        });
    }

    /// <summary>Two copies of a timbre a few cents apart: the slow beating between them makes it sound alive.</summary>
    public static Timbre Detuned(Timbre inner, double cents) => new((p, t, f) =>
    {
        var d = Math.Pow(2, cents / 1200.0);
        return 0.5 * (inner.Sample(p * d, t, f * d) + inner.Sample(p / d, t, f / d));
    });

    private static double Square(double x) => x * x;
}
