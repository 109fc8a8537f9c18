using System.Runtime.InteropServices;

namespace BankFloor.Desktop.Rendering;

/// <summary>The two things the window asks the OpenGL context directly: who renders, and whether edges are multisampled.</summary>
public static partial class GlContext
{
    private const string Library = "libGL.so.1";
    private const uint Renderer = 0x1F01;
    private const uint Multisample = 0x809D;

    [LibraryImport(Library, EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport(Library, EntryPoint = "glEnable")]
    private static partial void Enable(uint capability);

    [LibraryImport(Library, EntryPoint = "glDisable")]
    private static partial void Disable(uint capability);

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
