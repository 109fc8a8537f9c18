namespace BankFloor.Platform.Audio;

/// <summary>
/// How a note's loudness moves: it rises over <see cref="Attack"/> seconds, falls towards <see cref="Sustain"/>
/// (a share of the peak) with the time constant <see cref="Decay"/> while held, and after the hold fades to
/// silence over <see cref="Release"/> seconds along a smooth curve, so a note never ends in a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound (a bell, a plucked string): quick rise, steady fall.</summary>
    public static Envelope Struck(float decay, float release = 0.08f) => new(0.002f, decay, 0f, release);

    /// <summary>A held sound (a pad, an organ): soft rise, steady level.</summary>
    public static Envelope Held(float attack = 0.02f, float release = 0.15f) => new(attack, 1f, 1f, release);

    public double Gain(double t, double hold)
    {
        if (t < 0) return 0;
        if (t <= hold) return Level(t);
        var release = Math.Max(1e-4, Release);
        var x = (t - hold) / release;
        if (x >= 1) return 0;
        var fade = 1 - x;
        return Level(hold) * fade * fade;
    }

    private double Level(double t)
    {
        if (Attack > 0 && t < Attack)
        {
            // A raised-cosine rise: no corner at the start, so no click.
            var x = t / Attack;
            return 0.5 - 0.5 * Math.Cos(Math.PI * x);
        }
        var since = t - Math.Max(0, Attack);
        var decay = Math.Max(1e-4, Decay);
        return Sustain + (1 - Sustain) * Math.Exp(-since / decay);
    }
}
