/*
 * Runs a new game with earnings set by hand and one sound effect played, then checks what
 * GameSummary.Of reports.
 */
using BankFloor.Platform;
using BankFloor.Platform.Hosting;
using BankFloor.Platform.Storage;

namespace BankFloor.Game.Tests.Level;

public class PlayerSummaryTests
{
    [Fact]
    public void The_summary_tells_the_achievements_earned_the_effects_played_the_music_and_the_level_title()
    {
        var world = BankGame.Create(new WorldOptions { RethrowExceptions = true, Store = KeyValueStore.InMemory() });
        var host = new HeadlessHost(world);
        host.Tick();
        var stats = world.FindObjectOfType<StatsManager>()!;
        // A total of 150 passes the "0 to 100" step, which must be the one achievement earned.
        stats.totalEarned = 150;
        var audio = world.FindObjectOfType<AudioControl>()!;
        audio.PlaySFX(audio.cash);
        host.Run(1);

        var summary = GameSummary.Of(world);

        Assert.Equal(1, (int)summary["achievements"]!["earned"]!);
        Assert.Equal("0 to 100", (string)summary["achievements"]!["last"]!);
        // The test plays one effect itself, so at least one more has to come from the game.
        Assert.True((int)summary["audio"]!["effectsPlayed"]! >= 2);
        Assert.Contains((string)summary["audio"]!["music"]!, new[] { "Lobby", "Vault" });
        Assert.Equal(LevelTitles.All[1], (string)summary["player"]!["title"]!);
    }
}
