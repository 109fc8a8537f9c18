using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// Saves what has been drawn so far this frame as a PNG. Call it after the frame's drawing and
/// before EndDrawing: EndDrawing swaps buffers, after which the back buffer holds nothing reliable.
/// </summary>
public static class Screenshot
{
    /// <summary>Writes the current frame to <paramref name="path"/> (folders are created). Returns false on failure.</summary>
    public static bool Save(string path)
    {
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        // raylib batches 2D shapes and text until EndDrawing; push them out so they are in the picture.
        Rlgl.DrawRenderBatchActive();
        Image image = ReadDrawnPixels();
        try
        {
            return image.Width > 0 && Raylib.ExportImage(image, fullPath);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The whole picture as drawn. In full screen the window still reports its old size while the picture
    /// fills the monitor, so the picture's own size is read, not the window's.
    /// </summary>
    private static unsafe Image ReadDrawnPixels()
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        // The read comes back with full alpha only where something was drawn; a screenshot is opaque.
        for (int i = 3; i < width * height * 4; i += 4) pixels[i] = 255;
        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
