using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// The HUD font's glyphs rasterised into one image with its mipmaps, made on the processor. It needs no window,
/// so it is made while the window opens; only the upload waits for the GL context. Made this way the mipmaps
/// also skip the GPU's first mipmap generation, which is slow on a software renderer.
/// </summary>
public sealed unsafe class FontAtlas
{
    /// <summary>Empty pixels drawn around each glyph, as raylib draws them, so scaled text fades out at its edges.</summary>
    public const int GlyphPadding = 4;

    /// <summary>
    /// Empty pixels between neighbouring glyphs: wide enough that a glyph's outline (see <see cref="OutlineMasks"/>),
    /// drawn from a quad grown past the glyph's padding, shows nothing of its neighbour's, even on small text.
    /// </summary>
    public const int GlyphSpacing = 24;

    /// <summary>The widest outline, in atlas pixels, that stays clear of the neighbours: it and its filtering pixel on either glyph, and the padding.</summary>
    public const float OutlineRoom = (GlyphSpacing - GlyphPadding) / 2f - 1f;

    /// <summary>Atlas width; it grows down as far as the glyphs need.</summary>
    private const int AtlasWidth = 1024;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image image;
    private readonly AtlasCoverage coverage;
    private readonly int baseSize;
    private readonly int glyphCount;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image image, int baseSize, int glyphCount)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.image = image;
        coverage = AtlasCoverage.Of(image);
        this.baseSize = baseSize;
        this.glyphCount = glyphCount;
    }

    /// <summary>Glyphs in the atlas: every codepoint the HUD uses, found in the font or not.</summary>
    public int GlyphCount => glyphCount;

    /// <summary>Levels of the atlas image, the full size first: each half the one before, down to a single pixel.</summary>
    public int MipmapLevels => image.Mipmaps;

    public int Width => image.Width;
    public int Height => image.Height;

    /// <summary>The full-size image's coverage, kept after the upload for baking the outlines from.</summary>
    public AtlasCoverage Coverage => coverage;

    /// <summary>Where glyph <paramref name="index"/> lies in the atlas (until it is uploaded).</summary>
    public Rectangle GlyphBox(int index) => recs[index];

    /// <summary>How much of a glyph's own pixel it covers, as the font rasterised it.</summary>
    public byte GlyphCoverage(int index, int x, int y) => ((byte*)glyphs[index].Image.Data)[y * glyphs[index].Image.Width + x];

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
            Image image = Pack(glyphs, codepoints.Length, size, out Rectangle* recs);
            Raylib.ImageMipmaps(&image);
            return new FontAtlas(glyphs, recs, image, size, codepoints.Length);
        }
    }

    /// <summary>
    /// Lays the glyphs out in rows, <see cref="GlyphSpacing"/> apart, in raylib's atlas format: white everywhere, the
    /// glyph's coverage in the alpha channel. Image and rectangles are raylib's allocations, freed with the font.
    /// </summary>
    private static Image Pack(GlyphInfo* glyphs, int count, int size, out Rectangle* recs)
    {
        int rowHeight = size;
        for (int i = 0; i < count; i++) rowHeight = Math.Max(rowHeight, glyphs[i].Image.Height);
        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = GlyphSpacing, y = GlyphSpacing;
        for (int i = 0; i < count; i++)
        {
            int width = glyphs[i].Image.Width;
            if (x + width + GlyphSpacing > AtlasWidth)
            {
                x = GlyphSpacing;
                y += rowHeight + GlyphSpacing;
            }
            recs[i] = new Rectangle(x, y, width, glyphs[i].Image.Height);
            x += width + GlyphSpacing;
        }

        // A height divisible by four keeps the first mipmaps exact halves.
        int height = (y + rowHeight + GlyphSpacing + 3) / 4 * 4;
        byte* pixels = (byte*)Raylib.MemAlloc((uint)(AtlasWidth * height * 2));
        for (int p = 0; p < AtlasWidth * height; p++) pixels[2 * p] = 255;
        for (int i = 0; i < count; i++)
        {
            Image glyph = glyphs[i].Image;
            byte* coverage = (byte*)glyph.Data;
            if (coverage == null) continue;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (int row = 0; row < glyph.Height; row++)
            {
                for (int column = 0; column < glyph.Width; column++)
                {
                    pixels[2 * ((top + row) * AtlasWidth + left + column) + 1] = coverage[row * glyph.Width + column];
                }
            }
        }

        return new Image
        {
            Data = pixels,
            Width = AtlasWidth,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
    }

    /// <summary>
    /// Mipmaps keep small text smooth when it is scaled far down from the atlas size. Each pixel reads the nearest
    /// mipmap level only: half the work of blending two levels, which a software renderer feels in every label, and
    /// text on screen looks the same.
    /// </summary>
    public static void UseTextFiltering(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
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
