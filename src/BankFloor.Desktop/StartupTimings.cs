using System.Diagnostics;
using System.Globalization;

namespace BankFloor.Desktop;

/// <summary>How long the window took to show its first frame, and the steps that went into it.</summary>
public sealed class StartupTimings
{
    /// <summary>From the process's start until the window host began (runtime start-up, the save opened).</summary>
    public double BeforeWindowMs { get; set; }
    public double OpenWindowMs { get; set; }
    /// <summary>Building the world, on its own thread while the window opens and the drawing is set up.</summary>
    public double BuildWorldMs { get; set; }

    /// <summary>How long the open window still waited for the world.</summary>
    public double WaitForWorldMs { get; set; }

    /// <summary>Loading the font atlas and the shapes' meshes.</summary>
    public double DrawingSetupMs { get; set; }

    /// <summary>From the process's start until the first frame was swapped onto the screen.</summary>
    public double FirstFrameMs { get; set; }

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"first frame drawn {FirstFrameMs / 1000:0.000} s after start: before the window {BeforeWindowMs:0} ms, window {OpenWindowMs:0} ms, " +
        $"drawing set-up {DrawingSetupMs:0} ms, world built {BuildWorldMs:0} ms beside them (then waited for {WaitForWorldMs:0} ms)");

    /// <summary>Milliseconds since this process started (0 where the system cannot say).</summary>
    public static double SinceProcessStart()
    {
        try
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
