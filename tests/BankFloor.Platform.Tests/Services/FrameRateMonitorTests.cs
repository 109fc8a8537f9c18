/*
 * Checks the frame rate that FrameRateMonitor works out from the frame times passed to Sample, and
 * its shown flag. The rate covers recent frames, so a long frame lowers it for a while and then
 * drops out.
 */
using BankFloor.Platform.Services;

namespace BankFloor.Platform.Tests.Services;

public class FrameRateMonitorTests
{
    [Fact]
    public void Steady_frames_read_their_rate()
    {
        var monitor = new FrameRateMonitor();
        // Reads zero before the first sample instead of dividing by no time.
        Assert.Equal(0f, monitor.FramesPerSecond);

        for (var i = 0; i < 10; i++) monitor.Sample(1f / 60);

        Assert.Equal(60f, monitor.FramesPerSecond, 2);
    }

    [Fact]
    public void A_hitch_shows_as_the_recent_rate_and_passes()
    {
        var monitor = new FrameRateMonitor();
        for (var i = 0; i < 60; i++) monitor.Sample(1f / 60);

        monitor.Sample(0.25f);
        var afterHitch = monitor.FramesPerSecond;
        for (var i = 0; i < 240; i++) monitor.Sample(1f / 60);

        // About 16 frames in the last half second, one of them a quarter second long.
        Assert.InRange(afterHitch, 28f, 40f);
        Assert.Equal(60f, monitor.FramesPerSecond, 0);
    }

    [Fact]
    public void A_new_rate_takes_over_within_a_few_seconds()
    {
        var monitor = new FrameRateMonitor();
        for (var i = 0; i < 60; i++) monitor.Sample(1f / 60);

        // 90 frames of 1/30 last three seconds, long enough to push out the old rate.
        for (var i = 0; i < 90; i++) monitor.Sample(1f / 30);

        Assert.Equal(30f, monitor.FramesPerSecond, 0);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Invalid_frame_times_are_ignored(float dt)
    {
        var monitor = new FrameRateMonitor();
        monitor.Sample(1f / 50);

        monitor.Sample(dt);

        // Still the rate of the one valid sample, so the bad time changed neither the frame count
        // nor the total.
        Assert.Equal(50f, monitor.FramesPerSecond, 3);
    }

    [Fact]
    public void Show_and_hide()
    {
        var monitor = new FrameRateMonitor();
        Assert.False(monitor.IsShown);

        monitor.Show();
        Assert.True(monitor.IsShown);

        monitor.Hide();
        Assert.False(monitor.IsShown);
    }
}
