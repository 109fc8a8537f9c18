namespace BankFloor.Platform;

/// <summary>
/// The clocks of the frame. Frame time is the real frame time clamped to <see cref="MaximumDeltaTime"/>
/// and then scaled; inside a physics step <see cref="DeltaTime"/> reads the fixed step, as physics code expects.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float timeScale = 1f;
    private float frameDelta;

    /// <summary>Longest frame the simulation will take in one go; a long stall (a debugger, a dragged window) does not teleport things.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started, as of this frame (or this physics step).</summary>
    public double Time { get; private set; }
    public double FixedTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealtimeSinceStartup => UnscaledTime;
    public int FrameCount { get; private set; }
    public int FixedStepsThisFrame { get; internal set; }

    /// <summary>Frames per second the host should aim for; 0 or below means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal double FixedAccumulator { get; set; }

    /// <summary>Counts frames from their start (FrameCount counts them from their end), so work done between frames belongs to the next one.</summary>
    internal long TickIndex { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = Math.Min(realDelta, MaximumDeltaTime);
        frameDelta = UnscaledDeltaTime * timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += frameDelta;
        FixedAccumulator += frameDelta;
        FixedStepsThisFrame = 0;
        TickIndex++;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;

    internal void EndFrame() => FrameCount++;
}
