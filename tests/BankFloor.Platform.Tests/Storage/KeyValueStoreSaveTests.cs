using BankFloor.Platform.Storage;

namespace BankFloor.Platform.Tests.Storage;

public class KeyValueStoreSaveTests
{
    private readonly FakeStoreFile _file = new();
    private readonly StringWriter _log = new();
    private readonly KeyValueStore _store;

    public KeyValueStoreSaveTests()
    {
        _store = new KeyValueStore(_file, log: _log);
    }

    [Fact]
    public void Saves_closer_together_than_the_gap_wait_for_the_next_one_and_flush_writes_at_once()
    {
        _store.MinimumSaveInterval = TimeSpan.FromHours(1);
        _store.SetInt("frame", 1);
        _store.Save(); // the first save goes straight to disk
        for (var frame = 2; frame <= 60; frame++)
        {
            _store.SetInt("frame", frame);
            _store.Save(); // a save every frame is held back
        }
        Assert.Single(_file.Writes);
        Assert.Equal(1, _store.PendingChanges);

        _store.Flush();
        Assert.Equal(2, _file.Writes.Count);
        Assert.Equal(0, _store.PendingChanges);
    }

    [Fact]
    public void Save_without_changes_writes_nothing()
    {
        _store.Save();
        _store.SetInt("k", 1);
        _store.Save();
        _store.SetInt("k", 1);
        _store.Save();

        Assert.Single(_file.Writes);
    }

    [Fact]
    public void Each_save_writes_only_what_changed_since_the_last_one()
    {
        _store.SetInt("coins", 1);
        _store.SetString("bank", "Vault");
        _store.Save();

        _store.SetInt("coins", 2);
        _store.DeleteKey("bank");
        _store.Save();

        FakeStoreFile.WriteCall second = _file.Writes[1];
        Assert.False(second.ClearAll);
        Assert.Equal(StoredValue.FromInt(2), Assert.Single(second.Upserts, p => p.Key == "coins").Value);
        Assert.Single(second.Upserts);
        Assert.Equal(["bank"], second.Deletions);
    }

    [Fact]
    public void A_key_set_then_deleted_before_saving_is_written_as_a_deletion()
    {
        _store.SetInt("temp", 1);
        _store.DeleteKey("temp");
        _store.Save();

        FakeStoreFile.WriteCall write = Assert.Single(_file.Writes);
        Assert.Empty(write.Upserts);
        Assert.Equal(["temp"], write.Deletions);
    }

    [Fact]
    public void Delete_all_is_written_as_a_wipe_plus_the_keys_set_after_it()
    {
        _store.SetInt("old", 1);
        _store.Save();
        _store.SetInt("old", 2);
        _store.DeleteAll();
        _store.SetInt("new", 3);
        _store.Save();

        FakeStoreFile.WriteCall write = _file.Writes[1];
        Assert.True(write.ClearAll);
        Assert.Equal(["new"], write.Upserts.Keys);
        Assert.Empty(write.Deletions);
    }

    [Fact]
    public void A_failed_save_keeps_changes_pending_and_the_next_save_retries()
    {
        _store.SetInt("coins", 5);
        _store.DeleteAll();
        _store.SetFloat("timer", 1.5f);
        _file.Failures.Enqueue(new IOException("disk full"));

        _store.Save();

        Assert.Empty(_file.Writes);
        Assert.Equal(2, _store.PendingChanges);
        Assert.Contains("disk full", _store.LastSaveError);

        _store.SetInt("later", 1);
        _store.Save();

        FakeStoreFile.WriteCall write = Assert.Single(_file.Writes);
        Assert.True(write.ClearAll);
        Assert.Equal(["later", "timer"], write.Upserts.Keys.Order());
        Assert.Equal(0, _store.PendingChanges);
        Assert.Null(_store.LastSaveError);
    }

    [Fact]
    public void Any_kind_of_write_failure_is_caught()
    {
        _store.SetInt("k", 1);
        _file.Failures.Enqueue(new InvalidOperationException("connection closed"));
        _file.Failures.Enqueue(new UnauthorizedAccessException("read-only"));

        _store.Save();
        _store.Save();

        Assert.Contains("read-only", _store.LastSaveError);
        Assert.Equal(1, _store.PendingChanges);
    }

    [Fact]
    public void Each_distinct_failure_is_logged_once()
    {
        _store.SetInt("k", 1);
        _file.Failures.Enqueue(new IOException("locked"));
        _file.Failures.Enqueue(new IOException("locked"));
        _file.Failures.Enqueue(new IOException("disk full"));
        _file.Failures.Enqueue(new IOException("disk full"));

        for (int i = 0; i < 4; i++)
        {
            _store.Save();
        }

        string[] lines = _log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("locked", lines[0]);
        Assert.Contains("disk full", lines[1]);
    }

    [Fact]
    public void Dispose_saves_then_closes_the_file()
    {
        _store.SetInt("k", 1);
        _store.Dispose();

        Assert.Single(_file.Writes);
        Assert.True(_file.Disposed);
        Assert.Throws<ObjectDisposedException>(() => _store.SetInt("k", 2));
    }

    [Fact]
    public void Dispose_after_a_failed_final_save_still_closes_the_file()
    {
        _store.SetInt("k", 1);
        _file.Failures.Enqueue(new IOException("disk full"));

        _store.Dispose();

        Assert.True(_file.Disposed);
        Assert.NotNull(_store.LastSaveError);
    }
}
