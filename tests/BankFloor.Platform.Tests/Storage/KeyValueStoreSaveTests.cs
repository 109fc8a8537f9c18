/*
 * Tests when KeyValueStore writes and what it hands to its file, with FakeStoreFile recording or
 * failing the writes and FakeClock standing in for time. Save may be skipped, because nothing
 * changed, the minimum interval has not passed or a failure is still backing off, while Flush
 * ignores both waits. Time stands still unless a test advances the clock, so a second Save right
 * after a failure makes no attempt. The fields are new for each test, as xUnit creates an instance
 * per test.
 */
using BankFloor.Platform.Storage;

namespace BankFloor.Platform.Tests.Storage;

public class KeyValueStoreSaveTests
{
    private const double FrameSeconds = 1.0 / 60;

    private readonly FakeStoreFile _file = new();
    private readonly StringWriter _log = new();
    private readonly FakeClock _clock = new();
    private readonly KeyValueStore _store;

    public KeyValueStoreSaveTests()
    {
        _store = new KeyValueStore(_file, log: _log, clock: _clock);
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
        // Sixty values went to a single key, so one change is waiting, and the flush below needs
        // only one write for it.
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
        // The same value again is not a change, so the save after it has nothing to write.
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
        // Without a DeleteAll the write must not wipe the file, or the keys it leaves out would be
        // lost.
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
        // The deletion is sent even though the key never reached the file, where removing a
        // missing row does no harm.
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
        // The pending old = 2 is dropped by DeleteAll; had it stayed, the key would come back
        // after the wipe.
        Assert.Equal(["new"], write.Upserts.Keys);
        Assert.Empty(write.Deletions);
    }

    [Fact]
    public void A_failed_save_keeps_changes_pending_and_a_save_after_the_back_off_retries()
    {
        _store.SetInt("coins", 5);
        _store.DeleteAll();
        _store.SetFloat("timer", 1.5f);
        _file.Failures.Enqueue(new IOException("disk full"));

        _store.Save();

        Assert.Empty(_file.Writes);
        // The wipe counts as one and "timer" as the other; "coins" was set before the wipe and
        // went with it.
        Assert.Equal(2, _store.PendingChanges);
        Assert.Contains("disk full", _store.LastSaveError);

        _store.SetInt("later", 1);
        _store.Save();
        // Only one failure was queued, so an attempt here would have succeeded and been recorded.
        // The empty list shows that none was made.
        Assert.Empty(_file.Writes); // too soon after the failure

        _clock.Advance(KeyValueStore.FirstRetryDelay);
        _store.Save();

        FakeStoreFile.WriteCall write = Assert.Single(_file.Writes);
        // The wipe has to survive the failure along with the keys, or old rows would stay in the
        // file after the retry.
        Assert.True(write.ClearAll);
        Assert.Equal(["later", "timer"], write.Upserts.Keys.Order());
        Assert.Equal(0, _store.PendingChanges);
        Assert.Null(_store.LastSaveError);
    }

    [Fact]
    public void Any_kind_of_write_failure_is_caught()
    {
        _store.SetInt("k", 1);
        // Neither this nor the next exception derives from IOException, so a handler for
        // IOException alone would let them through to the game.
        _file.Failures.Enqueue(new InvalidOperationException("connection closed"));
        _file.Failures.Enqueue(new UnauthorizedAccessException("read-only"));

        _store.Save();
        _clock.Advance(KeyValueStore.LongestRetryDelay);
        _store.Save();

        // The newest failure replaces the older message.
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
            // Steps past the longest back-off, so that each of the four saves is a real attempt.
            // Without it the later failures would stay in the queue.
            _clock.Advance(KeyValueStore.LongestRetryDelay);
        }

        string[] lines = _log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("locked", lines[0]);
        Assert.Contains("disk full", lines[1]);
    }

    /// <summary>Saves every frame, as the game does, for the given simulated seconds; returns the times of write attempts.</summary>
    private List<double> SaveEveryFrame(double seconds, ref double now)
    {
        var attemptTimes = new List<double>();
        // Rounded because dividing by 1/60 may not give a whole number; 300 seconds make 18,000
        // frames.
        for (int frame = 0; frame < Math.Round(seconds / FrameSeconds); frame++)
        {
            int before = _file.Attempts;
            // The value differs on each frame, so there is always a change to write and only the
            // timing rules can hold a save back.
            _store.SetFloat("play time", (float)now);
            _store.Save();
            if (_file.Attempts > before)
            {
                attemptTimes.Add(now);
            }

            _clock.Advance(FrameSeconds);
            now += FrameSeconds;
        }

        return attemptTimes;
    }

    [Fact]
    public void While_writes_fail_the_tries_back_off_doubling_to_a_few_seconds_and_saving_resumes_when_the_file_heals()
    {
        _store.MinimumSaveInterval = TimeSpan.FromSeconds(0.5);
        _file.Broken = true;
        double now = 0;

        List<double> failing = SaveEveryFrame(300, ref now);

        Assert.True(_store.SaveFailing);
        // Pairs each attempt with the one after it. Attempts fall on frame boundaries, so the gaps
        // are rounded to a tenth of a second.
        double[] gaps = failing.Zip(failing.Skip(1), (a, b) => Math.Round(b - a, 1)).ToArray();
        Assert.Equal([0.5, 1, 2, 4, 4, 4], gaps.Take(6));
        Assert.All(gaps.Skip(3), gap => Assert.Equal(4, gap));
        // Attempts near 0, 0.5, 1.5 and 3.5 seconds, then one about every 4, come to roughly 78 in
        // 300 seconds.
        Assert.InRange(failing.Count, 70, 80); // not one a frame (18,000)
        Assert.Single(_log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));

        _file.Broken = false;
        List<double> healed = SaveEveryFrame(10, ref now);

        Assert.False(_store.SaveFailing);
        Assert.Null(_store.LastSaveError);
        Assert.True(healed[0] - failing[^1] <= 4 + FrameSeconds, "the first try after healing comes within the longest back-off");
        // Back to the usual hold-back between writes, and every change reaches the file.
        Assert.All(healed.Zip(healed.Skip(1), (a, b) => Math.Round(b - a, 1)), gap => Assert.Equal(0.5, gap));
        // As many writes as attempts, so none failed once the file worked again.
        Assert.Equal(healed.Count, _file.Writes.Count);
        _store.Flush();
        // The helper moves the time on after its last set, so the last value stored is one frame
        // behind. The flush brings it to the file if the interval was holding it back.
        Assert.Equal((float)(now - FrameSeconds), _file.Writes[^1].Upserts["play time"].FloatValue);
    }

    [Fact]
    public void A_flush_tries_at_once_even_while_saves_are_backing_off()
    {
        _file.Broken = true;
        _store.SetInt("k", 1);
        _store.Save();
        _store.Save();
        // The first save fails and the second falls within the back-off, so the file is tried
        // once.
        Assert.Equal(1, _file.Attempts);

        _file.Broken = false;
        _store.Flush(); // closing, losing focus: never skipped

        Assert.Equal(2, _file.Attempts);
        Assert.False(_store.SaveFailing);
        Assert.Equal(0, _store.PendingChanges);
    }

    [Fact]
    public void Dispose_saves_then_closes_the_file()
    {
        _store.SetInt("k", 1);
        _store.Dispose();

        Assert.Single(_file.Writes);
        Assert.True(_file.Disposed);
        // A disposed store refuses changes, since it could no longer write them.
        Assert.Throws<ObjectDisposedException>(() => _store.SetInt("k", 2));
    }

    [Fact]
    public void Dispose_after_a_failed_final_save_still_closes_the_file()
    {
        _store.SetInt("k", 1);
        _file.Failures.Enqueue(new IOException("disk full"));

        // Must not throw: the failure is kept in LastSaveError, and the file is closed all the
        // same.
        _store.Dispose();

        Assert.True(_file.Disposed);
        Assert.NotNull(_store.LastSaveError);
    }
}
