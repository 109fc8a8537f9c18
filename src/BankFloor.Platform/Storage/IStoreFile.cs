namespace BankFloor.Platform.Storage;

/// <summary>
/// Where a <see cref="KeyValueStore"/> writes its changes. Kept as a seam so tests can
/// stand in a file whose writes fail.
/// </summary>
internal interface IStoreFile : IDisposable
{
    /// <summary>
    /// Applies one save all-or-nothing: wipe everything first if <paramref name="clearAll"/>,
    /// then remove <paramref name="deletions"/> and write <paramref name="upserts"/>.
    /// Throws if the save could not be written; the file is then left as it was.
    /// </summary>
    void Write(
        bool clearAll,
        IReadOnlyList<KeyValuePair<string, StoredValue>> upserts,
        IReadOnlyList<string> deletions);
}
