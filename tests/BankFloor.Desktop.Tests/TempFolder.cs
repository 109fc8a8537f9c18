namespace BankFloor.Desktop.Tests;

/// <summary>A fresh data folder for one test, deleted again on Dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("bankfloor-process-").FullName;

    public string Path { get; }

    public string SavePath => System.IO.Path.Combine(Path, Platform.Storage.SaveLocation.SaveFileName);

    /// <summary>The names in the folder, sorted.</summary>
    public string[] Listing() =>
        Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
