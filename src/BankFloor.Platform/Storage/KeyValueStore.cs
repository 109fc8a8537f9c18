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
    private readonly HashSet<string> _reportedNonFinite = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    private long? _lastWriteAt;
    private long _lastAttemptAt;
    private TimeSpan _retryDelay = TimeSpan.Zero;

    /// <summary>After a failed write the next try waits this long, doubling with every further failure.</summary>
    internal static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(0.5);

    /// <summary>The longest wait between tries while writes keep failing: a healed disk is used again within seconds.</summary>
    internal static readonly TimeSpan LongestRetryDelay = TimeSpan.FromSeconds(4);

    internal KeyValueStore(
        IStoreFile? file,
        IReadOnlyDictionary<string, StoredValue>? initialValues = null,
        string? startupNotice = null,
        TextWriter? log = null,
        TimeProvider? clock = null,
        IReadOnlyList<string>? keysToDrop = null)
    {
        _file = file;
        _values = initialValues is null
            ? new Dictionary<string, StoredValue>(StringComparer.Ordinal)
            : new Dictionary<string, StoredValue>(initialValues, StringComparer.Ordinal);
        StartupNotice = startupNotice;
        _log = log ?? Console.Error;
        _clock = clock ?? TimeProvider.System;
        // Damaged rows read as missing; deleting them on the next write stops them being reported again.
        foreach (string key in keysToDrop ?? [])
        {
            if (!_values.ContainsKey(key))
            {
                _changedKeys.Add(key);
            }
        }
    }

    /// <summary>
    /// Null normally; a sentence for the player when the old save couldn't be used and a
    /// new game was started (or when this session can't be saved at all).
    /// </summary>
    public string? StartupNotice { get; }

    /// <summary>Why the most recent save failed, or null if it succeeded.</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>True from a failed write until the next one succeeds: progress made meanwhile is not on disk.</summary>
    public bool SaveFailing => LastSaveError != null;

    /// <summary>Every key the store holds now, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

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
        return new KeyValueStore(opened.File, opened.Values, opened.StartupNotice, log, keysToDrop: opened.KeysToDrop);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoredKind.Int, out StoredValue value) ? value.Number : defaultValue;

    /// <summary>
    /// The stored float, or <paramref name="defaultValue"/> when there is none or it is not a finite number:
    /// a NaN or infinity in a save (damage or an edit) would otherwise spread through every sum it touches.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, StoredKind.Float, out StoredValue value))
        {
            return defaultValue;
        }

        float stored = value.FloatValue;
        if (float.IsFinite(stored))
        {
            return stored;
        }

        if (_reportedNonFinite.Add(key))
        {
            _log.WriteLine($"BankFloor: saved value {key} is {stored}, not a number the game can use; using {defaultValue}");
        }

        return defaultValue;
    }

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

    /// <summary>
    /// Writes pending changes, unless the last write was less than <see cref="MinimumSaveInterval"/> ago.
    /// While writes fail, the next try waits <see cref="FirstRetryDelay"/>, doubling up to
    /// <see cref="LongestRetryDelay"/>, so a read-only or full disk is not hammered every frame.
    /// </summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (PendingChanges == 0)
        {
            return;
        }

        if (_file is not null && !WriteIsDue())
        {
            return;
        }

        Flush();
    }

    private bool WriteIsDue()
    {
        if (SaveFailing)
        {
            return _clock.GetElapsedTime(_lastAttemptAt) >= _retryDelay;
        }

        return _lastWriteAt is not long lastWrite || _clock.GetElapsedTime(lastWrite) >= MinimumSaveInterval;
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

        _lastWriteAt = _clock.GetTimestamp();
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

        _lastAttemptAt = _clock.GetTimestamp();
        try
        {
            file.Write(_clearFilePending, _upserts, _deletions);
            if (SaveFailing)
            {
                _log.WriteLine("BankFloor: saving works again");
            }

            LastSaveError = null;
            _lastLoggedError = null;
            _retryDelay = TimeSpan.Zero;
            return true;
        }
        catch (Exception ex)
        {
            // A failed save must not take the game down; everything stays pending for the next try.
            LastSaveError = $"{ex.GetType().Name}: {ex.Message}";
            _retryDelay = _retryDelay == TimeSpan.Zero
                ? FirstRetryDelay
                : TimeSpan.FromTicks(Math.Min(_retryDelay.Ticks * 2, LongestRetryDelay.Ticks));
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
