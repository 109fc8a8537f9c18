/*
 * Tests of how a save file behaves when its bytes are damaged or its format is the older one
 * without checksums. Each test writes a save, changes the file directly while no store has it open
 * or through a second SQLite connection, then opens it again through KeyValueStore and checks the
 * values, the notice for the player and the files in the folder. The store must be closed before
 * bytes are flipped or compared, because pending values are written on the way out. All of them
 * share one temporary folder per test, deleted by Dispose.
 */
using System.Text;
using BankFloor.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace BankFloor.Platform.Tests.Storage;

/// <summary>
/// Every saved row carries a checksum, so a flipped byte inside a value or key (which SQLite's own
/// checks don't see) is caught on load instead of silently changing the player's progress.
/// </summary>
public sealed class SaveChecksumTests : IDisposable
{
    /// <summary>
    /// A fixed opening time makes the name of the damaged copy predictable: 2025-03-14 09:26:53
    /// becomes the suffix 20250314-092653 in CopyName. Change the two together.
    /// </summary>
    private static readonly DateTime OpenedAt = new(2025, 3, 14, 9, 26, 53);
    private const string CopyName = "save.db.damaged-20250314-092653";
    private const string LoanedKey = "Hall_2total_loaned";

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string CopyPath => Path.Combine(_dir.Path, CopyName);

    /// <summary>A save like a player's: a hall's loaned total, a name, and coins that nothing damages.</summary>
    private void WriteSave()
    {
        using KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt);
        // The store is closed when this method returns, so all three values are on disk before a
        // test touches the file.
        store.SetFloat(LoanedKey, 7500f);
        store.SetString("bank name", "Grand Vault");
        store.SetInt("coins", 12);
    }

    // Each finds bytes that occur once in the file and changes one of them.
    public static TheoryData<string, byte[], string> Damage => new()
    {
        // 7500f is stored as its bit pattern 0x45EA6000, big-endian in the record.
        { "a float value", [0x45, 0xEA, 0x60, 0x00], LoanedKey },
        { "a text value", Encoding.UTF8.GetBytes("Grand Vault"), "bank name" },
        { "a key", Encoding.UTF8.GetBytes(LoanedKey), LoanedKey },
    };

    /// <summary>
    /// Runs once for each row of Damage. A damaged key counts as the loss of its value: the row can
    /// no longer be found under its old name, and must not turn up under the changed one unnoticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damage))]
    public void A_flipped_byte_resets_that_value_keeps_a_copy_of_the_file_and_tells_the_player(
        string what, byte[] pattern, string damagedKey)
    {
        WriteSave();
        FlipByteIn(pattern, what);
        // Read after the flip but before the store opens the file, since opening and closing it
        // drops the damaged row. These bytes are what the kept copy must match.
        byte[] damaged = File.ReadAllBytes(_dir.SavePath);
        var log = new StringWriter();

        using (KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, log, OpenedAt))
        {
            Assert.False(store.HasKey(damagedKey));
            // The float and key cases both damage the loaned total, which falls back to 0. In the
            // text case the total is intact and must still be 7500, so one bad row doesn't take
            // its neighbours with it.
            Assert.Equal(damagedKey == LoanedKey ? 0f : 7500f, store.GetFloat(LoanedKey));
            Assert.Equal(12, store.GetInt("coins"));
            Assert.NotNull(store.StartupNotice);
            Assert.Contains("damaged", store.StartupNotice);
            Assert.Contains(CopyName, store.StartupNotice);
            Assert.Contains("damaged value", log.ToString());
        }

        Assert.Equal(damaged, File.ReadAllBytes(CopyPath));

        // The damaged row was dropped on the way out, so the next launch opens quietly.
        using KeyValueStore reopened = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt.AddHours(1));
        Assert.Null(reopened.StartupNotice);
        Assert.Equal(12, reopened.GetInt("coins"));
        // Just the save and the one copy: the second launch made no further copy, and SQLite left
        // no side files behind.
        Assert.Equal(2, Directory.GetFiles(_dir.Path).Length);
    }

    /// <summary>
    /// The old save must open without a notice, because a missing checksum in the old format is not
    /// damage. One write of coins is then enough to upgrade every row of a known kind, including
    /// those that write didn't touch.
    /// </summary>
    [Fact]
    public void A_save_from_before_checksums_loads_as_it_is_and_gains_checksums_on_its_next_write()
    {
        WriteOldFormatSave();

        using (KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt))
        {
            Assert.Null(store.StartupNotice);
            Assert.Equal(7500f, store.GetFloat(LoanedKey));
            Assert.Equal("Grand Vault", store.GetString("bank name"));
            Assert.Equal(12, store.GetInt("coins"));
            store.SetInt("coins", 13);
        }

        // Read after the store is closed, when the new value and the upgrade have reached the
        // file.
        Assert.Equal((long)SqliteStoreFile.SchemaVersion, Scalar("PRAGMA user_version;"));
        Assert.Equal(0L, Scalar("SELECT COUNT(*) FROM kv WHERE kind IN (1, 2, 3) AND checksum IS NULL;"));
        // A row of a kind this version doesn't know is kept, untouched.
        Assert.Equal(1L, Scalar("SELECT COUNT(*) FROM kv WHERE kind = 9;"));

        using (KeyValueStore reopened = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt))
        {
            Assert.Null(reopened.StartupNotice);
            Assert.Equal(7500f, reopened.GetFloat(LoanedKey));
            Assert.Equal("Grand Vault", reopened.GetString("bank name"));
            Assert.Equal(13, reopened.GetInt("coins"));
        }

        // The rows written before checksums are now guarded like the rest.
        FlipByteIn([0x45, 0xEA, 0x60, 0x00], "the old float");
        using KeyValueStore checkedStore = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt);
        Assert.Equal(0f, checkedStore.GetFloat(LoanedKey));
        Assert.NotNull(checkedStore.StartupNotice);
    }

    /// <summary>
    /// Upgrade and write must share one transaction. If the upgrade stayed when the write failed,
    /// the version number and the table's columns could disagree with what the player's file held
    /// before.
    /// </summary>
    [Fact]
    public void A_failed_first_write_leaves_a_save_from_before_checksums_exactly_in_its_old_format()
    {
        WriteOldFormatSave();
        using (KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt))
        {
            // The checksums are added and then the write itself fails, so all of it must roll back.
            Execute("CREATE TRIGGER refuse BEFORE INSERT ON kv BEGIN SELECT RAISE(ABORT, 'disk full'); END;");
            // SetInt alone need not reach the disk, so Flush forces the write that the trigger
            // refuses.
            store.SetInt("coins", 13);
            store.Flush();

            Assert.True(store.SaveFailing);
            Assert.Equal((long)SqliteStoreFile.UncheckedSchemaVersion, Scalar("PRAGMA user_version;"));
            Assert.Equal(0L, Scalar("SELECT COUNT(*) FROM pragma_table_info('kv') WHERE name = 'checksum';"));

            // Dropped while the store is still open, so that closing it can write again. Nobody
            // sets coins a second time, so the 13 read below shows that the store kept the value
            // after the failed write.
            Execute("DROP TRIGGER refuse;");
        }

        using KeyValueStore reopened = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt);
        Assert.Null(reopened.StartupNotice);
        Assert.Equal(13, reopened.GetInt("coins"));
        Assert.Equal(7500f, reopened.GetFloat(LoanedKey));
        Assert.Equal((long)SqliteStoreFile.SchemaVersion, Scalar("PRAGMA user_version;"));
    }

    /// <summary>
    /// Builds the old table by hand, without the checksum column, as KeyValueStore writes the
    /// current format. Kinds 1, 2 and 3 are an int, a float and a string; kind 9 stands for one
    /// that this version doesn't know.
    /// </summary>
    private void WriteOldFormatSave()
    {
        // Floats are kept as their bits in an integer column: 7500 gives 0x45EA6000, the same four
        // bytes that FlipByteIn later looks for.
        int loanedBits = BitConverter.SingleToInt32Bits(7500f);
        Execute($"""
            CREATE TABLE kv (
                key TEXT PRIMARY KEY NOT NULL,
                kind INTEGER NOT NULL,
                number INTEGER,
                text TEXT
            ) WITHOUT ROWID;
            PRAGMA application_id = {SqliteStoreFile.ApplicationId};
            PRAGMA user_version = {SqliteStoreFile.UncheckedSchemaVersion};
            INSERT INTO kv VALUES ('{LoanedKey}', 2, {loanedBits}, NULL);
            INSERT INTO kv VALUES ('bank name', 3, NULL, 'Grand Vault');
            INSERT INTO kv VALUES ('coins', 1, 12, NULL);
            INSERT INTO kv VALUES ('from the future', 9, 1, NULL);
            """);
    }

    /// <summary>
    /// Changes the lowest bit of the pattern's last byte. The length stays the same, so SQLite
    /// still reads the row, and the result looks plausible: 0x45EA6000 becomes 0x45EA6001 (about
    /// 7500.0005), and "Grand Vault" becomes "Grand Vaulu".
    /// </summary>
    private void FlipByteIn(byte[] pattern, string what)
    {
        byte[] bytes = File.ReadAllBytes(_dir.SavePath);
        int at = bytes.AsSpan().IndexOf(pattern);
        Assert.True(at >= 0, $"{what} not found in the file");
        // With a second match, the flip might land in bytes that no row uses, and the test would
        // prove nothing.
        Assert.True(bytes.AsSpan(at + 1).IndexOf(pattern) < 0, $"{what} occurs more than once in the file");
        bytes[at + pattern.Length - 1] ^= 0x01;
        File.WriteAllBytes(_dir.SavePath, bytes);
    }

    private void Execute(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so it can be rewritten
        // and the folder deleted. The default mode creates a missing file, which
        // WriteOldFormatSave needs.
        using var connection = new SqliteConnection($"Data Source={_dir.SavePath};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private long Scalar(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={_dir.SavePath};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        // A query that returns no row gives null, which converts to 0, so the queries here are
        // ones that yield exactly one number.
        return Convert.ToInt64(command.ExecuteScalar());
    }
}
