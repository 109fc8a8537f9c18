using System.Numerics;
using System.Text;
using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// 2D drawing for the HUD over the 3D scene: aligned text in one large smooth font, rounded panels,
/// circles, rings and progress arcs. Create after the window is open; dispose before it closes.
/// Text may contain '\n'; each line is aligned on its own.
/// </summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>Pixel size the font atlas is rasterised at; text is scaled from it.</summary>
    public const int DefaultAtlasSize = 64;

    /// <summary>Characters beyond Latin-1 that the HUD uses.</summary>
    public const string ExtraCharacters = "€→←↑↓✓✔✗×•…–—−★♥‘’“”▲▼";

    private readonly bool _ownsFont;
    private bool _disposed;

    /// <summary>
    /// Loads <paramref name="fontPath"/>, or the fontconfig match for "DejaVu Sans:bold" when null.
    /// Falls back to raylib's built-in font if no file can be loaded.
    /// </summary>
    public UiPainter(string? fontPath = null, int atlasSize = DefaultAtlasSize)
        : this(FontAtlas.Make(fontPath ?? FontLocator.Find(), atlasSize))
    {
    }

    /// <summary>Uses a font atlas made beforehand (on another thread, say); raylib's built-in font when there is none.</summary>
    public unsafe UiPainter(FontAtlas? atlas)
    {
        AtlasCoverage? coverage = atlas?.Coverage;
        Font font = atlas?.Upload() ?? default;
        Font fallback = Raylib.GetFontDefault();
        if (font.Texture.Id == 0 || font.Glyphs == null || font.Texture.Id == fallback.Texture.Id)
        {
            if (font.Glyphs != null) Raylib.UnloadFont(font);
            Font = fallback;
            IsFallbackFont = true;
            _ownsFont = false;
        }
        else
        {
            FontAtlas.UseTextFiltering(font.Texture);
            Font = font;
            _outlines = coverage != null ? new OutlineMasks(coverage) : null;
            IsFallbackFont = false;
            _ownsFont = true;
        }

        _glyphs = GlyphLookup.For(Font);
    }

    private readonly GlyphLookup _glyphs;

    /// <summary>The font's outlines, baked; none with raylib's built-in font.</summary>
    private readonly OutlineMasks? _outlines;

    /// <summary>From now on outlined text has its outlines baked, and is drawn from them once they are.</summary>
    public void StartBakingOutlines() => _outlines?.StartBaking();

    // Outlines and triangles of the stacked fills, kept so a frame's shadows allocate nothing.
    private List<Vector2> _outline = new();
    private List<float> _outlineAlong = new();
    private List<Vector2> _inner = new();
    private List<float> _innerAlong = new();
    private readonly List<Vector2> _triangles = new();

    public Font Font { get; }

    /// <summary>True when the built-in raylib font is used because no font file could be loaded.</summary>
    public bool IsFallbackFont { get; }

    /// <summary>Distance between baselines of consecutive lines, as a multiple of the text size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Every codepoint baked into the atlas: printable ASCII and Latin-1, plus <see cref="ExtraCharacters"/>.</summary>
    public static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        foreach (Rune rune in ExtraCharacters.EnumerateRunes())
        {
            if (!list.Contains(rune.Value))
            {
                list.Add(rune.Value);
            }
        }

        return list.ToArray();
    }

    /// <summary>Width and height of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    public Vector2 MeasureText(string text, float size)
    {
        ReadOnlySpan<char> rest = text;
        float width = 0f;
        int lines = 0;
        while (NextLine(ref rest, out ReadOnlySpan<char> line))
        {
            width = MathF.Max(width, LineWidth(line, size));
            lines++;
        }

        return new Vector2(width, BlockHeight(lines, size));
    }

    /// <summary>Draws text aligned around <paramref name="anchor"/> (top-left by default).</summary>
    public void DrawText(
        string text,
        Vector2 anchor,
        float size,
        Color color,
        HorizontalAlign horizontal = HorizontalAlign.Left,
        VerticalAlign vertical = VerticalAlign.Top,
        TextEffect effect = TextEffect.None,
        Color? effectColor = null)
    {
        DrawText(text, new Rectangle(anchor, 0f, 0f), size, color, horizontal, vertical, effect, effectColor);
    }

    /// <summary>Draws text aligned inside <paramref name="box"/> (centred by default).</summary>
    public void DrawText(
        string text,
        Rectangle box,
        float size,
        Color color,
        HorizontalAlign horizontal = HorizontalAlign.Center,
        VerticalAlign vertical = VerticalAlign.Middle,
        TextEffect effect = TextEffect.None,
        Color? effectColor = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (size <= 0f || text.Length == 0)
        {
            return;
        }

        if (effect == TextEffect.Shadow)
        {
            float d = MathF.Max(1f, MathF.Round(size * 0.06f));
            Color shadow = effectColor ?? new Color(0, 0, 0, 110);
            DrawBlock(text, box, size, shadow, horizontal, vertical, new Vector2(d, d));
        }
        else if (effect == TextEffect.Outline)
        {
            float t = MathF.Max(1f, MathF.Round(size * 0.07f));
            Color outline = effectColor ?? new Color(20, 30, 45, 255);
            float atlasWidth = t * Font.BaseSize / size;
            if (_outlines != null && _outlines.TryGet(atlasWidth, out Texture2D mask))
            {
                // The mask reaches the outline and a filtering pixel past each glyph: its quad grows that much.
                DrawBlock(text, box, size, outline, horizontal, vertical, Vector2.Zero, mask, OutlineMasks.BakedWidth(atlasWidth) + 1f);
                DrawBlock(text, box, size, color, horizontal, vertical, Vector2.Zero);
                return;
            }

            for (int i = 0; i < 8; i++)
            {
                float a = MathF.Tau * i / 8f;
                DrawBlock(text, box, size, outline, horizontal, vertical, new Vector2(MathF.Cos(a) * t, MathF.Sin(a) * t));
            }
        }

        DrawBlock(text, box, size, color, horizontal, vertical, Vector2.Zero);
    }

    /// <summary>Filled rectangle with corners rounded by <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(Rectangle rect, float radius, Color color)
    {
        Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), 0, color);
    }

    /// <summary>Outline of a rounded rectangle, <paramref name="thickness"/> pixels wide.</summary>
    public void StrokeRoundedRect(Rectangle rect, float radius, float thickness, Color color)
    {
        Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, radius), 0, thickness, color);
    }

    /// <summary>
    /// Rounded rectangles each inside the one before, all in <paramref name="layerColor"/>, painted as if each were
    /// filled over the last (see <see cref="StackedFill"/>). Each pixel is blended once.
    /// </summary>
    public void FillStackedRoundedRects(ReadOnlySpan<(Rectangle Rect, float Radius)> outermostFirst, Color layerColor)
    {
        if (outermostFirst.IsEmpty) return;
        StackedFill.RoundedRectOutline(outermostFirst[0].Rect, outermostFirst[0].Radius, _outline, _outlineAlong);
        for (int layer = 1; layer < outermostFirst.Length; layer++)
        {
            StackedFill.RoundedRectOutline(outermostFirst[layer].Rect, outermostFirst[layer].Radius, _inner, _innerAlong);
            _triangles.Clear();
            StackedFill.Ring(_outline, _outlineAlong, _inner, _innerAlong, _triangles);
            DrawTriangles(_triangles, Stacked(layerColor, layer));
            (_outline, _inner) = (_inner, _outline);
            (_outlineAlong, _innerAlong) = (_innerAlong, _outlineAlong);
        }

        Rectangle innermost = outermostFirst[^1].Rect;
        _triangles.Clear();
        StackedFill.Fill(_outline, new Vector2(innermost.X + innermost.Width / 2, innermost.Y + innermost.Height / 2), _triangles);
        DrawTriangles(_triangles, Stacked(layerColor, outermostFirst.Length));
    }

    /// <summary>Circles round one centre, largest first, in <paramref name="layerColor"/>, painted as if each were filled over the last.</summary>
    public void FillStackedCircles(Vector2 centre, ReadOnlySpan<float> radiiLargestFirst, Color layerColor)
    {
        if (radiiLargestFirst.IsEmpty) return;
        StackedFill.CircleOutline(centre, radiiLargestFirst[0], Segments(radiiLargestFirst[0], 1f), _outline, _outlineAlong);
        for (int layer = 1; layer < radiiLargestFirst.Length; layer++)
        {
            StackedFill.CircleOutline(centre, radiiLargestFirst[layer], Segments(radiiLargestFirst[layer], 1f), _inner, _innerAlong);
            _triangles.Clear();
            StackedFill.Ring(_outline, _outlineAlong, _inner, _innerAlong, _triangles);
            DrawTriangles(_triangles, Stacked(layerColor, layer));
            (_outline, _inner) = (_inner, _outline);
            (_outlineAlong, _innerAlong) = (_innerAlong, _outlineAlong);
        }

        _triangles.Clear();
        StackedFill.Fill(_outline, centre, _triangles);
        DrawTriangles(_triangles, Stacked(layerColor, radiiLargestFirst.Length));
    }

    private static Color Stacked(Color layer, int layers) => new(layer.R, layer.G, layer.B, StackedFill.StackedAlpha(layer.A, layers));

    private static void DrawTriangles(List<Vector2> corners, Color color)
    {
        if (corners.Count == 0 || color.A == 0) return;
        Rlgl.CheckRenderBatchLimit(corners.Count);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (Vector2 corner in corners)
        {
            Rlgl.Vertex2f(corner.X, corner.Y);
        }

        Rlgl.End();
    }

    public void FillCircle(Vector2 centre, float radius, Color color)
    {
        Raylib.DrawCircleSector(centre, radius, 0f, 360f, Segments(radius, 1f), color);
    }

    /// <summary>A full ring between two radii.</summary>
    public void Ring(Vector2 centre, float innerRadius, float outerRadius, Color color)
    {
        Raylib.DrawRing(centre, innerRadius, outerRadius, 0f, 360f, Segments(outerRadius, 1f), color);
    }

    /// <summary>
    /// Part of a ring (or a pie when <paramref name="innerRadius"/> is 0) covering <paramref name="amount"/> (0..1)
    /// of the circle, clockwise from <paramref name="startDegrees"/> (-90 is straight up).
    /// </summary>
    public void RadialFill(
        Vector2 centre,
        float innerRadius,
        float outerRadius,
        float amount,
        Color color,
        float startDegrees = -90f,
        bool roundCaps = false)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }

        float end = startDegrees + 360f * amount;
        int segments = Segments(outerRadius, amount);
        if (innerRadius <= 0f)
        {
            Raylib.DrawCircleSector(centre, outerRadius, startDegrees, end, segments, color);
            return;
        }

        Raylib.DrawRing(centre, innerRadius, outerRadius, startDegrees, end, segments, color);
        if (roundCaps && amount < 1f)
        {
            float capRadius = (outerRadius - innerRadius) * 0.5f;
            float mid = innerRadius + capRadius;
            FillCircle(PointOnCircle(centre, mid, startDegrees), capRadius, color);
            FillCircle(PointOnCircle(centre, mid, end), capRadius, color);
        }
    }

    /// <summary>A progress ring: a faint full track with the filled part on top.</summary>
    public void ProgressRing(Vector2 centre, float innerRadius, float outerRadius, float amount, Color fill, Color track)
    {
        Ring(centre, innerRadius, outerRadius, track);
        RadialFill(centre, innerRadius, outerRadius, amount, fill, -90f, roundCaps: true);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _outlines?.Dispose();
        if (_ownsFont)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static float Roundness(Rectangle rect, float radius)
    {
        float shortSide = MathF.Min(rect.Width, rect.Height);
        return shortSide <= 0f ? 0f : Math.Clamp(2f * radius / shortSide, 0f, 1f);
    }

    private static Vector2 PointOnCircle(Vector2 centre, float radius, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * radius;
    }

    private static int Segments(float radius, float amount) =>
        Math.Max(4, (int)MathF.Ceiling(amount * Math.Clamp(radius * 0.6f, 24f, 96f)));

    /// <summary>Splits off the next line of <paramref name="rest"/>; a trailing newline adds no empty line.</summary>
    private static bool NextLine(ref ReadOnlySpan<char> rest, out ReadOnlySpan<char> line)
    {
        if (rest.IsEmpty)
        {
            line = default;
            return false;
        }

        int nl = rest.IndexOf('\n');
        if (nl < 0)
        {
            line = rest;
            rest = ReadOnlySpan<char>.Empty;
        }
        else
        {
            line = rest[..nl];
            rest = rest[(nl + 1)..];
        }

        line = line.TrimEnd('\r');
        return true;
    }

    private float BlockHeight(int lines, float size) =>
        lines <= 0 ? 0f : size + (lines - 1) * size * LineSpacing;

    private float Spacing(float size) => IsFallbackFont ? size / 10f : 0f;

    private unsafe float Advance(int codepoint, float size)
    {
        int index = _glyphs.IndexOf(codepoint);
        float advance = Font.Glyphs[index].AdvanceX;
        if (advance == 0f)
        {
            advance = Font.Recs[index].Width;
        }

        return advance * size / Font.BaseSize;
    }

    private float LineWidth(ReadOnlySpan<char> line, float size)
    {
        float width = 0f;
        int count = 0;
        foreach (Rune rune in line.EnumerateRunes())
        {
            width += Advance(rune.Value, size);
            count++;
        }

        return count == 0 ? 0f : width + (count - 1) * Spacing(size);
    }

    private void DrawBlock(
        string text,
        Rectangle box,
        float size,
        Color color,
        HorizontalAlign horizontal,
        VerticalAlign vertical,
        Vector2 offset,
        Texture2D? texture = null,
        float grow = 0f)
    {
        ReadOnlySpan<char> rest = text;
        int lines = 0;
        while (NextLine(ref rest, out _))
        {
            lines++;
        }

        float height = BlockHeight(lines, size);
        float y = vertical switch
        {
            VerticalAlign.Top => box.Y,
            VerticalAlign.Bottom => box.Y + box.Height - height,
            _ => box.Y + (box.Height - height) * 0.5f,
        };

        rest = text;
        while (NextLine(ref rest, out ReadOnlySpan<char> line))
        {
            float width = LineWidth(line, size);
            float x = horizontal switch
            {
                HorizontalAlign.Left => box.X,
                HorizontalAlign.Right => box.X + box.Width - width,
                _ => box.X + (box.Width - width) * 0.5f,
            };

            // Whole pixels keep the filtered glyphs crisp.
            DrawLine(line, new Vector2(MathF.Round(x) + offset.X, MathF.Round(y) + offset.Y), size, color, texture ?? Font.Texture, grow);
            y += size * LineSpacing;
        }
    }

    /// <summary>
    /// One glyph's quad, placed as raylib's DrawTextCodepoint places it, without its search for the glyph; from
    /// <paramref name="texture"/> (the atlas, or an outline mask laid out as it is) and <paramref name="grow"/> atlas
    /// pixels larger all round.
    /// </summary>
    private unsafe void DrawGlyph(int index, Vector2 position, float size, Color color, Texture2D texture, float grow)
    {
        float scale = size / Font.BaseSize;
        float padding = Font.GlyphPadding + grow;
        GlyphInfo glyph = Font.Glyphs[index];
        Rectangle rec = Font.Recs[index];
        var destination = new Rectangle(
            position.X + glyph.OffsetX * scale - padding * scale,
            position.Y + glyph.OffsetY * scale - padding * scale,
            (rec.Width + 2f * padding) * scale,
            (rec.Height + 2f * padding) * scale);
        var source = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2f * padding, rec.Height + 2f * padding);
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, color);
    }

    private void DrawLine(ReadOnlySpan<char> line, Vector2 position, float size, Color color, Texture2D texture, float grow)
    {
        float spacing = Spacing(size);
        foreach (Rune rune in line.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                DrawGlyph(_glyphs.IndexOf(cp), position, size, color, texture, grow);
            }

            position.X += Advance(cp, size) + spacing;
        }
    }
}
