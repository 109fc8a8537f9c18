using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;
using static BankFloor.Game.Level.CounterBuilder;

namespace BankFloor.Game.Level;

/// <summary>
/// The gem exchange on its place by the front wall (+z is its front, facing into the hall): a counter whose
/// top holds the truck load in a 5 x 2 grid of slots, the load shown as "N / 100" over it, a gem sign, and in
/// front the spot where the avatar loads gold. The armoured truck parks outside the wall behind it.
/// </summary>
public static class GemExchangeBuilder
{
    /// <summary>Ten slots, so a full load of 100 bars stands ten layers (1.3 m) high, under the sign.</summary>
    public const int SlotColumns = 5;
    public const int SlotRows = 2;

    /// <summary>A bar (0.42 x 0.21 at world size) and a gap each way.</summary>
    public const float SlotPitchX = 0.46f;
    public const float SlotPitchZ = 0.3f;

    /// <summary>The loading spot: one tile in the middle, in front of the counter.</summary>
    public const float SpotSize = 1f;
    public static readonly Vector3 SpotPosition = new(0, 0, CounterBuilder.SpotZ + 0.1f);

    /// <summary>
    /// The load count lies on the loading spot, where the avatar looks while it loads; the sign stays low over
    /// the counter's back, so from the camera behind the avatar the two never overlap.
    /// </summary>
    public static readonly Vector3 LoadLabelOffset = SpotPosition + SpotLabelOffset;
    public const float GemSignHeight = 1.6f;

    /// <summary>The gems start their flight to the HUD from over the counter.</summary>
    public static readonly Vector3 GemSpawnOffset = new(0, 1.5f, 0);

    /// <summary>A big gem on a pedestal beside the counter's left end, clear of the load.</summary>
    public static readonly Vector3 PedestalOffset = new(-1.65f, 0, CounterZ);
    public const float PedestalHeight = 0.9f;

    public static readonly Rgba SignColour = Rgba.FromHex("#ab47bc");
    private static readonly Rgba Tile = Rgba.FromHex("#ffc83d88");
    private static readonly Rgba Gem = Rgba.FromHex("#e040fb");

    public static GemExchange Build(World world, Transform place, string id, string room, GameObject gold)
    {
        GemExchange? exchange = null;
        world.Build(() => exchange = BuildExchange(world, place, id, room, gold));
        return exchange!;
    }

    private static GemExchange BuildExchange(World world, Transform place, string id, string room, GameObject gold)
    {
        var root = LevelKit.Node(world, "GemExchange_" + id, place, Vector3.Zero);
        var exchange = root.AddComponent<GemExchange>();
        exchange.stationID = id;
        exchange.stationName = room;
        exchange.inputItem = gold;
        exchange.objectSpacing = LayerSpacing;
        exchange.curve = ItemBuilder.FlightArc();

        Counter(world, root.Transform, SignColour);
        exchange.inputItemSpawnPos = Slots(world, root.Transform, new Vector3(0, PileHeight, CounterZ));
        exchange.spawnPos = LevelKit.Node(world, "GemSpawn", root.Transform, GemSpawnOffset).Transform;
        exchange.goldCountText = Readout(world, root.Transform, "Load", LoadLabelOffset, "0" + GemExchange.LoadSuffix, Palette.Gold);

        // A big cut gem on its pedestal, so the counter reads as the gem exchange from afar.
        var pedestal = LevelKit.Solid(world, "Pedestal", root.Transform, PedestalOffset, new Vector3(0.45f, PedestalHeight, 0.45f), Palette.DeskWhite, Shape.Cylinder);
        var crest = LevelKit.Part(pedestal, "Gem", Shape.Cone, new Vector3(0, PedestalHeight / 2 + 0.3f, 0), new Vector3(0.45f, 0.5f, 0.45f), Gem);
        crest.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Sign(world, root.Transform, "GEM EXCHANGE", SignColour).Transform.LocalPosition = new Vector3(0, GemSignHeight, CounterZ - CounterSize.Z / 2);

        var spot = SpotBuilder.Spot(world, root.Transform, "LoadSpot", GemExchangeTag, SpotPosition, SpotSize, Tile);
        LevelKit.DashedBorder(spot, SpotSize, 4, Rgba.White);
        Validate(exchange);
        return exchange;
    }

    /// <summary>The 5 x 2 block of slots the load is laid on, bar by bar across the block.</summary>
    private static Transform[] Slots(World world, Transform root, Vector3 centre)
    {
        var block = LevelKit.Node(world, "LoadSlots", root, centre);
        var slots = new Transform[SlotColumns * SlotRows];
        for (var row = 0; row < SlotRows; row++)
        for (var column = 0; column < SlotColumns; column++)
        {
            var x = (column - (SlotColumns - 1) / 2f) * SlotPitchX;
            var z = ((SlotRows - 1) / 2f - row) * SlotPitchZ;
            var index = row * SlotColumns + column;
            slots[index] = LevelKit.Node(world, "Slot" + index, block.Transform, new Vector3(x, 0, z)).Transform;
        }
        return slots;
    }

    public static void Validate(GemExchange exchange)
    {
        var owner = $"Gem exchange '{exchange.GameObject.Name}'";
        SpotBuilder.RequireColumnBases(exchange.inputItemSpawnPos, owner, "load");
        RequireTemplate(exchange.inputItem, owner, "gold bar");
    }
}
