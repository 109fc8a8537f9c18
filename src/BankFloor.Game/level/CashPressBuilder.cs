using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;
using static BankFloor.Game.Level.CounterBuilder;
using CaseOptionType = Ostrafen.OstrafenTools.CaseOptionType;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game.Level;

/// <summary>
/// The cash press on its place (+z is its front): a counter with the gold bars it holds on its left, a press
/// in the middle and the cash it prints on its right, its earning over the press, and in front three spots:
/// take gold back, feed gold, collect the printed cash.
/// </summary>
public static class CashPressBuilder
{
    public const float InputX = -0.8f;
    public const float OutputX = 0.8f;

    /// <summary>
    /// Three spots across the counter, each more than an avatar's width from the next: taking gold back at the
    /// outer end by the gold, so walking between feeding gold and collecting cash never crosses it.
    /// </summary>
    public const float GoldBackSpotX = -1.7f;
    public const float FeedSpotX = 0f;
    public const float CollectSpotX = 1.7f;

    /// <summary>Assistants wait on the collect spot's side, out of the avatar's way.</summary>
    public static readonly Vector3 AssistantPose = new(CollectSpotX + 0.9f, 0, SpotZ);

    /// <summary>The earning floats over the press, below the sign.</summary>
    public static readonly Vector3 EarningOffset = new(0, 1.55f, CounterZ);

    public static readonly Rgba SignColour = Palette.CashGreen;
    private static readonly Rgba Frame = Rgba.FromHex("#37474f");
    private static readonly Rgba Plate = Rgba.FromHex("#b0bec5");

    public static GoldExchange Build(World world, Transform place, string id, string room, GameObject cash, GameObject gold)
    {
        GoldExchange? press = null;
        world.Build(() => press = BuildPress(world, place, id, room, cash, gold));
        return press!;
    }

    private static GoldExchange BuildPress(World world, Transform place, string id, string room, GameObject cash, GameObject gold)
    {
        var root = LevelKit.Node(world, "CashPress_" + id, place, Vector3.Zero);
        var press = root.AddComponent<GoldExchange>();
        press.stationTypes = StationTypes.gold;
        press.stationID = id;
        press.stationName = room;
        press.inputItem = gold;
        press.outputItem = cash;
        press.objectSpacing = LayerSpacing;
        press.curve = ItemBuilder.FlightArc();

        var counter = Counter(world, root.Transform, Palette.DeskTeal);
        var top = new Vector3(0, PileHeight, CounterZ);
        press.inputItemSpawnPos = SpotBuilder.PileBases(world, root.Transform, "GoldPile", top + new Vector3(InputX, 0, 0));
        press.outputItemSpawnPoses = SpotBuilder.PileBases(world, root.Transform, "CashPile", top + new Vector3(OutputX, 0, 0));

        // The press: a dark frame over a steel plate, between the two piles.
        var half = CounterSize.Y / 2 + CounterTopThickness;
        LevelKit.Part(counter, "Plate", Shape.Box, new Vector3(0, half + 0.02f, 0), new Vector3(0.5f, 0.04f, 0.5f), Plate);
        foreach (var x in new[] { -0.25f, 0.25f })
            LevelKit.Part(counter, "Column", Shape.Box, new Vector3(x, half + 0.3f, 0), new Vector3(0.06f, 0.6f, 0.06f), Frame);
        LevelKit.Part(counter, "Head", Shape.RoundedBox, new Vector3(0, half + 0.62f, 0), new Vector3(0.62f, 0.14f, 0.4f), Frame);
        LevelKit.Part(counter, "Ram", Shape.Box, new Vector3(0, half + 0.45f, 0), new Vector3(0.4f, 0.2f, 0.36f), Palette.CashGreen);

        press.earningText = Readout(world, root.Transform, "Earning", EarningOffset, "$0/s", Palette.CashGreen);
        press.aiPoses.Add(LevelKit.Node(world, "AssistantPose", root.Transform, AssistantPose).Transform);

        Sign(world, root.Transform, "CASH PRESS", SignColour);
        TraySpot(world, root.Transform, "FeedSpot", CaseOptionType.Input, FeedSpotX, FeedTile, "GOLD IN");
        TraySpot(world, root.Transform, "GoldBackSpot", CaseOptionType.OutputGold, GoldBackSpotX, GoldBackTile, "GOLD BACK");
        TraySpot(world, root.Transform, "CollectSpot", CaseOptionType.Output, CollectSpotX, CollectTile, "CASH");
        Validate(press);
        return press;
    }

    public static void Validate(GoldExchange press)
    {
        var owner = $"Cash press '{press.GameObject.Name}'";
        SpotBuilder.RequireColumnBases(press.inputItemSpawnPos, owner, "gold pile");
        SpotBuilder.RequireColumnBases(press.outputItemSpawnPoses, owner, "cash pile");
        RequireTemplate(press.inputItem, owner, "gold bar");
        RequireTemplate(press.outputItem, owner, "cash item");
    }
}
