using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// The HUD font's glyphs rasterised into one image with its mipmaps, made on the processor. It needs no window,
/// so it is made while the window opens; only the upload waits for the GL context. Made this way the mipmaps
/// also skip the GPU's first mipmap generation, which is slow on a software renderer.
/// </summary>
public sealed unsafe class FontAtlas
{
    /// <summary>Empty pixels around each glyph, as raylib leaves them, so scaled text never bleeds into its neighbour.</summary>
    private const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image image;
    private readonly int baseSize;
    private readonly int glyphCount;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image image, int baseSize, int glyphCount)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.image = image;
        this.baseSize = baseSize;
        this.glyphCount = glyphCount;
    }

    /// <summary>Glyphs in the atlas: every codepoint the HUD uses, found in the font or not.</summary>
    public int GlyphCount => glyphCount;

    /// <summary>Levels of the atlas image, the full size first: each half the one before, down to a single pixel.</summary>
    public int MipmapLevels => image.Mipmaps;

    public int Width => image.Width;
    public int Height => image.Height;

    /// <summary>The atlas of every codepoint the HUD uses at <paramref name="size"/> pixels; null when the file cannot be read.</summary>
    public static FontAtlas? Make(string? fontPath, int size = UiPainter.DefaultAtlasSize)
    {
        if (fontPath is null) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fontPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        int[] codepoints = UiPainter.BuildCodepoints();
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, bytes.Length, size, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            Image image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            Raylib.ImageMipmaps(&image);
            return new FontAtlas(glyphs, recs, image, size, codepoints.Length);
        }
    }

    /// <summary>Uploads the atlas (mipmaps included) and hands over the glyphs: the font owns them from then on.</summary>
    public Font Upload()
    {
        if (glyphs == null) throw new InvalidOperationException("The atlas was uploaded already.");
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        image = default;
        return font;
    }
}
