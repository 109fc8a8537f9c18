using System.Globalization;
using System.Text.Json.Nodes;

namespace BankFloor.Desktop.Tests;

public class HeadlessSignalTests
{
    /// <summary>
    /// SIGTERM (logging out, a service manager) and Ctrl+C end a long headless run between frames the way closing
    /// the window ends a session: the final save, the summary saying it was interrupted, exit code 0. The stored
    /// play time is the summary's, so nothing played since the last timed write is lost.
    /// </summary>
    [Fact]
    public void SIGTERM_ends_a_headless_run_saved_and_summed_up() => EndsSavedAndSummedUp(GameProcess.SigTerm);

    [InterruptFact]
    public void Ctrl_C_ends_a_headless_run_saved_and_summed_up() => EndsSavedAndSummedUp(GameProcess.SigInt);

    private static void EndsSavedAndSummedUp(int signal)
    {
        using var dir = new TempFolder();
        using var game = GameProcess.Start(["--headless", "--autoplay", "--seconds", "10000", "--seed", "3", "--data-dir", dir.Path]);
        game.WaitUntil(() => File.Exists(dir.SavePath) && SavedGame.Read(dir.SavePath).PlayTime > 5,
            TimeSpan.FromSeconds(30), "some play time to be saved");

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        var summary = JsonNode.Parse(game.Stdout)!;
        Assert.True(summary["interrupted"]!.GetValue<bool>());
        var simulated = summary["seconds"]!.GetValue<double>();
        Assert.InRange(simulated, 5, 9999);
        var playTime = summary["stats"]!["gameTime"]!.GetValue<double>();
        var stored = SavedGame.Read(dir.SavePath).PlayTime;
        Assert.True(Math.Abs(stored - playTime) < 0.05,
            $"the save holds {stored.ToString(CultureInfo.InvariantCulture)} s of play, the summary {playTime.ToString(CultureInfo.InvariantCulture)} s");
    }

    [Fact]
    public void A_run_that_reaches_its_end_is_not_interrupted()
    {
        using var dir = new TempFolder();
        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--seconds", "1", "--data-dir", dir.Path]);

        Assert.True(code == 0, stderr);
        Assert.False(JsonNode.Parse(stdout)!["interrupted"]!.GetValue<bool>());
    }
}
