using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// The HUD font's outlines, baked: for each outline width in use, an image laid out as the font atlas whose alpha is
/// what the outline's eight offset copies of each glyph cover together. Outlined text is then two plain passes, the
/// outline and the fill over it, where it was painted nine times (eight copies and the fill), which a software
/// renderer felt in every label. A width is baked on a worker the first time it is asked for; until it is ready,
/// and for widths that do not fit between the glyphs, the text is painted the old way, which looks the same.
/// </summary>
public sealed class OutlineMasks : IDisposable
{
    /// <summary>Widths kept at most; the HUD uses a handful. Past this, outlines are painted the old way.</summary>
    public const int MostWidths = 16;

    /// <summary>Widths are baked to the nearest quarter of an atlas pixel: on screen a small fraction of a pixel.</summary>
    public const float Step = 0.25f;

    private readonly AtlasCoverage coverage;
    private readonly Dictionary<int, Task<Image>> baking = new();
    private readonly Dictionary<int, Texture2D> masks = new();
    private readonly HashSet<int> failed = new();

    public OutlineMasks(AtlasCoverage coverage) => this.coverage = coverage;

    /// <summary>The width, in atlas pixels, an outline <paramref name="atlasWidth"/> wide is baked at.</summary>
    public static float BakedWidth(float atlasWidth) => MathF.Round(atlasWidth / Step) * Step;

    /// <summary>Whether an outline this wide (baked) stays clear of the neighbouring glyphs.</summary>
    public static bool Fits(float atlasWidth) => BakedWidth(atlasWidth) is > 0f and <= FontAtlas.OutlineRoom;

    /// <summary>The mask for an outline <paramref name="atlasWidth"/> wide, once baked and uploaded; asking starts the baking.</summary>
    public bool TryGet(float atlasWidth, out Texture2D mask)
    {
        var key = (int)MathF.Round(atlasWidth / Step);
        if (masks.TryGetValue(key, out mask)) return true;
        if (!Fits(atlasWidth) || failed.Contains(key)) return false;
        if (baking.TryGetValue(key, out var task))
        {
            if (!task.IsCompleted) return false;
            baking.Remove(key);
            if (!task.IsCompletedSuccessfully)
            {
                failed.Add(key);
                return false;
            }
            mask = Upload(task.Result);
            masks[key] = mask;
            return true;
        }
        if (started && masks.Count + baking.Count < MostWidths) baking[key] = Task.Run(() => BakeImage(coverage, key * Step));
        return false;
    }

    private bool started;

    /// <summary>Lets the widths asked for from now on be baked; until then the start-up has better use for the processor.</summary>
    public void StartBaking() => started = true;

    /// <summary>
    /// What the eight copies of the glyphs, each moved <paramref name="width"/> pixels one of the eight ways and read
    /// with the atlas's filtering, cover together: one minus what they all leave uncovered.
    /// </summary>
    public static byte[] Bake(AtlasCoverage atlas, float width)
    {
        Span<float> dx = stackalloc float[8];
        Span<float> dy = stackalloc float[8];
        for (var i = 0; i < 8; i++)
        {
            var a = MathF.Tau * i / 8f;
            dx[i] = MathF.Cos(a) * width;
            dy[i] = MathF.Sin(a) * width;
        }

        // Rows with nothing inked within reach are left empty without reading them.
        var reach = (int)MathF.Ceiling(width) + 1;
        var inkedRows = new int[atlas.Height + 1];
        for (var y = 0; y < atlas.Height; y++)
            inkedRows[y + 1] = inkedRows[y] + (atlas.Alpha.AsSpan(y * atlas.Width, atlas.Width).IndexOfAnyExcept((byte)0) >= 0 ? 1 : 0);

        var mask = new byte[atlas.Width * atlas.Height];
        for (var y = 0; y < atlas.Height; y++)
        {
            if (inkedRows[Math.Min(atlas.Height, y + reach + 1)] == inkedRows[Math.Max(0, y - reach)]) continue;
            for (var x = 0; x < atlas.Width; x++)
            {
                var uncovered = 1f;
                for (var i = 0; i < 8; i++) uncovered *= 1f - Filtered(atlas, x - dx[i], y - dy[i]);
                mask[y * atlas.Width + x] = (byte)MathF.Round((1f - uncovered) * 255f);
            }
        }

        return mask;
    }

    /// <summary>Coverage between the pixels, as bilinear filtering reads it; nothing outside the atlas.</summary>
    private static float Filtered(AtlasCoverage atlas, float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var top = Lerp(Texel(atlas, x0, y0), Texel(atlas, x0 + 1, y0), fx);
        var bottom = Lerp(Texel(atlas, x0, y0 + 1), Texel(atlas, x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy) / 255f;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Texel(AtlasCoverage atlas, int x, int y) =>
        (uint)x < (uint)atlas.Width && (uint)y < (uint)atlas.Height ? atlas.Alpha[y * atlas.Width + x] : 0f;

    /// <summary>The baked mask as an image like the font atlas's: white, the mask in the alpha channel, with its mipmaps.</summary>
    private static unsafe Image BakeImage(AtlasCoverage atlas, float width)
    {
        var mask = Bake(atlas, width);
        var pixels = (byte*)Raylib.MemAlloc((uint)(mask.Length * 2));
        for (var i = 0; i < mask.Length; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = mask[i];
        }
        var image = new Image { Data = pixels, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.ImageMipmaps(&image);
        return image;
    }

    /// <summary>Uploaded and filtered as the font atlas is, so the outline is read exactly where the glyph is.</summary>
    private static Texture2D Upload(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        FontAtlas.UseTextFiltering(texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var mask in masks.Values) Raylib.UnloadTexture(mask);
        masks.Clear();
        // Masks still baking are dropped with their images when they finish.
        foreach (var task in baking.Values) task.ContinueWith(done => { if (done.IsCompletedSuccessfully) Raylib.UnloadImage(done.Result); });
        baking.Clear();
    }
}
