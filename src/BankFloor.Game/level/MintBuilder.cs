/*
 * Assembles the mint as one tree of nodes and wires its components together by reference. Build is
 * the way in: it lays the room and the item registry, then the crate and the three stations, and
 * last the helpers and markers, which need transforms made earlier. The methods only create
 * objects and fill fields; the selling, striking and carrying belong to the components. Each cash
 * pile is one list held by two components, the one that owns it and the floor spot that collects
 * it. A station's price must be set before its pad is built, because the pad prints it.
 */
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Navigation;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;
using static BankFloor.Game.Level.MintLayout;

namespace BankFloor.Game.Level;

/// <summary>
/// The mint: one room with a production line along its back wall. Helpers carry blank coins from a crate to the
/// blanks table, the line feeds them to the press, which strikes coins worth cash onto its pile; the avatar sells
/// them through the showcase for twice their worth. Three floor markers teach it.
/// </summary>
public static class MintBuilder
{
    public const string StationType = "Mint";

    /// <summary>Blank and coin colours per item type: copper, silver and gold, as the press levels up.</summary>
    private static readonly Rgba[] Metals = [Rgba.FromHex("#c77b4a"), Rgba.FromHex("#c9d1d9"), Palette.Gold];
    private static readonly Rgba Blank = Rgba.FromHex("#9aa4ad");
    private static readonly Rgba Machine = Rgba.FromHex("#455a64");
    private static readonly Rgba Glass = Rgba.FromHex("#b3e5fc80");
    private static readonly Rgba HelperShirt = Rgba.FromHex("#3949ab");
    private static readonly Rgba MarkerColour = Rgba.FromHex("#ffd54f");

    /// <summary>
    /// Hands the caller the stations, helpers and markers that Build made. Markers is in teaching
    /// order, press first, although the markers are built last to first.
    /// </summary>
    public sealed class MintParts
    {
        public required StationIdentity Blanks { get; init; }
        public required StationIdentity Press { get; init; }
        public required StationIdentity Showcase { get; init; }
        public List<HelperLogic> Helpers { get; } = new();
        public List<TutorialLogic> Markers { get; } = new();
    }

    /// <summary>Builds the mint's floor and line; the avatar and camera come after, at the mint's start.</summary>
    public static MintParts Build(World world, GameObject cash)
    {
        // The root must stay at the origin without an offset: helpers and markers are placed under
        // it from other nodes' Position values, which would be shifted twice if the root moved.
        var root = LevelKit.Node(world, "Mint", null, Vector3.Zero);
        BuildRoom(world, root.Transform);
        BuildRegistry(world, root.Transform, cash);

        // The solid's centre lies 1.2 m behind CratePosition, which leaves the pick-up point
        // itself on open floor for the helpers to walk to.
        var crate = LevelKit.Solid(world, "BlankCrate", root.Transform, CratePosition + new Vector3(0, 0, 1.2f), new Vector3(1.6f, 0.9f, 1.2f), Rgba.FromHex("#8d6e63"));
        // Dressing only: these discs carry no ItemInfo, so they are not items of the registry.
        // They run from x = -0.5 to 0.5, overlapping a little because each is 0.35 wide and the
        // step is 0.25.
        for (var k = 0; k < 5; k++)
            LevelKit.Part(crate, "Blank", Shape.Cylinder, new Vector3(-0.5f + k * 0.25f, 0.5f, 0), new Vector3(0.35f, 0.06f, 0.35f), Blank);
        var pickUp = LevelKit.Node(world, "CratePickUp", root.Transform, CratePosition).Transform;

        var blanks = Station(world, root.Transform, "Blanks", BlanksPosition, BlankSlots, BlankReserveLimit);
        Counter(world, blanks, new Vector3(3f, 0.9f, 1.2f), Palette.DeskWhite, "BLANKS");
        var press = Station(world, root.Transform, "Press", PressPosition, PressSlots, PressReserveLimit);
        Counter(world, press, new Vector3(2.4f, 1.4f, 1.4f), Machine, "COIN PRESS");
        // Zero slots makes Station return early, so the showcase gets no ItemLogic; its stock is
        // shown by the stands that SetUpShowcase adds.
        var showcase = Station(world, root.Transform, "Showcase", ShowcasePosition, 0, 0);
        Counter(world, showcase, new Vector3(3f, 0.8f, 1.2f), Palette.DeskTeal, "SHOWCASE");
        // Made before the helpers and markers because both are added to its lists, and
        // BuildMarkers reads the press and showcase positions from it.
        var parts = new MintParts { Blanks = blanks, Press = press, Showcase = showcase };

        SetUpPress(world, press);
        var line = root.Transform.GameObject.AddComponent<MintLine>();
        line.blanks = blanks;
        line.press = press;
        line.pressCashPos = Pile(world, press.Transform, "PressCash");
        // The spot receives the line's own list, not a copy, so coins added to the pile are seen
        // by the spot. Replacing the list in the line later would cut that link.
        CollectSpot(world, press, "PressCollect", line.pressCash);

        SetUpShowcase(world, showcase);
        for (var k = 0; k < Helpers; k++) parts.Helpers.Add(BuildHelper(world, root.Transform, k, blanks, pickUp));
        BuildMarkers(world, root.Transform, parts);
        return parts;
    }

    /// <summary>
    /// The walls meet at the corners of a rectangle from x = -11 to 11 and z = 0 to 20, so z = 0 is
    /// the front wall and the root's origin lies at its middle.
    /// </summary>
    private static void BuildRoom(World world, Transform root)
    {
        WallBuilder.Floor(world, root, "Floor", Vector3.Zero, Width, Depth);
        var walls = LevelKit.Node(world, "Walls", root, Vector3.Zero).Transform;
        WallBuilder.Wall(world, walls, "FrontWall", new Vector3(-Width / 2, 0, 0), new Vector3(Width / 2, 0, 0));
        WallBuilder.Wall(world, walls, "BackWall", new Vector3(-Width / 2, 0, Depth), new Vector3(Width / 2, 0, Depth));
        WallBuilder.Wall(world, walls, "LeftWall", new Vector3(-Width / 2, 0, 0), new Vector3(-Width / 2, 0, Depth));
        WallBuilder.Wall(world, walls, "RightWall", new Vector3(Width / 2, 0, 0), new Vector3(Width / 2, 0, Depth));
        // Lies 0.04 m below floor level so that the two surfaces do not share a height and
        // flicker, and is centred on the room at z = 10.
        var lawn = LevelKit.Node(world, "Lawn", root, new Vector3(0, -0.04f, Depth / 2));
        lawn.Layer = RenderLayers.Exclude;
        LevelKit.AddVisual(lawn, Shape.Plane, new Vector3(120, 1, 100), Palette.Grass);
    }

    /// <summary>The item registry: a blank and a struck coin per metal, and the bank's cash bundle as the line's pay.</summary>
    private static void BuildRegistry(World world, Transform root, GameObject cash)
    {
        var registry = LevelKit.Node(world, "ItemControl", root, Vector3.Zero).AddComponent<ItemControl>();
        registry.cashPrefab = cash;
        registry.cashSpacing = 0.3f;
        var templates = LevelKit.Node(world, "MintTemplates", root, Vector3.Zero).Transform;
        // The four lists run in parallel: each pass adds one entry to each, so index, metal and
        // the coin's itemType are the same number. A new metal needs only a new colour in Metals;
        // adding to one list alone would pair blanks with the wrong coins.
        for (var type = 0; type < Metals.Length; type++)
        {
            // A blank is tinted 35 percent of the way to its metal, so it hints at the coin it
            // becomes yet stays mostly grey.
            registry.items.Add(Coin(world, templates, "Blank" + type, type, Rgba.Lerp(Blank, Metals[type], 0.35f), rim: false));
            registry.itemRotations.Add(Vector3.Zero);
            registry.processedItem.Add(Coin(world, templates, "Coin" + type, type, Metals[type], rim: true));
            registry.processedRotation.Add(Vector3.Zero);
        }
    }

    /// <summary>
    /// Makes an inactive template, so it does not show at the mint's origin, where it is placed.
    /// With rim set, a smaller, lighter face is centred at 0.085, just above the disc's top at
    /// 0.08, and so stays visible.
    /// </summary>
    private static GameObject Coin(World world, Transform parent, string name, int type, Rgba colour, bool rim)
    {
        var coin = LevelKit.Node(world, name, parent, Vector3.Zero);
        var info = coin.AddComponent<ItemInfo>();
        info.itemName = name;
        info.itemType = type;
        LevelKit.Part(coin, "Disc", Shape.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.5f, 0.08f, 0.5f), colour);
        if (rim) LevelKit.Part(coin, "Face", Shape.Cylinder, new Vector3(0, 0.085f, 0), new Vector3(0.34f, 0.02f, 0.34f), Rgba.Lerp(colour, Rgba.White, 0.3f));
        coin.SetActive(false);
        return coin;
    }

    /// <summary>A station with its reserve column and display slots on its counter; its own position is the hand-in point.</summary>
    private static StationIdentity Station(World world, Transform root, string name, Vector3 position, int slots, int reserveLimit)
    {
        var go = LevelKit.Node(world, name, root, position);
        var identity = go.AddComponent<StationIdentity>();
        identity.stationName = name;
        identity.stationType = StationType;
        // Centred on the station's own origin, the hand-in point, and told apart by its tag. Alpha
        // 0 keeps it unseen, unlike the avatar's coloured spots. The showcase gets one too, since
        // this comes before the early return.
        var refill = SpotBuilder.Spot(world, go.Transform, "RefillVolume", HelperLogic.RefillTag, Vector3.Zero, 1.6f, Palette.DeskWhite.WithAlpha(0));
        refill.Layer = RenderLayers.Exclude;
        if (slots == 0) return identity;

        var items = go.AddComponent<ItemLogic>();
        items.collectibleLimit = reserveLimit;
        items.collectiblePos = LevelKit.Node(world, "Reserve", go.Transform, new Vector3(-1.1f, 0.9f, -1.2f)).Transform;
        // A coin is 0.08 thick, so 0.09 leaves a sliver between neighbours; a full reserve of
        // eight blanks stands about 0.72 m high.
        items.collectibleSpacing = 0.09f;
        var slotRoot = LevelKit.Node(world, "Slots", go.Transform, Vector3.Zero);
        // Centres the row, then shifts it 0.3 to the right, away from the reserve at x = -1.1.
        // Three slots land at x = -0.4, 0.3 and 1.0; a single slot lands at 0.3. Dividing by 2f
        // keeps the half step an even count would need.
        for (var k = 0; k < slots; k++)
            LevelKit.Node(world, "Slot" + k, slotRoot.Transform, new Vector3((k - (slots - 1) / 2f) * 0.7f + 0.3f, 0.92f, -1.6f));
        items.itemLocations = slotRoot;
        return identity;
    }

    /// <summary>
    /// The offset puts the counter's centre 1.6 m in front of the hand-in point. With a depth of
    /// 1.2 its back face is still 1 m away, so the solid does not cover the place where helpers
    /// stand.
    /// </summary>
    private static void Counter(World world, StationIdentity station, Vector3 size, Rgba colour, string sign)
    {
        var counter = LevelKit.Solid(world, "Counter", station.Transform, CounterOffset, size, colour);
        var label = LevelKit.Node(world, "Sign", counter.Transform, new Vector3(0, size.Y / 2 + 1.1f, 0)).AddComponent<WorldLabel>();
        label.Value = sign;
        label.FontSize = 26f;
        label.Background = Palette.DeskTeal.WithAlpha(220);
    }

    /// <summary>The press strikes coins, levels up with them and is bought on its pad; its coins land on a cash pile.</summary>
    private static void SetUpPress(World world, StationIdentity press)
    {
        // Must precede the Purchase call below, which reads this field for the price on the pad.
        press.purchasePrice = PressPrice;
        var process = press.GameObject.AddComponent<ProcessLogic>();
        process.procesingTime = StrikeSeconds;
        process.processSpawnPos = LevelKit.Node(world, "Tray", press.Transform, new Vector3(0.8f, 1.42f, -1.6f)).Transform;
        var timer = LevelKit.Node(world, "StrikeTimer", press.Transform, new Vector3(0, 2.6f, -1.6f));
        var ring = timer.AddComponent<WorldIcon>();
        ring.Sprite = SpriteKind.Ring;
        ring.Size = 56f;
        ring.Color = Palette.Gold;
        process.timerCanvas = timer;
        process.timerImage = ring;
        // Hidden at the start; the process holds both the node and its ring, so it can show the
        // timer and fill it.
        timer.SetActive(false);
        LevelKit.Part(press.GameObject, "Plunger", Shape.Cylinder, new Vector3(0, 1.9f, -1.6f), new Vector3(0.5f, 0.5f, 0.5f), Rgba.FromHex("#90a4ae"));

        press.levelLogic = press.GameObject.AddComponent<LevelLogic>();
        press.GameObject.AddComponent<MoneyLogic>().moneyValue = CoinValue;
        // The returned node is not used: the press's collect spot hangs directly under the station
        // instead, so it does not depend on the purchase being made.
        Purchase(world, press);
    }

    /// <summary>The showcase is bought on its pad; then the avatar fills its stands and collects what buyers pay.</summary>
    private static void SetUpShowcase(World world, StationIdentity showcase)
    {
        showcase.purchasePrice = ShowcasePrice;
        var filling = showcase.GameObject.AddComponent<FillingLogic>();
        var stands = LevelKit.Node(world, "Stands", showcase.Transform, CounterOffset + new Vector3(0, 0.82f, 0));
        // Six stands at 0.44 m steps run from x = -1.1 to 1.1, centred on the counter. The start
        // and step are fixed numbers, so another ShowcaseStands needs new ones to stay centred
        // inside the 3 m glass.
        for (var k = 0; k < ShowcaseStands; k++)
        {
            var stand = LevelKit.Node(world, "Stand" + k, stands.Transform, new Vector3(-1.1f + k * 0.44f, 0, 0));
            for (var h = 0; h < 3; h++)
                LevelKit.Part(stand, "Coin", Shape.Cylinder, new Vector3(0, 0.05f + h * 0.09f, 0), new Vector3(0.34f, 0.08f, 0.34f), Palette.Gold);
            // Stands are listed left to right, and one entry is a whole stack of three discs, so a
            // stand shows or hides as a unit.
            filling.items.Add(stand);
        }
        LevelKit.Solid(world, "Glass", showcase.Transform, CounterOffset + new Vector3(0, 0.8f, 0), new Vector3(3f, 0.6f, 1.2f), Glass);

        var sales = showcase.GameObject.AddComponent<MintShowcase>();
        sales.station = showcase;
        sales.saleItems = SaleItems;
        sales.cashSpawnPos = Pile(world, showcase.Transform, "ShowcaseCash");
        var unlockables = Purchase(world, showcase);
        // Has the same offset as the price pad, so the two must not be active together. Hanging it
        // under the unlockables, with the pad under the purchase zone, keeps them apart.
        var fill = SpotBuilder.Spot(world, unlockables.Transform, "FillSpot", "Untagged", FillSpotOffset, 1.2f, Rgba.FromHex("#ff9800").WithAlpha(170));
        fill.AddComponent<MintSpot>().kind = MintSpot.Kind.FillShowcase;
        fill.GetComponent<MintSpot>()!.showcase = sales;
        CollectSpot(world, showcase, "ShowcaseCollect", sales.spawnedCash, unlockables.Transform);
    }

    /// <summary>The price pad (shown while for sale) and what the purchase unlocks (shown once bought).</summary>
    private static GameObject Purchase(World world, StationIdentity station)
    {
        // Builds two sibling nodes at the station's origin, one for before the sale and one for
        // after, and leaves switching them to PurchaseLogic. Whatever should appear on purchase
        // must hang under the returned node.
        var purchase = station.GameObject.AddComponent<PurchaseLogic>();
        purchase.bigPurchase = true;
        var zone = LevelKit.Node(world, "PurchaseZone", station.Transform, Vector3.Zero);
        var pad = SpotBuilder.Spot(world, zone.Transform, "PayPad", "Untagged", PayPadOffset, 1.4f, Palette.DeskTeal.WithAlpha(150));
        LevelKit.DashedBorder(pad, 1.4f, 4, Palette.DeskWhite);
        // The avatar's spots are untagged; the kind set here decides what stepping on one does,
        // and the other fields give it its target.
        var spot = pad.AddComponent<MintSpot>();
        spot.kind = MintSpot.Kind.Pay;
        spot.station = station;
        var (price, ring) = SpotBuilder.PriceAndRing(world, pad, station.purchasePrice);
        purchase.purchaseText = price;
        purchase.filler = ring;
        purchase.purchaseZone = zone;
        var unlockables = LevelKit.Node(world, "Unlockables", station.Transform, Vector3.Zero);
        purchase.unlockables = unlockables;
        return unlockables;
    }

    private static Transform Pile(World world, Transform station, string name) =>
        LevelKit.Node(world, name, station, PileOffset + new Vector3(0, 0.02f, 0)).Transform;

    /// <summary>
    /// Without a parent the spot hangs under the station and shares its state; under the
    /// unlockables it waits for the purchase. The offset fits both because the Unlockables node
    /// sits at the station's origin.
    /// </summary>
    private static void CollectSpot(World world, StationIdentity station, string name, List<GameObject> pile, Transform? parent = null)
    {
        var spot = SpotBuilder.Spot(world, parent ?? station.Transform, name, "Untagged", CollectSpotOffset, 1.2f, Palette.CashGreen.WithAlpha(170));
        var collect = spot.AddComponent<MintSpot>();
        collect.kind = MintSpot.Kind.CollectPile;
        collect.pile = pile;
    }

    /// <summary>A helper in the mint's uniform, starting at the crate, on its round to the blanks table.</summary>
    private static HelperLogic BuildHelper(World world, Transform root, int index, StationIdentity blanks, Transform crate)
    {
        // Helpers start 1 m in front of the pick-up point and 1.2 m apart, at x = -7.3 and -6.1,
        // so their 0.35 m bodies do not overlap.
        var figure = AvatarBuilder.Figure(world, "MintHelper" + (index + 1), root, crate.Position + new Vector3(1.2f + index * 1.2f, 0, -1f), HelperShirt, Palette.AvatarTrousers);
        var go = figure.Root;
        var body = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the agent alone moves the helper and physics does not
        // push or drop it. The capsule's centre at half its height puts its foot on the floor, and
        // its radius matches the agent's.
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = HelperSpeed;
        agent.StoppingDistance = 0.3f;
        agent.Radius = 0.35f;
        var animator = go.AddComponent<Animator>();
        figure.Pose.animator = animator;
        figure.Pose.walkParameter = "canMove";

        var helper = go.AddComponent<HelperLogic>();
        helper.helperID = "minthelper";
        // Both helpers share one helperID, so this index, "1" or "2", is what tells them apart;
        // the invariant culture keeps the text the same on any machine.
        helper.helperIndex = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        helper.carryLimit = HelperCarryLimit;
        helper.objectSpacing = 0.1f;
        helper.carryPos = LevelKit.Node(world, "CarryPos", go.Transform, new Vector3(0, 1.05f, 0.4f)).Transform;
        var route = go.AddComponent<MintHelperRoute>();
        route.helper = helper;
        route.station = blanks;
        route.crate = crate;
        return helper;
    }

    /// <summary>Three markers: buy the press (with a camera pan at the start), collect its coins, open the showcase.</summary>
    private static void BuildMarkers(World world, Transform root, MintParts parts)
    {
        // Listed in the order the player meets them. The positions reuse the spots' offsets, so a
        // marker stays on its pad or collect spot when a station is moved.
        var steps = new (string Id, string Text, Vector3 Position)[]
        {
            ("mint_press", "BUY THE COIN PRESS", parts.Press.Transform.Position + PayPadOffset),
            ("mint_coins", "COLLECT YOUR COINS", parts.Press.Transform.Position + CollectSpotOffset),
            ("mint_showcase", "OPEN THE SHOWCASE", parts.Showcase.Transform.Position + PayPadOffset),
        };
        TutorialLogic? next = null;
        // Runs backwards because each marker needs the next one to exist already: the showcase
        // marker gets no successor, the coins marker points to it, and the press marker points to
        // the coins.
        for (var k = steps.Length - 1; k >= 0; k--)
        {
            var marker = LevelKit.Node(world, "Marker_" + steps[k].Id, root, steps[k].Position);
            var volume = marker.AddComponent<BoxCollider>();
            // A trigger, so the avatar can walk into the marker instead of being stopped by it.
            volume.IsTrigger = true;
            volume.Size = new Vector3(1.4f, 2f, 1.4f);
            volume.Center = new Vector3(0, 1f, 0);
            var ring = LevelKit.Part(marker, "Ring", Shape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.8f, 0.02f, 1.8f), MarkerColour.WithAlpha(120));
            ring.Unlit = true;
            var hint = LevelKit.Node(world, "Hint", marker.Transform, new Vector3(0, 2.4f, 0)).AddComponent<WorldLabel>();
            hint.FontSize = 26f;
            hint.Background = Rgba.FromHex("#263238").WithAlpha(220);
            hint.Color = MarkerColour;
            var tutorial = marker.AddComponent<TutorialLogic>();
            tutorial.tutorialID = steps[k].Id;
            tutorial.tutorialText = steps[k].Text;
            tutorial.firstTutorial = k == 0;
            tutorial.showCamera = k == 0;
            tutorial.delayTime = 0.5f;
            tutorial.nextTutorial = next != null ? next.GameObject : null;
            next = tutorial;
            // Inserting at the front undoes the backward build, leaving press, coins, showcase.
            parts.Markers.Insert(0, tutorial);
        }
    }
}
