using System.Globalization;

namespace BankFloor.Desktop.Tests;

/// <summary>
/// A test that sends Ctrl+C's SIGINT to the game. A test run started in the background of a shell ignores SIGINT,
/// and so does every program it starts, the game rightly included: there the test is skipped, with the reason.
/// </summary>
public sealed class InterruptFactAttribute : FactAttribute
{
    public InterruptFactAttribute()
    {
        if (IgnoresInterrupt()) Skip = "this test run ignores SIGINT (it was started in the background), and so would the game it starts";
    }

    private static bool IgnoresInterrupt()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return false;
        var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line == null || !ulong.TryParse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var ignored)) return false;
        return (ignored & (1UL << (GameProcess.SigInt - 1))) != 0;
    }
}
