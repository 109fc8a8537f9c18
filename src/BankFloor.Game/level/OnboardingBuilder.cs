using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;
using static BankFloor.Game.HudWidgets;
using CaseOptionType = Ostrafen.OstrafenTools.CaseOptionType;

namespace BankFloor.Game.Level;

/// <summary>
/// The guided first run's scene objects: a bouncing arrow over every place a step points at, the camera's
/// viewpoints for the tours, the dark overlays with their hole, the caption at the top of the screen, the
/// "DEPOSIT" sign over the first desk, and a one-time floor marker on the upgrade pad. Everything starts hidden
/// but the sign; the onboarding shows what each step needs.
/// </summary>
public static class OnboardingBuilder
{
    /// <summary>The things in hall 1 the steps point at.</summary>
    public sealed class Targets
    {
        public required StationArea Hall { get; init; }
        public required StationLogic FirstDesk { get; init; }
        public required CustomerSpawner Spawner { get; init; }
        public ExchangeItem? GoldExchange { get; init; }
        public GoldExchange? CashPress { get; init; }
        public GemExchange? GemExchange { get; init; }
        public UpgradeZone? UpgradePad { get; init; }
    }

    /// <summary>Arrows float this high over a flat pad: above the avatar's head, below the price label's line of sight.</summary>
    public const float PadArrowHeight = 2.4f;

    /// <summary>A counter's trays lie about a metre apart on the floor, so over a tray the arrow hangs low, its tip
    /// at about half a metre: seen from above and behind, a higher arrow looks as if it pointed at the tray beyond.</summary>
    public const float TrayArrowHeight = 1.0f;

    /// <summary>Bright amber, unlike any spot's tint, so an arrow is never mistaken for a pile or a pad.</summary>
    public static readonly Rgba ArrowColour = Rgba.FromHex("#ffb300");

    public static readonly Rgba ArrowRim = Rgba.FromHex("#e65100");

    /// <summary>A tour looks at its place from above and behind, closer than the play camera, so the place fills the view.</summary>
    public static readonly Vector3 TourViewOffset = new(0f, 11f, -10f);

    /// <summary>A tour looks a little above its place, so the place and its arrow sit below the caption.</summary>
    public static readonly Vector3 TourLookAbove = new(0f, 1.5f, 0f);

    /// <summary>The dim lets the floor show through: the player still sees the bank, only the hole stands out.</summary>
    public static readonly Rgba OverlayColour = new(8, 14, 26, 120);

    /// <summary>The caption sits right under the top bar, where the eye goes first, and ends above the achievements
    /// button's top (196 units down), so it covers neither a button nor the floor round the avatar.</summary>
    public static readonly Vector2 CaptionPosition = new(0f, -(HudBand.Height + 6f));

    public static readonly Vector2 CaptionSize = new(680f, 58f);

    public const float CaptionFont = 34f;

    public static readonly Rgba CaptionBackground = new(16, 28, 46, 200);

    /// <summary>The sign over the first desk says what the desk is for; it floats over the customers' side.</summary>
    public const string DepositSign = "DEPOSIT";

    public static readonly Vector3 DepositSignOffset = new(0f, 2.6f, 0f);

    /// <summary>The upgrade pad's marker is stepped on once, on the first visit.</summary>
    public const string UpgradeMarkerIndex = "upgrade_pad";

    public static Onboarding Build(World world, Targets targets)
    {
        Onboarding? built = null;
        world.Build(() =>
        {
            var root = LevelKit.Node(world, "Onboarding", null, Vector3.Zero);
            var onboarding = built = root.AddComponent<Onboarding>();
            var desk = targets.FirstDesk;
            onboarding.stationStart = desk;
            onboarding.cs = targets.Spawner;
            onboarding.sm = targets.Hall;
            onboarding.exchangeItem = targets.GoldExchange;
            onboarding.goldExchange = targets.CashPress;
            onboarding.gemExchange = targets.GemExchange;
            onboarding.upgradeController = world.FindObjectOfType<UpgradeController>(true);
            onboarding.upgradeArea = targets.UpgradePad?.GameObject;

            var arrows = root.Transform;
            onboarding.onboardingBuyStationArrow = Arrow(world, arrows, "BuyStationArrow", Tagged(desk, DeskBuilder.PurchaseTag), PadArrowHeight);
            onboarding.onboardingStartArrow = Arrow(world, arrows, "StartArrow", Tagged(desk, DeskBuilder.CollectTag), PadArrowHeight);
            onboarding.onboardingGoldExchangeArrow = Arrow(world, arrows, "GoldExchangeArrow", Tray(targets.GoldExchange, CaseOptionType.Input), TrayArrowHeight);
            onboarding.onboardingGoldExchangeArrow2 = Arrow(world, arrows, "GoldExchangeArrow2", Tray(targets.GoldExchange, CaseOptionType.Output), TrayArrowHeight);
            onboarding.onboardingCashPressArrow = Arrow(world, arrows, "CashPressArrow", Tray(targets.CashPress, CaseOptionType.Input), TrayArrowHeight);
            onboarding.onboardingCashPressArrow2 = Arrow(world, arrows, "CashPressArrow2", Tray(targets.CashPress, CaseOptionType.Output), TrayArrowHeight);
            onboarding.onboardingUpgradeArrow = Arrow(world, arrows, "UpgradeArrow", targets.UpgradePad?.Transform, PadArrowHeight);
            var expandZone = targets.Hall.unlockableZones.Count > 0 ? targets.Hall.unlockableZones[0] : null;
            onboarding.onboardingExpandArrow = Arrow(world, arrows, "ExpandArrow", Tagged(expandZone, ZoneBuilder.PurchaseTag) ?? expandZone?.Transform, PadArrowHeight);
            var gemSpot = Tagged(targets.GemExchange, CounterBuilder.GemExchangeTag);
            onboarding.onboardingGemExchangeArrow = Arrow(world, arrows, "GemExchangeArrow", Tray(targets.CashPress, CaseOptionType.OutputGold), TrayArrowHeight);
            onboarding.onboardingGemExchangeArrow2 = Arrow(world, arrows, "GemExchangeArrow2", gemSpot, TrayArrowHeight);

            onboarding.goldExchangePos = TourView(world, arrows, "GoldExchangePos", targets.GoldExchange?.Transform);
            onboarding.cashPressPos = TourView(world, arrows, "CashPressPos", targets.CashPress?.Transform);
            onboarding.upgradePos = TourView(world, arrows, "UpgradePos", targets.UpgradePad?.Transform);
            onboarding.expandPos = TourView(world, arrows, "ExpandPos", expandZone?.Transform);
            onboarding.exchangePos = TourView(world, arrows, "ExchangePos", targets.CashPress?.Transform);
            onboarding.exchangePos2 = TourView(world, arrows, "ExchangePos2", targets.GemExchange?.Transform);

            onboarding.depositObj = DepositSignAt(world, desk);
            BuildHud(world, onboarding);
            if (targets.UpgradePad != null) BuildMarker(world, targets.UpgradePad.Transform);
        });
        return built!;
    }

    /// <summary>The dark overlays of the first three steps, each following its own arrows, and the caption over them.</summary>
    private static void BuildHud(World world, Onboarding onboarding)
    {
        var hud = world.FindWithTag("Joystick")?.Transform.Parent ?? world.CreateObject("OnboardingHud").Transform;
        // First in the HUD, under the joystick: the dim lies over the floor only, never over the knob, the panels or the buttons.
        var index = 0;
        onboarding.blackAreaStart = Overlay(world, hud, "BlackAreaStart", index++, onboarding.onboardingBuyStationArrow, onboarding.onboardingStartArrow);
        onboarding.blackAreaGoldExchange = Overlay(world, hud, "BlackAreaGoldExchange", index++, onboarding.onboardingGoldExchangeArrow, onboarding.onboardingGoldExchangeArrow2);
        onboarding.blackAreaCashPress = Overlay(world, hud, "BlackAreaCashPress", index++, onboarding.onboardingCashPressArrow, onboarding.onboardingCashPressArrow2);
        onboarding.blackAreaGem = Overlay(world, hud, "BlackAreaGem", index, onboarding.onboardingGemExchangeArrow, onboarding.onboardingGemExchangeArrow2);

        var back = Panel(world, "OnboardingCaption", hud, AnchorPreset.TopCenter, CaptionPosition, CaptionSize, CaptionBackground, SpriteKind.RoundedRect, 24f);
        back.RaycastTarget = false;
        var text = FillLabel(world, "Text", back.Transform, "", CaptionFont, Rgba.White, outline: true);
        onboarding.caption = text;
        onboarding.captionPanel = back.GameObject;
        back.GameObject.SetActive(false);
    }

    private static GameObject Overlay(World world, Transform hud, string name, int sibling, params GameObject?[] arrows)
    {
        var rect = Fill(world, name, hud);
        rect.Transform.SetSiblingIndex(sibling);
        var image = Paint(rect.GameObject, OverlayColour, SpriteKind.Spotlight, 0f);
        image.RaycastTarget = false;
        var spotlight = rect.GameObject.AddComponent<SpotlightOverlay>();
        foreach (var arrow in arrows) if (arrow != null) spotlight.arrows.Add(arrow);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>
    /// A hidden arrow standing on <paramref name="target"/>: its body bobs at <paramref name="height"/> and turns to
    /// the camera, a cone pointing down with a short shaft over it.
    /// </summary>
    public static GameObject Arrow(World world, Transform parent, string name, Transform? target, float height)
    {
        var root = LevelKit.Node(world, name, parent, target != null ? target.Position : Vector3.Zero);
        var bob = LevelKit.Node(world, "Bob", root.Transform, new Vector3(0f, height, 0f));
        var motion = bob.AddComponent<ArrowBob>();
        motion.height = height;
        var face = LevelKit.Node(world, "Face", bob.Transform, Vector3.Zero);
        face.AddComponent<ArrowLookAt>();
        // Drawn point up: the look-at's half turn about the view line points it down at the target.
        var tip = LevelKit.Part(face, "Tip", Shape.Cone, new Vector3(0f, 0f, 0f), new Vector3(0.9f, 0.8f, 0.9f), ArrowColour);
        tip.Unlit = true;
        var shaft = LevelKit.Part(face, "Shaft", Shape.Cylinder, new Vector3(0f, -0.6f, 0f), new Vector3(0.36f, 0.6f, 0.36f), ArrowRim);
        shaft.Unlit = true;
        root.SetActive(false);
        return root;
    }

    /// <summary>Where a tour's camera stands to show <paramref name="focus"/>: above and behind it, looking at it.</summary>
    public static Transform? TourView(World world, Transform parent, string name, Transform? focus)
    {
        if (focus == null) return null;
        var view = LevelKit.Node(world, name, parent, focus.Position + TourViewOffset);
        view.Transform.LookAt(focus.Position + TourLookAbove);
        return view.Transform;
    }

    /// <summary>The "DEPOSIT" sign over the first desk's customer side.</summary>
    private static GameObject DepositSignAt(World world, StationLogic desk)
    {
        var anchor = desk.depositPosition ?? desk.Transform;
        var sign = LevelKit.Node(world, "DepositSign", anchor, DepositSignOffset);
        var label = sign.AddComponent<WorldLabel>();
        label.Value = DepositSign;
        label.FontSize = 32f;
        label.Color = Rgba.White;
        label.Background = Palette.CashGreen.WithAlpha(230);
        return sign;
    }

    /// <summary>A pulsing ring on the upgrade pad, gone for good once the avatar has stepped on it.</summary>
    private static void BuildMarker(World world, Transform pad)
    {
        var marker = LevelKit.Node(world, "UpgradeMarker", pad, Vector3.Zero);
        LevelKit.Part(marker, "Ring", Shape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(2.6f, 0.02f, 2.6f), ArrowColour.WithAlpha(140)).Unlit = true;
        marker.AddComponent<TutorialChecker>();
        var volume = LevelKit.Node(world, "MarkerVolume", marker.Transform, Vector3.Zero);
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(UpgradePadBuilder.PadSize, SpotBuilder.VolumeHeight, UpgradePadBuilder.PadSize);
        box.Center = new Vector3(0f, SpotBuilder.VolumeHeight / 2f, 0f);
        volume.AddComponent<TutorialArcadeIdle>().index = UpgradeMarkerIndex;
    }

    /// <summary>The first object under <paramref name="owner"/> with this tag.</summary>
    private static Transform? Tagged(Component? owner, string tag)
    {
        if (owner == null) return null;
        return Descendants(owner.Transform).FirstOrDefault(t => t.GameObject.CompareTag(tag));
    }

    /// <summary>A counter's tray of one role.</summary>
    private static Transform? Tray(Component? counter, CaseOptionType role) =>
        counter == null ? null : Descendants(counter.Transform).FirstOrDefault(t => t.GameObject.GetComponent<CaseOption>() is { } o && o.optionType == role);

    private static IEnumerable<Transform> Descendants(Transform root)
    {
        foreach (var child in root.Children)
        {
            yield return child;
            foreach (var deeper in Descendants(child)) yield return deeper;
        }
    }
}
