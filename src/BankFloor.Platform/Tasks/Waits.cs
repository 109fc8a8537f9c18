namespace BankFloor.Platform.Tasks;

/// <summary>Something a step-wise task can yield to pause; the task resumes once <see cref="IsDone"/> holds.</summary>
public abstract class WaitInstruction
{
    internal abstract void Begin(GameTime time);
    internal abstract bool IsDone(GameTime time);
}

/// <summary>Resumes once this many scaled seconds have passed; a time scale of 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds) : WaitInstruction
{
    private double until;
    public float Seconds { get; } = seconds;
    internal override void Begin(GameTime time) => until = time.Time + Seconds;
    internal override bool IsDone(GameTime time) => time.Time + 1e-6 >= until;
}

/// <summary>Resumes once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : WaitInstruction
{
    private double until;
    public float Seconds { get; } = seconds;
    internal override void Begin(GameTime time) => until = time.UnscaledTime + Seconds;
    internal override bool IsDone(GameTime time) => time.UnscaledTime + 1e-6 >= until;
}

/// <summary>Resumes in the first task pass in which the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    internal override void Begin(GameTime time) { }
    internal override bool IsDone(GameTime time) => condition();
}

/// <summary>Resumes in the first task pass in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    internal override void Begin(GameTime time) { }
    internal override bool IsDone(GameTime time) => !condition();
}
