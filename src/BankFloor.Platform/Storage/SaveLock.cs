namespace BankFloor.Platform.Storage;

/// <summary>
/// An exclusive lock on a file in the data folder, held for a whole session, so two copies of the game
/// never play on one save (the last to write would wipe out the other's progress). The operating system
/// lets go of it when the process ends, however it ends, so a crash never leaves the save locked.
/// </summary>
public sealed class SaveLock : IDisposable
{
    public const string LockFileName = "save.lock";

    private readonly FileStream _file;

    private SaveLock(FileStream file) => _file = file;

    /// <summary>Takes the lock in <paramref name="dataDirectory"/>, creating the lock file if need be.</summary>
    public static SaveLockAttempt TryTake(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, LockFileName);
        try
        {
            // FileShare.None takes an exclusive flock on Unix: a second holder is refused at once.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new SaveLockAttempt(new SaveLock(file), HeldByAnotherCopy: false, Problem: null);
        }
        catch (IOException ex) when (ex.GetType() == typeof(IOException) && File.Exists(path))
        {
            // The plain IOException on an existing lock file is the "in use by another process" refusal.
            return new SaveLockAttempt(null, HeldByAnotherCopy: true, Problem: null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new SaveLockAttempt(null, HeldByAnotherCopy: false,
                Problem: $"The data folder {dataDirectory} can't hold the save's lock file ({ex.Message}). " +
                    "Make the folder writable for your user, or choose another one with --data-dir.");
        }
    }

    public void Dispose() => _file.Dispose();
}

/// <summary>What trying to take the save lock gave: the lock, or that another copy holds it, or why it failed.</summary>
public sealed record SaveLockAttempt(SaveLock? Lock, bool HeldByAnotherCopy, string? Problem);
