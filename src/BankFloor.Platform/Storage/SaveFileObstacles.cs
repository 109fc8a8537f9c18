namespace BankFloor.Platform.Storage;

/// <summary>
/// Finds what stops the save file from being opened although nothing in it is damaged: no read or write
/// permission, a dangling symbolic link, a folder where the file or one of SQLite's side files should be.
/// Such a save must stay where it is (moving it aside and starting over would lose a healthy game); the
/// player is told what to fix instead.
/// </summary>
public static class SaveFileObstacles
{
    // SQLite's side files, made next to the save while it writes.
    private static readonly (string Suffix, string Name)[] SideFiles =
        [("-journal", "journal"), ("-wal", "write-ahead log"), ("-shm", "shared-memory file")];

    /// <summary>A sentence naming the path and the fix, or null when nothing is in the way.</summary>
    public static string? Find(string savePath) => Find(savePath, ProbeReadWrite, ProbeFolderWrite);

    /// <param name="probeAccess">Opens the existing save for reading and writing, throwing as the system would.</param>
    /// <param name="probeFolder">Writes a file in the save's folder and removes it, throwing as the system would.</param>
    internal static string? Find(string savePath, Action<string> probeAccess, Action<string>? probeFolder = null)
    {
        string path = Path.GetFullPath(savePath);
        if (Directory.Exists(path))
        {
            return $"{path} is a folder, but BankFloor keeps its save file under that name. Move or rename that folder.";
        }

        foreach ((string suffix, string name) in SideFiles)
        {
            if (Directory.Exists(path + suffix))
            {
                return $"{path + suffix} is a folder, but the save needs that name for its {name}. " +
                    "Move or delete that folder; the save itself is left as it was.";
            }
        }

        var file = new FileInfo(path);
        if (file.LinkTarget != null && file.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
        {
            return $"{path} is a symbolic link to {file.LinkTarget}, which does not exist. " +
                "Bring back the file it points to, or delete the link to start a new game.";
        }

        if (file.Exists)
        {
            try
            {
                probeAccess(path);
            }
            catch (UnauthorizedAccessException)
            {
                return $"Your user may not read and write the save file {path}. " +
                    $"Give your user read and write permission (for example: chmod u+rw '{path}', " +
                    "or chown it if another user owns it).";
            }
            catch (IOException)
            {
                // Anything else is for SQLite to judge when the save is opened.
            }
        }

        string? folder = Path.GetDirectoryName(path);
        if (folder != null && Directory.Exists(folder))
        {
            try
            {
                (probeFolder ?? ProbeFolderWrite)(folder);
            }
            catch (UnauthorizedAccessException)
            {
                // Every save writes a journal beside the file, so a read-only folder means nothing is ever saved.
                return $"Your user may not write in the save's folder {folder}. " +
                    "Make the folder writable for your user, or choose another one with --data-dir.";
            }
            catch (IOException)
            {
                // A full disk and the like show up when the game saves, with their own notice.
            }
        }

        return null;
    }

    private static void ProbeFolderWrite(string folder)
    {
        string probe = Path.Combine(folder, $".save-write-check-{Environment.ProcessId}");
        using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
    }

    private static void ProbeReadWrite(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
    }
}
