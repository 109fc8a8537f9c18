namespace BankFloor.Platform.Services;

/// <summary>One asynchronous step of the review service: done or not, and how it ended.</summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; private set; }

    /// <summary>Why the step failed; none when it succeeded or is still running.</summary>
    public string? Error { get; private set; }

    /// <summary>What a successful request hands on to the launch.</summary>
    public object? Ticket { get; private set; }

    public static ReviewOperation Succeeded(object? ticket = null) => new() { IsDone = true, Ticket = ticket };

    public static ReviewOperation Failed(string error) => new() { IsDone = true, Error = error };

    public static ReviewOperation Running() => new();

    public void Succeed(object? ticket = null)
    {
        Ticket = ticket;
        IsDone = true;
    }

    public void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }
}
