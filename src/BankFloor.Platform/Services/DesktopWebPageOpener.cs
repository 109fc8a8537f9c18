using System.Diagnostics;

namespace BankFloor.Platform.Services;

/// <summary>
/// Opens pages with the desktop's own launcher (xdg-open on Linux, open on macOS, explorer on Windows).
/// The address is passed as a single argument straight to the launcher, never through a shell.
/// A missing launcher or any other failure makes <see cref="Open"/> return false.
/// </summary>
public sealed class DesktopWebPageOpener : IWebPageOpener
{
    private readonly TextWriter errors;

    public DesktopWebPageOpener(string? launcher = null, TextWriter? errors = null)
    {
        Launcher = launcher ?? DefaultLauncher();
        this.errors = errors ?? Console.Error;
    }

    public string Launcher { get; }

    public bool Open(string url)
    {
        var start = CreateStartInfo(url);
        if (start == null) return false;
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception ex)
        {
            try { errors.WriteLine($"Could not open '{url}' with {Launcher}: {ex.Message}"); }
            catch (IOException) { }
            return false;
        }
    }

    /// <summary>How the launcher is started for the address, or null when the address is refused.</summary>
    public ProcessStartInfo? CreateStartInfo(string url)
    {
        if (!WebAddress.IsOpenable(url)) return null;
        var start = new ProcessStartInfo(Launcher)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        return start;
    }

    public static string DefaultLauncher()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }
}
