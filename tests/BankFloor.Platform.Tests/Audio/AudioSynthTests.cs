/*
 * Checks the clips that AudioSynth generates by looking at their samples: length, loudness, silent
 * ends, pitch and joining. Pitch is measured by counting sign changes with ZeroCrossings, so no
 * spectrum is needed. Most sounds are made at the low rate held in Rate, which keeps the sample
 * counts small and easy to work out.
 */
using BankFloor.Platform.Audio;

namespace BankFloor.Platform.Tests.Audio;

public class AudioSynthTests
{
    private const int Rate = 8000;

    /// <summary>
    /// Counts neighbours of which just one is below zero. Zero counts as not negative, so -0.1, 0,
    /// 0.1 is one crossing and 0.1, 0, 0.1 is none. Empty or single-sample input gives 0.
    /// </summary>
    private static int ZeroCrossings(float[] samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
            if (samples[i - 1] < 0f != samples[i] < 0f) count++;
        return count;
    }

    /// <summary>
    /// Every entry asks for half a second at volume 0.5, since the test that reads them checks
    /// against those two figures.
    /// </summary>
    public static TheoryData<string, AudioClip> Sounds => new()
    {
        { "sine", AudioSynth.Tone("sine", 440f, 0.5f, volume: 0.5f, sampleRate: Rate) },
        { "square", AudioSynth.Tone("square", 220f, 0.5f, volume: 0.5f, waveform: Waveform.Square, sampleRate: Rate) },
        { "saw slide", AudioSynth.Tone("saw", 200f, 0.5f, volume: 0.5f, waveform: Waveform.Saw, endFrequency: 800f, sampleRate: Rate) },
        { "chord", AudioSynth.Chord("chord", [262f, 330f, 392f], 0.5f, volume: 0.5f, waveform: Waveform.Triangle, sampleRate: Rate) },
        { "noise", AudioSynth.Noise("noise", 0.5f, volume: 0.5f, sampleRate: Rate) },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sounds_last_as_asked_stay_within_volume_and_start_and_end_silent(string kind, AudioClip clip)
    {
        Assert.Equal(Rate, clip.SampleRate);
        Assert.Equal(Rate / 2, clip.Samples.Length);
        Assert.Equal(0.5f, clip.Length, 6);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.5f - 1e-6f, 0.5f + 1e-6f));
        Assert.Equal(0f, clip.Samples[0], 6);
        Assert.Equal(0f, clip.Samples[^1], 6);
        // An all-zero clip would pass the checks above, so this one makes sure that there is
        // something to hear.
        Assert.True(clip.Samples.Max(Math.Abs) > 0.2f, $"{kind} is too quiet");
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(440f)]
    [InlineData(1000f)]
    public void A_tone_has_its_frequency(float frequency)
    {
        // One second long, so the crossings are simply twice the frequency: 440 Hz must give 878
        // to 882.
        var clip = AudioSynth.Tone("t", frequency, 1f, attack: 0f, release: 0f, sampleRate: Rate);

        // A sine crosses zero twice a cycle.
        Assert.InRange(ZeroCrossings(clip.Samples), 2 * frequency - 2, 2 * frequency + 2);
    }

    [Fact]
    public void A_slide_ends_higher_than_it_starts()
    {
        var clip = AudioSynth.Tone("slide", 200f, 1f, attack: 0f, release: 0f, endFrequency: 600f, sampleRate: Rate);

        // The pitch climbs evenly by 400 Hz in the second, so the first quarter runs from 200 to
        // 300 Hz and has about 250 * 2 * 0.25 = 125 crossings. The last, from 500 to 600 Hz, has
        // about 275.
        var firstQuarter = ZeroCrossings(clip.Samples[..(Rate / 4)]);
        var lastQuarter = ZeroCrossings(clip.Samples[^(Rate / 4)..]);

        // Average frequencies 250 Hz and 550 Hz over a quarter second.
        Assert.InRange(firstQuarter, 120, 130);
        Assert.InRange(lastQuarter, 270, 280);
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        var a = AudioSynth.Noise("n", 0.1f, seed: 7, sampleRate: Rate);
        var b = AudioSynth.Noise("n", 0.1f, seed: 7, sampleRate: Rate);
        var c = AudioSynth.Noise("n", 0.1f, seed: 8, sampleRate: Rate);

        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
    }

    [Fact]
    public void An_envelope_longer_than_the_sound_still_fits()
    {
        // The sound has 0.01 * 8000 = 80 samples, while attack and release ask for 4000 each. Both
        // ends must still come out silent.
        var clip = AudioSynth.Tone("blip", 440f, 0.01f, attack: 0.5f, release: 0.5f, sampleRate: Rate);

        Assert.Equal(80, clip.Samples.Length);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1], 6);
    }

    [Fact]
    public void A_sequence_plays_its_parts_back_to_back()
    {
        var low = AudioSynth.Tone("low", 300f, 0.1f, sampleRate: Rate);
        var high = AudioSynth.Tone("high", 600f, 0.2f, sampleRate: Rate);

        // 800 and 1600 samples join into 2400, or 0.3 seconds. The slices below must equal the
        // parts exactly, so nothing is mixed or faded at the seam.
        var both = AudioSynth.Sequence("coin", low, high);

        Assert.Equal("coin", both.Name);
        Assert.Equal(0.3f, both.Length, 6);
        Assert.Equal(low.Samples, both.Samples[..low.Samples.Length]);
        Assert.Equal(high.Samples, both.Samples[low.Samples.Length..]);
    }

    [Fact]
    public void A_sequence_refuses_mixed_sample_rates()
    {
        var a = AudioSynth.Tone("a", 300f, 0.1f, sampleRate: Rate);
        var b = AudioSynth.Tone("b", 300f, 0.1f, sampleRate: 2 * Rate);

        // Samples at two rates cannot share one clip, as one part would play at the wrong speed.
        Assert.Throws<ArgumentException>(() => AudioSynth.Sequence("ab", a, b));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_sound_of_no_length_is_empty(float seconds)
    {
        Assert.Empty(AudioSynth.Tone("none", 440f, seconds).Samples);
    }
}
