using BankFloor.Desktop.Rendering;

namespace BankFloor.Desktop.Tests;

public class FontAtlasTests
{
    [Fact]
    public void The_atlas_made_beside_the_opening_window_holds_every_hud_character_and_its_whole_mip_chain()
    {
        var fontPath = FontLocator.Find();
        if (fontPath == null) return; // a machine without fonts draws with raylib's own, and makes no atlas

        // The window makes it on a worker thread; nothing in it may need the window or its thread.
        FontAtlas? atlas = null;
        var maker = new Thread(() => atlas = FontAtlas.Make(fontPath));
        maker.Start();
        maker.Join();

        Assert.NotNull(atlas);
        Assert.Equal(UiPainter.BuildCodepoints().Length, atlas.GlyphCount);
        var largestSide = Math.Max(atlas.Width, atlas.Height);
        Assert.Equal((int)Math.Log2(largestSide) + 1, atlas.MipmapLevels);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("/no/such/font.ttf")]
    public void Without_a_readable_font_file_there_is_no_atlas(string? fontPath)
    {
        Assert.Null(FontAtlas.Make(fontPath));
    }
}

public class OutlineRoomTests
{
    [Fact]
    public void Around_every_glyph_the_widest_outline_shows_nothing_of_another_glyph()
    {
        var fontPath = FontLocator.Find();
        if (fontPath == null) return;
        var atlas = FontAtlas.Make(fontPath)!;

        // The outline's quad reaches its padding, the outline and a filtering pixel past the glyph, and a neighbour's
        // outline reaches as far towards it: in all of that there must be no other glyph's ink.
        var reads = (int)MathF.Ceiling(FontAtlas.GlyphPadding + 2 * (FontAtlas.OutlineRoom + 1));
        Assert.True(FontAtlas.OutlineRoom >= 6f, "the outlines of the HUD's usual text sizes fit");
        var inked = new int[atlas.Width * atlas.Height];
        Array.Fill(inked, -1);
        for (var i = 0; i < atlas.GlyphCount; i++)
        {
            var box = atlas.GlyphBox(i);
            for (var y = 0; y < (int)box.Height; y++)
            for (var x = 0; x < (int)box.Width; x++)
            {
                Assert.Equal(atlas.GlyphCoverage(i, x, y), atlas.Coverage.At((int)box.X + x, (int)box.Y + y));
                if (atlas.GlyphCoverage(i, x, y) > 0) inked[((int)box.Y + y) * atlas.Width + (int)box.X + x] = i;
            }
        }

        for (var i = 0; i < atlas.GlyphCount; i++)
        {
            var box = atlas.GlyphBox(i);
            int left = (int)box.X - reads, top = (int)box.Y - reads, right = (int)(box.X + box.Width) + reads, bottom = (int)(box.Y + box.Height) + reads;
            Assert.True(left >= 0 && top >= 0 && right <= atlas.Width && bottom <= atlas.Height, $"glyph {i} keeps its room inside the atlas");
            for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
            {
                var owner = inked[y * atlas.Width + x];
                if (owner >= 0 && owner != i) Assert.Fail($"glyph {i}'s outline would read glyph {owner} at ({x}, {y})");
            }
        }
    }
}
