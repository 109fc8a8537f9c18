using BankFloor.Platform.Storage;

namespace BankFloor.Platform.Tests.Storage;

/// <summary>Records every write, and fails the next writes with queued exceptions or while broken.</summary>
internal sealed class FakeStoreFile : IStoreFile
{
    public sealed record WriteCall(
        bool ClearAll,
        Dictionary<string, StoredValue> Upserts,
        List<string> Deletions);

    public List<WriteCall> Writes { get; } = [];

    public Queue<Exception> Failures { get; } = new();

    public bool Disposed { get; private set; }

    /// <summary>While true every write fails, as on a read-only or full disk.</summary>
    public bool Broken { get; set; }

    /// <summary>Every call to <see cref="Write"/>, failed or not.</summary>
    public int Attempts { get; private set; }

    public void Write(
        bool clearAll,
        IReadOnlyList<KeyValuePair<string, StoredValue>> upserts,
        IReadOnlyList<string> deletions)
    {
        Attempts++;
        if (Failures.TryDequeue(out Exception? failure))
        {
            throw failure;
        }

        if (Broken)
        {
            throw new IOException("attempt to write a readonly database");
        }

        Writes.Add(new WriteCall(clearAll, new Dictionary<string, StoredValue>(upserts), [.. deletions]));
    }

    public void Dispose() => Disposed = true;
}
