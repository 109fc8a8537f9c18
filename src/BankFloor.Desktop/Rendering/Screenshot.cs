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
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            return image.Width > 0 && Raylib.ExportImage(image, fullPath);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
