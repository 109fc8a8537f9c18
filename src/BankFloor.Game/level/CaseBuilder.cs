using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;
using CaseOptionType = Ostrafen.OstrafenTools.CaseOptionType;

namespace BankFloor.Game.Level;

/// <summary>
/// The storage cases of hall 1: a glass-topped case for cash and one for gold, each with an input spot
/// (the avatar hands items in) and an output spot (the avatar takes them back) on the floor in front of it.
/// </summary>
public static class CaseBuilder
{
    /// <summary>The tag the avatar's interaction rules look for on a case's spots.</summary>
    public const string SpotTag = "CaseOption";

    /// <summary>Hall 1's rooms are named this in case identifiers, so a case in hall 2 can reuse an id.</summary>
    public const string Hall1Name = "hall1";

    public const string CashCaseId = "cash_case";
    public const string GoldCaseId = "gold_case";

    /// <summary>
    /// The cases stand at the back of the hall either side of the middle doorway, facing the entrance: clear of
    /// the desk queues (which end at x = -1.7), of the back rooms' pads and of the counters on the right.
    /// </summary>
    public static readonly Vector3 CashCasePosition = new(-4.6f, 0, 26.5f);

    public static readonly Vector3 GoldCasePosition = new(3.6f, 0, 26.5f);

    /// <summary>A 5 x 5 grid of spawn points, so a case fills one full layer of 25 before it rises.</summary>
    public const int GridColumns = 5;

    public const int GridRows = 5;

    /// <summary>Across the case: a bundle (0.4) or a bar (0.42) wide, with a hand's gap between.</summary>
    public const float GridPitchX = 0.5f;

    /// <summary>Into the case: a bundle (0.2) or a bar (0.21) deep, with a small gap.</summary>
    public const float GridPitchZ = 0.3f;

    /// <summary>One layer: the thickness of a bundle or a bar (0.12) and a sliver, so layers read as layers.</summary>
    public const float LayerSpacing = 0.13f;

    /// <summary>The base the items lie on: waist-low, so the items inside are seen from the camera.</summary>
    public const float BaseHeight = 0.45f;

    /// <summary>A rim of 0.2 m round the grid.</summary>
    public static readonly Vector2 CaseFootprint = new(GridColumns * GridPitchX + 0.4f, GridRows * GridPitchZ + 0.4f);

    /// <summary>The glass rises above eight layers, so a case of 200 items still sits under its lid.</summary>
    public const float GlassHeight = 1.1f;

    /// <summary>A spot is a floor tile an avatar comfortably stops on.</summary>
    public const float SpotSize = 1.4f;

    /// <summary>The two spots stand side by side in front of the case, far enough apart that an avatar on one is not on the other.</summary>
    public const float SpotGap = 0.6f;

    /// <summary>The spots begin a short step in front of the case.</summary>
    public const float SpotDistance = 0.5f;

    /// <summary>How far in front of a case (along -z) its two spots are centred.</summary>
    public static float SpotsOffsetZ => -(CaseFootprint.Y / 2 + SpotDistance + SpotSize / 2);

    /// <summary>Dashes along each side of a spot's border.</summary>
    public const int DashesPerSide = 5;

    private static readonly Rgba Glass = Rgba.FromHex("#bfe9ff55");
    private static readonly Rgba Frame = Palette.DeskTeal;
    private static readonly Rgba CashBed = Rgba.FromHex("#2e7d4f");
    private static readonly Rgba GoldBed = Rgba.FromHex("#8c3b3b");
    private static readonly Rgba InputTile = Rgba.FromHex("#2bb3a388");
    private static readonly Rgba OutputTile = Rgba.FromHex("#ff9f1c88");
    private static readonly Rgba Dash = Rgba.White;

    /// <summary>Builds hall 1's cash case and gold case under <paramref name="hall"/>.</summary>
    public static (CollectibleLogic Cash, CollectibleLogic Gold) Build(World world, Transform hall, GameObject cashTemplate, GameObject goldTemplate)
    {
        var cash = BuildCase(world, hall, "CashCase", StationTypes.cash, CashCaseId, Hall1Name, CashCasePosition, cashTemplate);
        var gold = BuildCase(world, hall, "GoldCase", StationTypes.gold, GoldCaseId, Hall1Name, GoldCasePosition, goldTemplate);
        return (cash, gold);
    }

    /// <summary>
    /// One case: the case root at <paramref name="position"/> with its spawn-point grid, glass and label, and
    /// its input and output spots in front of it. The front faces -z, towards the entrance and the camera, so
    /// the case never hides its own spots.
    /// </summary>
    public static CollectibleLogic BuildCase(World world, Transform parent, string name, StationTypes kind, string id, string roomName, Vector3 position, GameObject template)
    {
        var root = LevelKit.Node(world, name, parent, position);
        var logic = root.AddComponent<CollectibleLogic>();
        logic.stationTypes = kind;
        logic.stationID = id;
        logic.stationName = roomName;
        logic.collectiblePrefab = template;
        logic.collectibleSpacing = LayerSpacing;
        logic.curve = ItemBuilder.FlightArc();
        logic.collectibleSpawnPos = BuildSpawnGrid(world, root.Transform);

        BuildBody(world, root, kind);

        var zone = root.AddComponent<CollectibleZone>();
        var spotZ = SpotsOffsetZ;
        var spotX = (SpotSize + SpotGap) / 2;
        zone.collectionZones.Add(BuildSpot(world, root.Transform, "InputSpot", CaseOptionType.Input, new Vector3(-spotX, 0, spotZ)));
        zone.collectionZones.Add(BuildSpot(world, root.Transform, "OutputSpot", CaseOptionType.Output, new Vector3(spotX, 0, spotZ)));
        return logic;
    }

    /// <summary>The grid the items lie on, row by row from the back; the bottom layer rests on the bed.</summary>
    private static Transform[] BuildSpawnGrid(World world, Transform root)
    {
        var grid = LevelKit.Node(world, "SpawnPoints", root, new Vector3(0, BaseHeight + LayerSpacing / 2, 0));
        var points = new Transform[GridColumns * GridRows];
        for (var row = 0; row < GridRows; row++)
        for (var column = 0; column < GridColumns; column++)
        {
            var x = (column - (GridColumns - 1) / 2f) * GridPitchX;
            var z = ((GridRows - 1) / 2f - row) * GridPitchZ;
            points[row * GridColumns + column] = LevelKit.Node(world, "SpawnPoint" + (row * GridColumns + column), grid.Transform, new Vector3(x, 0, z)).Transform;
        }
        return points;
    }

    /// <summary>A white base with a teal band, a coloured bed, glass walls and lid on teal corner posts, and a label.</summary>
    private static void BuildBody(World world, GameObject root, StationTypes kind)
    {
        var w = CaseFootprint.X;
        var d = CaseFootprint.Y;
        var body = LevelKit.Solid(world, "Base", root.Transform, Vector3.Zero, new Vector3(w, BaseHeight, d), Palette.DeskWhite, Shape.RoundedBox);
        LevelKit.Part(body, "Band", Shape.Box, new Vector3(0, BaseHeight / 2 - 0.06f, 0), new Vector3(w + 0.02f, 0.08f, d + 0.02f), Frame);
        LevelKit.Part(body, "Bed", Shape.Box, new Vector3(0, BaseHeight / 2 + 0.005f, 0), new Vector3(w - 0.2f, 0.01f, d - 0.2f), kind == StationTypes.gold ? GoldBed : CashBed);

        var glass = LevelKit.Node(world, "Glass", root.Transform, new Vector3(0, BaseHeight, 0));
        const float pane = 0.03f;
        var h = GlassHeight;
        LevelKit.Part(glass, "Front", Shape.Box, new Vector3(0, h / 2, d / 2 - pane), new Vector3(w - 0.1f, h, pane), Glass);
        LevelKit.Part(glass, "Back", Shape.Box, new Vector3(0, h / 2, -d / 2 + pane), new Vector3(w - 0.1f, h, pane), Glass);
        LevelKit.Part(glass, "Left", Shape.Box, new Vector3(-w / 2 + pane, h / 2, 0), new Vector3(pane, h, d - 0.1f), Glass);
        LevelKit.Part(glass, "Right", Shape.Box, new Vector3(w / 2 - pane, h / 2, 0), new Vector3(pane, h, d - 0.1f), Glass);
        LevelKit.Part(glass, "Lid", Shape.Box, new Vector3(0, h, 0), new Vector3(w, pane, d), Glass);
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * (w / 2 - 0.04f);
            var z = (i < 2 ? -1 : 1) * (d / 2 - 0.04f);
            LevelKit.Part(glass, "Post" + i, Shape.Box, new Vector3(x, h / 2, z), new Vector3(0.08f, h, 0.08f), Frame);
        }
        LevelKit.Part(glass, "LidRim", Shape.Box, new Vector3(0, h + 0.02f, -d / 2 + 0.04f), new Vector3(w, 0.04f, 0.08f), Frame);

        var label = LevelKit.Node(world, "Label", root.Transform, new Vector3(0, BaseHeight + GlassHeight + 0.5f, 0)).AddComponent<WorldLabel>();
        label.Value = kind == StationTypes.gold ? "GOLD" : "CASH";
        label.FontSize = 30f;
        label.Background = (kind == StationTypes.gold ? Palette.Gold : Palette.CashGreen).WithAlpha(230);
    }

    /// <summary>
    /// A flat tile with a dashed white border and an arrow (towards the case for input, away from it for
    /// output), over a trigger volume tagged for the avatar's interaction rules.
    /// </summary>
    private static Transform BuildSpot(World world, Transform caseRoot, string name, CaseOptionType role, Vector3 localPosition)
    {
        var spot = SpotBuilder.Spot(world, caseRoot, name, SpotTag, localPosition, SpotSize, role == CaseOptionType.Input ? InputTile : OutputTile);
        spot.AddComponent<CaseOption>().optionType = role;
        LevelKit.DashedBorder(spot, SpotSize, DashesPerSide, Dash);

        // A flat arrow: a cone laid on the floor, pointing along +z (into the case) or -z (out of it).
        var arrow = LevelKit.Part(spot, "Arrow", Shape.Cone, new Vector3(0, 0.03f, 0), new Vector3(0.55f, 0.5f, 0.04f), Dash);
        // The output arrow is the input arrow turned round, so both show the same face to the camera.
        var laid = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        arrow.LocalRotation = role == CaseOptionType.Input ? laid : Quaternion.Concatenate(laid, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        arrow.Unlit = true;
        return spot.Transform;
    }
}
