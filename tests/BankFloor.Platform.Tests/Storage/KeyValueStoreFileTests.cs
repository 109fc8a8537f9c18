/*
 * Runs KeyValueStore against a real SQLite file and checks what is there after it is closed and
 * opened again. Most tests write through WriteAndSave, which opens, changes, saves and closes a
 * store, then read through a second store from Open, so the values must have come from disk.
 * Others reach the same file by a separate SqliteConnection to add odd rows, rename the table or
 * hold a lock. Such connections turn pooling off, so disposing one gives up its handle and lock
 * before the store tries again.
 */
using BankFloor.Tests;
using BankFloor.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace BankFloor.Platform.Tests.Storage;

public sealed class KeyValueStoreFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this object is never shared
    /// between tests, and Dispose runs after each one.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Ints_survive_save_and_reopen(int value)
    {
        WriteAndSave(s => s.SetInt("k", value));

        using KeyValueStore reopened = Open();
        // The default differs from all the tested values, so a lost key cannot pass as a stored 0.
        Assert.Equal(value, reopened.GetInt("k", 12345));
    }

    // -0 is in here because a REAL column would not keep it.
    public static TheoryData<float> Floats => new()
    {
        0f,
        -0f,
        0.1f,
        -1234.5678f,
        float.Epsilon,
        float.MaxValue,
        float.MinValue,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_come_back_bit_for_bit(float value)
    {
        WriteAndSave(s => s.SetFloat("k", value));

        using KeyValueStore reopened = Open();
        // Compares bits because 0f and -0f are equal as floats, which would hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("k", 99f)));
    }

    // NaN with a payload is in here because a REAL column would not keep it.
    public static TheoryData<float> NonFiniteFloats => new()
    {
        float.PositiveInfinity,
        float.NegativeInfinity,
        float.NaN,
        BitConverter.Int32BitsToSingle(0x7FC0_1234),
    };

    [Theory]
    [MemberData(nameof(NonFiniteFloats))]
    public void A_float_that_is_not_finite_stays_in_the_file_as_it_was_but_reads_as_the_default(float value)
    {
        WriteAndSave(s => s.SetFloat("k", value));

        // Goes below KeyValueStore to see the stored row itself, since GetFloat hides such values.
        using (SqliteStoreFile file = SqliteStoreFile.OpenExisting(_dir.SavePath, out Dictionary<string, StoredValue> values))
        {
            // A float is kept as its 32 bits in the integer field: positive infinity, for example,
            // is 0x7F800000, or 2139095040.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), values["k"].Number);
        }

        var log = new StringWriter();
        using KeyValueStore reopened = KeyValueStore.OpenFile(_dir.SavePath, log, DateTime.Now);
        Assert.Equal(99f, reopened.GetFloat("k", 99f));
        // A second, different default shows that the caller's own value comes back and not a fixed
        // one.
        Assert.Equal(7f, reopened.GetFloat("k", 7f));
        Assert.True(reopened.HasKey("k"));
        // One line for the opening and both reads together, so a game reading the key each frame
        // does not flood the log.
        string line = Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("k", line);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Grand Vault")]
    [InlineData("Zoë's 銀行 🏦 — ½ off")]
    [InlineData("line one\nline two\ttab 'quote' \"double\"")]
    public void Strings_survive_save_and_reopen(string value)
    {
        WriteAndSave(s => s.SetString("k", value));

        using KeyValueStore reopened = Open();
        // For the empty string this default matters: "" must come back as a stored value, not as a
        // missing key.
        Assert.Equal(value, reopened.GetString("k", "missing"));
        Assert.True(reopened.HasKey("k"));
    }

    [Fact]
    public void Long_strings_and_many_keys_survive()
    {
        // Far larger than one database page, so the value has to span several.
        string big = new('v', 100_000);
        WriteAndSave(s =>
        {
            s.SetString("big", big);
            for (int i = 0; i < 500; i++)
            {
                s.SetInt($"desk.{i}.level", i);
            }
        });

        using KeyValueStore reopened = Open();
        Assert.Equal(big, reopened.GetString("big"));
        Assert.Equal(499, reopened.GetInt("desk.499.level"));
        Assert.Null(reopened.StartupNotice);
    }

    [Fact]
    public void Types_are_kept_after_reopen()
    {
        WriteAndSave(s =>
        {
            s.SetInt("i", 3);
            s.SetFloat("f", 3f);
            s.SetString("s", "3");
        });

        using KeyValueStore reopened = Open();
        // All three values look like 3, so a reader that converted between types would return 3
        // here and not the default.
        Assert.Equal(-1, reopened.GetInt("f", -1));
        Assert.Equal(-1f, reopened.GetFloat("s", -1f));
        Assert.Equal("none", reopened.GetString("i", "none"));
    }

    [Fact]
    public void Deleted_key_stays_deleted_after_reopen()
    {
        WriteAndSave(s =>
        {
            s.SetInt("keep", 1);
            s.SetInt("drop", 2);
        });
        // A separate session, so the deleted key is one that was loaded from the file, not one set
        // by the same store.
        WriteAndSave(s => s.DeleteKey("drop"));

        using KeyValueStore reopened = Open();
        Assert.False(reopened.HasKey("drop"));
        Assert.Equal(1, reopened.GetInt("keep"));
    }

    [Fact]
    public void Delete_all_clears_the_file_and_later_sets_are_kept()
    {
        WriteAndSave(s =>
        {
            s.SetInt("a", 1);
            s.SetString("b", "two");
        });
        WriteAndSave(s =>
        {
            // The wipe has to reach the file before the new key does; in the other order "fresh"
            // would be erased too.
            s.DeleteAll();
            s.SetInt("fresh", 3);
        });

        using KeyValueStore reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(3, reopened.GetInt("fresh"));
    }

    [Fact]
    public void Only_saved_changes_reach_the_file()
    {
        using KeyValueStore store = Open();
        store.SetInt("saved", 1);
        store.Save();
        store.SetInt("unsaved", 2);
        store.SetInt("saved", 10);

        // A second store on the same file sees only what was committed: the 1 from the first save,
        // not the 10 still in memory.
        using (KeyValueStore before = Open())
        {
            Assert.Equal(1, before.GetInt("saved"));
            Assert.False(before.HasKey("unsaved"));
        }

        store.Save();

        using KeyValueStore after = Open();
        Assert.Equal(10, after.GetInt("saved"));
        Assert.Equal(2, after.GetInt("unsaved"));
    }

    [Fact]
    public void Save_writes_only_the_changed_keys()
    {
        using KeyValueStore first = Open();
        first.SetInt("mine", 1);
        first.SetInt("theirs", 1);
        first.Save();

        // A second store changes a key the first one also holds; the first store's next save
        // must not write its stale copy back.
        WriteAndSave(s => s.SetInt("theirs", 99));
        first.SetInt("mine", 2);
        first.Save();

        using KeyValueStore reopened = Open();
        Assert.Equal(2, reopened.GetInt("mine"));
        // 99 survives because "theirs" was not pending in the first store, although its memory
        // still held 1.
        Assert.Equal(99, reopened.GetInt("theirs"));
    }

    [Fact]
    public void Dispose_saves_pending_changes()
    {
        KeyValueStore store = Open();
        store.SetInt("coins", 250);
        store.Dispose();

        using KeyValueStore reopened = Open();
        Assert.Equal(250, reopened.GetInt("coins"));
    }

    [Fact]
    public void Rows_of_unknown_kind_or_shape_are_skipped()
    {
        WriteAndSave(s => s.SetInt("good", 1));
        using (var connection = new SqliteConnection($"Data Source={_dir.SavePath};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand insert = connection.CreateCommand();
            // Each row breaks one rule: an unknown kind, a missing number or text, a number out of
            // range, or a kind that is not a number. 8589934592 is 2 to the power 33, which a
            // careless cast to int would turn into 0. SQLite stores 'x' even in an INTEGER column,
            // as text.
            insert.CommandText = """
                INSERT INTO kv (key, kind, number, text) VALUES
                    ('future', 99, 1, NULL),
                    ('int-without-number', 1, NULL, NULL),
                    ('int-too-big', 1, 8589934592, NULL),
                    ('string-without-text', 3, NULL, NULL),
                    ('kind-as-text', 'x', 1, NULL);
                """;
            insert.ExecuteNonQuery();
        }

        using KeyValueStore reopened = Open();
        // Bad rows are dropped one by one; they do not make the whole save count as damaged.
        Assert.Null(reopened.StartupNotice);
        Assert.Equal(1, reopened.GetInt("good"));
        foreach (string skipped in new[] { "future", "int-without-number", "int-too-big", "string-without-text", "kind-as-text" })
        {
            Assert.False(reopened.HasKey(skipped), skipped);
        }
    }

    [Fact]
    public void A_new_file_is_created_in_a_missing_folder()
    {
        string path = Path.Combine(_dir.Path, "nested", "deeper", SaveLocation.SaveFileName);
        using (KeyValueStore store = KeyValueStore.OpenFile(path))
        {
            Assert.Null(store.StartupNotice);
            store.SetInt("k", 1);
        }

        using KeyValueStore reopened = KeyValueStore.OpenFile(path);
        Assert.Equal(1, reopened.GetInt("k"));
    }

    [Fact]
    public void Dispose_leaves_no_handle_on_the_file()
    {
        // The handle list is read from /proc/self/fd, which Linux provides; on other systems the
        // test ends here.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        KeyValueStore store = Open();
        store.SetInt("k", 1);
        store.Save();
        // Proves that the listing can see the open save, so its absence after Dispose means
        // something.
        Assert.Contains(_dir.SavePath, OpenFilesOfThisProcess());

        store.Dispose();

        // Matching by prefix also catches side files such as the journal, whose names begin with
        // the save path.
        Assert.DoesNotContain(OpenFilesOfThisProcess(), f => f.StartsWith(_dir.SavePath, StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_write_to_the_real_file_is_retried_on_the_next_save()
    {
        using KeyValueStore store = Open();
        store.SetInt("a", 1);
        store.Save();
        // With the table renamed, the next write to the real database fails while the store keeps
        // its connection.
        ExecuteOnSave("ALTER TABLE kv RENAME TO kv_away;");

        store.SetInt("b", 2);
        store.Save();
        Assert.NotNull(store.LastSaveError);
        // Only "b" waits, because "a" was already saved.
        Assert.Equal(1, store.PendingChanges);

        ExecuteOnSave("ALTER TABLE kv_away RENAME TO kv;");
        // A save right after a failure waits out the back-off; a flush tries at once.
        store.Flush();
        Assert.Null(store.LastSaveError);
        Assert.Equal(0, store.PendingChanges);

        using KeyValueStore reopened = Open();
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Fact]
    public void Warm_saves_of_changed_counts_and_texts_write_them_without_garbage()
    {
        // Keys and names are built up front, so that the measured loop makes no strings of its
        // own.
        string[] keys = Enumerable.Range(0, 12).Select(i => "pile_" + i).ToArray();
        string[] names = ["Vault", "Teller", "Ledger"];
        using (KeyValueStore store = Open())
        {
            void Save(int round)
            {
                for (int i = 0; i < keys.Length; i++)
                {
                    store.SetInt(keys[i], round + i);
                }

                store.SetFloat("time", round * 0.5f);
                store.SetString("name", names[round % names.Length]);
                store.SetInt("gone", round);
                // Setting and deleting in one round sends a deletion with each save, so that path
                // is measured too.
                store.DeleteKey("gone");
                store.Save();
            }

            // Five warm-up rounds write all the keys and use each of the three names at least once
            // before measuring starts.
            for (int round = 0; round < 5; round++)
            {
                Save(round);
            }

            // The warm-up wrote ints no higher than 4 + 11 = 15, so starting at 160 makes the
            // first measured round a change for all the piles.
            int next = 160;
            long least = Allocations.QuietestOfThree(() =>
            {
                for (int round = 0; round < 20; round++)
                {
                    Save(next++);
                }
            });

            Assert.Equal(0, least);
            // A save that failed or backed off might also allocate nothing, so the zero above only
            // counts if no error is left.
            Assert.Null(store.LastSaveError);
            store.SetInt("gone", 1);
            store.Save();
        }

        using KeyValueStore reopened = Open();
        // Three runs of 20 rounds go from 160 to 219, so pile_11 ends at 219 + 11 = 230, the time
        // at 109.5 and the name at index 0, "Vault".
        Assert.Equal(219 + 11, reopened.GetInt("pile_11"));
        Assert.Equal(219 * 0.5f, reopened.GetFloat("time"));
        Assert.Equal(names[219 % 3], reopened.GetString("name"));
        Assert.Equal(1, reopened.GetInt("gone"));
    }

    [Fact]
    public void A_save_that_finds_the_file_locked_by_another_program_keeps_its_changes_for_the_next_save()
    {
        using KeyValueStore store = Open();
        store.SetInt("coins", 1);
        store.Save();

        using (var other = new SqliteConnection($"Data Source={_dir.SavePath};Pooling=False"))
        {
            other.Open();
            using (SqliteCommand hold = other.CreateCommand())
            {
                // An exclusive transaction keeps other connections from writing until this one is
                // disposed at the end of the block, which rolls it back.
                hold.CommandText = "BEGIN EXCLUSIVE;";
                hold.ExecuteNonQuery();
            }

            store.SetInt("coins", 2);
            store.SetString("bank", "Vault");
            store.Save();
            Assert.Contains("locked", store.LastSaveError);
            // The failed save must drop neither change: the new count and the bank name both stay
            // pending.
            Assert.Equal(2, store.PendingChanges);
        }

        store.Flush();
        Assert.Null(store.LastSaveError);
        using KeyValueStore reopened = Open();
        Assert.Equal(2, reopened.GetInt("coins"));
        Assert.Equal("Vault", reopened.GetString("bank"));
    }

    /// <summary>
    /// Each entry in that folder is a link to what the handle has open. LinkTarget is null for a
    /// handle closed since the listing, and OfType drops those.
    /// </summary>
    private static string[] OpenFilesOfThisProcess() =>
        Directory.GetFiles("/proc/self/fd")
            .Select(fd => new FileInfo(fd).LinkTarget)
            .OfType<string>()
            .ToArray();

    private KeyValueStore Open() => KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, DateTime.Now);

    private void WriteAndSave(Action<KeyValueStore> change)
    {
        using KeyValueStore store = Open();
        change(store);
        store.Save();
        // A failed save is caught, not thrown, so without this check it would only show later as a
        // puzzling wrong value.
        Assert.Null(store.LastSaveError);
    }

    private void ExecuteOnSave(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={_dir.SavePath};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
