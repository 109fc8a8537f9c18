namespace BankFloor.Desktop.Tests;

/// <summary>A test that opens the real window: skipped, with the reason, where there is no display and no Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRunner.HasDisplay || WindowRunner.XvfbRun != null) return;
        Skip = "no display (DISPLAY/WAYLAND_DISPLAY unset) and no xvfb-run on PATH; install xvfb to run the window test";
    }
}
