using System.Globalization;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// One cash machine on its floor place: a teal teller machine with a white face, a screen, a keypad, the card
/// and cash slots and a small sign on top, flanked by two low cabinets: the in-cash pile stands on the left
/// one and the out-gold pile on the right one. In the machine's own frame +z is its front, where customers
/// queue; the avatar's refill and collect spots lie in front of the cabinets, either side of the queue head.
/// While the machine is for sale its place shows a pay pad with "$", the remaining price and a fill ring; the
/// working machine starts hidden and the machine shows it once bought.
/// </summary>
public static class ATMBuilder
{
    public const string PurchaseTag = DeskBuilder.PurchaseTag;
    public const string RefillTag = DeskBuilder.RefillTag;
    public const string CollectTag = DeskBuilder.CollectTag;
    public const string QueueHeadTag = DeskBuilder.QueueHeadTag;

    /// <summary>Narrow and tall like a wall-standing teller machine; its back is flush with the place's back edge.</summary>
    public static readonly Vector3 BodySize = new(0.9f, 1.6f, 0.6f);

    /// <summary>The body's centre stands a little back, so its back is against the wall behind the place.</summary>
    public const float BodyZ = -0.15f;

    /// <summary>A cabinet is waist-high and just wide enough for a 2 x 2 pile of cash bundles or gold bars.</summary>
    public static readonly Vector3 CabinetSize = new(0.9f, 0.8f, 0.6f);

    /// <summary>The cabinets stand right against the body, one either side.</summary>
    public const float CabinetX = 0.9f;

    /// <summary>The white slab on each cabinet the pile stands on.</summary>
    public const float CabinetTopThickness = 0.06f;

    /// <summary>A layer of either pile: a bundle or a bar (0.12 thick) and a sliver, as on the desks.</summary>
    public const float CashSpacing = DeskBuilder.CashSpacing;
    public const float GoldSpacing = DeskBuilder.CashSpacing;

    /// <summary>Assistants keep four credit loans' worth of cash on a machine (a loan waits for 5 items).</summary>
    public const int LimitCash = 20;

    /// <summary>The avatar's spots are tiles in front of the cabinets, small enough to leave the queue head clear.</summary>
    public const float SpotSize = 0.8f;

    /// <summary>Tall enough that a character's capsule always overlaps the volume while it stands on the tile.</summary>

    /// <summary>The spots and the queue head stand a short step in front of the machine.</summary>
    public const float FrontSpotZ = 0.75f;

    /// <summary>Only the customer at the head of the queue stands in it.</summary>
    public const float QueueHeadSize = 0.7f;

    /// <summary>Covers the queue in front of the machine, where its visitors wait.</summary>
    public static readonly Vector3 VisitorVolumeCentre = new(0, 1f, 2.6f);
    public static readonly Vector3 VisitorVolumeSize = new(1.6f, 2f, 3.8f);

    /// <summary>The pay pad covers the machine's footprint and the floor just in front, where the avatar stops.</summary>
    public const float PadSize = 1.6f;
    public static readonly Vector3 PadCentre = new(0, 0, 0.3f);
    public const int DashesPerSide = 5;

    /// <summary>The price and the ring float over the pad, readable at the default zoom.</summary>
    public const float PadLabelSize = 30f;
    public const float PadRingSize = 84f;

    /// <summary>The cash pile's value floats over the sign, clear of even a full pile.</summary>
    public static readonly Vector3 ValueLabelPosition = new(0, 2.5f, BodyZ);
    public const float ValueLabelSize = 26f;

    private static readonly Rgba Screen = Rgba.FromHex("#1d3557");
    private static readonly Rgba ScreenGlow = Rgba.FromHex("#4fc3f7");
    private static readonly Rgba Keypad = Rgba.FromHex("#cfd8dc");
    private static readonly Rgba Slot = Rgba.FromHex("#263238");
    private static readonly Rgba PadTile = Rgba.FromHex("#22a69966");
    private static readonly Rgba Ghost = Rgba.FromHex("#22a69933");
    private static readonly Rgba CollectTile = Rgba.FromHex("#ffc83d88");
    private static readonly Rgba RefillTile = Rgba.FromHex("#ff9f1c88");
    private static readonly Rgba QueueTile = Rgba.FromHex("#ffffff55");

    /// <summary>
    /// Builds machine <paramref name="id"/> of room <paramref name="room"/> on <paramref name="place"/> (the
    /// place's own frame: +z is the machine's front), for sale at <paramref name="price"/>. The place's floor
    /// outline gives way to the machine. Fails with the machine's name if its scene values cannot work.
    /// </summary>
    public static ATMLogic Build(World world, Transform place, string id, string room, float price, GameObject cashTemplate, GameObject goldTemplate)
    {
        // The machine builds its identifiers when it is created, so it is created only once its scene values are set.
        ATMLogic? machine = null;
        world.Build(() => machine = BuildMachine(world, place, id, room, price, cashTemplate, goldTemplate));
        return machine!;
    }

    private static ATMLogic BuildMachine(World world, Transform place, string id, string room, float price, GameObject cashTemplate, GameObject goldTemplate)
    {
        RemoveOutline(world, place);
        var root = LevelKit.Node(world, "ATM_" + id, place, Vector3.Zero);
        var machine = root.AddComponent<ATMLogic>();
        machine.stationID = id;
        machine.stationName = room;
        machine.purchasePrice = price;
        machine.cashPrefab = cashTemplate;
        machine.goldPrefab = goldTemplate;
        machine.cashSpacing = CashSpacing;
        machine.goldSpacing = GoldSpacing;
        machine.limitCash = LimitCash;
        machine.curve = ItemBuilder.FlightArc();

        var working = LevelKit.Node(world, "WorkingMachine", root.Transform, Vector3.Zero);
        machine.lockedObj = working;
        BuildBody(world, working);
        machine.inCashSpawnPos = BuildCabinet(world, working.Transform, "CashCabinet", -CabinetX);
        machine.outGoldSpawnPoses = BuildCabinet(world, working.Transform, "GoldCabinet", CabinetX);

        // The refill spot is the machine's input pad: it comes and goes with the working machine.
        machine.InputPosObj = SpotBuilder.Spot(world, root.Transform, "RefillSpot", RefillTag, new Vector3(-CabinetX, 0, FrontSpotZ), SpotSize, RefillTile);
        SpotBuilder.Spot(world, working.Transform, "CollectSpot", CollectTag, new Vector3(CabinetX, 0, FrontSpotZ), SpotSize, CollectTile);
        machine.creditPosition = SpotBuilder.Spot(world, working.Transform, "CreditHead", QueueHeadTag, new Vector3(0, 0, FrontSpotZ), QueueHeadSize, QueueTile).Transform;
        machine.helperPoses.Add(LevelKit.Node(world, "HelperPose", working.Transform, new Vector3(-CabinetX, 0, FrontSpotZ)).Transform);

        SpotBuilder.VisitorVolume(world, working.Transform, VisitorVolumeCentre, VisitorVolumeSize);

        var value = LevelKit.Node(world, "CashValue", working.Transform, ValueLabelPosition).AddComponent<WorldLabel>();
        value.Value = "$0";
        value.FontSize = ValueLabelSize;
        value.Background = Palette.CashGreen.WithAlpha(230);
        machine.moneyCountText = value;

        BuildPayPad(world, root.Transform, machine);

        // For sale until the machine says otherwise: the working machine and its input pad hidden, the pad shown.
        working.SetActive(false);
        machine.InputPosObj.SetActive(false);
        Validate(machine);
        return machine;
    }

    /// <summary>
    /// Refuses a machine that could never work in play: both piles need column bases and both kinds of item a
    /// template. The level is built with this check so that a scene mistake stops the build with the machine's name.
    /// </summary>
    public static void Validate(ATMLogic machine)
    {
        var owner = $"Cash machine '{machine.GameObject.Name}'";
        SpotBuilder.RequireColumnBases(machine.inCashSpawnPos, owner, "cash pile");
        SpotBuilder.RequireColumnBases(machine.outGoldSpawnPoses, owner, "gold pile");
        if (machine.cashPrefab is null)
            throw new InvalidOperationException($"{owner} has no cash item template.");
        if (machine.goldPrefab is null)
            throw new InvalidOperationException($"{owner} has no gold bar template.");
    }

    /// <summary>The place's outline only marked the floor until something stood there.</summary>
    private static void RemoveOutline(World world, Transform place)
    {
        foreach (var child in place.Children.ToList())
        {
            if (child.GameObject.Name != "Outline") continue;
            child.GameObject.SetActive(false);
            world.Destroy(child.GameObject);
        }
    }

    /// <summary>The machine: a teal body with a white face, a glowing screen, a keypad, two slots and a sign on top.</summary>
    private static void BuildBody(World world, GameObject working)
    {
        var body = LevelKit.Solid(world, "Body", working.Transform, new Vector3(0, 0, BodyZ), BodySize, Palette.DeskTeal, Shape.RoundedBox);
        var half = BodySize / 2;
        var front = half.Z + 0.01f;
        LevelKit.Part(body, "Cap", Shape.RoundedBox, new Vector3(0, half.Y + 0.03f, 0), new Vector3(BodySize.X + 0.06f, 0.06f, BodySize.Z + 0.06f), Palette.DeskWhite);
        LevelKit.Part(body, "Face", Shape.RoundedBox, new Vector3(0, 0.15f, front), new Vector3(BodySize.X - 0.14f, 1.0f, 0.03f), Palette.DeskWhite);
        LevelKit.Part(body, "Screen", Shape.Box, new Vector3(0, 0.38f, front + 0.02f), new Vector3(0.56f, 0.36f, 0.02f), Screen);
        LevelKit.Part(body, "ScreenGlow", Shape.Box, new Vector3(0, 0.42f, front + 0.035f), new Vector3(0.44f, 0.08f, 0.01f), ScreenGlow).Unlit = true;
        LevelKit.Part(body, "Keypad", Shape.RoundedBox, new Vector3(0.08f, 0.0f, front + 0.05f), new Vector3(0.3f, 0.16f, 0.1f), Keypad);
        LevelKit.Part(body, "CardSlot", Shape.Box, new Vector3(-0.22f, 0.02f, front + 0.025f), new Vector3(0.14f, 0.03f, 0.02f), Slot);
        LevelKit.Part(body, "CashSlot", Shape.Box, new Vector3(0, -0.2f, front + 0.025f), new Vector3(0.46f, 0.05f, 0.02f), Slot);
        var sign = LevelKit.Part(body, "Sign", Shape.RoundedBox, new Vector3(0, half.Y + 0.25f, 0), new Vector3(0.8f, 0.34f, 0.1f), Palette.DeskWhite).GameObject;
        LevelKit.Part(sign, "Stripe", Shape.Box, new Vector3(0, 0, 0.055f), new Vector3(0.64f, 0.14f, 0.01f), Palette.CashGreen);
    }

    /// <summary>A low teal cabinet with a white top, and on the top a 2 x 2 block of column bases for a pile.</summary>
    private static Transform[] BuildCabinet(World world, Transform working, string name, float x)
    {
        var cabinet = LevelKit.Solid(world, name, working, new Vector3(x, 0, BodyZ), CabinetSize, Palette.DeskTeal, Shape.RoundedBox);
        var half = CabinetSize.Y / 2;
        LevelKit.Part(cabinet, "Top", Shape.RoundedBox, new Vector3(0, half + CabinetTopThickness / 2, 0),
            new Vector3(CabinetSize.X + 0.04f, CabinetTopThickness, CabinetSize.Z + 0.04f), Palette.DeskWhite);

        return SpotBuilder.PileBases(world, cabinet.Transform, "Pile", new Vector3(0, half + CabinetTopThickness + CashSpacing / 2, 0));
    }

    /// <summary>The for-sale look: a faint footprint of the machine, and on it the pay pad with its border, price and ring.</summary>
    private static void BuildPayPad(World world, Transform root, ATMLogic machine)
    {
        var pad = SpotBuilder.Spot(world, root, "PurchasePad", PurchaseTag, PadCentre, PadSize, PadTile);
        machine.purchaseObj = pad;
        var footprintDepth = FrontSpotZ + SpotSize / 2 - (BodyZ - BodySize.Z / 2);
        var footprintCentre = new Vector3(0, 0.005f, (FrontSpotZ + SpotSize / 2 + BodyZ - BodySize.Z / 2) / 2 - PadCentre.Z);
        LevelKit.Part(pad, "Footprint", Shape.Plane, footprintCentre, new Vector3(2 * CabinetX + CabinetSize.X, 1, footprintDepth), Ghost).Unlit = true;
        LevelKit.DashedBorder(pad, PadSize, DashesPerSide, Rgba.White);

        (machine.purchaseText, machine.purchaseFiller) = SpotBuilder.PriceAndRing(world, pad, machine.purchasePrice);
        machine.purchaseText.FontSize = PadLabelSize;
        machine.purchaseFiller.Size = PadRingSize;
    }
}
