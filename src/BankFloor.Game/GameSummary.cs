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
        var player = world.FindWithTag("Player");
        if (player != null)
        {
            var p = player.Transform.Position;
            summary["player"] = new JsonObject { ["x"] = Math.Round(p.X, 3), ["y"] = Math.Round(p.Y, 3), ["z"] = Math.Round(p.Z, 3) };
        }
        return summary;
    }
}
