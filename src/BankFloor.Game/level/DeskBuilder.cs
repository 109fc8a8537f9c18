using System.Globalization;
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// One teller desk: a teal and white counter with the in pile on its left and the out pile on its right,
/// the customers' queue heads in front (-z, towards the entrance and the camera), the avatar's collect and
/// refill spots behind it, and, while the desk is for sale, a pay pad on its footprint showing "$", the
/// remaining price and a fill ring. The working desk starts hidden: the desk shows it once bought.
/// </summary>
public static class DeskBuilder
{
    public const string PurchaseTag = "Purchase";
    public const string RefillTag = "Refill";
    public const string CollectTag = "Collect";
    public const string AssistantPurchaseTag = "PurchaseStaticCashier";
    public const string QueueHeadTag = "Interact";

    /// <summary>Wide enough for two piles side by side with a gap a customer can see across.</summary>
    public static readonly Vector3 CounterSize = new(3.2f, 1f, 1f);

    /// <summary>The white top slab over the teal body.</summary>
    public const float CounterTopThickness = 0.08f;

    /// <summary>Each pile stands in the middle of its half of the counter.</summary>
    public const float PileCentreX = 0.8f;

    /// <summary>One layer: a bundle's thickness (0.12) and a sliver, so layers read as layers.</summary>
    public const float CashSpacing = 0.13f;

    /// <summary>Customers stop depositing at 40 items, ten layers on four columns.</summary>
    public const int LimitCash = 40;

    /// <summary>An assistant for a desk costs a few desk payments' worth; a multiple of 50 like every price.</summary>
    public const float DeskWorkerPrice = 500f;

    /// <summary>A spot is a floor tile an avatar (0.8 m wide) comfortably stops on.</summary>
    public const float SpotSize = 1.0f;

    /// <summary>The avatar's spots stand a short step behind the counter, one behind each pile.</summary>
    public const float BackSpotZ = 1.4f;

    /// <summary>
    /// Between two of a desk's spots lies more floor than the avatar is wide (0.8 m), so the avatar never stands
    /// on two at once: on the collect and refill spots together it emptied the in pile onto the out pile.
    /// </summary>
    public const float SpotGap = 0.9f;

    /// <summary>The collect and refill spots stand either side of the counter's middle, behind the piles, a gap apart.</summary>
    public const float BackSpotX = (SpotSize + SpotGap) / 2;

    /// <summary>The queue heads stand a short step in front of the counter, one in front of each pile.</summary>
    public const float QueueHeadZ = -1.3f;

    /// <summary>A queue head is small: only the customer at the head stands in it.</summary>
    public const float QueueHeadSize = 0.8f;

    /// <summary>The assistant purchase spot stands beside the refill spot, a gap from it.</summary>
    public static readonly Vector3 AssistantSpotPosition = new(BackSpotX + SpotSize + SpotGap, 0, BackSpotZ);

    /// <summary>
    /// The assistant purchase spot is shown on every working desk: paying its price hires the desk's own clerk
    /// (<see cref="DeskClerk"/>), and the spot goes once the clerk is there.
    /// </summary>
    public const bool AssistantSpotShown = true;

    /// <summary>
    /// The clerk stands behind the in pile's outer end, facing the customers: clear of the assistants' place
    /// between the piles and a step in front of the collect spot, so the avatar on the spot does not stand in it.
    /// </summary>
    public static readonly Vector3 ClerkPosition = new(-CounterSize.X / 2 + 0.3f, 0, CounterSize.Z / 2 + 0.3f);

    /// <summary>The clerk works at the pace customers hand in deposits: an item every 0.4 s.</summary>
    public const float ClerkRefillSeconds = 0.4f;

    /// <summary>An assistant stands between the two piles behind the counter, in reach of both.</summary>
    public static readonly Vector3 HelperPose = new(0, 0, 1.0f);

    /// <summary>Covers the queues in front of the desk, where its visitors wait.</summary>
    public static readonly Vector3 VisitorVolumeCentre = new(0, 1f, -3.5f);
    public static readonly Vector3 VisitorVolumeSize = new(3.2f, 2f, 5f);

    /// <summary>The pay pad covers most of the desk's footprint, so the player sees where the desk will stand.</summary>
    public const float PadSize = 2.2f;

    /// <summary>Dashes along each side of the pad's border.</summary>
    public const int DashesPerSide = 6;

    private static readonly Rgba PadTile = Rgba.FromHex("#22a69966");
    private static readonly Rgba Ghost = Rgba.FromHex("#22a69933");
    private static readonly Rgba CollectTile = Rgba.FromHex("#4caf5088");
    private static readonly Rgba RefillTile = Rgba.FromHex("#ff9f1c88");
    private static readonly Rgba AssistantTile = Rgba.FromHex("#5c6bc088");
    private static readonly Rgba QueueTile = Rgba.FromHex("#ffffff55");

    /// <summary>
    /// Builds a desk under <paramref name="parent"/> at <paramref name="position"/>, turned by
    /// <paramref name="yawDegrees"/> (0 has its customers' side towards -z), with identifier
    /// <paramref name="id"/> in room <paramref name="room"/>, for sale at <paramref name="price"/>, laying its
    /// piles from <paramref name="cashTemplate"/>. Fails with the desk's name if its scene values cannot work.
    /// </summary>
    public static StationLogic Build(World world, Transform parent, string id, string room, Vector3 position, float price, GameObject cashTemplate, float yawDegrees = 0f)
    {
        // The desk builds its identifiers when it is created, so it is created only once its scene values are set.
        StationLogic? desk = null;
        world.Build(() => desk = BuildDesk(world, parent, id, room, position, price, cashTemplate, yawDegrees));
        return desk!;
    }

    private static StationLogic BuildDesk(World world, Transform parent, string id, string room, Vector3 position, float price, GameObject cashTemplate, float yawDegrees)
    {
        var root = LevelKit.Node(world, "Desk_" + id, parent, position);
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var desk = root.AddComponent<StationLogic>();
        desk.stationID = id;
        desk.roomID = room;
        desk.stationName = root.Name;
        desk.purchasePrice = price;
        desk.deskWorkerPrice = DeskWorkerPrice;
        desk.cashPrefab = cashTemplate;
        desk.cashSpacing = CashSpacing;
        desk.limitCash = LimitCash;
        desk.curve = ItemBuilder.FlightArc();
        desk.assignedStation = new Station { stationName = root.Name, purchasePrice = price };

        var working = LevelKit.Node(world, "WorkingDesk", root.Transform, Vector3.Zero);
        desk.lockedObjects = working;
        BuildCounter(world, working);
        var pileTop = CounterSize.Y + CounterTopThickness + CashSpacing / 2;
        desk.inCashSpawnPos = SpotBuilder.PileBases(world, working.Transform, "InPile", new Vector3(-PileCentreX, pileTop, 0));
        desk.outCashSpawnPos = SpotBuilder.PileBases(world, working.Transform, "OutPile", new Vector3(PileCentreX, pileTop, 0));

        SpotBuilder.Spot(world, working.Transform, "CollectSpot", CollectTag, new Vector3(-BackSpotX, 0, BackSpotZ), SpotSize, CollectTile);
        SpotBuilder.Spot(world, working.Transform, "RefillSpot", RefillTag, new Vector3(BackSpotX, 0, BackSpotZ), SpotSize, RefillTile);
        var clerkSpot = SpotBuilder.Spot(world, working.Transform, "AssistantSpot", AssistantPurchaseTag, AssistantSpotPosition, SpotSize, AssistantTile);
        clerkSpot.SetActive(AssistantSpotShown);
        desk.depositPosition = SpotBuilder.Spot(world, working.Transform, "DepositHead", QueueHeadTag, new Vector3(-PileCentreX, 0, QueueHeadZ), QueueHeadSize, QueueTile).Transform;
        desk.creditPosition = SpotBuilder.Spot(world, working.Transform, "CreditHead", QueueHeadTag, new Vector3(PileCentreX, 0, QueueHeadZ), QueueHeadSize, QueueTile).Transform;
        desk.helperPoses.Add(LevelKit.Node(world, "HelperPose", working.Transform, HelperPose).Transform);

        SpotBuilder.VisitorVolume(world, working.Transform, VisitorVolumeCentre, VisitorVolumeSize);

        BuildPayPad(world, root.Transform, desk);
        BuildClerk(world, root, working, clerkSpot, desk);

        // For sale until the desk says otherwise: the working desk is hidden, the pad shown.
        working.SetActive(false);
        Validate(desk);
        return desk;
    }

    /// <summary>The desk's clerk, hidden until hired, and the price over its spot.</summary>
    private static void BuildClerk(World world, GameObject root, GameObject working, GameObject spot, StationLogic desk)
    {
        var figure = AssistantBuilder.Uniformed(world, "Clerk", working.Transform, ClerkPosition);
        figure.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        figure.SetActive(false);
        var clerk = root.AddComponent<DeskClerk>();
        clerk.desk = desk;
        clerk.clerk = figure;
        clerk.spot = spot;
        clerk.refillTimer = ClerkRefillSeconds;
        (clerk.priceText, clerk.priceFiller) = SpotBuilder.PriceAndRing(world, spot, desk.deskWorkerPrice);
        clerk.priceText.Background = AssistantTile.WithAlpha(230);
    }

    /// <summary>
    /// Refuses a desk that could never work in play: its piles need column bases and its items a template.
    /// The level is built with this check so that a scene mistake stops the build with the desk's name.
    /// </summary>
    public static void Validate(StationLogic desk)
    {
        var owner = $"Teller desk '{desk.GameObject.Name}'";
        SpotBuilder.RequireColumnBases(desk.inCashSpawnPos, owner, "in pile");
        SpotBuilder.RequireColumnBases(desk.outCashSpawnPos, owner, "out pile");
        if (desk.cashPrefab is null)
            throw new InvalidOperationException($"{owner} has no cash item template.");
    }

    /// <summary>The counter: a teal body with a white top and a white front band.</summary>
    private static void BuildCounter(World world, GameObject working)
    {
        var body = LevelKit.Solid(world, "Counter", working.Transform, Vector3.Zero, CounterSize, Palette.DeskTeal, Shape.RoundedBox);
        var halfHeight = CounterSize.Y / 2;
        LevelKit.Part(body, "Top", Shape.RoundedBox, new Vector3(0, halfHeight + CounterTopThickness / 2, 0),
            new Vector3(CounterSize.X + 0.1f, CounterTopThickness, CounterSize.Z + 0.1f), Palette.DeskWhite);
        LevelKit.Part(body, "Band", Shape.Box, new Vector3(0, 0, -CounterSize.Z / 2 - 0.01f),
            new Vector3(CounterSize.X - 0.3f, 0.12f, 0.02f), Palette.DeskWhite);
    }

    /// <summary>
    /// The for-sale look: a faint footprint of the desk, and on it the pay pad with a dashed border, the
    /// "$" price label and the fill ring.
    /// </summary>
    private static void BuildPayPad(World world, Transform root, StationLogic desk)
    {
        var pad = SpotBuilder.Spot(world, root, "PurchasePad", PurchaseTag, Vector3.Zero, PadSize, PadTile);
        desk.purchaseObj = pad;
        LevelKit.Part(pad, "Footprint", Shape.Plane, new Vector3(0, 0.005f, 0), new Vector3(CounterSize.X, 1, CounterSize.Z + 2 * BackSpotZ), Ghost).Unlit = true;
        LevelKit.DashedBorder(pad, PadSize, DashesPerSide, Rgba.White);

        (desk.purchaseText, desk.purchaseFiller) = SpotBuilder.PriceAndRing(world, pad, desk.purchasePrice);
    }
}
