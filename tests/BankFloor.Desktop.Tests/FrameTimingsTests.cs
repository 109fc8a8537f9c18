/*
 * Checks the figures FrameTimings gives back once stage times have been added and frames closed.
 * Recorded does this for the median test, feeding two stages per frame and ending each one; the
 * other tests call Add and EndFrame themselves, so that they control which frame a time falls into
 * and how many frames follow it.
 */
namespace BankFloor.Desktop.Tests;

public class FrameTimingsTests
{
    private static FrameTimings Recorded(params (double Simulation, double Render)[] frames)
    {
        var timings = new FrameTimings();
        foreach (var (simulation, render) in frames)
        {
            timings.Add(FrameStage.Simulation, simulation);
            timings.Add(FrameStage.RenderAndSwap, render);
            timings.EndFrame();
        }
        return timings;
    }

    [Fact]
    public void Medians_are_taken_per_stage_and_over_whole_frames()
    {
        // One slow frame must not move the figures; whole frames add their stages up.
        var timings = Recorded((1, 10), (2, 20), (900, 30));
        Assert.Equal(2, timings.Median(FrameStage.Simulation));
        Assert.Equal(20, timings.Median(FrameStage.RenderAndSwap));
        Assert.Equal(0, timings.Median(FrameStage.Hud));
        // The frames total 11, 22 and 930, so the median is 22.
        Assert.Equal(22, timings.MedianFrame());
        // With an even count the two middle values are averaged: (1 + 2) / 2 = 1.5.
        Assert.Equal(1.5, Recorded((1, 0), (2, 0)).Median(FrameStage.Simulation));
        Assert.Equal(0, new FrameTimings().MedianFrame());
    }

    [Fact]
    public void Time_added_twice_in_a_frame_adds_up_and_the_next_frame_starts_from_nothing()
    {
        var timings = new FrameTimings();
        timings.Add(FrameStage.Hud, 1);
        timings.Add(FrameStage.Hud, 2);
        timings.EndFrame();
        Assert.Equal(3, timings.Median(FrameStage.Hud));
        // Two empty frames leave 3, 0, 0 and a median of 0; after only one it would be 1.5.
        timings.EndFrame();
        timings.EndFrame();
        Assert.Equal(0, timings.Median(FrameStage.Hud));
    }

    [Fact]
    public void A_long_session_keeps_only_its_latest_frames()
    {
        var timings = new FrameTimings();
        // If all the frames were kept, half at 50 and half at 5, the median would be 27.5 instead
        // of 5.
        for (var f = 0; f < FrameTimings.KeptFrames * 2; f++)
        {
            // The first half of the session was slow; only the recent, fast half is kept.
            timings.Add(FrameStage.SceneSubmit, f < FrameTimings.KeptFrames ? 50 : 5);
            timings.EndFrame();
        }
        Assert.Equal(5, timings.Median(FrameStage.SceneSubmit));
        Assert.Contains($"({FrameTimings.KeptFrames} frames)", timings.SplitLine());
    }
}
