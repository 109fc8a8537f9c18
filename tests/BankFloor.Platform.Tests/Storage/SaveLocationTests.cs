/*
 * Tests which data folder is chosen and that it exists afterwards. The override, the environment
 * lookup and the home folder are passed in, so every case stays inside the temporary folder.
 */
using BankFloor.Platform.Storage;

namespace BankFloor.Platform.Tests.Storage;

public sealed class SaveLocationTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A non-empty override wins, then an absolute XDG_DATA_HOME, then the folder under home. A
    /// relative XDG_DATA_HOME counts as unset.
    /// </summary>
    [Theory]
    // override, XDG_DATA_HOME (relative to the temp folder when it starts with '@'), expected (relative to the temp folder)
    [InlineData("custom", "@xdg", "custom")]
    [InlineData(null, "@xdg", "xdg/BankFloor")]
    [InlineData("", "@xdg", "xdg/BankFloor")]
    [InlineData(null, "relative/xdg", "home/.local/share/BankFloor")]
    [InlineData(null, "", "home/.local/share/BankFloor")]
    [InlineData(null, null, "home/.local/share/BankFloor")]
    public void Picks_and_creates_the_data_folder(string? overrideName, string? xdg, string expected)
    {
        // An empty override is passed on as it is, since combining it would give the temporary
        // folder itself and hide the empty case.
        string? overrideDir = string.IsNullOrEmpty(overrideName) ? overrideName : Path.Combine(_dir.Path, overrideName);
        string? xdgValue = xdg is not null && xdg.StartsWith('@') ? Path.Combine(_dir.Path, xdg[1..]) : xdg;
        string home = Path.Combine(_dir.Path, "home");

        string resolved = SaveLocation.ResolveDataDirectory(
            overrideDir,
            name => name == "XDG_DATA_HOME" ? xdgValue : null,
            home);

        // GetFullPath also evens out the separators, as the expected paths are written with '/'.
        Assert.Equal(Path.GetFullPath(Path.Combine(_dir.Path, expected)), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void An_existing_folder_is_fine()
    {
        string first = SaveLocation.ResolveDataDirectory(_dir.Path);
        string second = SaveLocation.ResolveDataDirectory(_dir.Path);

        Assert.Equal(first, second);
    }
}
