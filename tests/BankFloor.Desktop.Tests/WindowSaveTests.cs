using BankFloor.Game.Level;
using BankFloor.Platform.Storage;

namespace BankFloor.Desktop.Tests;

/// <summary>The window session opens its save beside the window: what it was asked to keep still reaches the disk.</summary>
public class WindowSaveTests
{
    public static TheoryData<string, bool, int> Sessions => new()
    {
        // level option, start on a damaged save, level kept afterwards
        { "mint", false, GameLevels.Mint },
        { "bank", false, GameLevels.Bank },
        { "mint", true, GameLevels.Mint },
    };

    [WindowTheory]
    [MemberData(nameof(Sessions))]
    public void A_window_session_leaves_its_save_written_closed_and_unlocked(string level, bool damaged, int keptLevel)
    {
        using var folder = new TempFolder();
        if (damaged) File.WriteAllText(folder.SavePath, "not a save at all, only text where the database should be");

        var (code, output) = WindowRunner.Run(TimeSpan.FromMinutes(2), "--frames", "3", "--level", level, "--data-dir", folder.Path);

        Assert.True(code == 0, output);
        var lockAttempt = SaveLock.TryTake(folder.Path);
        using (lockAttempt.Lock)
            Assert.False(lockAttempt.HeldByAnotherCopy, "the save's lock outlived the session");
        using var store = KeyValueStore.OpenFile(folder.SavePath);
        Assert.Null(store.StartupNotice);
        Assert.Equal(keptLevel, store.GetInt(GameLevels.LevelNumberKey));
    }
}
