namespace BankFloor.Desktop.Tests;

/// <summary>A table of window cases: skipped, with the reason, where there is no display and no Xvfb.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowRunner.HasDisplay || WindowRunner.XvfbRun != null) return;
        Skip = "no display (DISPLAY/WAYLAND_DISPLAY unset) and no xvfb-run on PATH; install xvfb to run the window test";
    }
}
