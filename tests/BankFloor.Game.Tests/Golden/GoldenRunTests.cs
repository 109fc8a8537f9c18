using System.Runtime.CompilerServices;
using System.Text.Json;
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Golden;

/// <summary>
/// A seeded game played by the bot for a few simulated minutes must end in exactly the recorded summary.
/// Engine and game changes that are meant only to make the frame cheaper must not move a single figure;
/// a change to the game's rules updates the recording on purpose:
/// BANKFLOOR_UPDATE_GOLDEN=1 dotnet test --filter GoldenRunTests
/// </summary>
public class GoldenRunTests
{
    private const int Seed = 20261224;
    private const double Seconds = 420;

    [Fact]
    public void A_seeded_autoplay_run_ends_in_the_recorded_summary()
    {
        var world = BankGame.Create(new WorldOptions { Seed = Seed, RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        AutoplayBot.Attach(world);
        new HeadlessHost(world).Run(Seconds);

        var summary = GameSummary.Of(world).ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
        var path = RecordingPath();
        if (Environment.GetEnvironmentVariable("BANKFLOOR_UPDATE_GOLDEN") == "1")
            File.WriteAllText(path, summary);

        Assert.True(File.Exists(path), $"no recording at {path}; make one with BANKFLOOR_UPDATE_GOLDEN=1");
        Assert.Equal(File.ReadAllText(path), summary);
    }

    [Fact]
    public void The_recorded_run_gets_somewhere_so_it_guards_the_busy_game_and_not_an_idle_one()
    {
        using var recording = JsonDocument.Parse(File.ReadAllText(RecordingPath()));
        var root = recording.RootElement;
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        Assert.True(root.GetProperty("bot").GetProperty("purchases").GetArrayLength() >= 4);
        Assert.True(root.GetProperty("customers").GetProperty("served").GetInt32() >= 20);
    }

    private static string RecordingPath([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "autoplay-summary.json");
}
