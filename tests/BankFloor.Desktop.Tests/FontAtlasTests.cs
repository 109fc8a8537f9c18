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
