using BankFloor.Platform.Storage;

namespace BankFloor.Desktop;

/// <summary>
/// A copy of a save in a temporary folder, for a headless run started while another copy of the game holds
/// the real one: it plays from the same progress without touching it, and the folder goes when it ends.
/// </summary>
public sealed class ScratchSave : IDisposable
{
    private ScratchSave(string dataDirectory) => DataDirectory = dataDirectory;

    public string DataDirectory { get; }

    public string SavePath => Path.Combine(DataDirectory, SaveLocation.SaveFileName);

    public static ScratchSave CopyOf(string savePath)
    {
        var scratch = new ScratchSave(Directory.CreateTempSubdirectory("bankfloor-copy-").FullName);
        try
        {
            SaveFileCopy.Copy(savePath, scratch.SavePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // An unreadable save leaves the copy empty: the run plays a new game, which harms no one's progress.
        }
        return scratch;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover folder in the system's temp folder harms nothing.
        }
    }
}
