using System.Runtime.InteropServices;

namespace BankFloor.Desktop;

/// <summary>
/// Finds out whether the window can open at all. The window library crashes the process when it can't reach
/// the X display (a stale DISPLAY, a refused authorisation), so on Linux the display is opened once
/// through libX11 first; without libX11 there is no X display to open.
/// </summary>
public static partial class DisplayCheck
{
    public static bool CanOpenWindow()
    {
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // A Wayland-only desktop has no X display to try; the window library finds its own way there.
        if (string.IsNullOrEmpty(x11)) return !string.IsNullOrEmpty(wayland);
        if (!OperatingSystem.IsLinux()) return true;
        return CanOpenX11Display();
    }

    // The test connection stays open for the whole session: an X server without -noreset (Xvfb under
    // xvfb-run) starts over when its last client leaves, and would refuse the window that comes right after.
    private static IntPtr heldDisplay;

    private static bool CanOpenX11Display()
    {
        if (heldDisplay != IntPtr.Zero) return true;
        try
        {
            heldDisplay = XOpenDisplay(null);
            return heldDisplay != IntPtr.Zero;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);
}
