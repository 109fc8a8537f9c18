/*
 * Tests that one holder at a time can lock a data folder, that an unusable folder gives a message
 * instead, and that a save can be copied while a store has it open. TryTake reports its outcome in
 * the attempt it returns: a lock, a sign that another copy holds it, or a problem.
 */
using BankFloor.Platform.Storage;

namespace BankFloor.Platform.Tests.Storage;

public sealed class SaveLockTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void One_holder_at_a_time_and_free_again_when_it_lets_go()
    {
        SaveLockAttempt first = SaveLock.TryTake(_dir.Path);
        // Refused although it comes from the same process, so the lock belongs to its holder and
        // not to the process.
        SaveLockAttempt second = SaveLock.TryTake(_dir.Path);

        Assert.NotNull(first.Lock);
        Assert.Null(second.Lock);
        Assert.True(second.HeldByAnotherCopy);
        Assert.Null(second.Problem);

        first.Lock!.Dispose();
        using SaveLock? third = SaveLock.TryTake(_dir.Path).Lock;
        Assert.NotNull(third);
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_the_lock_is_named_with_the_fix()
    {
        // A file where the folder should be blocks the lock even for root, whom permissions
        // wouldn't stop.
        string notAFolder = Path.Combine(_dir.Path, "file");
        File.WriteAllText(notAFolder, "");

        SaveLockAttempt attempt = SaveLock.TryTake(notAFolder);

        Assert.Null(attempt.Lock);
        Assert.False(attempt.HeldByAnotherCopy);
        Assert.Contains(notAFolder, attempt.Problem);
        Assert.Contains("--data-dir", attempt.Problem);
    }

    [Fact]
    public void A_copy_taken_while_the_game_holds_its_save_has_the_saved_progress()
    {
        using KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, DateTime.Now);
        store.SetInt("coins", 12);
        // Brings the 12 into the save while the store stays open, which is the state the copy has
        // to cope with.
        store.Flush();
        string copy = Path.Combine(_dir.Path, "copy.db");

        SaveFileCopy.Copy(_dir.SavePath, copy);

        using KeyValueStore copied = KeyValueStore.OpenFile(copy, TextWriter.Null, DateTime.Now);
        Assert.Null(copied.StartupNotice);
        Assert.Equal(12, copied.GetInt("coins"));
    }
}
