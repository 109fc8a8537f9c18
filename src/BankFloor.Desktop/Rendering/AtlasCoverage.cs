using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>How much of each pixel of a font atlas its glyphs cover (0 to 255), row by row.</summary>
public sealed record AtlasCoverage(int Width, int Height, byte[] Alpha)
{
    /// <summary>The coverage of a full-size atlas image in raylib's grey-and-alpha format.</summary>
    public static unsafe AtlasCoverage Of(Image image)
    {
        var alpha = new byte[image.Width * image.Height];
        var pixels = (byte*)image.Data;
        for (var i = 0; i < alpha.Length; i++) alpha[i] = pixels[2 * i + 1];
        return new AtlasCoverage(image.Width, image.Height, alpha);
    }

    public byte At(int x, int y) => Alpha[y * Width + x];
}
