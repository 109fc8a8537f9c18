using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace BankFloor.Desktop.Tests;

/// <summary>
/// The game's own executable started as a separate process that a test can watch, signal and kill while it
/// runs, with no display unless the test gives one.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public const int SigInt = 2;
    public const int SigKill = 9;
    public const int SigTerm = 15;

    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <param name="environment">Variables to set for the game (a null value removes one).</param>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            start.Environment[name] = value;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BankFloor.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>Runs the game to its end and returns its exit code.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var game = Start(args, environment);
        var code = game.WaitForExit(TimeSpan.FromMinutes(1));
        return (code, game.Stdout, game.Stderr);
    }

    public string Stdout { get { lock (stdout) return stdout.ToString(); } }

    public string Stderr { get { lock (stderr) return stderr.ToString(); } }

    /// <summary>Waits for the process to end by itself; kills it and fails when it takes longer than the timeout.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s; it said: {Stderr}");
        }
        process.WaitForExit(); // lets the output readers finish
        return process.ExitCode;
    }

    /// <summary>Lets the game run for this long unless it ends first; true when it is still running.</summary>
    public bool RunsFor(TimeSpan time) => !process.WaitForExit(time);

    /// <summary>Polls until the condition holds, failing after the timeout.</summary>
    public void WaitUntil(Func<bool> condition, TimeSpan timeout, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited) throw new InvalidOperationException($"the game ended before {what}; it said: {Stderr}");
            if (clock.Elapsed > timeout) throw new TimeoutException($"gave up after {timeout.TotalSeconds} s waiting for {what}");
            process.WaitForExit(TimeSpan.FromMilliseconds(20));
        }
    }

    public void Signal(int signal)
    {
        if (Kill(process.Id, signal) != 0) throw new InvalidOperationException($"could not send signal {signal} to the game");
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
