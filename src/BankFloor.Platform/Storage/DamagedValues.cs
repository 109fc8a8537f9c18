namespace BankFloor.Platform.Storage;

/// <summary>
/// What to do with a save that opened but holds rows whose checksums failed: keep a copy of the file as
/// it was, start those keys from their defaults, and tell the player.
/// </summary>
internal static class DamagedValues
{
    internal static OpenedSave Report(
        SqliteStoreFile file, IReadOnlyDictionary<string, StoredValue> values, string fullPath, TextWriter log, DateTime now)
    {
        IReadOnlyList<string> damaged = file.DamagedKeys;
        if (damaged.Count == 0)
        {
            return new OpenedSave(file, values, null);
        }

        string keys = string.Join(", ", damaged);
        try
        {
            string copy = SaveFileQuarantine.CopyAside(fullPath, now);
            log.WriteLine($"BankFloor: save file {fullPath} has {damaged.Count} damaged value(s) ({keys}); " +
                $"copied it to {copy} and reset them.");
            // Only once a copy is safe are the damaged rows dropped from the save on its next write.
            return new OpenedSave(file, values,
                $"Part of your save was damaged and has been reset; a copy of the old save was kept as {Path.GetFileName(copy)}.",
                damaged);
        }
        catch (Exception ex)
        {
            log.WriteLine($"BankFloor: save file {fullPath} has {damaged.Count} damaged value(s) ({keys}); " +
                $"could not copy it aside ({ex.Message}).");
            return new OpenedSave(file, values, "Part of your save was damaged and has been reset.");
        }
    }
}
