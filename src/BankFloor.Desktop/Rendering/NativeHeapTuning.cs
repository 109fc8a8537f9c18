using System.Runtime.InteropServices;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// Stops glibc from handing freed memory back to the kernel after every frame. Mesa's software
/// renderer (llvmpipe) frees and re-allocates megabytes of scratch memory per frame; with glibc's
/// defaults each round trip page-faults all of it in again, which costs about a third of the frame time
/// there. Harmless with a hardware driver. Call once at startup, before the window opens.
/// </summary>
public static class NativeHeapTuning
{
    private const int TrimThreshold = -1;  // M_TRIM_THRESHOLD
    private const int MmapThreshold = -3;  // M_MMAP_THRESHOLD

    /// <summary>Keep up to this much freed memory at the top of the heap instead of returning it.</summary>
    private const int KeepFreeBytes = 512 * 1024 * 1024;

    /// <summary>Blocks below this size come from the heap (so they are reused) rather than from fresh mappings.</summary>
    private const int HeapBlockLimit = 32 * 1024 * 1024;

    /// <summary>Applies the settings on Linux with glibc; returns false elsewhere or if they were refused.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            bool trim = mallopt(TrimThreshold, KeepFreeBytes) == 1;
            bool mmap = mallopt(MmapThreshold, HeapBlockLimit) == 1;
            return trim && mmap;
        }
        catch (DllNotFoundException)
        {
            return false; // not glibc (for example musl)
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc.so.6", ExactSpelling = true)]
    private static extern int mallopt(int param, int value);
}
