using BankFloor.Platform.Storage;

namespace BankFloor.Platform.Tests.Storage;

/// <summary>Records every write, and fails the next writes with queued exceptions.</summary>
internal sealed class FakeStoreFile : IStoreFile
{
    public sealed record WriteCall(
        bool ClearAll,
        Dictionary<string, StoredValue> Upserts,
        List<string> Deletions);

    public List<WriteCall> Writes { get; } = [];

    public Queue<Exception> Failures { get; } = new();

    public bool Disposed { get; private set; }

    public void Write(
        bool clearAll,
        IReadOnlyList<KeyValuePair<string, StoredValue>> upserts,
        IReadOnlyList<string> deletions)
    {
        if (Failures.TryDequeue(out Exception? failure))
        {
            throw failure;
        }

        Writes.Add(new WriteCall(clearAll, new Dictionary<string, StoredValue>(upserts), [.. deletions]));
    }

    public void Dispose() => Disposed = true;
}
