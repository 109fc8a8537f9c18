using BankFloor.Platform.Storage;

namespace BankFloor.Desktop;

/// <summary>Closes a save being opened on a worker once the session ends, if it got as far as opening.</summary>
public sealed class SaveClosing(Task<KeyValueStore> opening) : IDisposable
{
    public void Dispose()
    {
        try { opening.Wait(); } catch (AggregateException) { return; }
        opening.Result.Dispose();
    }
}
