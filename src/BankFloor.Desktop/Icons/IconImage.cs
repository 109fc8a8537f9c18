using System.Runtime.InteropServices;
using Raylib_cs;

namespace BankFloor.Desktop.Icons;

/// <summary>The painted icon as a raylib image: for the window's title bar and for the PNG the installer uses.</summary>
public static class IconImage
{
    /// <summary>A CPU-side image of the icon; the caller unloads it.</summary>
    public static unsafe Image Create(int size = IconArt.Size)
    {
        var pixels = IconArt.Paint(size);
        var data = Raylib.MemAlloc((uint)pixels.Length);
        Marshal.Copy(pixels, 0, (IntPtr)data, pixels.Length);
        return new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Writes the icon as a PNG (folders are created); false when the file cannot be written.</summary>
    public static bool WritePng(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Create();
        try
        {
            return Raylib.ExportImage(image, fullPath);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
