using System.Globalization;

namespace BankFloor.Platform.Storage;

/// <summary>
/// Moves an unusable save out of the way, next to where it was, so a fresh save can take
/// its place without destroying the player's old file.
/// </summary>
internal static class SaveFileQuarantine
{
    // SQLite's side files. They travel with the save: a stale hot journal left behind would
    // be rolled back into the fresh save and wreck it.
    private static readonly string[] SideFileSuffixes = ["-journal", "-wal", "-shm"];

    /// <summary>
    /// Renames <paramref name="path"/> to <c>&lt;name&gt;.damaged-yyyyMMdd-HHmmss</c>, adding
    /// a counter if that name is taken, and returns the new path.
    /// </summary>
    internal static string MoveAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = $"{path}.damaged-{stamp}";
        string aside = baseName;
        for (int counter = 2; File.Exists(aside) || Directory.Exists(aside); counter++)
        {
            aside = $"{baseName}-{counter}";
        }

        File.Move(path, aside);
        foreach (string suffix in SideFileSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        return aside;
    }

    /// <summary>
    /// Copies <paramref name="path"/> to a free <c>&lt;name&gt;.damaged-yyyyMMdd-HHmmss</c> name beside it,
    /// leaving the save in place, and returns the copy's path. For a save that opens but holds damaged values.
    /// </summary>
    internal static string CopyAside(string path, DateTime now)
    {
        string baseName = $"{path}.damaged-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string copy = baseName;
        for (int counter = 2; File.Exists(copy) || Directory.Exists(copy); counter++)
        {
            copy = $"{baseName}-{counter}";
        }

        File.Copy(path, copy);
        return copy;
    }
}
