using BankFloor.Platform.Storage;

namespace BankFloor.Game;

/// <summary>
/// Reads a stored number and keeps it within what it means. A save can be edited by hand or damaged on
/// disk; a value outside its range (a negative total, a count about to wrap, an invested amount above its
/// price) would otherwise make a purchase free or impossible, or a counter run backwards. The store itself
/// already turns a NaN or an infinity into the default.
/// </summary>
public static class StoredNumbers
{
    /// <summary>A trillion: money-like totals never get near it in play, and a float still adds whole items at that size.</summary>
    public const float MaxAmount = 1e12f;

    /// <summary>A billion: counts never get near it in play, and adding to it stays far from where an int wraps.</summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>The stored float kept within [<paramref name="min"/>, <paramref name="max"/>]; a max below the min gives the min.</summary>
    public static float GetFloatWithin(this IKeyValueStore store, string key, float defaultValue, float min, float max) =>
        Math.Clamp(store.GetFloat(key, defaultValue), min, Math.Max(min, max));

    /// <summary>The stored int kept within [<paramref name="min"/>, <paramref name="max"/>]; a max below the min gives the min.</summary>
    public static int GetIntWithin(this IKeyValueStore store, string key, int defaultValue, int min, int max) =>
        Math.Clamp(store.GetInt(key, defaultValue), min, Math.Max(min, max));

    /// <summary>A money-like total (wallet, bank totals, earnings, play seconds): never negative, never absurd.</summary>
    public static float GetAmount(this IKeyValueStore store, string key, float defaultValue = 0f) =>
        store.GetFloatWithin(key, defaultValue, 0f, MaxAmount);

    /// <summary>A count of things (customers served, refills): never negative, never near wrapping.</summary>
    public static int GetCount(this IKeyValueStore store, string key, int defaultValue = 0) =>
        store.GetIntWithin(key, defaultValue, 0, MaxCount);

    /// <summary>A count kept as a float, as the statistics keep theirs.</summary>
    public static float GetFloatCount(this IKeyValueStore store, string key, float defaultValue = 0f) =>
        store.GetFloatWithin(key, defaultValue, 0f, MaxCount);

    /// <summary>A slider level: music, effects and vibration volumes run from 0 to 1.</summary>
    public static float GetVolume(this IKeyValueStore store, string key, float defaultValue) =>
        store.GetFloatWithin(key, defaultValue, 0f, 1f);
}
