/*
 * Tests that obstacles around a save are reported with a fix and never treated as damage. They put
 * something in the way of a healthy save, or pass in a check that throws, then ask
 * SaveFileObstacles.Find for the message, and some also open the save to see that the same advice
 * reaches the player. Comparing folder listings or bytes before and after shows that nothing was
 * moved or rewritten. An empty or missing save is the opposite case, where no obstacle may be
 * reported.
 */
using BankFloor.Platform.Storage;

namespace BankFloor.Platform.Tests.Storage;

/// <summary>
/// A save that can't be opened for reasons outside the file (permissions, a folder where SQLite puts its side
/// files, a link to nowhere) is not damaged: it stays where it is, untouched, and the message says what to fix.
/// </summary>
public sealed class SaveFileObstacleTests : IDisposable
{
    private static readonly DateTime OpenedAt = new(2025, 3, 14, 9, 26, 53);

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The suffix tells which path the message must name: "-wal" means the folder beside the save,
    /// and an empty suffix the save path itself.
    /// </summary>
    [Theory]
    [InlineData("journal folder", "-journal", "Move or delete that folder")]
    [InlineData("write-ahead log folder", "-wal", "Move or delete that folder")]
    [InlineData("shared-memory folder", "-shm", "Move or delete that folder")]
    [InlineData("save is a folder", "", "Move or rename that folder")]
    [InlineData("dangling link", "", "delete the link")]
    public void What_stands_in_the_way_is_named_and_nothing_is_moved(string obstacle, string namedSuffix, string fix)
    {
        WriteHealthySave();
        PutInTheWay(obstacle);
        // Taken once the obstacle is in place, so the later comparison covers the obstacle as well
        // as the save.
        string[] before = Listing();

        string? found = SaveFileObstacles.Find(_dir.SavePath);
        var log = new StringWriter();
        using (KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, log, OpenedAt))
        {
            Assert.Contains(_dir.SavePath + namedSuffix, store.StartupNotice);
            // A change made while the save is blocked must not create or replace anything in the
            // folder either, which the listing after the store closes confirms.
            store.SetInt("coins", 99);
        }

        Assert.NotNull(found);
        Assert.Contains(_dir.SavePath + namedSuffix, found);
        Assert.Contains(fix, found);
        Assert.Equal(before, Listing());
        Assert.DoesNotContain("damaged", log.ToString());
    }

    [Fact]
    public void A_save_the_player_may_not_open_is_left_in_place_with_the_fix()
    {
        WriteHealthySave();
        byte[] original = File.ReadAllBytes(_dir.SavePath);
        // The second argument replaces the attempt to open the save, so a refusal can be tested on
        // any system and even as root. The real file stays readable, which lets the test compare
        // its bytes.
        Func<string, string?> denied = path => SaveFileObstacles.Find(path, _ => throw new UnauthorizedAccessException("Access to the path is denied."));

        OpenedSave opened = SaveFileOpener.Open(_dir.SavePath, TextWriter.Null, OpenedAt, denied);
        // Closed at once, so anything that closing might write would show in the bytes and listing
        // below.
        opened.File.Dispose();

        string? found = denied(_dir.SavePath);
        Assert.Contains(_dir.SavePath, found);
        Assert.Contains("chmod u+rw", found);
        Assert.Contains("chmod u+rw", opened.StartupNotice);
        Assert.Equal(original, File.ReadAllBytes(_dir.SavePath));
        Assert.Equal([SaveLocation.SaveFileName], Listing());
    }

    [Fact]
    public void A_folder_the_player_may_not_write_in_is_named_with_the_fix()
    {
        WriteHealthySave();

        // The first check passes and the second throws, so the refusal comes from writing in the
        // folder and not from opening the save. The fix differs too: another data folder instead
        // of chmod.
        string? found = SaveFileObstacles.Find(_dir.SavePath, _ => { }, _ => throw new UnauthorizedAccessException("Access to the path is denied."));

        Assert.Contains(_dir.Path, found);
        Assert.Contains("--data-dir", found);
        Assert.Equal([SaveLocation.SaveFileName], Listing());
    }

    [NotRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_save_with_no_permissions_for_its_player_is_named_with_the_fix()
    {
        WriteHealthySave();
        File.SetUnixFileMode(_dir.SavePath, UnixFileMode.None);
        try
        {
            Assert.Contains("chmod u+rw", SaveFileObstacles.Find(_dir.SavePath));
        }
        finally
        {
            // Puts owner access back even when the assertion fails, before Dispose deletes the
            // folder.
            File.SetUnixFileMode(_dir.SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    /// <summary>
    /// Find is asked before and after the save exists. The final listing shows that its checks
    /// leave no trial file behind.
    /// </summary>
    [Fact]
    public void A_healthy_save_and_a_missing_one_have_nothing_in_the_way()
    {
        Assert.Null(SaveFileObstacles.Find(_dir.SavePath));
        WriteHealthySave();
        Assert.Null(SaveFileObstacles.Find(_dir.SavePath));
        Assert.Equal([SaveLocation.SaveFileName], Listing());
    }

    /// <summary>A first start killed before its new save was written leaves an empty file, perhaps with a journal.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_save_file_is_a_new_game_not_damage(bool withJournal)
    {
        // Zero bytes hold no SQLite header, yet this must count as a new save: no notice, no
        // damaged copy, and a value that survives reopening.
        File.WriteAllBytes(_dir.SavePath, []);
        if (withJournal) File.WriteAllBytes(_dir.SavePath + "-journal", []);

        using (KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt))
        {
            Assert.Null(store.StartupNotice);
            store.SetInt("coins", 3);
        }

        using KeyValueStore reopened = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt);
        Assert.Null(reopened.StartupNotice);
        Assert.Equal(3, reopened.GetInt("coins"));
        Assert.DoesNotContain(Listing(), name => name.Contains("damaged"));
    }

    /// <summary>
    /// Closes the store on return, so the save is complete and unlocked before a test blocks or
    /// reads it.
    /// </summary>
    private void WriteHealthySave()
    {
        using KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt);
        store.SetInt("coins", 5);
    }

    /// <summary>
    /// The three side folders take names SQLite uses for its own files. The last two cases delete
    /// the save first, because a folder or link can't be created under a name in use.
    /// </summary>
    private void PutInTheWay(string obstacle)
    {
        switch (obstacle)
        {
            case "journal folder":
                Directory.CreateDirectory(_dir.SavePath + "-journal");
                break;
            case "write-ahead log folder":
                Directory.CreateDirectory(_dir.SavePath + "-wal");
                break;
            case "shared-memory folder":
                Directory.CreateDirectory(_dir.SavePath + "-shm");
                break;
            case "save is a folder":
                File.Delete(_dir.SavePath);
                Directory.CreateDirectory(_dir.SavePath);
                break;
            case "dangling link":
                File.Delete(_dir.SavePath);
                // The target's parent folder "gone" doesn't exist either, so opening through the
                // link can't simply create a new save there.
                File.CreateSymbolicLink(_dir.SavePath, Path.Combine(_dir.Path, "gone", "save.db"));
                break;
            default:
                // A misspelt case must fail here, not run on with nothing in the way.
                throw new ArgumentOutOfRangeException(nameof(obstacle), obstacle, null);
        }
    }

    /// <summary>
    /// Names only, including folders and links, sorted because the file system promises no order.
    /// </summary>
    private string[] Listing() =>
        Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName).Order().ToArray()!;
}
