using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;
using static BankFloor.Game.HudWidgets;

namespace BankFloor.Game.Level;

/// <summary>
/// Builds the gem flights and the power-ups: <see cref="AddMoney"/> on the HUD canvas with its flying gem
/// icon, the <see cref="PowerUpManager"/> with its two pickup templates and its places in hall 1, and the two
/// countdown badges of the HUD. Runs after the HUD has been built and wired.
/// </summary>
public static class PowerUpBuilder
{
    // ---- places ----

    /// <summary>
    /// Pickups lie on the walkway between the entrance and the desks (counters at z = 23), between the queue
    /// lines at x = -6, 0 and 6 and clear of the entrance and the side walls, where the avatar passes anyway.
    /// </summary>
    public static readonly Vector3[] PickupPlaces =
    [
        new(-3f, 0f, 7f),
        new(3f, 0f, 7f),
        new(0f, 0f, 10f),
        new(-3f, 0f, 13f),
        new(3f, 0f, 13f),
    ];

    /// <summary>A pickup is taken by walking onto it: a little wider than the avatar, so brushing past counts.</summary>
    public const float PickupRadius = 0.8f;

    /// <summary>The pickup's model floats at waist height, above the queues' feet, easy to see from the camera.</summary>
    public const float PickupHeight = 0.9f;

    // ---- HUD ----

    /// <summary>The flying gem is a little smaller than the gem counter's icon (52) so it reads as "one".</summary>
    public const float GemIconSize = 48f;

    /// <summary>Badges sit at the top right under the pause and shop buttons, clear of the counters and pop-ups.</summary>
    public static readonly Vector2 MoneyBadgePosition = new(-20f, -190f);
    public static readonly Vector2 CollectBadgePosition = new(-20f, -262f);

    /// <summary>Room for an icon and a countdown like "10:00".</summary>
    public static readonly Vector2 BadgeSize = new(170f, 60f);

    private const float BadgeFont = 30f;

    // ---- colours ----

    /// <summary>The badges match the HUD's dark counter pills.</summary>
    private static readonly Rgba BadgeColour = new(24, 36, 58, 215);

    /// <summary>Money pickup: the cash green of the bills on a bright gold pad, so it reads as "more money".</summary>
    private static readonly Rgba MoneyModel = Palette.CashGreen;
    private static readonly Rgba MoneyPad = Palette.Gold;

    /// <summary>Collect pickup: a bright sky blue unlike anything else on the pale floor.</summary>
    private static readonly Rgba CollectModel = Rgba.FromHex("#3fa9f5");
    private static readonly Rgba CollectPad = Rgba.FromHex("#d6ecfd");

    /// <summary>Names the manager's object carries in the scene.</summary>
    public const string ManagerName = "PowerUps";

    public static PowerUpManager Build(World world)
    {
        var canvas = world.Find("HUD") ?? world.FindObjectOfType<Canvas>()?.GameObject;
        if (canvas != null) BuildGemFlights(world, canvas);

        var root = LevelKit.Node(world, ManagerName, null, Vector3.Zero);
        var manager = root.AddComponent<PowerUpManager>();
        var templates = LevelKit.Node(world, "PowerUpTemplates", root.Transform, Vector3.Zero);
        manager.moneySpawnPrefab = BuildPickup(world, templates.Transform, "MoneyPowerUp", PowerUpKind.money, "x3", MoneyModel, MoneyPad, Shape.RoundedBox,
            new Vector3(0.7f, 0.3f, 0.4f), manager);
        manager.collectSpawnPrefab = BuildPickup(world, templates.Transform, "CollectPowerUp", PowerUpKind.collect, "x2", CollectModel, CollectPad, Shape.Sphere,
            new Vector3(0.55f), manager);
        templates.SetActive(false);

        var places = LevelKit.Node(world, "PowerUpPlaces", root.Transform, Vector3.Zero);
        manager.randomLocs = PickupPlaces
            .Select((p, i) => (Transform?)LevelKit.Node(world, "PowerUpPlace" + (i + 1), places.Transform, p).Transform)
            .ToArray();

        if (canvas != null) BuildBadges(world, canvas, manager);
        return manager;
    }

    /// <summary><see cref="AddMoney"/> on the canvas, its gem icon template, and the gem counter it flies to.</summary>
    private static void BuildGemFlights(World world, GameObject canvas)
    {
        var addMoney = canvas.AddComponent<AddMoney>();
        var icon = Icon(world, "GemFlightIcon", canvas.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(GemIconSize), SpriteKind.Gem, Rgba.White);
        icon.GameObject.SetActive(false);
        addMoney.uiMoneyPrefab = icon.GameObject;
        addMoney.targetPos = GemCounter(world);
    }

    /// <summary>The HUD's gem counter: slot 1 of the gem texts (slot 0 shows the gold).</summary>
    private static RectTransform? GemCounter(World world)
    {
        var ui = world.FindWithTag("Settings")?.GetComponent<UIControl>();
        var text = ui != null && ui.gemTexts.Count > 1 ? ui.gemTexts[1] : world.Find("GemText")?.GetComponent<Text>();
        return text?.RectTransform;
    }

    private static GameObject BuildPickup(World world, Transform parent, string name, PowerUpKind kind, string label, Rgba modelColour, Rgba padColour,
        Shape modelShape, Vector3 modelSize, PowerUpManager manager)
    {
        var root = LevelKit.Node(world, name, parent, Vector3.Zero);
        var pad = LevelKit.Part(root, "Pad", Shape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(1.4f, 0.04f, 1.4f), padColour);
        pad.Unlit = true;
        var model = LevelKit.Node(world, "Model", root.Transform, new Vector3(0f, PickupHeight, 0f));
        LevelKit.AddVisual(model, modelShape, modelSize, modelColour);

        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = PickupRadius;
        trigger.Center = new Vector3(0f, PickupRadius, 0f);

        var tag = root.AddComponent<WorldLabel>();
        tag.Value = label;
        tag.Target = root.Transform;
        tag.Offset = new Vector3(0f, PickupHeight + 0.7f, 0f);
        tag.Color = modelColour;

        var pickup = root.AddComponent<PowerUpPickup>();
        pickup.kind = kind;
        pickup.manager = manager;
        pickup.model = model.Transform;
        return root;
    }

    /// <summary>The two countdown badges in the in-game panel, hidden until their power-up runs.</summary>
    private static void BuildBadges(World world, GameObject canvas, PowerUpManager manager)
    {
        var panel = canvas.Transform.Find("InGamePanel") ?? canvas.Transform;
        manager.moneyPowerUpContainer = Badge(world, panel, "MoneyPowerUpContainer", MoneyBadgePosition, SpriteKind.Cash, out manager.moneyPowerUpText);
        manager.collectPowerUpContainer = Badge(world, panel, "CollectPowerUpContainer", CollectBadgePosition, SpriteKind.Star, out manager.collectPowerUpText);
    }

    private static GameObject Badge(World world, Transform parent, string name, Vector2 position, SpriteKind sprite, out Text? countdown)
    {
        var pill = Panel(world, name, parent, AnchorPreset.TopRight, position, BadgeSize, BadgeColour, SpriteKind.RoundedRect, BadgeSize.Y / 2);
        pill.RaycastTarget = false;
        Icon(world, "Icon", pill.Transform, AnchorPreset.MiddleLeft, new Vector2(8f, 0f), new Vector2(46f), sprite, Rgba.White);
        countdown = Label(world, "Countdown", pill.Transform, AnchorPreset.Stretch, new Vector2(24f, 1f), new Vector2(-60f, 0f), "0:00", BadgeFont, Rgba.White);
        pill.GameObject.SetActive(false);
        return pill.GameObject;
    }
}
