/*
 * Colours are immutable values, so each operation returns a new one. Parsing and ToHex are
 * inverses for the six- and eight-digit forms, while blending and fading work in float and come
 * back to bytes through ToByte. Tinting stays in integer arithmetic.
 */
using System.Globalization;

namespace BankFloor.Platform.Ui;

/// <summary>An 8-bit colour with alpha, used by every widget and by the painters.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Rgba FromHex(string hex)
    {
        var s = hex.AsSpan().Trim();
        if (s.StartsWith("#")) s = s[1..];
        // Length is judged after trimming and dropping one '#', so four digits (#RGBA) are
        // rejected. A null string gives an empty span and also ends in the FormatException.
        switch (s.Length)
        {
            case 3:
                return new Rgba(Nibble(s[0]), Nibble(s[1]), Nibble(s[2]));
            case 6:
                return new Rgba(Byte(s, 0, hex), Byte(s, 2, hex), Byte(s, 4, hex));
            case 8:
                return new Rgba(Byte(s, 0, hex), Byte(s, 2, hex), Byte(s, 4, hex), Byte(s, 6, hex));
            default:
                throw new FormatException($"'{hex}' is not a colour like #RRGGBB.");
        }

        byte Nibble(char c)
        {
            var v = HexValue(c, hex);
            // Multiplying by 17 repeats the digit: 8 becomes 136 (0x88) and F becomes 255, so
            // "#FFF" equals White.
            return (byte)(v * 17);
        }
    }

    /// <summary>Blends from a to b; t is clamped to 0..1.</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    public Rgba WithAlpha(byte alpha) => this with { A = alpha };

    /// <summary>Scales the alpha by a factor in 0..1 (fades, group alpha).</summary>
    public Rgba MultiplyAlpha(float factor) => this with { A = ToByte(A * Math.Clamp(factor, 0f, 1f)) };

    /// <summary>Channel-wise product, as when a tint is laid over a colour.</summary>
    public static Rgba operator *(Rgba a, Rgba b) =>
        new(Mul(a.R, b.R), Mul(a.G, b.G), Mul(a.B, b.B), Mul(a.A, b.A));

    /// <summary>
    /// Full alpha is left out because FromHex fills in 255 when given six digits.
    /// </summary>
    public string ToHex() => A == 255 ? $"#{R:X2}{G:X2}{B:X2}" : $"#{R:X2}{G:X2}{B:X2}{A:X2}";

    public override string ToString() => ToHex();

    /// <summary>
    /// The byte difference is an int, so it may be negative: 200 to 100 at 0.25 gives 175.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => ToByte(a + (b - a) * t);

    /// <summary>
    /// Adding 127 rounds to nearest instead of down: 200 * 150 gives 118, and 255 leaves the other
    /// channel unchanged.
    /// </summary>
    private static byte Mul(byte a, byte b) => (byte)((a * b + 127) / 255);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);

    private static byte Byte(ReadOnlySpan<char> s, int at, string original)
    {
        // AllowHexSpecifier alone refuses signs and inner spaces, so a pair such as "+F" throws.
        if (!byte.TryParse(s.Slice(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b))
            throw new FormatException($"'{original}' is not a colour like #RRGGBB.");
        return b;
    }

    private static int HexValue(char c, string original) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => throw new FormatException($"'{original}' is not a colour like #RRGGBB."),
    };
}
