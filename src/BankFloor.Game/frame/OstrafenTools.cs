using System.Collections;
using System.Globalization;
using System.Numerics;
using BankFloor.Platform;

namespace Ostrafen;

/// <summary>
/// The game's shared toolbox: amount and time texts, remapping, small list and angle helpers, and the
/// two scaling operations that give carried cash and gold their fixed size. Stateless.
/// </summary>
public static class OstrafenTools
{
    /// <summary>What a station, pile or item deals in.</summary>
    public enum StationTypes
    {
        gold = 0,
        cash = 1,
    }

    /// <summary>The role of a counter slot.</summary>
    public enum CaseOptionType
    {
        /// <summary>The avatar delivers items into the counter here.</summary>
        Input = 0,
        /// <summary>The avatar takes the counter's product here.</summary>
        Output = 1,
        /// <summary>The avatar takes gold here.</summary>
        OutputGold = 2,
    }

    /// <summary>World size of a gold bar.</summary>
    public const float GoldItemSize = 0.6f;

    /// <summary>World size of a cash item.</summary>
    public const float CashItemSize = 0.4f;

    /// <summary>How long a new item takes to grow in and turn once.</summary>
    public const float PopInDuration = 2f;

    /// <summary>
    /// The short display form of an amount: up to 1000 as a whole number, above that two decimals and a
    /// suffix (K, M, B, T, then aa, ab, ...), with the decimal separator of the player's own language.
    /// </summary>
    public static string CrunchNumbers(double x)
    {
        var text = CultureInfo.CurrentCulture;
        if (x <= 1000) return x.ToString("F0", text);
        if (CrunchRow(x) is not { } r) return x.ToString("F2", text);
        return (x / r.divisor).ToString("F2", text) + r.suffix;
    }

    /// <summary>
    /// <see cref="CrunchNumbers"/> written into <paramref name="into"/> instead of a new string, so a counter can
    /// see that a changed amount still reads the same; false when it does not fit.
    /// </summary>
    public static bool TryCrunchNumbers(double x, Span<char> into, out int written)
    {
        var text = CultureInfo.CurrentCulture;
        if (x <= 1000) return x.TryFormat(into, out written, "F0", text);
        if (CrunchRow(x) is not { } r) return x.TryFormat(into, out written, "F2", text);
        written = 0;
        if (!(x / r.divisor).TryFormat(into, out var digits, "F2", text) || !r.suffix.AsSpan().TryCopyTo(into[digits..])) return false;
        written = digits + r.suffix.Length;
        return true;
    }

    // From "aa" on, the bounds and divisors are single-precision powers of ten widened to double,
    // so the "aa" divisor is a little below the 1e15 that bounds the "T" row.
    private static (double divisor, string suffix)? CrunchRow(double x) => x switch
    {
        <= 1e6 => (1e3, "K"),
        <= 1e9 => (1e6, "M"),
        <= 1e12 => (1e9, "B"),
        <= 1e15 => (1e12, "T"),
        <= 9.999999843067494e17 => (999999986991104.0, "aa"),
        <= 1.0000000200408773e21 => (9.999999843067494e17, "ab"),
        <= 1.0000000138484279e24 => (1.0000000200408773e21, "ac"),
        <= 9.999999884841548e26 => (1.0000000138484279e24, "ad"),
        <= 1.0000000150474662e30 => (9.999999884841548e26, "ae"),
        <= 9.999999944957273e32 => (1.0000000150474662e30, "af"),
        <= 9.999999616903162e35 => (9.999999944957273e32, "ag"),
        _ => null,
    };

    /// <summary>Whole seconds as minutes and seconds, "m:ss" (75 gives "1:15").</summary>
    public static string TimeFormatter(int x)
    {
        var minutes = (int)MathF.Floor(x / 60f);
        var seconds = x - 60 * minutes;
        return string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", minutes, seconds);
    }

    /// <summary>Maps value from [min, max] to [newMin, newMax], not clamped. An empty source range gives the value back.</summary>
    public static float Remap(float value, float min, float max, float newMin, float newMax)
    {
        if (Approximately(min, max)) return value;
        return (value - min) * (newMax - newMin) / (max - min) + newMin;
    }

    public static float Remap01(float value, float min, float max) => Remap(value, min, max, 0f, 1f);

    /// <summary>Turns an Euler angle in [0, 360) into (-180, 180].</summary>
    public static float CorrectedRotationAngle(float x) => x > 180f ? x - 360f : x;

    /// <summary>Reads a flag stored as an int: only 1 is true.</summary>
    public static bool IntegerToBool(int x) => x == 1;

    public static bool ListCheck<T>(List<T>? list) => list is { Count: > 0 };

    public static bool SpawnCheck<T>(List<T>? list) => list is { Count: > 0 };

    /// <summary>The carry stack's list for a currency: its cash list for cash, its gold list for gold, none otherwise.</summary>
    public static List<GameObject>? GetCarriedList(StationTypes stationTypes, List<GameObject> carriedCashes, List<GameObject> carriedGolds) =>
        stationTypes switch
        {
            StationTypes.cash => carriedCashes,
            StationTypes.gold => carriedGolds,
            _ => null,
        };

    /// <summary>Drops the list's top (last) entry by removing its first occurrence; the object itself stays where it is.</summary>
    public static void RemoveCollect<T>(List<T>? list)
    {
        if (list is not { Count: > 0 }) return;
        list.Remove(list[^1]);
    }

    /// <summary>
    /// Gives an item its currency's world size on every axis, whatever its parent's scale. Under a parent
    /// that is flat along an axis nothing can be seen along it anyway; that axis keeps the item's own size,
    /// so the item is right once the parent grows back.
    /// </summary>
    public static void SetGlobalScale(Transform tf, StationTypes st)
    {
        var size = ItemSizeOf(st);
        // The item's world scale at a local scale of one is its parent's: the scale is written once, so an item
        // that already has its size is not marked moved.
        var world = tf.Parent?.LossyScale ?? Vector3.One;
        tf.LocalScale = new Vector3(SizeUnder(size, world.X), SizeUnder(size, world.Y), SizeUnder(size, world.Z));
    }

    /// <summary>
    /// The pop-in of a newly made item, for the caller to start: after a frame the item grows from nothing
    /// to its size while turning once about the vertical axis, in a random direction. The growth closes a
    /// rising share of the remaining gap each frame, so it is quick at first. It stops where it is as soon
    /// as the item is destroyed, put back in the pool or taken to another parent than <paramref name="parentObj"/>.
    /// Start it with <see cref="BankFloor.Platform.Component.RunCoroutine"/>: the pop-in is then used again for later ones.
    /// </summary>
    public static IEnumerator SetScale(Transform tf, StationTypes st, Transform? parentObj) => BankFloor.Game.ItemPopIn.Of(tf, st, parentObj);

    /// <summary>The world size of an item of this currency: a gold bar or a cash bundle.</summary>
    public static float ItemSizeOf(StationTypes st) => st == StationTypes.gold ? GoldItemSize : CashItemSize;

    private static float SizeUnder(float size, float parentScale)
    {
        var local = size / parentScale;
        return float.IsFinite(local) ? local : size;
    }

    /// <summary>Equal within single-precision rounding, relative to the larger magnitude.</summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
