using System.Text.Json.Nodes;
using BankFloor.Platform.Storage;

namespace BankFloor.Desktop.Tests;

public class SaveFolderTests
{
    /// <summary>
    /// While one copy of the game plays on a save, a second window copy is refused with code 1, and a second
    /// headless copy plays on a copy of the save, from the same progress, without touching the real one.
    /// </summary>
    [Fact]
    public void A_second_copy_on_the_same_save_is_refused_or_plays_on_a_copy()
    {
        using var dir = new TempFolder();
        using var first = GameProcess.Start(["--headless", "--autoplay", "--seconds", "10000", "--data-dir", dir.Path]);
        first.WaitUntil(() => File.Exists(dir.SavePath) && SavedGame.Read(dir.SavePath).PlayTime > 5,
            TimeSpan.FromSeconds(30), "some play time to be saved");
        // The first copy's journal comes and goes with each write, and its analytics file comes with its first event.
        string[] Listing() => dir.Listing().Where(name => !name.EndsWith("-journal") && name != "analytics.jsonl").ToArray();
        var listing = Listing();

        var window = GameProcess.Run(["--frames", "1", "--data-dir", dir.Path]);
        Assert.Equal(1, window.ExitCode);
        Assert.Contains($"already running with the save in {dir.Path}", window.Stderr);

        var headless = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir.Path]);
        Assert.True(headless.ExitCode == 0, headless.Stderr);
        Assert.Contains("plays on a copy", headless.Stderr);
        var playTime = JsonNode.Parse(headless.Stdout)!["stats"]!["gameTime"]!.GetValue<double>();
        Assert.True(playTime > 5, $"the copy began with no progress ({playTime} s of play)");
        Assert.Equal(listing, Listing());

        first.Signal(GameProcess.SigTerm);
        Assert.Equal(0, first.WaitForExit(TimeSpan.FromSeconds(30)));
        var after = GameProcess.Run(["--headless", "--seconds", "0.1", "--data-dir", dir.Path]);
        Assert.True(after.ExitCode == 0, after.Stderr);
        Assert.DoesNotContain("already running", after.Stderr);
    }

    /// <summary>
    /// A save that can't be opened though nothing in it is damaged stops the game with code 1 and the path and
    /// the fix on stderr; nothing is moved or created, however often the game is started.
    /// </summary>
    [Theory]
    [InlineData("journal folder", "save.db-journal is a folder")]
    [InlineData("write-ahead log folder", "save.db-wal is a folder")]
    [InlineData("dangling link", "save.db is a symbolic link")]
    [InlineData("save is a folder", "save.db is a folder")]
    public void A_save_that_cannot_be_opened_is_left_alone_and_the_fix_named(string obstacle, string says)
    {
        using var dir = new TempFolder();
        using (var store = KeyValueStore.OpenFile(dir.SavePath)) store.SetInt("coins", 5);
        switch (obstacle)
        {
            case "journal folder": Directory.CreateDirectory(dir.SavePath + "-journal"); break;
            case "write-ahead log folder": Directory.CreateDirectory(dir.SavePath + "-wal"); break;
            case "dangling link":
                File.Delete(dir.SavePath);
                File.CreateSymbolicLink(dir.SavePath, Path.Combine(dir.Path, "moved", "save.db"));
                break;
            case "save is a folder":
                File.Delete(dir.SavePath);
                Directory.CreateDirectory(dir.SavePath);
                break;
        }
        var before = dir.Listing();
        var bytes = File.Exists(dir.SavePath) && !Directory.Exists(dir.SavePath) && new FileInfo(dir.SavePath).LinkTarget == null
            ? File.ReadAllBytes(dir.SavePath) : null;

        for (var start = 0; start < 2; start++)
        {
            var (code, _, stderr) = GameProcess.Run(["--headless", "--seconds", "0.1", "--data-dir", dir.Path]);
            Assert.Equal(1, code);
            Assert.Contains(Path.Combine(dir.Path, says), stderr);
        }

        Assert.Equal([.. before.Append(SaveLock.LockFileName).Distinct().Order()], dir.Listing());
        if (bytes != null) Assert.Equal(bytes, File.ReadAllBytes(dir.SavePath));
    }
}
