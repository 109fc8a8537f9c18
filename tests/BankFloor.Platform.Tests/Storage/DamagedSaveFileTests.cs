/*
 * Checks how KeyValueStore.OpenFile treats a save it cannot use: the file is renamed, an empty
 * store starts in its place, StartupNotice is set and a line is logged. The tests first put a file
 * at the save path, through MakeDamagedSave, MakeFirstStartCutOffMidCommit or a plain text write,
 * then open the store or call SaveFileQuarantine.MoveAside directly. Where a value has to survive,
 * the first store is disposed before the second opens, because disposal writes the pending
 * changes. Two tests cover the opposite case, a file that must be kept in place.
 */
using BankFloor.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace BankFloor.Platform.Tests.Storage;

public sealed class DamagedSaveFileTests : IDisposable
{
    private static readonly DateTime OpenedAt = new(2025, 3, 14, 9, 26, 53);
    /// <summary>
    /// The suffix is OpenedAt as date and time digits, so 09:26:53 ends the name with 092653.
    /// Change the two values together.
    /// </summary>
    private const string AsideName = "save.db.damaged-20250314-092653";

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("random bytes")]
    [InlineData("truncated save")]
    [InlineData("foreign database")]
    [InlineData("our id but no table")]
    [InlineData("newer save format")]
    public void An_unusable_save_is_moved_aside_and_a_fresh_save_started(string damage)
    {
        MakeDamagedSave(damage);
        // Read before opening, because OpenFile moves the file; the copy set aside must match
        // these bytes exactly.
        byte[] original = File.ReadAllBytes(_dir.SavePath);
        var log = new StringWriter();

        using (KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, log, OpenedAt))
        {
            Assert.NotNull(store.StartupNotice);
            Assert.Contains(AsideName, store.StartupNotice);
            Assert.Equal(0, store.PendingChanges);
            Assert.False(store.HasKey("coins"));
            // Nothing calls Save here: leaving the using block writes the value, and the reopen
            // below reads it back from the replacement file.
            store.SetInt("coins", 7);
        }

        string aside = Path.Combine(_dir.Path, AsideName);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Single(Lines(log));

        using KeyValueStore reopened = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt);
        // The replacement must itself be a valid save, so a second open gives no notice and sets
        // nothing aside.
        Assert.Null(reopened.StartupNotice);
        Assert.Equal(7, reopened.GetInt("coins"));
    }

    [Theory]
    [InlineData("random bytes", "damaged")]
    [InlineData("newer save format", "newer version")]
    public void The_notice_says_why_the_save_was_replaced(string damage, string expectedWording)
    {
        MakeDamagedSave(damage);

        using KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt);

        Assert.Contains(expectedWording, store.StartupNotice);
    }

    [Fact]
    public void A_taken_aside_name_gets_a_counter()
    {
        // MoveAside works on the file alone, so plain text will do, and the differing texts show
        // which save ended up under which name.
        File.WriteAllText(_dir.SavePath, "first");
        string first = SaveFileQuarantine.MoveAside(_dir.SavePath, OpenedAt);
        File.WriteAllText(_dir.SavePath, "second");
        string second = SaveFileQuarantine.MoveAside(_dir.SavePath, OpenedAt);
        File.WriteAllText(_dir.SavePath, "third");
        string third = SaveFileQuarantine.MoveAside(_dir.SavePath, OpenedAt);

        Assert.Equal(Path.Combine(_dir.Path, AsideName), first);
        // The first file takes the plain name and the counter starts at 2, so three moves within
        // the same second give no suffix, -2 and -3.
        Assert.Equal(first + "-2", second);
        Assert.Equal(first + "-3", third);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("third", File.ReadAllText(third));
        Assert.False(File.Exists(_dir.SavePath));
    }

    [Fact]
    public void A_leftover_journal_moves_aside_with_its_save()
    {
        File.WriteAllText(_dir.SavePath, "main");
        File.WriteAllText(_dir.SavePath + "-journal", "journal");

        string aside = SaveFileQuarantine.MoveAside(_dir.SavePath, OpenedAt);

        // The journal keeps its suffix behind the new name of the save, so SQLite can still pair
        // the two. Left behind, it would sit beside the next save created at the old path.
        Assert.Equal("journal", File.ReadAllText(aside + "-journal"));
        Assert.False(File.Exists(_dir.SavePath + "-journal"));
    }

    /// <summary>
    /// A first start killed while the new save's first transaction was being written leaves the file with pages
    /// on disk and a hot journal whose rollback empties it. That is a new game, not a damaged save.
    /// </summary>
    [Fact]
    public void A_first_start_cut_off_mid_commit_opens_as_a_new_game()
    {
        MakeFirstStartCutOffMidCommit();
        // These two checks prove the setup worked. With an empty file or no journal, the test
        // would pass without touching the recovery it is about.
        Assert.True(new FileInfo(_dir.SavePath).Length > 0);
        Assert.True(File.Exists(_dir.SavePath + "-journal"));
        var log = new StringWriter();

        using (KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, log, OpenedAt))
        {
            Assert.Null(store.StartupNotice);
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 3);
        }

        Assert.Empty(Lines(log));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.damaged-*"));
        using KeyValueStore reopened = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt);
        Assert.Null(reopened.StartupNotice);
        Assert.Equal(3, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_healthy_save_is_left_in_place()
    {
        using (KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt))
        {
            store.SetInt("coins", 1);
        }

        using KeyValueStore reopened = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt);

        Assert.Null(reopened.StartupNotice);
        // Exactly one file means no copy was set aside and no journal remains, even while the
        // reopened store is still in use.
        Assert.Single(Directory.GetFiles(_dir.Path));
    }

    /// <summary>
    /// Leaves a closed file at the save path that OpenFile must refuse, with a different reason for
    /// each name.
    /// </summary>
    private void MakeDamagedSave(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(1234).NextBytes(bytes);
                File.WriteAllBytes(_dir.SavePath, bytes);
                break;

            case "truncated save":
                using (KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt))
                {
                    // 400 values of 100 characters make at least 40,000 bytes, so cutting the file
                    // in half keeps the SQLite header but loses pages the table needs.
                    for (int i = 0; i < 400; i++)
                    {
                        store.SetString($"teller.{i}.name", new string('t', 100));
                    }
                }

                using (FileStream file = File.Open(_dir.SavePath, FileMode.Open))
                {
                    file.SetLength(file.Length / 2);
                }

                break;

            case "foreign database":
                // A sound SQLite database that lacks the store's application id.
                Execute("CREATE TABLE recipes (id INTEGER PRIMARY KEY, title TEXT);");
                break;

            case "our id but no table":
                // Both header numbers match, so only the absence of the kv table can give this
                // file away.
                Execute($"PRAGMA application_id = {SqliteStoreFile.ApplicationId}; PRAGMA user_version = {SqliteStoreFile.SchemaVersion}; CREATE TABLE other (x);");
                break;

            case "newer save format":
                using (KeyValueStore store = KeyValueStore.OpenFile(_dir.SavePath, TextWriter.Null, OpenedAt))
                {
                    store.SetInt("coins", 1);
                }

                // Runs after the store has closed; the file is valid in all but its version, which
                // is one above what the store writes.
                Execute($"PRAGMA user_version = {SqliteStoreFile.SchemaVersion + 1};");
                break;

            default:
                // A misspelt name in the test data fails here instead of running the test with no
                // file at all.
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>
    /// Writes a new database in one transaction big enough to spill pages to the file before the commit, and
    /// copies the file and its journal away at that moment: what a kill mid-commit leaves behind.
    /// </summary>
    private void MakeFirstStartCutOffMidCommit()
    {
        string source = Path.Combine(_dir.Path, "writing.db");
        using (var connection = new SqliteConnection($"Data Source={source};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand setup = connection.CreateCommand();
            // With room for only two pages in the cache, the 400 rows of 500 characters below
            // (about 200,000 bytes) have to spill to disk before any commit. DELETE mode keeps the
            // rollback data in a separate -journal file that can be copied.
            setup.CommandText = "PRAGMA journal_mode = DELETE; PRAGMA cache_size = 2;";
            setup.ExecuteNonQuery();
            using SqliteTransaction transaction = connection.BeginTransaction();
            using SqliteCommand write = connection.CreateCommand();
            write.CommandText = $"""
                CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, number INTEGER, text TEXT, checksum INTEGER) WITHOUT ROWID;
                PRAGMA application_id = {SqliteStoreFile.ApplicationId};
                PRAGMA user_version = {SqliteStoreFile.SchemaVersion};
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 400)
                INSERT INTO kv (key, kind, text) SELECT 'filler.' || i, 2, printf('%.500c', 'x') FROM n;
                """;
            write.ExecuteNonQuery();
            // Both copies must be taken while the transaction is open. Leaving the block rolls it
            // back, which removes the journal and undoes the source file, so only the copies keep
            // the half-written state.
            File.Copy(source, _dir.SavePath);
            File.Copy(source + "-journal", _dir.SavePath + "-journal");
        }

        File.Delete(source);
    }

    /// <summary>
    /// Creates the database if the path is empty. Pooling is off so that disposal really closes the
    /// file and the store can then open or move it.
    /// </summary>
    private void Execute(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={_dir.SavePath};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the last line break, which would otherwise
    /// count as a line.
    /// </summary>
    private static string[] Lines(StringWriter log) =>
        log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
