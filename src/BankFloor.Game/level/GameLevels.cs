using BankFloor.Platform.Storage;

namespace BankFloor.Game.Level;

/// <summary>
/// The levels the game has, by the number the save and the pause panel's level buttons use: the bank (what a new game
/// plays) and the mint. Both are open from the start: nothing in the bank is ever "won", so a mint that opened only
/// on a win would stay closed for good.
/// </summary>
public static class GameLevels
{
    public const string LevelNumberKey = "currentLevelNumber";

    public const int Bank = 1;
    public const int Mint = 2;

    /// <summary>Level names in number order; the names are what the summary and the <c>--level</c> option use.</summary>
    public static readonly string[] Names = ["bank", "mint"];

    public static int Count => Names.Length;

    /// <summary>The level the save asks for; a number that names no level plays the bank.</summary>
    public static int Current(IKeyValueStore store)
    {
        var number = store.GetInt(LevelNumberKey, Bank);
        return number is >= 1 and <= 2 ? number : Bank;
    }

    public static string NameOf(int number) => number >= 1 && number <= Count ? Names[number - 1] : Names[0];

    /// <summary>The number of a level name (any case), or null for a name that is no level.</summary>
    public static int? NumberOf(string name)
    {
        var index = Array.FindIndex(Names, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        return index < 0 ? null : index + 1;
    }
}
