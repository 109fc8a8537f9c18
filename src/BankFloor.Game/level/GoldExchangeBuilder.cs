using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;
using static BankFloor.Game.Level.CounterBuilder;
using CaseOptionType = Ostrafen.OstrafenTools.CaseOptionType;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game.Level;

/// <summary>
/// The gold exchange on its place (+z is its front): a counter with the cash column on its left, a glowing
/// melting pot in the middle and the gold bars it makes on its right, a fill ring over the column showing
/// how near the next bar is, and in front the feed spot (cash in) and the collect spot (gold out).
/// </summary>
public static class GoldExchangeBuilder
{
    /// <summary>The cash column and the gold pile stand either side of the melting pot.</summary>
    public const float InputX = -0.8f;
    public const float OutputX = 0.8f;

    /// <summary>The spots sit before their piles, a little apart so the avatar stands on one at a time.</summary>
    public const float FeedSpotX = -0.85f;
    public const float CollectSpotX = 0.85f;

    /// <summary>The ring over the cash column, readable at the default zoom.</summary>
    public static readonly Vector3 RingOffset = new(InputX, 1.7f, 0);
    public const float RingSize = 64f;

    public static readonly Rgba SignColour = Palette.Gold;
    private static readonly Rgba Pot = Rgba.FromHex("#455a64");
    private static readonly Rgba Glow = Rgba.FromHex("#ff7043");

    public static ExchangeItem Build(World world, Transform place, string id, string room, GameObject cash, GameObject gold)
    {
        ExchangeItem? exchange = null;
        // The counter forms its identifiers when it is created, so it is created only once its values are set.
        world.Build(() => exchange = BuildCounter(world, place, id, room, cash, gold));
        return exchange!;
    }

    private static ExchangeItem BuildCounter(World world, Transform place, string id, string room, GameObject cash, GameObject gold)
    {
        var root = LevelKit.Node(world, "GoldExchange_" + id, place, Vector3.Zero);
        var exchange = root.AddComponent<ExchangeItem>();
        exchange.stationTypes = StationTypes.cash;
        exchange.stationID = id;
        exchange.stationName = room;
        exchange.inputItem = cash;
        exchange.outputItem = gold;
        exchange.objectSpacing = LayerSpacing;
        exchange.curve = ItemBuilder.FlightArc();

        var counter = Counter(world, root.Transform, Palette.DeskTeal);
        var top = new Vector3(0, PileHeight, CounterZ);
        exchange.inputItemSpawnPos = LevelKit.Node(world, "CashColumn", root.Transform, top + new Vector3(InputX, 0, 0)).Transform;
        exchange.outputItemSpawnPoses = SpotBuilder.PileBases(world, root.Transform, "GoldPile", top + new Vector3(OutputX, 0, 0));

        // The melting pot: a dark crucible with a glowing mouth between the two piles.
        var potBase = CounterSize.Y + CounterTopThickness;
        LevelKit.Part(counter, "Pot", Shape.Cylinder, new Vector3(0, potBase - CounterSize.Y / 2 + 0.15f, 0), new Vector3(0.45f, 0.3f, 0.45f), Pot);
        LevelKit.Part(counter, "Melt", Shape.Cylinder, new Vector3(0, potBase - CounterSize.Y / 2 + 0.31f, 0), new Vector3(0.36f, 0.02f, 0.36f), Glow).Unlit = true;

        var ring = LevelKit.Node(world, "NextBar", root.Transform, RingOffset).AddComponent<WorldIcon>();
        ring.Sprite = SpriteKind.Ring;
        ring.Size = RingSize;
        ring.Color = Palette.Gold;
        ring.FillAmount = 0f;
        exchange.filler = ring;

        Sign(world, root.Transform, "GOLD EXCHANGE", SignColour);
        TraySpot(world, root.Transform, "FeedSpot", CaseOptionType.Input, FeedSpotX, FeedTile, "CASH IN");
        TraySpot(world, root.Transform, "CollectSpot", CaseOptionType.Output, CollectSpotX, CollectTile, "GOLD");
        Validate(exchange);
        return exchange;
    }

    /// <summary>A gold exchange needs its column, its output slots and both templates; the level refuses it otherwise.</summary>
    public static void Validate(ExchangeItem exchange)
    {
        var owner = $"Gold exchange '{exchange.GameObject.Name}'";
        if (exchange.inputItemSpawnPos is null) throw new InvalidOperationException($"{owner} has no cash column.");
        SpotBuilder.RequireColumnBases(exchange.outputItemSpawnPoses, owner, "gold pile");
        RequireTemplate(exchange.inputItem, owner, "cash item");
        RequireTemplate(exchange.outputItem, owner, "gold bar");
    }
}
