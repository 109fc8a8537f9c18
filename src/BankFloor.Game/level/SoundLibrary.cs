using BankFloor.Platform.Audio;

namespace BankFloor.Game.Level;

/// <summary>
/// The game's sound effects, synthesised in code and rendered once per run: a coin chime for cash, a
/// register's "ka-ching" for a purchase, a soft tick for buttons, a low buzz for a refusal, little voice
/// blips for the customers, fanfares for a level-up and an achievement, and the armoured truck's engine.
/// Every clip gets a touch of room and a clean start and end.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Effects are short; a lower rate than music would dull the chimes, so they keep the full rate.</summary>
    private const int Rate = AudioSynth.DefaultSampleRate;

    /// <summary>Effects peak below full scale so several at once still leave the music room.</summary>
    private const float EffectPeak = 0.7f;

    /// <summary>Quiet effects (ticks, steps) peak lower: heard a hundred times a minute, they must stay in the background.</summary>
    private const float QuietPeak = 0.45f;

    private static readonly Lazy<Sounds> Rendered = new(Render);

    /// <summary>
    /// An effect drawn on a canvas of <paramref name="seconds"/>, rendered the first time it is played: a run that
    /// never reaches a sound device never spends the start-up on it.
    /// </summary>
    private static AudioClip Effect(string name, float seconds, Func<SoundCanvas, AudioClip> draw) =>
        AudioClip.Deferred(name, SoundCanvas.SampleCount(seconds, Rate), Rate, () => draw(new SoundCanvas(seconds, Rate)).Samples);

    /// <summary>The effects, shared by every scene of the run; each renders the first time it is played.</summary>
    public static Sounds All => Rendered.Value;

    /// <summary>
    /// Renders every effect and both music tracks on a worker thread, so a window with a sound device does not stop
    /// to render a clip the first time it plays. A clip asked for before its turn is rendered by whoever asks first.
    /// </summary>
    public static Task RenderInBackground() => Task.Run(() =>
    {
        foreach (var track in MusicLibrary.Tracks) _ = track.Samples;
        var all = All;
        AudioClip[] clips = [all.Win, all.Lose, .. all.Exclamations, all.Collect, all.Drop, all.Unlock, all.Purchase, all.PowerUp, all.Cash,
            all.LevelUp, all.Achievement, all.Button, all.Error, all.Ambient, all.TruckEngine];
        foreach (var clip in clips) _ = clip.Samples;
    });

    public sealed record Sounds(
        AudioClip Win, AudioClip Lose, AudioClip[] Exclamations, AudioClip Collect, AudioClip Drop, AudioClip Unlock,
        AudioClip Purchase, AudioClip PowerUp, AudioClip Cash, AudioClip LevelUp, AudioClip Achievement, AudioClip Button,
        AudioClip Error, AudioClip Ambient, AudioClip TruckEngine);

    // ---- notes ----

    private static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private static readonly float C5 = Note(3), E5 = Note(7), G5 = Note(10), B5 = Note(14), C6 = Note(15), E6 = Note(19), G6 = Note(22), C7 = Note(27);
    private static readonly float A4 = Note(0), F5 = Note(8), D5 = Note(5);

    /// <summary>A coin's ring: a modulator at 3.5 times the note gives the inharmonic shimmer of struck metal.</summary>
    private static readonly Timbre Metal = Timbre.Fm(3.5, 2.2, 9);

    /// <summary>A softer bell for fanfares: the modulator an octave up keeps it in tune with the chord.</summary>
    private static readonly Timbre Bell = Timbre.Fm(2.0, 1.6, 6);

    /// <summary>A plucked, slightly hollow tone for arpeggios.</summary>
    private static readonly Timbre Pluck = Timbre.Detuned(Timbre.Partials((1, 1, 2), (2, 0.45, 6), (3, 0.25, 10), (4, 0.12, 14)), 6);

    private static Sounds Render() => new(
        Win: Arpeggio("win", [C5, E5, G5, C6, E6], 0.1f, 0.7f),
        Lose: Lose(),
        Exclamations: [Blip("exclamation1", 330f, 4f, 700, 1150), Blip("exclamation2", 392f, -3f, 750, 1200), Blip("exclamation3", 294f, 6f, 450, 900),
            Chatter("exclamation4", 350f)],
        Collect: Collect(),
        Drop: Drop(),
        Unlock: Arpeggio("unlock", [G5, C6, E6], 0.07f, 0.5f),
        Purchase: KaChing(),
        PowerUp: PowerUp(),
        Cash: Coin(),
        LevelUp: LevelUp(),
        Achievement: Achievement(),
        Button: Tick(),
        Error: Buzz(),
        Ambient: Ambient(),
        TruckEngine: Engine());

    /// <summary>Cash: the two-note coin chime, a fourth up, short and bright.</summary>
    private static AudioClip Coin()
    {
        return Effect("cash", 0.55f, c =>
        {
            c.Note(0f, B5, 0.05f, Metal, Envelope.Struck(0.09f, 0.05f), 0.5f);
            c.Note(0.07f, E6, 0.2f, Metal, Envelope.Struck(0.22f, 0.2f), 0.6f);
            c.Note(0.07f, E6 * 2, 0.1f, Timbre.Sine, Envelope.Struck(0.08f, 0.1f), 0.08f);
            return c.AddReverb(0.18f, 0.7f).ToClip("cash", EffectPeak);
        });
    }

    /// <summary>A purchase: the register's drawer knock ("ka") and its bell ("ching"), a bright major chord ringing out.</summary>
    private static AudioClip KaChing()
    {
        return Effect("purchase", 1.1f, c =>
        {
            // The drawer: a dull knock of low noise with a small thump under it.
            c.Noise(0f, 0.02f, Envelope.Struck(0.025f, 0.04f), 0.9f, 900f, 700f, seed: 3);
            c.Note(0f, 140f, 0.03f, Timbre.Sine, new Envelope(0.002f, 0.03f, 0f, 0.04f), 0.5f, glide: -5f);
            // The bell: two metal strikes a sixth apart with a high sparkle.
            c.Note(0.09f, C7 / 2, 0.35f, Metal, Envelope.Struck(0.35f, 0.4f), 0.5f);
            c.Note(0.09f, E6, 0.35f, Metal, Envelope.Struck(0.3f, 0.4f), 0.45f);
            c.Note(0.11f, G6, 0.25f, Bell, Envelope.Struck(0.2f, 0.3f), 0.25f);
            c.Noise(0.09f, 0.05f, Envelope.Struck(0.06f, 0.08f), 0.12f, 7000f, 3000f, seed: 4);
            return c.AddReverb(0.25f, 0.78f).ToClip("purchase", EffectPeak);
        });
    }

    /// <summary>A button: a very short woody tick, more felt than heard.</summary>
    private static AudioClip Tick()
    {
        return Effect("button", 0.09f, c =>
        {
            c.Note(0f, 1320f, 0.005f, Timbre.Partials((1, 1, 40), (2.76, 0.3, 80)), new Envelope(0.001f, 0.012f, 0f, 0.03f), 0.6f, glide: -2f);
            c.Noise(0f, 0.004f, Envelope.Struck(0.004f, 0.006f), 0.25f, 3000f, 2000f, seed: 5);
            // The tick peaks within its first milliseconds; a shorter edge fade keeps that peak.
            return c.AddReverb(0.08f, 0.5f).ToClip("button", QuietPeak, edgeFade: 0.0015f);
        });
    }

    /// <summary>A refusal: two low, soft buzzes a semitone-rub apart, felt as "no" without being harsh.</summary>
    private static AudioClip Buzz()
    {
        return Effect("error", 0.42f, c =>
        {
            var reed = Timbre.Detuned(Timbre.Partials((1, 1, 0), (2, 0.5, 0), (3, 0.33, 0), (4, 0.2, 0), (5, 0.12, 0)), 14);
            c.Note(0f, 110f, 0.1f, reed, new Envelope(0.008f, 1f, 1f, 0.05f), 0.45f);
            c.Note(0.17f, 104f, 0.14f, reed, new Envelope(0.008f, 1f, 1f, 0.08f), 0.45f);
            return c.LowPass(1400f).AddReverb(0.1f, 0.5f).ToClip("error", EffectPeak * 0.85f);
        });
    }

    /// <summary>A customer's voice: one sung syllable, its pitch bending up (pleased) or down (relieved).</summary>
    private static AudioClip Blip(string name, float pitch, float glide, double f1, double f2)
    {
        return Effect(name, 0.32f, c =>
        {
            c.Note(0f, pitch, 0.13f, Timbre.Vowel(f1, f2), new Envelope(0.015f, 0.2f, 0.6f, 0.12f), 0.5f, glide: glide, vibrato: 0.25f);
            return c.AddReverb(0.12f, 0.55f).ToClip(name, EffectPeak * 0.8f);
        });
    }

    /// <summary>A customer's two-syllable "oh-ho!": a short low syllable, then a higher one.</summary>
    private static AudioClip Chatter(string name, float pitch)
    {
        return Effect(name, 0.4f, c =>
        {
            c.Note(0f, pitch, 0.07f, Timbre.Vowel(500, 900), new Envelope(0.012f, 0.2f, 0.6f, 0.05f), 0.45f, glide: 1f);
            c.Note(0.13f, pitch * 1.33f, 0.12f, Timbre.Vowel(650, 1100), new Envelope(0.012f, 0.2f, 0.6f, 0.12f), 0.5f, glide: -2f, vibrato: 0.3f);
            return c.AddReverb(0.12f, 0.55f).ToClip(name, EffectPeak * 0.8f);
        });
    }

    /// <summary>A wait zone done: a soft upward pop.</summary>
    private static AudioClip Collect()
    {
        return Effect("collect", 0.3f, c =>
        {
            c.Note(0f, 520f, 0.06f, Timbre.Partials((1, 1, 8), (2, 0.3, 20)), new Envelope(0.003f, 0.08f, 0f, 0.1f), 0.6f, glide: 7f);
            return c.AddReverb(0.12f, 0.6f).ToClip("collect", EffectPeak * 0.8f);
        });
    }

    /// <summary>Something set down: a soft papery thud.</summary>
    private static AudioClip Drop()
    {
        return Effect("drop", 0.2f, c =>
        {
            c.Noise(0f, 0.02f, Envelope.Struck(0.03f, 0.05f), 0.7f, 500f, 400f, seed: 6);
            c.Note(0f, 180f, 0.02f, Timbre.Sine, Envelope.Struck(0.04f, 0.05f), 0.4f, glide: -4f);
            return c.ToClip("drop", QuietPeak);
        });
    }

    /// <summary>A power-up: a shimmering rising sweep.</summary>
    private static AudioClip PowerUp()
    {
        return Effect("powerup", 0.8f, c =>
        {
            c.Note(0f, A4, 0.45f, Timbre.Detuned(Bell, 10), new Envelope(0.02f, 0.5f, 0.5f, 0.25f), 0.4f, glide: 19f, vibrato: 0.2f);
            c.Note(0.05f, A4 * 1.5f, 0.4f, Timbre.Sine, new Envelope(0.05f, 0.4f, 0.4f, 0.25f), 0.15f, glide: 19f);
            return c.AddReverb(0.25f, 0.75f).ToClip("powerup", EffectPeak);
        });
    }

    /// <summary>A level-up: a quick rising arpeggio landing on a ringing chord.</summary>
    private static AudioClip LevelUp()
    {
        return Effect("levelUp", 1.5f, c =>
        {
            float[] climb = [C5, E5, G5, C6];
            for (var i = 0; i < climb.Length; i++)
                c.Note(i * 0.08f, climb[i], 0.08f, Pluck, Envelope.Struck(0.2f, 0.12f), 0.35f);
            foreach (var note in new[] { C6, E6, G6 })
                c.Note(0.34f, note, 0.5f, Bell, Envelope.Struck(0.5f, 0.55f), 0.22f);
            c.Note(0.34f, C5 / 2, 0.5f, Timbre.Sine, Envelope.Struck(0.5f, 0.4f), 0.2f);
            return c.AddReverb(0.28f, 0.8f).ToClip("levelUp", EffectPeak);
        });
    }

    /// <summary>An achievement: a little two-chord fanfare (the fourth resolving home) with a bell on top.</summary>
    private static AudioClip Achievement()
    {
        return Effect("achievement", 1.6f, c =>
        {
            var brass = Timbre.Detuned(Timbre.Partials((1, 1, 0.5), (2, 0.6, 1), (3, 0.4, 2), (4, 0.25, 3), (5, 0.12, 4)), 7);
            foreach (var note in new[] { F5 / 2, A4, C5 })
                c.Note(0f, note, 0.16f, brass, new Envelope(0.02f, 0.3f, 0.7f, 0.08f), 0.2f);
            foreach (var note in new[] { E5 / 2, G5 / 2, C5, E5 })
                c.Note(0.24f, note, 0.55f, brass, new Envelope(0.02f, 0.6f, 0.6f, 0.4f), 0.18f);
            c.Note(0.24f, C7 / 2, 0.4f, Bell, Envelope.Struck(0.5f, 0.5f), 0.2f);
            return c.LowPass(6000f).AddReverb(0.26f, 0.8f).ToClip("achievement", EffectPeak);
        });
    }

    /// <summary>A bright climbing arpeggio (a win, an unlock).</summary>
    private static AudioClip Arpeggio(string name, float[] notes, float step, float ring)
    {
        return Effect(name, notes.Length * step + ring + 0.3f, c =>
        {
            for (var i = 0; i < notes.Length; i++)
                c.Note(i * step, notes[i], i == notes.Length - 1 ? ring : step, Bell, Envelope.Struck(i == notes.Length - 1 ? ring : 0.2f, 0.25f), 0.35f);
            return c.AddReverb(0.25f, 0.78f).ToClip(name, EffectPeak);
        });
    }

    /// <summary>A loss: a slow falling minor line.</summary>
    private static AudioClip Lose()
    {
        return Effect("lose", 1.4f, c =>
        {
            float[] fall = [E5, D5, C5, A4 / 2 * 1.5f];
            for (var i = 0; i < fall.Length; i++)
                c.Note(i * 0.2f, fall[i], 0.2f, Pluck, Envelope.Struck(0.35f, 0.3f), 0.35f, glide: i == fall.Length - 1 ? -1f : 0f);
            return c.AddReverb(0.3f, 0.8f).ToClip("lose", EffectPeak);
        });
    }

    /// <summary>The hall's murmur: soft low noise swelling and ebbing, for a quiet bed under the music.</summary>
    private static AudioClip Ambient()
    {
        return Effect("ambient", 4f, c =>
        {
            c.Noise(0f, 3.2f, new Envelope(0.6f, 1f, 1f, 0.7f), 0.5f, 350f, 300f, seed: 7);
            return c.LowPass(900f).ToClip("ambient", 0.3f, edgeFade: 0.05f);
        });
    }

    /// <summary>
    /// The armoured truck pulling away: a low engine note whose firing pulses come through as a throb,
    /// revving up and fading as it leaves.
    /// </summary>
    private static AudioClip Engine()
    {
        const float seconds = 2.6f;
        return Effect("truckEngine", seconds, c =>
        {
            var block = Timbre.Partials((1, 1, 0), (2, 0.7, 0), (3, 0.5, 0), (4, 0.3, 0), (6, 0.15, 0));
            c.Note(0f, 48f, 1.9f, Timbre.Detuned(block, 18), new Envelope(0.25f, 1f, 1f, 0.6f), 0.6f, glide: 7f, vibrato: 0.4f);
            c.Noise(0f, 1.9f, new Envelope(0.3f, 1f, 1f, 0.6f), 0.5f, 160f, 120f, seed: 8);
            var s = c.Samples;
            // The pistons: the level throbs at a rate rising with the revs.
            var phase = 0.0;
            for (var i = 0; i < s.Length; i++)
            {
                var t = i / (double)Rate;
                phase += (11.0 + 9.0 * Math.Min(1.0, t / 1.9)) / Rate;
                s[i] *= (float)(0.7 + 0.3 * Math.Sin(2 * Math.PI * phase));
            }
            return c.LowPass(1800f).AddReverb(0.12f, 0.6f).ToClip("truckEngine", EffectPeak * 0.85f, edgeFade: 0.02f);
        });
    }
}
