namespace BankFloor.Platform.Tasks;

/// <summary>
/// Something a step-wise task can yield to pause; the task resumes once <see cref="IsDone"/> holds. The task
/// keeps what a wait needs to remember (when it ends), so one wait object may be yielded again and again, by
/// any number of tasks at once: a task that waits the same time in a loop can keep a single one.
/// </summary>
public abstract class WaitInstruction
{
    internal abstract void Begin(GameTime time, TaskHandle task);
    internal abstract bool IsDone(GameTime time, TaskHandle task);
}

/// <summary>Resumes once this many scaled seconds have passed; a time scale of 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
    internal override void Begin(GameTime time, TaskHandle task) => task.ResumeAt = time.Time + Seconds;
    internal override bool IsDone(GameTime time, TaskHandle task) => time.Time + 1e-6 >= task.ResumeAt;
}

/// <summary>Resumes once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
    internal override void Begin(GameTime time, TaskHandle task) => task.ResumeAt = time.UnscaledTime + Seconds;
    internal override bool IsDone(GameTime time, TaskHandle task) => time.UnscaledTime + 1e-6 >= task.ResumeAt;
}

/// <summary>Resumes in the first task pass in which the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    internal override void Begin(GameTime time, TaskHandle task) { }
    internal override bool IsDone(GameTime time, TaskHandle task) => condition();
}

/// <summary>Resumes in the first task pass in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    internal override void Begin(GameTime time, TaskHandle task) { }
    internal override bool IsDone(GameTime time, TaskHandle task) => !condition();
}
