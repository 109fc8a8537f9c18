using System.Globalization;

namespace BankFloor.Game;

/// <summary>
/// Reads the dash-separated tuning strings ("6-600-3-0.2"). Empty entries are dropped, so doubled,
/// leading and trailing dashes are harmless and no number can be negative. Numbers use a point for
/// decimals and no thousands separators, whatever the player's locale. A position whose entry is not a
/// usable number, or that the string does not reach, takes the value of the same position in the
/// string's initial value, and the problem is logged.
/// </summary>
public static class TuningString
{
    public const char Separator = '-';

    private const NumberStyles DecimalStyle = NumberStyles.AllowDecimalPoint;
    private const NumberStyles IntegerStyle = NumberStyles.None;

    /// <summary>The entries of a tuning string, blanks dropped and spaces trimmed.</summary>
    public static string[] Split(string? text) =>
        string.IsNullOrEmpty(text)
            ? []
            : text.Split(Separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>A finite decimal written with a point, such as "0.2" or "1500".</summary>
    public static bool TryParseFloat(string entry, out float value) =>
        float.TryParse(entry, DecimalStyle, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>A whole number of plain digits, such as "60".</summary>
    public static bool TryParseInt(string entry, out int value) =>
        int.TryParse(entry, IntegerStyle, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Every number of the string, position by position, with at least as many positions as the initial
    /// value has. A position that has no usable number and no initial value either is null: the thing it
    /// prices keeps the price the scene gave it.
    /// </summary>
    public static List<float?> ReadFloatList(string? text, string initial, string name, Action<string> log)
    {
        var entries = Split(text);
        var fallback = InitialFloats(initial);
        var numbers = new List<float?>();
        for (var i = 0; i < Math.Max(entries.Length, fallback.Length); i++)
            numbers.Add(ReadFloatAt(entries, i, i < fallback.Length ? fallback[i] : null, name, log));
        ReportShort(entries.Length, fallback.Length, name, log);
        return numbers;
    }

    /// <summary>The numbers at the positions the initial value has; further numbers are ignored.</summary>
    public static float[] ReadFloats(string? text, string initial, string name, Action<string> log)
    {
        var entries = Split(text);
        var fallback = InitialFloats(initial);
        var numbers = new float[fallback.Length];
        for (var i = 0; i < fallback.Length; i++) numbers[i] = ReadFloatAt(entries, i, fallback[i], name, log)!.Value;
        ReportShort(entries.Length, fallback.Length, name, log);
        return numbers;
    }

    /// <summary>Whole numbers at the positions the initial value has; further numbers are ignored.</summary>
    public static int[] ReadInts(string? text, string initial, string name, Action<string> log)
    {
        var entries = Split(text);
        var fallback = Split(initial).Select(e => TryParseInt(e, out var v) ? v : throw InvalidInitial(initial)).ToArray();
        var numbers = new int[fallback.Length];
        for (var i = 0; i < fallback.Length; i++)
        {
            if (i < entries.Length && TryParseInt(entries[i], out var value))
            {
                numbers[i] = value;
                continue;
            }
            numbers[i] = fallback[i];
            if (i < entries.Length) log(NotANumber(name, i, entries[i], fallback[i]));
        }
        ReportShort(entries.Length, fallback.Length, name, log);
        return numbers;
    }

    private static float? ReadFloatAt(string[] entries, int i, float? fallback, string name, Action<string> log)
    {
        if (i >= entries.Length) return fallback;
        if (TryParseFloat(entries[i], out var value)) return value;
        log(NotANumber(name, i, entries[i], fallback));
        return fallback;
    }

    private static void ReportShort(int found, int expected, string name, Action<string> log)
    {
        if (found < expected) log(TooShort(name, found, expected));
    }

    private static float[] InitialFloats(string initial) =>
        Split(initial).Select(e => TryParseFloat(e, out var v) ? v : throw InvalidInitial(initial)).ToArray();

    private static InvalidOperationException InvalidInitial(string initial) =>
        new($"The initial tuning string \"{initial}\" holds something that is not a number.");

    private static string NotANumber(string name, int position, string entry, float? used) =>
        $"System Event : Tuning string {name}, position {position}: \"{entry}\" is not a number; "
        + (used is { } v ? $"using {v.ToString(CultureInfo.InvariantCulture)}" : "keeping the scene's value");

    private static string TooShort(string name, int found, int expected) =>
        $"System Event : Tuning string {name} holds {found} numbers where {expected} are expected; the rest keep their initial values";
}
