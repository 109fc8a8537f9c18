using System.Text.Json.Nodes;

namespace BankFloor.Desktop.Tests;

public class PlayTimeRunTests
{
    /// <summary>
    /// Two headless runs on one save add up their stored play time, which the customers' pace follows; a
    /// development run with the shop switched on plays without a fault and says the shop is open.
    /// </summary>
    [Fact]
    public void Stored_play_time_adds_up_over_runs_and_a_dev_shop_run_has_no_fault()
    {
        using var dir = new TempFolder();
        JsonNode Play(params string[] extra)
        {
            var (code, stdout, stderr) = GameProcess.Run(["--headless", "--seconds", "6", "--data-dir", dir.Path, .. extra]);
            Assert.True(code == 0, stderr);
            return JsonNode.Parse(stdout)!;
        }

        Assert.InRange(Play()["gameTime"]!.GetValue<double>(), 5.9, 6.1);
        var second = Play("--dev", "--shop");
        Assert.InRange(second["gameTime"]!.GetValue<double>(), 11.9, 12.1);
        Assert.Equal(0, second["exceptions"]!.GetValue<int>());
        Assert.True(second["shop"]!["enabled"]!.GetValue<bool>());
        Assert.Empty(second["shop"]!["bought"]!.AsArray());
    }
}
