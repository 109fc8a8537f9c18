using Microsoft.Data.Sqlite;

namespace BankFloor.Platform.Storage;

/// <summary>
/// The save file on disk: one SQLite table of keys, each with its kind, value and checksum.
/// </summary>
/// <remarks>
/// Uses SQLite's default rollback journal rather than WAL. Every save is one transaction,
/// so a kill mid-save leaves a hot journal that SQLite rolls back on the next open, and a
/// closed save is a single file the player can copy around.
/// </remarks>
internal sealed class SqliteStoreFile : IStoreFile
{
    /// <summary>Marks the file as a BankFloor save ("BFLR").</summary>
    internal const int ApplicationId = 0x42464C52;

    internal const int SchemaVersion = 2;

    /// <summary>Saves from before rows carried checksums; they load as they are and gain checksums on the next write.</summary>
    internal const int UncheckedSchemaVersion = 1;

    // Floats are kept as their 32-bit pattern in the integer column: SQLite turns NaN into
    // NULL and may store -0.0 as integer 0, so REAL would not bring every float back exactly.
    private static readonly string CreateSchemaSql = $"""
        CREATE TABLE kv (
            key TEXT PRIMARY KEY NOT NULL,
            kind INTEGER NOT NULL,
            number INTEGER,
            text TEXT,
            checksum INTEGER
        ) WITHOUT ROWID;
        PRAGMA application_id = {ApplicationId};
        PRAGMA user_version = {SchemaVersion};
        """;

    private readonly string _path;
    private SqliteConnection? _connection;
    private RowWriter? _rows;
    private bool _needsChecksums;

    private SqliteStoreFile(string path, SqliteConnection connection, bool needsChecksums = false)
    {
        _path = path;
        _connection = connection;
        _needsChecksums = needsChecksums;
    }

    /// <summary>Keys whose rows failed their checksum when the file was opened; they were left out of the values.</summary>
    internal IReadOnlyList<string> DamagedKeys { get; private init; } = [];

    /// <summary>
    /// Opens an existing save and reads its values. Throws if the file is not a healthy
    /// BankFloor save (not SQLite, damaged, foreign, or from a newer game).
    /// </summary>
    internal static SqliteStoreFile OpenExisting(string path, out Dictionary<string, StoredValue> values)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
            // Reading the size rolls back a hot journal first. A first start killed while its new save was
            // being committed leaves pages and a journal whose rollback empties the file: that is a new game.
            if (ReadPragma(connection, "page_count") == 0)
            {
                values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
                return StartNew(path, connection);
            }

            long version = CheckIsOurs(connection);
            UseRollbackJournal(connection);
            bool hasChecksums = version == SchemaVersion;
            var damagedKeys = new List<string>();
            values = ReadValues(connection, hasChecksums, damagedKeys);
            return new SqliteStoreFile(path, connection, needsChecksums: !hasChecksums) { DamagedKeys = damagedKeys };
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Creates a new, empty save at <paramref name="path"/>.</summary>
    internal static SqliteStoreFile CreateNew(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            return StartNew(path, connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>An empty database on an open connection becomes a new, empty save.</summary>
    private static SqliteStoreFile StartNew(string path, SqliteConnection connection)
    {
        UseRollbackJournal(connection);
        WriteSchema(connection);
        return new SqliteStoreFile(path, connection);
    }

    private static void WriteSchema(SqliteConnection connection)
    {
        using SqliteTransaction transaction = connection.BeginTransaction();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = CreateSchemaSql;
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    public void Write(
        bool clearAll,
        IReadOnlyList<KeyValuePair<string, StoredValue>> upserts,
        IReadOnlyList<string> deletions)
    {
        SqliteConnection connection = _connection ?? Reconnect();
        try
        {
            RowWriter rows = _rows ??= new RowWriter(connection);
            rows.Begin();
            if (_needsChecksums)
            {
                AddChecksums(connection);
            }

            if (clearAll)
            {
                using SqliteCommand clear = connection.CreateCommand();
                clear.CommandText = "DELETE FROM kv;";
                clear.ExecuteNonQuery();
            }

            // By index: an enumerator of the read-only lists would be garbage at every save.
            for (int i = 0; i < deletions.Count; i++)
            {
                rows.Delete(deletions[i]);
            }

            for (int i = 0; i < upserts.Count; i++)
            {
                rows.Upsert(upserts[i].Key, upserts[i].Value);
            }

            rows.Commit();
            _needsChecksums = false;
        }
        catch
        {
            // A failed save can leave the connection in an odd state (a transaction left open is rolled
            // back as it closes); the next save starts over on a fresh one.
            DropConnection();
            throw;
        }
    }

    public void Dispose() => DropConnection();

    private void DropConnection()
    {
        _rows?.Dispose();
        _rows = null;
        _connection?.Dispose();
        _connection = null;
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // A pooled handle would keep the file open after Dispose and get in the way of
            // moving a damaged save aside.
            Pooling = false,
            // Saves run on the game thread: give up quickly on a locked file and retry on the
            // next save instead of freezing the game.
            DefaultTimeout = 1,
        }.ToString();

    /// <summary>Throws unless the file is a BankFloor save this version can read; returns its format version.</summary>
    private static long CheckIsOurs(SqliteConnection connection)
    {
        long applicationId = ReadPragma(connection, "application_id");
        if (applicationId != ApplicationId)
        {
            throw new InvalidDataException($"not a BankFloor save (application id {applicationId})");
        }

        long version = ReadPragma(connection, "user_version");
        if (version > SchemaVersion)
        {
            throw new NewerSaveFileException($"save format version {version} is newer than {SchemaVersion}");
        }

        if (version is not (SchemaVersion or UncheckedSchemaVersion))
        {
            throw new InvalidDataException($"unknown save format version {version}");
        }

        using SqliteCommand check = connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        string result = Convert.ToString(check.ExecuteScalar()) ?? "";
        if (result != "ok")
        {
            throw new InvalidDataException($"integrity check failed: {result}");
        }

        return version;
    }

    private static long ReadPragma(SqliteConnection connection, string name)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = $"PRAGMA {name};";
        return Convert.ToInt64(command.ExecuteScalar());
    }

    private static void UseRollbackJournal(SqliteConnection connection)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode = DELETE;";
        command.ExecuteNonQuery();
    }

    private static Dictionary<string, StoredValue> ReadValues(
        SqliteConnection connection, bool hasChecksums, List<string> damagedKeys)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = hasChecksums
            ? "SELECT key, kind, number, text, checksum FROM kv;"
            : "SELECT key, kind, number, text FROM kv;";
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (!TryReadValue(reader, out StoredValue value))
            {
                continue;
            }

            string key = reader.GetString(0);
            if (hasChecksums && !ChecksumMatches(reader, key, value))
            {
                damagedKeys.Add(key);
                continue;
            }

            values[key] = value;
        }

        return values;
    }

    private static bool ChecksumMatches(SqliteDataReader reader, string key, StoredValue value) =>
        HoldsInteger(reader, 4) && reader.GetInt64(4) == ValueChecksum.Of(key, value);

    /// <summary>
    /// Brings a save from before checksums up to the current format, inside the write's transaction, so a
    /// failed write leaves the old file exactly as it was. Rows this version doesn't understand keep no checksum.
    /// </summary>
    private static void AddChecksums(SqliteConnection connection)
    {
        using (SqliteCommand alter = connection.CreateCommand())
        {
            alter.CommandText = "ALTER TABLE kv ADD COLUMN checksum INTEGER;";
            alter.ExecuteNonQuery();
        }

        var checksums = new List<(string Key, long Checksum)>();
        using (SqliteCommand select = connection.CreateCommand())
        {
            select.CommandText = "SELECT key, kind, number, text FROM kv;";
            using SqliteDataReader reader = select.ExecuteReader();
            while (reader.Read())
            {
                if (TryReadValue(reader, out StoredValue value))
                {
                    string key = reader.GetString(0);
                    checksums.Add((key, ValueChecksum.Of(key, value)));
                }
            }
        }

        using (SqliteCommand update = connection.CreateCommand())
        {
            update.CommandText = "UPDATE kv SET checksum = $checksum WHERE key = $key;";
            SqliteParameter key = update.Parameters.Add("$key", SqliteType.Text);
            SqliteParameter checksum = update.Parameters.Add("$checksum", SqliteType.Integer);
            foreach ((string name, long sum) in checksums)
            {
                key.Value = name;
                checksum.Value = sum;
                update.ExecuteNonQuery();
            }
        }

        using SqliteCommand version = connection.CreateCommand();
        version.CommandText = $"PRAGMA user_version = {SchemaVersion};";
        version.ExecuteNonQuery();
    }

    // Rows this version doesn't understand (unknown kind, wrong column types) are skipped
    // and left in the file untouched.
    private static bool TryReadValue(SqliteDataReader reader, out StoredValue value)
    {
        value = default;
        if (!HoldsInteger(reader, 1))
        {
            return false;
        }

        long kind = reader.GetInt64(1);
        if (kind is (long)StoredKind.Int or (long)StoredKind.Float)
        {
            if (!HoldsInteger(reader, 2))
            {
                return false;
            }

            long number = reader.GetInt64(2);
            if (number is < int.MinValue or > int.MaxValue)
            {
                return false;
            }

            value = kind == (long)StoredKind.Int
                ? StoredValue.FromInt((int)number)
                : StoredValue.FromFloatBits((int)number);
            return true;
        }

        if (kind == (long)StoredKind.String && !reader.IsDBNull(3) && reader.GetFieldType(3) == typeof(string))
        {
            value = StoredValue.FromString(reader.GetString(3));
            return true;
        }

        return false;
    }

    // GetFieldType reports the column's declared type for NULLs, so check for NULL first.
    private static bool HoldsInteger(SqliteDataReader reader, int ordinal) =>
        !reader.IsDBNull(ordinal) && reader.GetFieldType(ordinal) == typeof(long);

    private SqliteConnection Reconnect()
    {
        // ReadWrite, not create: if the save vanished underneath us, writing only the
        // changed keys into a new file would quietly lose the rest of the progress.
        var connection = new SqliteConnection(ConnectionString(_path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        _connection = connection;
        return connection;
    }
}
