/*
 * Passes storage calls through to an in-memory KeyValueStore and adds a switch that a test can
 * flip mid-run. Setting Failing changes what SaveFailing reports and nothing else: values written
 * meanwhile still land in the inner store and can be read back, so a test can turn failure on and
 * off without losing the game's state.
 */
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Saves;

/// <summary>An in-memory store whose writes can be made to fail, as a read-only or full disk would.</summary>
internal sealed class SaveFailingStore : IKeyValueStore
{
    private readonly KeyValueStore _inner = KeyValueStore.InMemory();

    public bool Failing { get; set; }

    public bool SaveFailing => Failing;

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _inner.SetInt(key, value);
    public void SetFloat(string key, float value) => _inner.SetFloat(key, value);
    public void SetString(string key, string value) => _inner.SetString(key, value);
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public void Save() => _inner.Save();
}
