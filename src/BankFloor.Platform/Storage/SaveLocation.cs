namespace BankFloor.Platform.Storage;

/// <summary>Where the game keeps its save file.</summary>
public static class SaveLocation
{
    public const string SaveFileName = "save.db";

    private const string GameFolderName = "BankFloor";

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> if given, else
    /// <c>$XDG_DATA_HOME/BankFloor</c> when that is an absolute path, else
    /// <c>~/.local/share/BankFloor</c>. Creates the folder. If it can't be created the path is
    /// still returned; taking the save lock there then tells the player what to fix.
    /// </summary>
    public static string ResolveDataDirectory(string? overrideDir) =>
        ResolveDataDirectory(
            overrideDir,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string ResolveDataDirectory(
        string? overrideDir,
        Func<string, string?> getEnvironmentVariable,
        string homeDir)
    {
        string directory = Path.GetFullPath(ChooseDirectory(overrideDir, getEnvironmentVariable, homeDir));
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the save file to report: a read-only home must not stop the game starting.
        }

        return directory;
    }

    private static string ChooseDirectory(
        string? overrideDir,
        Func<string, string?> getEnvironmentVariable,
        string homeDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return overrideDir;
        }

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? dataHome = getEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
        {
            return Path.Combine(dataHome, GameFolderName);
        }

        return Path.Combine(homeDir, ".local", "share", GameFolderName);
    }
}
