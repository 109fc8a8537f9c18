using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace BankFloor.Platform.Storage;

/// <summary>
/// A save's transaction and its row statements, prepared once on a connection and stepped by every save on it
/// through SQLite's own calls. A save comes every half second; through the data-provider's commands each one made
/// a kilobyte or two of garbage, and every row some hundreds of bytes more. Keys and texts are bound as the
/// strings' own characters, numbers as numbers, so a warm save makes none. A failed step throws as the
/// provider's commands do, and like them waits out a file locked by someone else for up to the connection's
/// timeout first.
/// </summary>
internal sealed class RowWriter : IDisposable
{
    private const int Done = 101;
    private const int Busy = 5;
    private const int Locked = 6;

    /// <summary>Between two tries on a locked file, as the data provider waits.</summary>
    private const int RetryMilliseconds = 150;

    private readonly sqlite3 _db;
    private readonly int _timeoutMilliseconds;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    // Prepared at their first use, after an old save's table has gained its checksum column.
    private sqlite3_stmt? _upsert;
    private sqlite3_stmt? _delete;

    public RowWriter(SqliteConnection connection)
    {
        _db = connection.Handle!;
        _timeoutMilliseconds = connection.DefaultTimeout * 1000;
        _begin = Prepare("BEGIN IMMEDIATE;");
        _commit = Prepare("COMMIT;");
    }

    public void Begin() => Run(_begin);

    public void Commit() => Run(_commit);

    public void Delete(string key)
    {
        _delete ??= Prepare("DELETE FROM kv WHERE key = ?1;");
        Check(raw.sqlite3_bind_text16(_delete, 1, key.AsSpan()));
        Run(_delete);
    }

    public void Upsert(string name, StoredValue value)
    {
        _upsert ??= Prepare("INSERT OR REPLACE INTO kv (key, kind, number, text, checksum) VALUES (?1, ?2, ?3, ?4, ?5);");
        Check(raw.sqlite3_bind_text16(_upsert, 1, name.AsSpan()));
        Check(raw.sqlite3_bind_int64(_upsert, 2, (long)value.Kind));
        if (value.Kind == StoredKind.String)
        {
            Check(raw.sqlite3_bind_null(_upsert, 3));
            Check(raw.sqlite3_bind_text16(_upsert, 4, (value.Text ?? "").AsSpan()));
        }
        else
        {
            Check(raw.sqlite3_bind_int64(_upsert, 3, value.Number));
            Check(raw.sqlite3_bind_null(_upsert, 4));
        }
        Check(raw.sqlite3_bind_int64(_upsert, 5, ValueChecksum.Of(name, value)));
        Run(_upsert);
    }

    public void Dispose()
    {
        _begin.Dispose();
        _commit.Dispose();
        _upsert?.Dispose();
        _delete?.Dispose();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out sqlite3_stmt statement));
        return statement;
    }

    /// <summary>Steps a statement to its end and readies it for the next use; a locked file is tried again until the timeout.</summary>
    private void Run(sqlite3_stmt statement)
    {
        long started = Stopwatch.GetTimestamp();
        int rc;
        while (true)
        {
            rc = raw.sqlite3_step(statement);
            if (rc is not (Busy or Locked) || Stopwatch.GetElapsedTime(started).TotalMilliseconds >= _timeoutMilliseconds)
            {
                break;
            }

            raw.sqlite3_reset(statement);
            Thread.Sleep(RetryMilliseconds);
        }

        raw.sqlite3_reset(statement);
        if (rc != Done)
        {
            Fail(rc);
        }
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            Fail(rc);
        }
    }

    private void Fail(int rc) => throw new SqliteException(raw.sqlite3_errmsg(_db).utf8_to_string() ?? $"SQLite error {rc}", rc);
}
