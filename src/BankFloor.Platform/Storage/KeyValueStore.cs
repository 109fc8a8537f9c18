using System.Runtime.InteropServices;

namespace BankFloor.Platform.Storage;

/// <summary>
/// The game's key-value store. Reads and writes only touch an in-memory dictionary, so
/// per-frame writes are cheap; <see cref="Save"/> writes just the keys that changed since
/// the last save to the backing file in one transaction. Used from the game thread only.
/// </summary>
public sealed class KeyValueStore : IKeyValueStore, IDisposable
{
    private readonly Dictionary<string, StoredValue> _values;
    private readonly HashSet<string> _changedKeys = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, StoredValue>> _upserts = [];
    private readonly List<string> _deletions = [];
    private readonly IStoreFile? _file;
    private readonly TextWriter _log;
    private bool _clearFilePending;
    private string? _lastLoggedError;
    private bool _disposed;
    private readonly System.Diagnostics.Stopwatch _lastWrite = new();

    internal KeyValueStore(
        IStoreFile? file,
        IReadOnlyDictionary<string, StoredValue>? initialValues = null,
        string? startupNotice = null,
        TextWriter? log = null)
    {
        _file = file;
        _values = initialValues is null
            ? new Dictionary<string, StoredValue>(StringComparer.Ordinal)
            : new Dictionary<string, StoredValue>(initialValues, StringComparer.Ordinal);
        StartupNotice = startupNotice;
        _log = log ?? Console.Error;
    }

    /// <summary>
    /// Null normally; a sentence for the player when the old save couldn't be used and a
    /// new game was started (or when this session can't be saved at all).
    /// </summary>
    public string? StartupNotice { get; }

    /// <summary>Why the most recent save failed, or null if it succeeded.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Keys changed or deleted since the last successful save (a pending DeleteAll counts as one).</summary>
    public int PendingChanges => _changedKeys.Count + (_clearFilePending ? 1 : 0);

    /// <summary>A store that never touches disk; Save just forgets the pending changes.</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>
    /// Opens or creates the save file at <paramref name="path"/>. Never throws: an unusable
    /// file is moved aside and a fresh save started, explained by <see cref="StartupNotice"/>.
    /// </summary>
    public static KeyValueStore OpenFile(string path) => OpenFile(path, Console.Error, DateTime.Now);

    internal static KeyValueStore OpenFile(string path, TextWriter log, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(path);
        OpenedSave opened = SaveFileOpener.Open(path, log, now);
        return new KeyValueStore(opened.File, opened.Values, opened.StartupNotice, log);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoredKind.Int, out StoredValue value) ? value.Number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, StoredKind.Float, out StoredValue value) ? value.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, StoredKind.String, out StoredValue value) ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.FromFloat(value));

    public void SetString(string key, string value) => Set(key, StoredValue.FromString(value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.Remove(key))
        {
            _changedKeys.Add(key);
        }
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values.Clear();
        // The wipe covers every earlier change, including rows this version skipped on load.
        _changedKeys.Clear();
        _clearFilePending = true;
    }

    /// <summary>
    /// Shortest time between two writes to disk through <see cref="Save"/>. Some of the game saves every
    /// frame; a disk transaction costs about a millisecond here and far more on a slow disk, so saves that
    /// come sooner are held until the next one after the gap (or until <see cref="Flush"/>). A crash then
    /// loses at most this much play. Zero (the default) writes on every save; the game's hosts set a gap.
    /// </summary>
    public TimeSpan MinimumSaveInterval { get; set; } = TimeSpan.Zero;

    /// <summary>Writes pending changes, unless the last write was less than <see cref="MinimumSaveInterval"/> ago.</summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (PendingChanges == 0)
        {
            return;
        }

        if (_file is not null && _lastWrite.IsRunning && _lastWrite.Elapsed < MinimumSaveInterval)
        {
            return;
        }

        Flush();
    }

    /// <summary>Writes pending changes now (on closing, on losing focus, on the host's timer).</summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (PendingChanges == 0)
        {
            return;
        }

        if (_file is not null && !TryWrite(_file))
        {
            return;
        }

        _lastWrite.Restart();
        _changedKeys.Clear();
        _clearFilePending = false;
    }

    /// <summary>Saves pending changes, then closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Flush();
        _disposed = true;
        _file?.Dispose();
    }

    private bool TryGet(string key, StoredKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        ref StoredValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        // Rewriting the same value every frame shouldn't make the next save do any work.
        if (existed && slot.Equals(value))
        {
            return;
        }

        slot = value;
        _changedKeys.Add(key);
    }

    private bool TryWrite(IStoreFile file)
    {
        foreach (string key in _changedKeys)
        {
            if (_values.TryGetValue(key, out StoredValue value))
            {
                _upserts.Add(new KeyValuePair<string, StoredValue>(key, value));
            }
            else
            {
                _deletions.Add(key);
            }
        }

        try
        {
            file.Write(_clearFilePending, _upserts, _deletions);
            LastSaveError = null;
            _lastLoggedError = null;
            return true;
        }
        catch (Exception ex)
        {
            // A failed save must not take the game down; everything stays pending for the next try.
            LastSaveError = $"{ex.GetType().Name}: {ex.Message}";
            if (LastSaveError != _lastLoggedError)
            {
                _log.WriteLine($"BankFloor: saving failed, will retry ({LastSaveError})");
                _lastLoggedError = LastSaveError;
            }

            return false;
        }
        finally
        {
            _upserts.Clear();
            _deletions.Clear();
        }
    }
}
