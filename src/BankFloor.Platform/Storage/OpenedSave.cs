namespace BankFloor.Platform.Storage;

/// <summary>What opening the save produced: where to write, what was in it, and what to tell the player.</summary>
internal sealed record OpenedSave(
    IStoreFile File,
    IReadOnlyDictionary<string, StoredValue> Values,
    string? StartupNotice);
