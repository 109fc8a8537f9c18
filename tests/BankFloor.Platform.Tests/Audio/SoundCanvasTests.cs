/*
 * Checks what SoundCanvas makes of the notes written to it. Notes add up in the canvas's sample
 * buffer, and ToClip or ToLoopClip then turns that buffer into a finished clip, with peak, offset
 * and silent ends put right. The last test checks by itself the envelope that shapes a note.
 */
using BankFloor.Platform.Audio;

namespace BankFloor.Platform.Tests.Audio;

public class SoundCanvasTests
{
    private const int Rate = 8000;

    public static TheoryData<string, Timbre> Timbres => new()
    {
        { "sine", Timbre.Sine },
        { "partials", Timbre.Partials((1, 1, 2), (2, 0.5, 4), (3, 0.3, 6)) },
        { "fm", Timbre.Fm(3.5, 2, 8) },
        { "vowel", Timbre.Vowel(700, 1200) },
        { "detuned", Timbre.Detuned(Timbre.Sine, 10) },
    };

    [Theory]
    [MemberData(nameof(Timbres))]
    public void A_loud_note_with_a_room_still_ends_within_its_peak_and_silent_at_both_ends(string kind, Timbre timbre)
    {
        // Notes piled on top of each other sum far past full scale before the clean-up.
        var canvas = new SoundCanvas(0.6f, Rate);
        // Six notes from 220 to 1320 Hz start together at full gain, so the clip can meet its peak
        // of 0.7 only by being scaled down.
        for (var i = 0; i < 6; i++) canvas.Note(0f, 220f * (i + 1), 0.3f, timbre, Envelope.Struck(0.2f), gain: 1f);

        var clip = canvas.AddReverb(0.4f).ToClip(kind, peak: 0.7f);

        Assert.Equal(0.7f, clip.Samples.Max(Math.Abs), 3);
        Assert.Equal(0f, clip.Samples[0], 6);
        Assert.Equal(0f, clip.Samples[^1], 6);
        Assert.InRange(clip.Samples.Average(x => (double)x), -0.002, 0.002);
    }

    [Fact]
    public void A_constant_push_is_taken_out_of_the_clip()
    {
        var canvas = new SoundCanvas(0.5f, Rate);
        // Written straight into the buffer, this shifts the average to 0.3, far outside the 0.01
        // allowed after ToClip.
        for (var i = 0; i < canvas.Samples.Length; i++) canvas.Samples[i] = 0.3f;
        canvas.Note(0f, 440f, 0.4f, Timbre.Sine, Envelope.Held(), gain: 0.2f);

        var clip = canvas.ToClip("offset");

        Assert.InRange(clip.Samples.Average(x => (double)x), -0.01, 0.01);
    }

    [Fact]
    public void A_loop_keeps_its_length_and_what_rings_past_its_end_comes_back_at_its_start()
    {
        var canvas = new SoundCanvas(1.5f, Rate);
        canvas.Note(0.2f, 440f, 0.1f, Timbre.Sine, Envelope.Struck(0.05f, 0.05f), gain: 0.5f);
        canvas.Note(0.9f, 330f, 0.4f, Timbre.Sine, Envelope.Held(0.01f, 0.3f), gain: 0.5f);

        // The second note is held until 1.3 seconds, so 0.3 seconds of it and its release wrap
        // round. The first note starts only at 0.2, so what is heard in the opening tenth can only
        // be the wrapped part.
        var loop = canvas.ToLoopClip("loop", 1f);

        Assert.Equal(Rate, loop.Samples.Length);
        // The second note is held past the loop's end; its rest sounds in the first tenth of a second.
        Assert.True(loop.Samples.Take(Rate / 10).Skip(Rate / 100).Max(Math.Abs) > 0.1f);
        Assert.Equal(0f, loop.Samples[0], 6);
        Assert.Equal(0f, loop.Samples[^1], 6);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.01, 1.0)]
    [InlineData(0.5, 1.0)]
    [InlineData(0.6, 0.25)]
    [InlineData(0.7, 0.0)]
    public void A_held_envelope_rises_holds_and_fades_to_silence_over_its_release(double t, double gain)
    {
        var envelope = new Envelope(0.01f, 1f, 1f, 0.2f);
        // The release runs from 0.5 to 0.7. Halfway, at 0.6, the gain is 0.25 and not 0.5, so the
        // fade follows the square of the part that is left.
        Assert.Equal(gain, envelope.Gain(t, hold: 0.5), 3);
    }
}
