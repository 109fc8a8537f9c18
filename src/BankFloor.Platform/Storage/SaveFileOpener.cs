using Microsoft.Data.Sqlite;

namespace BankFloor.Platform.Storage;

/// <summary>
/// Opens the save file, or replaces an unusable one with a fresh save. Never throws: a
/// broken or missing save must not stop the game from starting.
/// </summary>
internal static class SaveFileOpener
{
    // SQLite result codes that say the file could not be reached, not that its contents are bad.
    private const int SqlitePermission = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCantOpen = 14;

    private static readonly Dictionary<string, StoredValue> NoValues = new();

    internal static OpenedSave Open(string path, TextWriter log, DateTime now) =>
        Open(path, log, now, SaveFileObstacles.Find);

    /// <param name="findObstacle">Says what, other than damage, keeps the save from being opened.</param>
    internal static OpenedSave Open(string path, TextWriter log, DateTime now, Func<string, string?> findObstacle)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception ex)
        {
            return Unavailable(log, path, ex, "Your game can't be saved: the save location is not valid.");
        }

        if (findObstacle(fullPath) is { } obstacle)
        {
            // Nothing is wrong with the save itself: leave it where it is for the player to fix.
            return Unavailable(log, fullPath, new IOException(obstacle),
                "Your save file can't be opened, so this session won't be saved. " + obstacle);
        }

        // An empty file, or one whose journal rolls back to empty, is a first start cut off before the new save
        // was written: the store opens it as a new game.
        if (!File.Exists(fullPath))
        {
            return CreateFresh(fullPath, null, log);
        }

        try
        {
            SqliteStoreFile file = SqliteStoreFile.OpenExisting(fullPath, out Dictionary<string, StoredValue> values);
            return DamagedValues.Report(file, values, fullPath, log, now);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            // Another copy of the game has it open; the file itself is fine, so leave it be.
            return Unavailable(log, fullPath, ex,
                "Your save file is in use by another copy of BankFloor, so this session won't be saved.");
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqlitePermission or SqliteReadOnly or SqliteIoError or SqliteCantOpen)
        {
            // The disk or the system refused the file; what is in it may be fine, so it stays.
            return Unavailable(log, fullPath, ex,
                "Your save file couldn't be opened, so this session won't be saved.");
        }
        catch (Exception ex)
        {
            return ReplaceUnusable(fullPath, ex, log, now);
        }
    }

    private static OpenedSave ReplaceUnusable(string fullPath, Exception problem, TextWriter log, DateTime now)
    {
        string aside;
        try
        {
            aside = SaveFileQuarantine.MoveAside(fullPath, now);
        }
        catch (Exception ex)
        {
            return Unavailable(log, fullPath, ex,
                "Your save file couldn't be opened, so this session won't be saved.");
        }

        log.WriteLine($"BankFloor: save file {fullPath} is unusable ({problem.Message}); " +
            $"moved it to {aside} and started a new save.");
        string asideName = Path.GetFileName(aside);
        string notice = problem is NewerSaveFileException
            ? $"Your save file is from a newer version of BankFloor; it was moved aside to {asideName} and a new game was started."
            : $"Your save file was damaged; it was moved aside to {asideName} and a new game was started.";
        return CreateFresh(fullPath, notice, log);
    }

    private static OpenedSave CreateFresh(string fullPath, string? notice, TextWriter log)
    {
        try
        {
            string? directory = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            return new OpenedSave(SqliteStoreFile.CreateNew(fullPath), NoValues, notice);
        }
        catch (Exception ex)
        {
            return Unavailable(log, fullPath, ex, "Your game can't be saved: the save file could not be created.");
        }
    }

    private static OpenedSave Unavailable(TextWriter log, string path, Exception problem, string notice)
    {
        log.WriteLine($"BankFloor: cannot use save file {path} ({problem.Message}); progress will not be saved.");
        return new OpenedSave(new UnavailableStoreFile(problem.Message), NoValues, notice);
    }
}
