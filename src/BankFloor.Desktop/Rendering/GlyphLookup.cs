using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// Which of a font's glyphs draws a codepoint. raylib looks through every glyph for each character it measures or
/// draws; the HUD measures and paints thousands of characters a frame, so the answer is kept in a table, with
/// raylib's own choice (the '?' glyph) for codepoints the font lacks.
/// </summary>
public sealed unsafe class GlyphLookup
{
    private readonly int[] _indexByCodepoint;
    private readonly int _missing;

    private GlyphLookup(int[] indexByCodepoint, int missing)
    {
        _indexByCodepoint = indexByCodepoint;
        _missing = missing;
    }

    public static GlyphLookup For(Font font)
    {
        // No glyph has a negative codepoint, so this is the glyph raylib falls back on.
        int missing = Raylib.GetGlyphIndex(font, -1);
        int highest = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            highest = Math.Max(highest, font.Glyphs[i].Value);
        }

        var table = new int[highest + 1];
        Array.Fill(table, missing);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int codepoint = font.Glyphs[i].Value;
            if (codepoint >= 0)
            {
                table[codepoint] = Raylib.GetGlyphIndex(font, codepoint);
            }
        }

        return new GlyphLookup(table, missing);
    }

    /// <summary>The glyph raylib would pick for <paramref name="codepoint"/>.</summary>
    public int IndexOf(int codepoint) =>
        (uint)codepoint < (uint)_indexByCodepoint.Length ? _indexByCodepoint[codepoint] : _missing;
}
