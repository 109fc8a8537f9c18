using Microsoft.Data.Sqlite;

namespace BankFloor.Platform.Storage;

/// <summary>Copies a save that another copy of the game may be writing to at this moment.</summary>
public static class SaveFileCopy
{
    /// <summary>
    /// Writes a consistent copy of <paramref name="savePath"/> to <paramref name="copyPath"/>: SQLite's
    /// backup reads between the other game's transactions, where copying the bytes could catch one half
    /// written. A save that SQLite can't read is copied byte for byte, for the copy's opening to judge.
    /// No copy is made when there is no save.
    /// </summary>
    public static void Copy(string savePath, string copyPath)
    {
        if (!File.Exists(savePath))
        {
            return;
        }

        try
        {
            using var source = new SqliteConnection(ConnectionString(savePath, SqliteOpenMode.ReadOnly));
            using var destination = new SqliteConnection(ConnectionString(copyPath, SqliteOpenMode.ReadWriteCreate));
            source.Open();
            destination.Open();
            source.BackupDatabase(destination);
        }
        catch (SqliteException)
        {
            File.Copy(savePath, copyPath, overwrite: true);
        }
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = 5 }.ToString();
}
