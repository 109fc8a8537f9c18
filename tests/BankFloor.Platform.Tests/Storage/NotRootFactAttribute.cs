namespace BankFloor.Platform.Tests.Storage;

/// <summary>A test of file permissions: skipped as root, which may read and write any file whatever its mode.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes only";
        else if (Environment.IsPrivilegedProcess) Skip = "runs as root, which ignores file permissions; the denied case is covered by the simulated refusal";
    }
}
