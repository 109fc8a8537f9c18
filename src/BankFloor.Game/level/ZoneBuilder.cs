using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;
using Ostrafen;

namespace BankFloor.Game.Level;

/// <summary>
/// One purchase zone: a flat pay pad with a dashed border, the currency ("$" or a gem) with invested/price over
/// it and a fill ring, the barrier it guards (two posts and a bar, solid to bodies and walkers) and the area it
/// opens, hidden until the zone is bought.
/// </summary>
public static class ZoneBuilder
{
    /// <summary>The tag the avatar's interaction rules look for on a pay pad.</summary>
    public const string PurchaseTag = "Purchase";

    /// <summary>A pad an avatar comfortably stops on, a little larger than a desk's spots so it reads as a zone.</summary>
    public const float PadSize = 2f;

    /// <summary>Dashes along each side of the pad's border.</summary>
    public const int DashesPerSide = 6;

    /// <summary>The price, the currency and the ring float over the pad, readable at the default zoom.</summary>
    public static readonly Vector3 PadLabelOffset = new(0, 0.6f, 0);

    /// <summary>The currency sits just above the price, so "$" reads before the numbers.</summary>
    public static readonly Vector3 CurrencyOffset = new(0, 1.2f, 0);

    public const float PadLabelSize = 30f;
    public const float CurrencyLabelSize = 40f;
    public const float CurrencyIconSize = 44f;
    public const float PadRingSize = 104f;

    /// <summary>Waist-high: clearly a barrier, and well into the band walkers and bodies move in.</summary>
    public const float BarrierHeight = 1.1f;

    /// <summary>Deep enough that no body slips through it in one physics step.</summary>
    public const float BarrierDepth = 0.4f;

    public const float PostDiameter = 0.22f;

    /// <summary>The bar hangs a little below the post tops, like a queue rope.</summary>
    public const float BarHeight = 0.85f;

    public const float BarThickness = 0.12f;

    /// <summary>Each post stands on a round foot that keeps it from looking like it floats.</summary>
    public const float PostFootDiameter = 0.45f;

    private static readonly Rgba PadTile = Rgba.FromHex("#2bb3a366");
    private static readonly Rgba GemTile = Rgba.FromHex("#7e57c266");
    private static readonly Rgba LabelBack = Palette.DeskTeal.WithAlpha(230);
    private static readonly Rgba GemColour = Rgba.FromHex("#b388ff");
    private static readonly Rgba PostColour = Rgba.FromHex("#c9a227");
    private static readonly Rgba BarColour = Rgba.FromHex("#d32f2f");

    /// <summary>
    /// Builds zone <paramref name="id"/> of room <paramref name="room"/> under <paramref name="parent"/>: the pad at
    /// <paramref name="position"/>, priced <paramref name="price"/> in <paramref name="currency"/>, and the barrier
    /// <paramref name="barrierWidth"/> wide at <paramref name="barrierOffset"/> from the pad, turned by
    /// <paramref name="barrierYaw"/> degrees (0 runs it along x); a width of 0 builds no barrier. The area it opens is <paramref name="area"/>
    /// when given, else a new empty node under the zone for the caller to fill; it is hidden until bought.
    /// A <paramref name="locked"/> zone waits for its area registry to release it; a zone with a
    /// <paramref name="prerequisite"/> shows its pad only once that zone is bought.
    /// </summary>
    public static PurchaseZone Build(World world, Transform parent, string id, string room, Vector3 position, float price,
        Currency currency, Vector3 barrierOffset, float barrierWidth, float barrierYaw = 0f, bool locked = false,
        PurchaseZone? prerequisite = null, GameObject? area = null)
    {
        // The zone builds its identifiers when it is created, so it is created only once its scene values are set.
        PurchaseZone? zone = null;
        world.Build(() => zone = BuildZone(world, parent, id, room, position, price, currency, barrierOffset, barrierWidth,
            barrierYaw, locked, prerequisite, area));
        return zone!;
    }

    private static PurchaseZone BuildZone(World world, Transform parent, string id, string room, Vector3 position, float price,
        Currency currency, Vector3 barrierOffset, float barrierWidth, float barrierYaw, bool locked,
        PurchaseZone? prerequisite, GameObject? area)
    {
        if (!(price >= 0f) || !float.IsFinite(price))
            throw new InvalidOperationException($"Purchase zone '{id}' has no usable price ({price}).");
        if (!(barrierWidth >= 0f))
            throw new InvalidOperationException($"Purchase zone '{id}' has a barrier of no usable width ({barrierWidth}).");

        var root = LevelKit.Node(world, "Zone_" + id, parent, position);
        var zone = root.AddComponent<PurchaseZone>();
        zone.objectID = id;
        zone.objectIndex = room;
        zone.currencyType = currency;
        zone.purchasePrice = price;
        zone.locked = locked ? 1 : 0;
        zone.checkBeforeActiveZone = prerequisite;

        BuildPad(world, root.Transform, zone, currency);
        // A zone that only adds something (a storage case) has nothing to block: it is built without a barrier.
        if (barrierWidth > 0f) zone.lockCollider = BuildBarrier(world, root.Transform, barrierOffset, barrierWidth, barrierYaw);

        area ??= LevelKit.Node(world, "Area_" + id, root.Transform, Vector3.Zero);
        area.SetActive(false);
        zone.nextRoomObject = area;
        return zone;
    }

    /// <summary>The pay pad: a tinted tile over a "Purchase" volume, a dashed border, the currency, the price and the ring.</summary>
    private static void BuildPad(World world, Transform root, PurchaseZone zone, Currency currency)
    {
        var pad = SpotBuilder.Spot(world, root, "PurchasePad", PurchaseTag, Vector3.Zero, PadSize, currency == Currency.gem ? GemTile : PadTile);
        LevelKit.DashedBorder(pad, PadSize, DashesPerSide, Rgba.White);
        zone.purchaseObj = pad;

        // Money shows "$"; a gem zone shows the gem itself. The icon's money look comes from the zone at load.
        var icon = LevelKit.Node(world, "Currency", pad.Transform, CurrencyOffset).AddComponent<WorldIcon>();
        icon.Size = CurrencyIconSize;
        icon.FillAmount = 1f;
        icon.TrackColor = Rgba.Transparent;
        if (currency == Currency.gem)
        {
            icon.Sprite = SpriteKind.Gem;
            icon.Color = GemColour;
        }
        else
        {
            icon.Sprite = SpriteKind.Cash;
            icon.Color = Palette.CashGreen;
            icon.Enabled = false;
            var symbol = LevelKit.Node(world, "Symbol", pad.Transform, CurrencyOffset).AddComponent<WorldLabel>();
            symbol.Value = "$";
            symbol.FontSize = CurrencyLabelSize;
            symbol.Background = LabelBack;
        }
        zone.currencyImage = icon;

        var label = LevelKit.Node(world, "Price", pad.Transform, PadLabelOffset).AddComponent<WorldLabel>();
        label.Value = PurchaseZone.PriceText(0, zone.purchasePrice);
        label.FontSize = PadLabelSize;
        label.Background = LabelBack;
        zone.purchaseText = label;

        var ring = LevelKit.Node(world, "Ring", pad.Transform, PadLabelOffset).AddComponent<WorldIcon>();
        ring.Sprite = SpriteKind.Ring;
        ring.Size = PadRingSize;
        ring.Color = currency == Currency.gem ? GemColour : Palette.CashGreen;
        ring.FillAmount = zone.FillShare();
        zone.filler = ring;
    }

    /// <summary>
    /// The barrier: one solid box over the whole gap, so nothing passes while it stands, drawn as a post at
    /// each end with a bar between them. Turning the object off opens the gap to bodies and walkers alike.
    /// </summary>
    private static GameObject BuildBarrier(World world, Transform root, Vector3 offset, float width, float yaw)
    {
        var barrier = LevelKit.Node(world, "Barrier", root, offset + new Vector3(0, BarrierHeight / 2, 0));
        barrier.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var solid = barrier.AddComponent<BoxCollider>();
        solid.Size = new Vector3(width, BarrierHeight, BarrierDepth);

        var floor = -BarrierHeight / 2;
        var postX = width / 2 - PostDiameter / 2;
        foreach (var (name, x) in new[] { ("PostLeft", -postX), ("PostRight", postX) })
        {
            LevelKit.Part(barrier, name, Shape.Cylinder, new Vector3(x, 0, 0), new Vector3(PostDiameter, BarrierHeight, PostDiameter), PostColour);
            LevelKit.Part(barrier, name + "Foot", Shape.Cylinder, new Vector3(x, floor + 0.03f, 0), new Vector3(PostFootDiameter, 0.06f, PostFootDiameter), PostColour);
        }
        LevelKit.Part(barrier, "Bar", Shape.Box, new Vector3(0, floor + BarHeight, 0), new Vector3(width - PostDiameter, BarThickness, BarThickness), BarColour);
        return barrier;
    }
}
