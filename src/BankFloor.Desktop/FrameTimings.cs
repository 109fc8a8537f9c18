using System.Globalization;

namespace BankFloor.Desktop;

/// <summary>The parts a window frame's time is split into, in the order the frame does them.</summary>
public enum FrameStage
{
    Simulation,
    SceneSubmit,
    Hud,
    RenderAndSwap,
}

/// <summary>
/// Where the window's frames spend their time, kept for the last few thousand frames so a long session costs
/// a fixed amount of memory; with <c>--timings</c> the session ends by printing the medians and the start-up.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>About a minute at 60 fps: enough for a steady median, little enough to keep forever.</summary>
    public const int KeptFrames = 4096;

    private static readonly int StageCount = Enum.GetValues<FrameStage>().Length;
    private readonly double[][] milliseconds;
    private readonly double[] current;
    private int next;

    public FrameTimings()
    {
        milliseconds = new double[StageCount][];
        for (var s = 0; s < StageCount; s++) milliseconds[s] = new double[KeptFrames];
        current = new double[StageCount];
    }

    /// <summary>Frames recorded (at most <see cref="KeptFrames"/> are kept).</summary>
    public int Count { get; private set; }

    /// <summary>Adds time to a stage of the frame being recorded.</summary>
    public void Add(FrameStage stage, double ms) => current[(int)stage] += ms;

    /// <summary>Closes the frame being recorded; the oldest kept frame makes room when the store is full.</summary>
    public void EndFrame()
    {
        for (var s = 0; s < StageCount; s++)
        {
            milliseconds[s][next] = current[s];
            current[s] = 0;
        }
        next = (next + 1) % KeptFrames;
        Count++;
    }

    /// <summary>The median of one stage over the kept frames (0 before any).</summary>
    public double Median(FrameStage stage) => MedianOf(milliseconds[(int)stage], Math.Min(Count, KeptFrames));

    /// <summary>The median of whole frames (every stage added up) over the kept frames.</summary>
    public double MedianFrame()
    {
        var kept = Math.Min(Count, KeptFrames);
        var totals = new double[kept];
        for (var f = 0; f < kept; f++)
            for (var s = 0; s < StageCount; s++) totals[f] += milliseconds[s][f];
        return MedianOf(totals, kept);
    }

    private static double MedianOf(double[] values, int count)
    {
        if (count == 0) return 0;
        var sorted = values.Take(count).Order().ToArray();
        return count % 2 == 1 ? sorted[count / 2] : (sorted[count / 2 - 1] + sorted[count / 2]) / 2;
    }

    /// <summary>"frame 23.6 ms median: render and swap 17.8, scene submit 3.6, HUD 1.5, simulation 0.8 (600 frames)".</summary>
    public string SplitLine() => string.Create(CultureInfo.InvariantCulture,
        $"frame {MedianFrame():0.0} ms median: render and swap {Median(FrameStage.RenderAndSwap):0.0}, scene submit {Median(FrameStage.SceneSubmit):0.0}, " +
        $"HUD {Median(FrameStage.Hud):0.0}, simulation {Median(FrameStage.Simulation):0.0} ({Math.Min(Count, KeptFrames)} frames)");
}
