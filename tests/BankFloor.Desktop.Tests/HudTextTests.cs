using System.Numerics;
using System.Runtime.InteropServices;
using BankFloor.Desktop.Drawing;
using BankFloor.Desktop.Rendering;
using Raylib_cs;

namespace BankFloor.Desktop.Tests;

public class HudTextTests
{
    [Fact]
    public unsafe void The_glyph_table_picks_the_glyph_raylib_would_for_every_codepoint()
    {
        // Fonts may hold a codepoint twice ('A' and '?' here): raylib takes the first 'A', and for anything missing
        // the last '?'. The table must agree on all of it, present, doubled, missing and out of range alike.
        int[] values = [65, 63, 66, 65, 0x2605, 63];
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(values.Length * sizeof(GlyphInfo)));
        try
        {
            for (var i = 0; i < values.Length; i++) glyphs[i].Value = values[i];
            var font = new Font { GlyphCount = values.Length, Glyphs = glyphs };
            var lookup = GlyphLookup.For(font);
            foreach (var codepoint in new[] { 65, 63, 66, 0x2605, 0, 32, 67, 0x2604, 0x2606, 100_000, -3 })
                Assert.True(Raylib.GetGlyphIndex(font, codepoint) == lookup.IndexOf(codepoint), $"codepoint {codepoint}");
        }
        finally
        {
            NativeMemory.Free(glyphs);
        }
    }

    [Theory]
    [InlineData(100, 100, 50, 20, 0, true)]     // well inside
    [InlineData(-60, 100, 50, 20, 0, false)]    // wholly left of the screen
    [InlineData(-60, 100, 50, 20, 20, true)]    // ... but its outline's margin reaches in
    [InlineData(-50, 100, 50, 20, 0, false)]    // touching the left edge is not reaching in
    [InlineData(715, 100, 50, 20, 0, true)]     // starts just inside the right edge
    [InlineData(720, 100, 50, 20, 0, false)]
    [InlineData(300, 1290, 50, 20, 0, false)]   // below the screen
    [InlineData(300, 1290, 50, 20, 12, true)]
    [InlineData(300, -30, 50, 20, 5, false)]    // above it
    [InlineData(-100, -100, 1000, 2000, 0, true)] // larger than the screen
    public void A_label_is_painted_only_where_it_or_its_margin_reaches_the_screen(float x, float y, float width, float height, float margin, bool painted)
    {
        Assert.Equal(painted, ScreenReach.Reaches(new Rectangle(x, y, width, height), margin, new Vector2(720, 1280)));
    }
}
