using BankFloor.Platform.Storage;

namespace BankFloor.Desktop.Tests;

/// <summary>Reads a save that a running game may be writing, through a copy, so the game's own file is never touched.</summary>
public static class SavedGame
{
    /// <summary>Opens a consistent copy of the save; the copy's folder is deleted when the store is disposed.</summary>
    public static CopiedSave Open(string savePath)
    {
        var folder = Directory.CreateTempSubdirectory("bankfloor-read-").FullName;
        var copy = Path.Combine(folder, SaveLocation.SaveFileName);
        SaveFileCopy.Copy(savePath, copy);
        return new CopiedSave(folder, KeyValueStore.OpenFile(copy));
    }

    public static float ReadFloat(string savePath, string key)
    {
        using var save = Open(savePath);
        return save.Store.GetFloat(key);
    }
}

public sealed class CopiedSave(string folder, KeyValueStore store) : IDisposable
{
    public KeyValueStore Store { get; } = store;

    public void Dispose()
    {
        Store.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
