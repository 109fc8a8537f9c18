namespace BankFloor.Platform.Storage;

/// <summary>
/// Stands in when no save file could be opened or created, so the game keeps running and
/// every save attempt reports why it can't be written.
/// </summary>
internal sealed class UnavailableStoreFile(string reason) : IStoreFile
{
    public void Write(
        bool clearAll,
        IReadOnlyList<KeyValuePair<string, StoredValue>> upserts,
        IReadOnlyList<string> deletions) =>
        throw new IOException(reason);

    public void Dispose()
    {
    }
}
