using System.Text.Json.Nodes;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>The state of a running game as JSON, printed by --headless runs and read by scripts and tests.</summary>
public static class GameSummary
{
    public static JsonObject Of(World world)
    {
        var summary = new JsonObject
        {
            ["seconds"] = Math.Round(world.Time.UnscaledTime, 3),
            ["frames"] = world.Time.FrameCount,
            ["objects"] = world.AllObjects.Count,
            ["exceptions"] = world.ExceptionCount,
        };
        var game = world.FindObjectOfType<GameControl>();
        if (game != null)
        {
            summary["gameStarted"] = game.isGameStarted;
            summary["levelNumber"] = game.levelNumber;
            summary["wallet"] = new JsonObject { ["money"] = game.playerMoney, ["gold"] = game.playerGold, ["gems"] = game.playerGem };
        }

        var player = new JsonObject();
        var avatar = world.FindWithTag("Player");
        if (avatar != null)
        {
            var p = avatar.Transform.Position;
            player["x"] = Math.Round(p.X, 3);
            player["y"] = Math.Round(p.Y, 3);
            player["z"] = Math.Round(p.Z, 3);
            player["position"] = new JsonArray(Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3));
            var carry = avatar.GetComponent<CarryObjects>();
            if (carry != null)
            {
                summary["carried"] = new JsonObject { ["cash"] = carry.carriedCashes.Count, ["gold"] = carry.carriedGolds.Count };
                summary["carryLimit"] = carry.carryLimit;
            }
            var logic = avatar.GetComponent<PlayerLogic>();
            if (logic != null) summary["collectTimer"] = logic.collectTimer;
        }
        var level = world.FindObjectOfType<LevelControl>();
        if (level != null)
        {
            player["level"] = level.currentLevel;
            player["xp"] = level.currentXP;
            player["totalXp"] = level.cumulativeXP;
            player["title"] = level.levelTitleHUD?.Value ?? level.levelTitle?.Value;
        }
        summary["player"] = player;

        var stats = world.FindObjectOfType<StatsManager>();
        if (stats != null)
        {
            summary["stats"] = new JsonObject
            {
                ["gameTime"] = Math.Round(stats.currentGameTime, 2),
                ["satisfied"] = stats.satisfiedVisitors,
                ["frustrated"] = stats.frustratedVisitors,
                ["refilled"] = stats.totalRefilled,
                ["earned"] = stats.totalEarned,
            };
        }
        var achievements = world.FindObjectOfType<AchievementsControl>();
        var ui = world.FindObjectOfType<UIControl>();
        if (achievements != null)
            summary["achievements"] = new JsonObject { ["earned"] = achievements.EarnedCount(), ["last"] = ui != null ? ui.lastAchievement : "" };
        var audio = world.FindObjectOfType<AudioControl>(true);
        if (audio != null)
        {
            summary["audio"] = new JsonObject
            {
                ["effectsPlayed"] = audio.effectsPlayed,
                ["effectsDropped"] = audio.effectsDropped,
                ["music"] = audio.CurrentTrack?.Name,
            };
        }
        FloorSummary.AddTo(summary, world);
        return summary;
    }
}
