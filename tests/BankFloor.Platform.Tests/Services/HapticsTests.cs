/*
 * Checks the haptics services and the clips they play. Both implementations must limit the output
 * level in the same way, the recording one must list its calls with the level in force, and a clip
 * must give an amplitude for a given time.
 */
using BankFloor.Platform.Services;

namespace BankFloor.Platform.Tests.Services;

public class HapticsTests
{
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Output_level_is_kept_within_zero_and_one(float set, float expected)
    {
        // NaN needs its own handling in both, since an ordinary clamp would let it through; here
        // it becomes 0.
        IHaptics[] implementations = [new RecordingHaptics(), new SilentHaptics()];
        foreach (var haptics in implementations)
        {
            haptics.OutputLevel = set;
            Assert.Equal(expected, haptics.OutputLevel);
        }
    }

    [Fact]
    public void Recording_haptics_remembers_each_call_with_the_level()
    {
        var clip = new HapticClip("coin", new HapticPoint(0f, 1f), new HapticPoint(0.2f, 0f));
        var haptics = new RecordingHaptics { OutputLevel = 0.5f };

        haptics.PlayEmphasis(0.8f, 0.3f);
        haptics.PlayConstant(0.2f, 0.5f, 1.5f);
        haptics.PlayClip(clip);
        haptics.Stop();

        // The level is stored beside the strength and not multiplied in: 0.8 stays 0.8 at level
        // 0.5. For a clip the duration field holds the clip's own length, 0.2.
        Assert.Equal(
            [
                new HapticCall(HapticCallKind.Emphasis, 0.8f, 0.3f, 0f, null, 0.5f),
                new HapticCall(HapticCallKind.Constant, 0.2f, 0.5f, 1.5f, null, 0.5f),
                new HapticCall(HapticCallKind.Clip, 0f, 0f, 0.2f, clip, 0.5f),
                new HapticCall(HapticCallKind.Stop, 0f, 0f, 0f, null, 0.5f),
            ],
            haptics.Calls);
    }

    [Theory]
    [InlineData(-0.1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.4f, 0f)]
    public void Clip_amplitude_follows_straight_lines_between_points(float time, float expected)
    {
        // Given out of order on purpose: points are sorted by time.
        var clip = new HapticClip("bump", new HapticPoint(0.1f, 1f), new HapticPoint(0f, 0f), new HapticPoint(0.3f, 0f));

        Assert.Equal(0.3f, clip.Duration);
        // At 0.05 the time is halfway up from 0 to 0.1, and at 0.2 halfway down from 0.1 to 0.3,
        // so both give 0.5. Times outside the points give 0.
        Assert.Equal(expected, clip.AmplitudeAt(time), 4);
    }

    [Fact]
    public void An_empty_clip_is_silent()
    {
        var clip = new HapticClip("nothing");

        Assert.Equal(0f, clip.Duration);
        Assert.Equal(0f, clip.AmplitudeAt(0f));
    }
}
