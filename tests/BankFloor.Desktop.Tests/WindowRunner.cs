/*
 * Launches BankFloor.dll from the test output folder through dotnet, waits for it under a time
 * limit and returns its exit code with what it printed. The window attributes read HasDisplay and
 * XvfbRun to skip tests that could not open a window, and Run makes the same choice when it picks
 * the command.
 */
using System.Diagnostics;

namespace BankFloor.Desktop.Tests;

/// <summary>Starts the game's own executable in a separate process, under Xvfb when there is no display.</summary>
public static class WindowRunner
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] gameArgs) => Run(timeout, withDisplay: true, gameArgs);

    /// <summary>Runs the game; without a display it is started with no display at all, not under Xvfb.</summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, bool withDisplay, params string[] gameArgs)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "BankFloor.dll");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!withDisplay)
        {
            start.FileName = "dotnet";
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        else if (HasDisplay)
        {
            start.FileName = "dotnet";
        }
        else
        {
            // Relies on the caller having been skipped when xvfb-run is absent, since XvfbRun is
            // null then.
            start.FileName = XvfbRun!;
            // The screen settings are one argument handed on to the server; dotnet comes last
            // because the game's path and options follow it.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(game);
        foreach (var a in gameArgs) start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        // Both pipes are drained while the game runs; a full one would block it until the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Under xvfb-run the game is a descendant, so the whole tree has to go.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
