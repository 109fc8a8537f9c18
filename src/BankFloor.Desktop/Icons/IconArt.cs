namespace BankFloor.Desktop.Icons;

/// <summary>
/// The game's icon, painted in code: three gold bars stacked two and one on a teal rounded tile, in the bank's
/// colours. Each pixel is sampled four by four, so the edges are smooth at any size.
/// </summary>
public static class IconArt
{
    /// <summary>The size written next to the game and handed to the window.</summary>
    public const int Size = 256;

    private static readonly (byte R, byte G, byte B) Tile = (0x22, 0xa6, 0x99);
    private static readonly (byte R, byte G, byte B) TileRim = (0x1b, 0x85, 0x7a);
    private static readonly (byte R, byte G, byte B) GoldTop = (0xff, 0xe0, 0x82);
    private static readonly (byte R, byte G, byte B) GoldFront = (0xff, 0xc8, 0x3d);
    private static readonly (byte R, byte G, byte B) GoldShade = (0xe0, 0x9e, 0x1a);
    private static readonly (byte R, byte G, byte B) GoldEdge = (0x9c, 0x6a, 0x0c);

    private const int Samples = 4;

    /// <summary>Row-major RGBA pixels, <paramref name="size"/> square.</summary>
    public static byte[] Paint(int size = Size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var u = (x + (sx + 0.5f) / Samples) / size;
                var v = (y + (sy + 0.5f) / Samples) / size;
                if (ColourAt(u, v) is not { } c) continue;
                r += c.R; g += c.G; b += c.B; a += 1;
            }
            var i = (y * size + x) * 4;
            if (a == 0) continue;
            pixels[i] = (byte)(r / a);
            pixels[i + 1] = (byte)(g / a);
            pixels[i + 2] = (byte)(b / a);
            pixels[i + 3] = (byte)(255 * a / (Samples * Samples));
        }
        return pixels;
    }

    /// <summary>The colour at a point of the unit square (y down), or null where the icon is see-through.</summary>
    private static (byte R, byte G, byte B)? ColourAt(float u, float v)
    {
        if (!InRoundedSquare(u, v, inset: 0.02f, radius: 0.2f)) return null;
        // Bottom row of two bars, one bar resting on them.
        foreach (var (left, top) in new[] { (0.33f, 0.32f), (0.14f, 0.50f), (0.52f, 0.50f) })
            if (BarAt(u - left, v - top) is { } bar) return bar;
        return InRoundedSquare(u, v, inset: 0.06f, radius: 0.16f) ? Tile : TileRim;
    }

    /// <summary>
    /// One bar seen from the front and a little above: a trapezoid top face, a front face and a darker right
    /// end, outlined thinly. (u, v) are relative to the bar's top-left corner.
    /// </summary>
    private static (byte R, byte G, byte B)? BarAt(float u, float v)
    {
        const float width = 0.34f, topDepth = 0.07f, frontHeight = 0.13f, bevel = 0.05f, edge = 0.008f;
        if (v < 0 || v > topDepth + frontHeight || u < 0 || u > width) return null;
        if (v < topDepth)
        {
            // The top narrows towards the back by the bevel on both ends.
            var inset = bevel * (1 - v / topDepth);
            if (u < inset || u > width - inset) return null;
            var nearEdge = v < edge || u < inset + edge || u > width - inset - edge || v > topDepth - edge;
            return nearEdge ? GoldEdge : GoldTop;
        }
        var front = u < edge || u > width - edge || v > topDepth + frontHeight - edge;
        if (front) return GoldEdge;
        return u > width - bevel ? GoldShade : GoldFront;
    }

    private static bool InRoundedSquare(float u, float v, float inset, float radius)
    {
        var lo = inset + radius;
        var hi = 1 - inset - radius;
        var dx = MathF.Max(0, MathF.Max(lo - u, u - hi));
        var dy = MathF.Max(0, MathF.Max(lo - v, v - hi));
        if (u < inset || u > 1 - inset || v < inset || v > 1 - inset) return false;
        return dx * dx + dy * dy <= radius * radius;
    }
}
