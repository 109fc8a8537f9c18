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
            ["objects"] = world.AllObjects.Count - world.Pool.HeldObjects,
            ["exceptions"] = world.ExceptionCount,
        };
        var game = world.FindObjectOfType<GameControl>();
        if (game != null)
        {
            summary["gameStarted"] = game.isGameStarted;
            summary["levelNumber"] = game.levelNumber;
            summary["wallet"] = new JsonObject { ["money"] = Number(game.playerMoney), ["gold"] = Number(game.playerGold), ["gems"] = Number(game.playerGem) };
        }

        var player = new JsonObject();
        var avatar = world.FindWithTag("Player");
        if (avatar != null)
        {
            var p = avatar.Transform.Position;
            player["x"] = Number(p.X, 3);
            player["y"] = Number(p.Y, 3);
            player["z"] = Number(p.Z, 3);
            player["position"] = new JsonArray(Number(p.X, 3), Number(p.Y, 3), Number(p.Z, 3));
            var carry = avatar.GetComponent<CarryObjects>();
            if (carry != null)
            {
                summary["carried"] = new JsonObject { ["cash"] = carry.carriedCashes.Count, ["gold"] = carry.carriedGolds.Count };
                summary["carryLimit"] = Number(carry.carryLimit);
            }
            var logic = avatar.GetComponent<PlayerLogic>();
            if (logic != null) summary["collectTimer"] = Number(logic.collectTimer);
        }
        var level = world.FindObjectOfType<LevelControl>();
        if (level != null)
        {
            player["level"] = level.currentLevel;
            player["xp"] = Number(level.currentXP);
            player["totalXp"] = Number(level.cumulativeXP);
            player["title"] = level.levelTitleHUD?.Value ?? level.levelTitle?.Value;
        }
        summary["player"] = player;

        var stats = world.FindObjectOfType<StatsManager>();
        if (stats != null)
        {
            summary["stats"] = new JsonObject
            {
                ["gameTime"] = Number(stats.currentGameTime, 2),
                ["satisfied"] = Number(stats.satisfiedVisitors),
                ["frustrated"] = Number(stats.frustratedVisitors),
                ["refilled"] = Number(stats.totalRefilled),
                ["earned"] = Number(stats.totalEarned),
            };
        }
        // The stored play time the debug panel keeps and the customer spawners pace arrivals by.
        summary["gameTime"] = Number(world.Store.GetFloat(DebugControl.GameTimeKey, 0f), 2);
        summary["shop"] = ShopSummary(world);
        summary["level"] = Level.GameLevels.NameOf(Level.GameLevels.Current(world.Store));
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
        StaffSummary.AddTo(summary, world);
        KitSummary.AddTo(summary, world);
        OnboardingSummary.AddTo(summary, world);
        // True while the save cannot be written, so a script sees that the run's progress is not on disk.
        summary["saveFailing"] = world.Store.SaveFailing;
        return summary;
    }

    /// <summary>The shop: whether it is open this session, the items bought (by identifier) and what the avatar wears.</summary>
    private static JsonObject ShopSummary(World world)
    {
        var bought = new JsonArray();
        foreach (var item in Level.ShopCatalogue.Items)
            if (world.Store.GetInt(item.PurchasedKey, 0) == 1) bought.Add(item.ItemID);
        var settings = world.FindObjectOfType<SettingsControl>();
        return new JsonObject
        {
            ["enabled"] = settings != null && settings.isShopEnabled,
            ["bought"] = bought,
            ["hat"] = world.Store.GetString(AvatarLook.WornHatKey, ""),
            ["shirt"] = world.Store.GetString(AvatarLook.WornShirtKey, ""),
        };
    }

    /// <summary>
    /// A number for the summary. JSON has no NaN or infinity and the serializer throws on them, so a value
    /// that is not finite is written as null: the summary reports a damaged value instead of failing.
    /// </summary>
    private static JsonNode? Number(double value, int decimals = -1)
    {
        if (!double.IsFinite(value)) return null;
        return JsonValue.Create(decimals < 0 ? value : Math.Round(value, decimals));
    }

    private static JsonNode? Number(float value) => float.IsFinite(value) ? JsonValue.Create(value) : null;
}
