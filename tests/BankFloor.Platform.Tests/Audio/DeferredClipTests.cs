/*
 * Checks that a deferred clip is rendered on the first read of its samples, and that the result
 * must have the declared length.
 */
using BankFloor.Platform.Audio;

namespace BankFloor.Platform.Tests.Audio;

public class DeferredClipTests
{
    [Fact]
    public void A_deferred_clip_knows_its_length_and_renders_once_when_its_samples_are_first_read()
    {
        var renders = 0;
        var clip = AudioClip.Deferred("chime", 480, 48000, () =>
        {
            renders++;
            return new float[480];
        });

        // The length comes from the declared figures, 480 / 48000, without rendering.
        Assert.Equal(0.01f, clip.Length, 5);
        Assert.False(clip.IsRendered);
        Assert.Equal(0, renders);

        Assert.Equal(480, clip.Samples.Length);
        _ = clip.Samples;
        Assert.True(clip.IsRendered);
        Assert.Equal(1, renders);
    }

    [Fact]
    public void A_render_of_another_length_than_declared_is_refused()
    {
        var clip = AudioClip.Deferred("short", 480, 48000, () => new float[479]);
        // Creating the clip succeeds; the missing sample is noticed only when the samples are
        // read.
        var error = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("short", error.Message);
    }
}
