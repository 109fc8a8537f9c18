namespace BankFloor.Platform.Hosting;

/// <summary>
/// Drives a world without a window at a fixed frame time, so a run of N seconds gives the same result
/// every time. Tests, benchmarks and the --headless mode all use it.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(World world, float frameTime = DefaultFrameTime)
    {
        if (!(frameTime > 0) || !float.IsFinite(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime));
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }
    public float FrameTime { get; }

    /// <summary>Simulated seconds so far (unscaled).</summary>
    public double Elapsed { get; private set; }

    /// <summary>
    /// When set, every frame also prepares the view, as a window does before it draws (for tests and pictures of
    /// how the scene looks). Off for plain headless runs: nothing is drawn, so nothing needs preparing.
    /// </summary>
    public bool PreparesView { get; set; }

    public void Tick()
    {
        World.Tick(FrameTime);
        Elapsed += FrameTime;
        if (PreparesView) World.PrepareView();
    }

    /// <summary>Prepares the view once, as a window does right before it draws a frame.</summary>
    public void PrepareView() => World.PrepareView();

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Tick();
    }

    /// <summary>Runs whole frames until at least this many seconds have passed.</summary>
    public void Run(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameTime - 1e-9);
        Frames(frames);
    }

    /// <summary>
    /// Runs whole frames until at least this many seconds have passed, or until <paramref name="stop"/> is
    /// cancelled (looked at between frames, so a frame is never cut in half). False when stopped early.
    /// </summary>
    public bool Run(double seconds, CancellationToken stop)
    {
        var frames = (int)Math.Ceiling(seconds / FrameTime - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            if (stop.IsCancellationRequested) return false;
            Tick();
        }
        return true;
    }

    /// <summary>Runs until the condition holds (checked after each frame); fails with the reason if it never does.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string reason)
    {
        if (condition()) return;
        var frames = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            Tick();
            if (condition()) return;
        }
        throw new TimeoutException($"Gave up after {maxSeconds:0.##} s waiting for: {reason}");
    }
}
