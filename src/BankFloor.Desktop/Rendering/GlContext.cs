using System.Runtime.InteropServices;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// What the window asks the OpenGL context directly: who renders, whether edges are multisampled, and drawing
/// triangles with 32-bit indices (raylib's own calls take 16-bit ones, too few for a whole scene in one draw).
/// </summary>
public static partial class GlContext
{
    private const string Library = "libGL.so.1";
    private const uint Renderer = 0x1F01;
    private const uint Multisample = 0x809D;
    private const uint Triangles = 0x0004;
    private const uint UnsignedInt = 0x1405;

    [LibraryImport(Library, EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport(Library, EntryPoint = "glEnable")]
    private static partial void Enable(uint capability);

    [LibraryImport(Library, EntryPoint = "glDisable")]
    private static partial void Disable(uint capability);

    [LibraryImport(Library, EntryPoint = "glDrawElements")]
    private static partial void DrawElements(uint mode, int count, uint type, IntPtr offset);

    /// <summary>Draws <paramref name="indexCount"/> indices (32-bit) of the bound vertex array's element buffer as triangles.</summary>
    public static void DrawTriangles(int indexCount) => DrawElements(Triangles, indexCount, UnsignedInt, IntPtr.Zero);

    /// <summary>The GL renderer string of the current context ("llvmpipe (LLVM 15.0.7, 256 bits)", "NVIDIA GeForce ..."), or "" when unknown.</summary>
    public static string RendererName()
    {
        try
        {
            var text = GetString(Renderer);
            return text == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(text) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>Multisampled edges on or off for what is drawn next (only where the window was opened with samples).</summary>
    public static void SetMultisampling(bool on)
    {
        try
        {
            if (on) Enable(Multisample); else Disable(Multisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
