namespace BankFloor.Platform.Storage;

/// <summary>
/// What opening the save produced: where to write, what was in it, and what to tell the player.
/// <paramref name="KeysToDrop"/> are damaged rows left out of the values, to be deleted on the next write.
/// </summary>
internal sealed record OpenedSave(
    IStoreFile File,
    IReadOnlyDictionary<string, StoredValue> Values,
    string? StartupNotice,
    IReadOnlyList<string>? KeysToDrop = null);
