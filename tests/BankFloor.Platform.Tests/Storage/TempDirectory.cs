namespace BankFloor.Platform.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted again on Dispose.</summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bankfloor-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string SavePath => System.IO.Path.Combine(Path, "save.db");

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
