namespace BankFloor.Game;

/// <summary>
/// Saved-value keys made of two parts (a prefix and a counter's identifiers), joined once and then looked up:
/// piles write their counts every time an item comes or goes, and a key joined anew each time is a new string.
/// Kept per thread, like everything of a game's frame; the table starts afresh when full.
/// </summary>
public static class StoreKeys
{
    /// <summary>Far above the keys a bank writes as it plays (a few per desk, machine and counter).</summary>
    public const int Capacity = 4096;

    [ThreadStatic] private static Dictionary<(string, string), string>? joined;

    /// <summary><paramref name="first"/> followed by <paramref name="second"/>, the same string each time while it stays in the table.</summary>
    public static string Join(string first, string second)
    {
        var table = joined ??= new Dictionary<(string, string), string>();
        if (table.TryGetValue((first, second), out var key)) return key;
        if (table.Count >= Capacity) table.Clear();
        key = first + second;
        table[(first, second)] = key;
        return key;
    }
}
