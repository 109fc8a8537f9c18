namespace BankFloor.Platform.Storage;

/// <summary>
/// Small typed key-value storage for player progress and settings. Each key holds one
/// value of one type; reading it as another type gives the default. Changes live in memory
/// until <see cref="Save"/> writes them out.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    /// <summary>Stores <paramref name="value"/>; null is stored as an empty string.</summary>
    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes. Never throws on a failed write; the changes stay pending.</summary>
    void Save();

    /// <summary>True while the last write to disk failed, so progress is not being kept.</summary>
    bool SaveFailing => false;
}
