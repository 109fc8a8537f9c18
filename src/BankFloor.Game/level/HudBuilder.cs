using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Ui;
using static BankFloor.Game.HudWidgets;

namespace BankFloor.Game.Level;

/// <summary>
/// Builds the portrait HUD in code: the joystick area, the in-game bar with the money, gold and gem counters,
/// the player level and the pause button, the start hint, the player-detail card, the pause, win, lose, shop,
/// upgrade and debug panels, the screen fade, and the templates of the on-screen message, the achievement
/// pop-up and the flying icon. <see cref="Wire"/> then hands every widget to the controllers on "Settings".
/// All sizes are UI units of the 720 x 1280 reference canvas; the canvas scales them to the window.
/// </summary>
public static class HudBuilder
{
    // ---- layout ----

    /// <summary>Distance of the top bar's pills from the screen's edges: clear of rounded phone corners.</summary>
    private const float EdgeMargin = 20f;

    /// <summary>Height of the currency pills: large enough to read at a glance on a phone.</summary>
    private const float PillHeight = 64f;

    /// <summary>The money pill is the widest: money grows to values like 999.99K.</summary>
    private const float MoneyPillWidth = 204f;

    /// <summary>Gold and gem counts stay small, so their pills are narrower.</summary>
    private const float SmallPillWidth = 146f;

    /// <summary>Space between two pills: room for the next pill's icon, which overlaps its own left end.</summary>
    private const float PillGap = 30f;

    /// <summary>A thumb-sized target, as large as the pills are tall plus a little.</summary>
    private const float PauseButtonSize = 76f;

    /// <summary>Font size of the counters.</summary>
    private const float CounterFont = 34f;

    /// <summary>The compact level badge and bar sit under the pills.</summary>
    private const float XpRowTop = -100f;

    /// <summary>Messages appear in the upper middle, below the top bar and above the avatar.</summary>
    private const float MessageTop = -400f;

    /// <summary>Large enough to read over the scene in one glance.</summary>
    private const float MessageFont = 46f;

    /// <summary>Seconds a message stays: long enough to read "INSUFFICIENT MONEY!" twice.</summary>
    private const float MessageSeconds = 2f;

    /// <summary>Achievement cards slide in just below the top bar so the counters stay visible.</summary>
    private const float PopupTop = -172f;

    /// <summary>The start hint sits above where the thumb rests.</summary>
    private const float HintBottom = 250f;

    /// <summary>The pause card fills most of a portrait screen but leaves the scene visible at its edges.</summary>
    private static readonly Vector2 PauseCardSize = new(620f, 1060f);

    /// <summary>The upgrade card sits above the middle of the screen, clear of the avatar below the middle.</summary>
    private static readonly Vector2 UpgradeCardSize = new(620f, 560f);
    private static readonly Vector2 UpgradeCardCentre = new(0f, 250f);

    /// <summary>Level buttons: eight to a row, large enough to tap, thirty fit in four rows.</summary>
    private const int LevelColumns = 8;
    private static readonly Vector2 LevelCell = new(58f, 58f);
    private static readonly Vector2 LevelSpacing = new(10f, 10f);

    /// <summary>The flying icon is the size of the money icon it flies to.</summary>
    private const float CollectibleSize = 64f;

    /// <summary>The privacy-policy page the pause panel opens; the publisher's address goes here.</summary>
    public const string PrivacyPolicyAddress = "https://example.com/bankfloor/privacy";

    // ---- colours ----

    /// <summary>Dark, slightly see-through navy: white text on it reads over the pale floor and the green lawn.</summary>
    private static readonly Rgba PillColour = new(24, 36, 58, 215);
    private static readonly Rgba CounterText = Rgba.White;
    private static readonly Rgba ShadowColour = new(0, 0, 0, 70);
    private static readonly Rgba CardColour = new(250, 251, 253);
    private static readonly Rgba CardText = new(38, 50, 70);
    private static readonly Rgba MutedText = new(110, 124, 145);
    private static readonly Rgba Teal = new(34, 166, 153);
    private static readonly Rgba TealDark = new(22, 128, 118);
    private static readonly Rgba Gold = new(255, 200, 61);
    private static readonly Rgba GoldDeep = new(230, 160, 30);
    private static readonly Rgba Green = new(76, 190, 90);
    private static readonly Rgba Red = new(235, 87, 87);
    private static readonly Rgba TrackColour = new(222, 229, 238);
    private static readonly Rgba DarkTrack = new(12, 20, 34, 200);

    /// <summary>A faint light groove, so the empty part of the bar still shows on the dark pill.</summary>
    private static readonly Rgba XpTrack = new(255, 255, 255, 46);
    private static readonly Rgba Dim = new(10, 16, 28, 150);
    private static readonly Rgba ButtonBlue = new(66, 133, 244);
    private static readonly Rgba ButtonGrey = new(120, 134, 156);
    private static readonly Rgba LockedGrey = new(196, 204, 214);
    private static readonly Rgba DebugBackground = new(16, 24, 40, 240);
    private static readonly Rgba DebugRow = new(40, 52, 74);

    /// <summary>Testers speed the game up to see long waits pass; three times is as fast as the floor stays readable.</summary>
    private const float DebugMaxTimeScale = 3f;

    /// <summary>Every widget the controllers need, kept from <see cref="Build"/> until <see cref="Wire"/>.</summary>
    public sealed class HudParts
    {
        public GameObject Root = null!;
        public GameObject Joystick = null!;
        public GameObject InGamePanel = null!;
        public GameObject LevelsPanel = null!;
        public GameObject LevelsMoneyPanel = null!;
        public GameObject IncrementalPanel = null!;
        public GameObject RunnerPanel = null!;
        public GameObject Tutorial = null!;
        public GameObject PausePanel = null!;
        public GameObject DebugPanel = null!;
        public GameObject ShopPanel = null!;
        public GameObject ShopButton = null!;
        public GameObject UpgradePanel = null!;
        public UpgradeController UpgradeController = null!;
        public Button UpgradeCloseButton = null!;
        public Transform UpgradeCards = null!;
        public GameObject WinPanel = null!;
        public GameObject LosePanel = null!;
        public GameObject PlayerXpInGame = null!;
        public GameObject PlayerXpDetail = null!;
        public GameObject NoUiDebugButton = null!;
        public GameObject DebugButton = null!;
        public Text MoneyText = null!;
        public Text GoldText = null!;
        public Text GemText = null!;
        public Text LevelsMoneyText = null!;
        public RectTransform MoneyIcon = null!;
        public Text LevelVariable = null!;
        public Text QualityText = null!;
        public Slider BgmSlider = null!;
        public Slider SfxSlider = null!;
        public Slider HapticSlider = null!;
        public Button LevelButtonTemplate = null!;
        public Button PauseButton = null!;
        public Button ResumeButton = null!;
        public Button PauseCloseButton = null!;
        public Button QualityButton = null!;
        public Button PrivacyButton = null!;
        public Button RestartButton = null!;
        public Button PlayerCamButton = null!;
        public Button PlayerCamBackButton = null!;
        public Button ShopCloseButton = null!;
        public Button NextLevelButton = null!;
        public Button RetryButton = null!;
        public Button DebugCloseButton = null!;
        public Text LevelValueHud = null!;
        public Text LevelValueDetail = null!;
        public Text LevelTitle = null!;
        public Text XpValueHud = null!;
        public Text XpValueDetail = null!;
        public Slider XpBarHud = null!;
        public Slider XpBarDetail = null!;
        public Slider DebugTimeScale = null!;
        public Text DebugLogs = null!;
        public GameObject GeneralPanel = null!;
        public GameObject CameraPanel = null!;
        public GameObject LogPanel = null!;
        public GameObject StatsPanel = null!;
        public Text VersionText = null!;
        public Text PlatformText = null!;
        public Text GameNameText = null!;
        public Text SystemLanguageText = null!;
        public Text LoadedLevelText = null!;
        public Text TotalLevelText = null!;
        public Text TotalGameTimeText = null!;
        public Text IsRatingShownText = null!;
        public Text DebugEnabledText = null!;
        public Text UiEnabledText = null!;
        public Text FpsEnabledText = null!;
        public Text TimeScaleValue = null!;
        public Slider CamXSlider = null!;
        public Slider CamYSlider = null!;
        public Slider CamZSlider = null!;
        public Slider CamFovSlider = null!;
        public Text CamXValue = null!;
        public Text CamYValue = null!;
        public Text CamZValue = null!;
        public Text CamFovValue = null!;
        public Button ToggleFpsButton = null!;
        public Button ToggleDebugButton = null!;
        public Button ToggleUiButton = null!;
        public Button AddMoneyButton = null!;
        public Button ClearPrefsButton = null!;
        public Button ClearLogsButton = null!;
        public Animator Fade = null!;
        public GameObject Communicator = null!;
        public GameObject AchievementCommunicator = null!;
        public GameObject Collectible = null!;
        public AchievementsPageBuilder.PageParts Achievements = null!;
    }

    public static HudParts Build(World world)
    {
        var hud = new HudParts();
        var canvasObject = world.CreateObject("HUD");
        canvasObject.AddComponent<Canvas>();
        var canvasRect = canvasObject.AddComponent<RectTransform>();
        canvasRect.AnchorMin = Vector2.Zero;
        canvasRect.AnchorMax = Vector2.One;
        hud.Root = canvasObject;
        var root = canvasObject.Transform;

        // First child, so every widget drawn later lies over it and takes its own presses.
        var joystickObject = world.CreateObject("Joystick", root);
        joystickObject.Tag = "Joystick";
        var joystickRect = joystickObject.AddComponent<RectTransform>();
        joystickRect.AnchorMin = Vector2.Zero;
        joystickRect.AnchorMax = Vector2.One;
        joystickObject.AddComponent<Joystick>();
        hud.Joystick = joystickObject;

        BuildInGamePanel(world, root, hud);
        BuildUpgradePanel(world, root, hud);
        BuildShopPanel(world, root, hud);
        BuildPausePanel(world, root, hud);
        hud.WinPanel = BuildEndPanel(world, root, "WinPanel", "LEVEL COMPLETE!", Green, "NEXT", out hud.NextLevelButton);
        hud.LosePanel = BuildEndPanel(world, root, "LosePanel", "LEVEL FAILED", Red, "RETRY", out hud.RetryButton);
        hud.Achievements = AchievementsPageBuilder.Build(world, root, hud.InGamePanel.Transform, hud.PlayerXpInGame.Transform);
        BuildDebugPanel(world, root, hud);
        BuildFade(world, root, hud);

        hud.Communicator = BuildCommunicatorTemplate(world);
        hud.AchievementCommunicator = BuildAchievementTemplate(world);
        hud.Collectible = BuildCollectibleTemplate(world, root);
        return hud;
    }

    // ---------- the in-game HUD ----------

    private static void BuildInGamePanel(World world, Transform root, HudParts hud)
    {
        var panel = Fill(world, "InGamePanel", root);
        hud.InGamePanel = panel.GameObject;

        var bar = Node(world, "LevelsPanel", panel.Transform, AnchorPreset.TopStretch, Vector2.Zero, new Vector2(0f, 180f));
        hud.LevelsPanel = bar.GameObject;
        var x = EdgeMargin;
        hud.MoneyText = Counter(world, bar.Transform, "Money", x, MoneyPillWidth, SpriteKind.Cash, new Vector2(70f, 48f), out hud.MoneyIcon);
        x += MoneyPillWidth + PillGap;
        hud.GoldText = Counter(world, bar.Transform, "Gold", x, SmallPillWidth, SpriteKind.Gold, new Vector2(60f, 52f), out _);
        x += SmallPillWidth + PillGap;
        hud.GemText = Counter(world, bar.Transform, "Gem", x, SmallPillWidth, SpriteKind.Gem, new Vector2(52f, 52f), out _);
        BuildCompactLevel(world, bar.Transform, hud);

        hud.PauseButton = IconButton(world, "PauseButton", panel.Transform, AnchorPreset.TopRight, new Vector2(-EdgeMargin, -EdgeMargin + 6f), PauseButtonSize, SpriteKind.Pause, Rgba.White);
        Shadow(hud.PauseButton.GameObject, new Vector2(0, -5), 9, ShadowColour);

        var shop = Button(world, "ShopButton", panel.Transform, AnchorPreset.TopRight, new Vector2(-EdgeMargin, -EdgeMargin - PauseButtonSize - 8f),
            new Vector2(PauseButtonSize), Gold, "", 0f, CardText, PauseButtonSize / 2);
        Icon(world, "Icon", shop.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(44f), SpriteKind.Star, Rgba.White);
        Shadow(shop.GameObject, new Vector2(0, -5), 9, ShadowColour);
        shop.GameObject.SetActive(false);
        hud.ShopButton = shop.GameObject;

        BuildLevelsMoneyPanel(world, panel.Transform, hud);
        hud.IncrementalPanel = Fill(world, "IncrementalPanel", panel.Transform).GameObject;
        hud.IncrementalPanel.SetActive(false);
        hud.RunnerPanel = Fill(world, "RunnerPanel", panel.Transform).GameObject;
        hud.RunnerPanel.SetActive(false);

        BuildStartHint(world, panel.Transform, hud);
        BuildPlayerDetail(world, panel.Transform, hud);
    }

    /// <summary>A dark pill with an icon overlapping its left end and the amount beside it.</summary>
    private static Text Counter(World world, Transform parent, string name, float left, float width, SpriteKind sprite, Vector2 iconSize, out RectTransform icon)
    {
        var pill = Panel(world, name + "Pill", parent, AnchorPreset.TopLeft, new Vector2(left, -EdgeMargin - 6f), new Vector2(width, PillHeight), PillColour, SpriteKind.RoundedRect, PillHeight / 2);
        pill.RaycastTarget = false;
        Shadow(pill.GameObject, new Vector2(0, -5), 9, ShadowColour);
        var iconImage = Icon(world, name + "Icon", pill.Transform, AnchorPreset.MiddleLeft, new Vector2(-6f, 0f), iconSize, sprite, Rgba.White);
        icon = iconImage.RectTransform!;
        var textLeft = iconSize.X - 4f;
        return Label(world, name + "Text", pill.Transform, AnchorPreset.Stretch, new Vector2(textLeft / 2 - 6f, 2f), new Vector2(-textLeft - 12f, 0f),
            "0", CounterFont, CounterText, TextAlignment.MiddleCenter);
    }

    /// <summary>The player's level in a star with the experience bar beside it; a tap opens the player-detail view.</summary>
    private static void BuildCompactLevel(World world, Transform parent, HudParts hud)
    {
        var row = Panel(world, "PlayerXpInGame", parent, AnchorPreset.TopLeft, new Vector2(EdgeMargin + 8f, XpRowTop), new Vector2(300f, 58f), Rgba.Transparent);
        hud.PlayerXpInGame = row.GameObject;
        hud.PlayerCamButton = row.GameObject.AddComponent<Button>();
        hud.PlayerCamButton.PressedTint = new Rgba(215, 215, 215);

        var track = Panel(world, "XpPill", row.Transform, AnchorPreset.MiddleLeft, new Vector2(34f, -2f), new Vector2(250f, 38f), PillColour, SpriteKind.RoundedRect, 19f);
        track.RaycastTarget = false;
        Shadow(track.GameObject, new Vector2(0, -4), 8, ShadowColour);
        hud.XpBarHud = Slider(world, "PlayerXPBarHUD", track.Transform, AnchorPreset.Stretch, new Vector2(12f, 0f), new Vector2(-36f, -14f), XpTrack, Gold, null);
        hud.XpValueHud = Label(world, "PlayerXpValueHUD", track.Transform, AnchorPreset.Stretch, new Vector2(12f, 1f), new Vector2(-36f, 0f), "0xp", 20f, Rgba.White, TextAlignment.MiddleCenter, outline: true);

        var badge = Icon(world, "LevelBadge", row.Transform, AnchorPreset.MiddleLeft, new Vector2(-8f, 0f), new Vector2(62f), SpriteKind.Circle, GoldDeep);
        Shadow(badge.GameObject, new Vector2(0, -4), 7, ShadowColour);
        Icon(world, "Face", badge.Transform, AnchorPreset.Stretch, Vector2.Zero, new Vector2(-10f), SpriteKind.Circle, Gold);
        hud.LevelValueHud = Label(world, "LevelValueHUD", badge.Transform, AnchorPreset.Stretch, new Vector2(0f, 1f), Vector2.Zero, "1", 30f, Rgba.White, TextAlignment.MiddleCenter, outline: true);
        hud.LevelValueHud.OutlineColor = new Rgba(150, 95, 10);
    }

    /// <summary>The level-and-money bar of the game's other layouts; hidden in the bank game.</summary>
    private static void BuildLevelsMoneyPanel(World world, Transform parent, HudParts hud)
    {
        var bar = Node(world, "LevelsMoneyPanel", parent, AnchorPreset.TopStretch, Vector2.Zero, new Vector2(0f, 120f));
        hud.LevelsMoneyPanel = bar.GameObject;
        var level = Panel(world, "LevelPill", bar.Transform, AnchorPreset.TopCenter, new Vector2(0f, -EdgeMargin), new Vector2(220f, PillHeight), PillColour, SpriteKind.RoundedRect, PillHeight / 2);
        level.RaycastTarget = false;
        hud.LevelVariable = FillLabel(world, "LevelText", level.Transform, "Level 1", 32f, Rgba.White);
        var money = Panel(world, "MoneyPill", bar.Transform, AnchorPreset.TopLeft, new Vector2(EdgeMargin, -EdgeMargin), new Vector2(180f, PillHeight), PillColour, SpriteKind.RoundedRect, PillHeight / 2);
        money.RaycastTarget = false;
        hud.LevelsMoneyText = FillLabel(world, "MoneyText", money.Transform, "0", CounterFont, Rgba.White);
        bar.GameObject.SetActive(false);
    }

    /// <summary>Shown until the first touch: where to press to start walking.</summary>
    private static void BuildStartHint(World world, Transform parent, HudParts hud)
    {
        var hint = Node(world, "Tutorial", parent, AnchorPreset.BottomCenter, new Vector2(0f, HintBottom), new Vector2(520f, 150f));
        hud.Tutorial = hint.GameObject;
        var pulse = hint.GameObject.AddComponent<HintPulse>();
        pulse.body = hint;
        var pill = Panel(world, "Pill", hint.Transform, AnchorPreset.BottomCenter, Vector2.Zero, new Vector2(520f, 84f), PillColour, SpriteKind.RoundedRect, 42f);
        pill.RaycastTarget = false;
        Shadow(pill.GameObject, new Vector2(0, -5), 10, ShadowColour);
        Label(world, "Text", pill.Transform, AnchorPreset.Stretch, new Vector2(34f, 0f), new Vector2(-68f, 0f), "HOLD AND DRAG TO MOVE", 32f, Rgba.White);
        var stick = Icon(world, "Stick", pill.Transform, AnchorPreset.MiddleLeft, new Vector2(14f, 0f), new Vector2(60f), SpriteKind.Ring, Gold);
        stick.RingThickness = 0.2f;
        Icon(world, "Knob", stick.Transform, AnchorPreset.Center, new Vector2(6f, 6f), new Vector2(26f), SpriteKind.Circle, Gold);
    }

    /// <summary>The card of the player-detail view: level, title and experience in full.</summary>
    private static void BuildPlayerDetail(World world, Transform parent, HudParts hud)
    {
        var card = Panel(world, "PlayerXpDetail", parent, AnchorPreset.BottomCenter, new Vector2(0f, 60f), new Vector2(620f, 250f), CardColour, SpriteKind.RoundedRect, 36f);
        Shadow(card.GameObject, new Vector2(0, -8), 16, ShadowColour);
        hud.PlayerXpDetail = card.GameObject;
        Icon(world, "Badge", card.Transform, AnchorPreset.TopLeft, new Vector2(28f, -28f), new Vector2(96f), SpriteKind.Star, Gold);
        hud.LevelValueDetail = Label(world, "LevelValueDetail", card.Transform, AnchorPreset.TopLeft, new Vector2(140f, -30f), new Vector2(380f, 56f), "Level 1", 46f, CardText, TextAlignment.MiddleLeft);
        hud.LevelTitle = Label(world, "LevelTitle", card.Transform, AnchorPreset.TopLeft, new Vector2(140f, -88f), new Vector2(380f, 38f), "", 30f, Teal, TextAlignment.MiddleLeft);
        hud.XpBarDetail = Slider(world, "PlayerXPBarDetail", card.Transform, AnchorPreset.BottomCenter, new Vector2(0f, 44f), new Vector2(540f, 40f), TrackColour, Gold, null);
        hud.XpValueDetail = Label(world, "PlayerXpValueDetail", hud.XpBarDetail.Transform, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, "0xp", 26f, CardText);
        hud.PlayerCamBackButton = IconButton(world, "BackButton", card.Transform, AnchorPreset.TopRight, new Vector2(-18f, -18f), 60f, SpriteKind.Circle, Red);
        FillLabel(world, "X", hud.PlayerCamBackButton.Transform, "×", 44f, Rgba.White);
        card.GameObject.SetActive(false);
    }

    // ---------- panels over the game ----------

    /// <summary>A full-screen dim that catches every press, with a centred white card on it.</summary>
    private static RectTransform Card(World world, Transform root, string name, Vector2 size, out GameObject panel)
    {
        var dim = Panel(world, name, root, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Dim, SpriteKind.Rect);
        panel = dim.GameObject;
        var card = Panel(world, "Card", dim.Transform, AnchorPreset.Center, Vector2.Zero, size, CardColour, SpriteKind.RoundedRect, 40f);
        Shadow(card.GameObject, new Vector2(0, -10), 22, new Rgba(0, 0, 0, 90));
        return card.RectTransform!;
    }

    private static Button CloseButton(World world, Transform card) =>
        WithLabel(world, IconButton(world, "CloseButton", card, AnchorPreset.TopRight, new Vector2(-22f, -22f), 64f, SpriteKind.Circle, Red), "×", 46f);

    private static Button WithLabel(World world, Button button, string label, float size)
    {
        FillLabel(world, "Label", button.Transform, label, size, Rgba.White);
        return button;
    }

    private static void BuildPausePanel(World world, Transform root, HudParts hud)
    {
        var card = Card(world, root, "PausePanel", PauseCardSize, out var panel);
        hud.PausePanel = panel;
        var t = card.Transform;
        Label(world, "Title", t, AnchorPreset.TopCenter, new Vector2(0f, -34f), new Vector2(400f, 70f), "PAUSED", 56f, CardText);
        hud.PauseCloseButton = CloseButton(world, t);

        var y = -150f;
        hud.BgmSlider = SettingRow(world, t, "Music", "MUSIC", y);
        hud.SfxSlider = SettingRow(world, t, "Sound", "SOUND", y - 92f);
        hud.HapticSlider = SettingRow(world, t, "Vibration", "VIBRATION", y - 184f);

        var buttons = -452f;
        var quality = Button(world, "QualityButton", t, AnchorPreset.TopCenter, new Vector2(-186f, buttons), new Vector2(172f, 88f), Teal, "", 0f, Rgba.White, 24f);
        Label(world, "Caption", quality.Transform, AnchorPreset.TopStretch, new Vector2(0f, -8f), new Vector2(0f, 30f), "QUALITY", 20f, new Rgba(210, 245, 240));
        hud.QualityText = Label(world, "QualityText", quality.Transform, AnchorPreset.BottomStretch, new Vector2(0f, 8f), new Vector2(0f, 46f), "HIGH", 34f, Rgba.White);
        hud.QualityButton = quality;
        hud.PrivacyButton = Button(world, "PrivacyButton", t, AnchorPreset.TopCenter, new Vector2(0f, buttons), new Vector2(172f, 88f), ButtonGrey, "PRIVACY", 28f, Rgba.White, 24f);
        hud.RestartButton = Button(world, "RestartButton", t, AnchorPreset.TopCenter, new Vector2(186f, buttons), new Vector2(172f, 88f), ButtonBlue, "RESTART", 28f, Rgba.White, 24f);
        var debug = Button(world, "DebugButton", t, AnchorPreset.BottomLeft, new Vector2(36f, 48f), new Vector2(100f, 72f), CardText, "DEBUG", 22f, Rgba.White, 20f);
        hud.DebugButton = debug.GameObject;
        // The testers' panel is for development builds only.
        hud.DebugButton.SetActive(world.DevelopmentMode);
        foreach (var b in new[] { quality, hud.PrivacyButton, hud.RestartButton, debug })
            Shadow(b.GameObject, new Vector2(0, -4), 8, ShadowColour);

        Label(world, "LevelsTitle", t, AnchorPreset.TopCenter, new Vector2(0f, -590f), new Vector2(400f, 44f), "LEVELS", 34f, MutedText);
        var grid = Node(world, "Levels", t, AnchorPreset.TopCenter, new Vector2(0f, -648f), new Vector2(560f, 270f));
        var layout = grid.GameObject.AddComponent<UiGrid>();
        layout.columns = LevelColumns;
        layout.cellSize = LevelCell;
        layout.spacing = LevelSpacing;
        // A white face tinted per state: teal while it can be played, grey while the level is still locked.
        var template = Button(world, "LevelButton", grid.Transform, AnchorPreset.TopCenter, Vector2.Zero, LevelCell, Rgba.White, "1", 28f, Rgba.White, 16f);
        template.NormalTint = Teal;
        template.PressedTint = TealDark;
        template.DisabledTint = LockedGrey;
        template.GameObject.AddComponent<LevelButton>();
        template.GameObject.SetActive(false);
        hud.LevelButtonTemplate = template;

        var resume = Button(world, "ResumeButton", t, AnchorPreset.BottomCenter, new Vector2(0f, 36f), new Vector2(420f, 96f), Green, "RESUME", 40f, Rgba.White, 48f);
        Shadow(resume.GameObject, new Vector2(0, -5), 10, ShadowColour);
        hud.ResumeButton = resume;
        panel.SetActive(false);
    }

    /// <summary>A caption on the left and a slider from 0 to 1 on the right.</summary>
    private static Slider SettingRow(World world, Transform card, string name, string caption, float y)
    {
        var row = Node(world, name + "Row", card, AnchorPreset.TopStretch, new Vector2(0f, y), new Vector2(-80f, 70f));
        Label(world, "Caption", row.Transform, AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(200f, 60f), caption, 30f, CardText, TextAlignment.MiddleLeft);
        return Slider(world, name + "Slider", row.Transform, AnchorPreset.MiddleRight, new Vector2(-18f, 0f), new Vector2(300f, 18f), TrackColour, Teal, Rgba.White, 0.5f);
    }

    /// <summary>
    /// The upgrade panel the upgrade pad opens: a card in the upper half of the screen, so the avatar on its pad
    /// stays in view and the stick still works round it; the player walks off the pad (or presses ×) to close it.
    /// The cards themselves fill its body.
    /// </summary>
    private static void BuildUpgradePanel(World world, Transform root, HudParts hud)
    {
        var card = Panel(world, "UpgradePanel", root, AnchorPreset.Center, UpgradeCardCentre, UpgradeCardSize, CardColour, SpriteKind.RoundedRect, 40f);
        Shadow(card.GameObject, new Vector2(0, -10), 22, new Rgba(0, 0, 0, 90));
        hud.UpgradePanel = card.GameObject;
        Label(world, "Title", card.Transform, AnchorPreset.TopCenter, new Vector2(0f, -30f), new Vector2(420f, 70f), "UPGRADES", 52f, CardText);
        hud.UpgradeCloseButton = CloseButton(world, card.Transform);
        hud.UpgradeCards = Node(world, "Cards", card.Transform, AnchorPreset.Stretch, new Vector2(0f, -50f), new Vector2(-40f, -140f)).Transform;
        Label(world, "Hint", card.Transform, AnchorPreset.BottomCenter, new Vector2(0f, 26f), new Vector2(520f, 40f), "STEP OFF THE PAD TO CLOSE", 26f, MutedText);
        var controller = card.GameObject.AddComponent<UpgradeController>();
        controller.backgroundPage = card.GameObject;
        hud.UpgradeController = controller;
    }

    private static void BuildShopPanel(World world, Transform root, HudParts hud)
    {
        var card = Card(world, root, "ShopPanel", new Vector2(620f, 900f), out var panel);
        hud.ShopPanel = panel;
        Label(world, "Title", card.Transform, AnchorPreset.TopCenter, new Vector2(0f, -34f), new Vector2(400f, 70f), "SHOP", 56f, CardText);
        hud.ShopCloseButton = CloseButton(world, card.Transform);
        panel.SetActive(false);
    }

    private static GameObject BuildEndPanel(World world, Transform root, string name, string title, Rgba accent, string action, out Button button)
    {
        var card = Card(world, root, name, new Vector2(560f, 420f), out var panel);
        Icon(world, "Star", card.Transform, AnchorPreset.TopCenter, new Vector2(0f, 60f), new Vector2(140f), SpriteKind.Star, Gold);
        Label(world, "Title", card.Transform, AnchorPreset.Center, new Vector2(0f, 40f), new Vector2(520f, 80f), title, 50f, CardText);
        button = Button(world, "Button", card.Transform, AnchorPreset.BottomCenter, new Vector2(0f, 40f), new Vector2(360f, 96f), accent, action, 40f, Rgba.White, 48f);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The testers' panel: build and device facts, switches and actions on the first page, the camera rig's
    /// offset and field of view on the second, the log on the third. Every widget is named after the field of
    /// the debug controller that uses it.
    /// </summary>
    private static void BuildDebugPanel(World world, Transform root, HudParts hud)
    {
        var panel = Panel(world, "DebugPanel", root, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, DebugBackground, SpriteKind.Rect);
        hud.DebugPanel = panel.GameObject;
        var t = panel.Transform;
        Label(world, "Title", t, AnchorPreset.TopCenter, new Vector2(0f, -30f), new Vector2(400f, 64f), "DEBUG", 48f, Rgba.White);
        hud.DebugCloseButton = CloseButton(world, t);

        var tabs = panel.GameObject.AddComponent<HudTabs>();
        var names = new[] { "GENERAL", "CAMERA", "LOGS", "STATS" };
        var pages = new List<RectTransform>();
        for (var i = 0; i < names.Length; i++)
        {
            var tab = Button(world, names[i] + "Tab", t, AnchorPreset.TopLeft, new Vector2(30f + i * 166f, -110f), new Vector2(156f, 60f), DebugRow, names[i], 24f, Rgba.White, 16f);
            tabs.tabs.Add(tab);
            var page = Node(world, names[i] + "Page", t, AnchorPreset.Stretch, new Vector2(0f, -100f), new Vector2(-60f, -240f));
            pages.Add(page);
            tabs.pages.Add(page.GameObject);
        }
        hud.GeneralPanel = pages[0].GameObject;
        hud.CameraPanel = pages[1].GameObject;
        hud.LogPanel = pages[2].GameObject;
        hud.StatsPanel = pages[3].GameObject;

        // General page: facts in two columns, then the time scale, then the switches and actions.
        var facts = new (string Caption, Action<Text> Keep)[]
        {
            ("VERSION", x => hud.VersionText = x), ("PLATFORM", x => hud.PlatformText = x), ("GAME", x => hud.GameNameText = x),
            ("LANGUAGE", x => hud.SystemLanguageText = x), ("LEVEL", x => hud.LoadedLevelText = x), ("LEVELS", x => hud.TotalLevelText = x),
            ("PLAY TIME", x => hud.TotalGameTimeText = x), ("RATED", x => hud.IsRatingShownText = x), ("LOGGING", x => hud.DebugEnabledText = x),
            ("HUD", x => hud.UiEnabledText = x), ("FPS", x => hud.FpsEnabledText = x),
        };
        var general = hud.GeneralPanel.Transform;
        for (var i = 0; i < facts.Length; i++)
            facts[i].Keep(Fact(world, general, facts[i].Caption, i % 2 == 0 ? -165f : 165f, -i / 2 * 54f));
        var scaleRow = Node(world, "TimeScaleRow", general, AnchorPreset.TopStretch, new Vector2(0f, -340f), new Vector2(-20f, 60f));
        Label(world, "Caption", scaleRow.Transform, AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(220f, 50f), "TIME SCALE", 26f, Rgba.White, TextAlignment.MiddleLeft);
        hud.DebugTimeScale = Slider(world, "TimeScaleSlider", scaleRow.Transform, AnchorPreset.MiddleRight, new Vector2(-100f, 0f), new Vector2(260f, 18f), DarkTrack, Teal, Rgba.White, 1f);
        hud.DebugTimeScale.MaxValue = DebugMaxTimeScale;
        hud.DebugTimeScale.Value = 1f;
        hud.TimeScaleValue = Label(world, "TimeScaleValue", scaleRow.Transform, AnchorPreset.MiddleRight, Vector2.Zero, new Vector2(80f, 50f), "1.0", 26f, Gold, TextAlignment.MiddleRight);
        var actions = new (string Label, Action<Button> Keep)[]
        {
            ("FPS", x => hud.ToggleFpsButton = x), ("LOGGING", x => hud.ToggleDebugButton = x), ("HUD", x => hud.ToggleUiButton = x),
            ("ADD 100K", x => hud.AddMoneyButton = x), ("CLEAR SAVE", x => hud.ClearPrefsButton = x),
        };
        for (var i = 0; i < actions.Length; i++)
        {
            var button = Button(world, actions[i].Label.Replace(" ", "") + "Button", general, AnchorPreset.TopCenter,
                new Vector2((i % 3 - 1) * 205f, -430f - i / 3 * 90f), new Vector2(190f, 74f), i == 4 ? Red : DebugRow, actions[i].Label, 24f, Rgba.White, 18f);
            actions[i].Keep(button);
        }

        // Camera page: the rig's offset and field of view.
        var camera = hud.CameraPanel.Transform;
        hud.CamXSlider = CameraRow(world, camera, "X", 0, -30f, 30f, out hud.CamXValue);
        hud.CamYSlider = CameraRow(world, camera, "Y", 1, -30f, 30f, out hud.CamYValue);
        hud.CamZSlider = CameraRow(world, camera, "Z", 2, -30f, 30f, out hud.CamZValue);
        hud.CamFovSlider = CameraRow(world, camera, "FOV", 3, 20f, 120f, out hud.CamFovValue);

        // Log page: the newest lines sit at the bottom, the view grows upwards as lines come in.
        var logs = Panel(world, "LogView", hud.LogPanel.Transform, AnchorPreset.Stretch, new Vector2(0f, 50f), new Vector2(0f, -100f), new Rgba(0, 0, 0, 120), SpriteKind.RoundedRect, 20f);
        logs.RaycastTarget = false;
        logs.GameObject.AddComponent<HudClip>();
        hud.DebugLogs = Label(world, "LogsText", logs.Transform, AnchorPreset.BottomStretch, new Vector2(0f, 14f), new Vector2(-30f, 40f), "", 18f, new Rgba(200, 255, 200), TextAlignment.BottomLeft);
        hud.ClearLogsButton = Button(world, "ClearLogsButton", hud.LogPanel.Transform, AnchorPreset.BottomCenter, Vector2.Zero, new Vector2(240f, 70f), DebugRow, "CLEAR LOGS", 24f, Rgba.White, 18f);

        Label(world, "Note", hud.StatsPanel.Transform, AnchorPreset.TopStretch, Vector2.Zero, new Vector2(0f, 60f), "STATISTICS", 30f, MutedText);
        panel.GameObject.SetActive(false);

        // Reaches the panel while the testers have the HUD hidden.
        var noUi = Button(world, "NoUIDebugButton", root, AnchorPreset.TopRight, new Vector2(-EdgeMargin, -EdgeMargin), new Vector2(120f, 60f), CardText, "DEBUG", 26f, Rgba.White, 30f);
        noUi.GameObject.SetActive(false);
        hud.NoUiDebugButton = noUi.GameObject;
    }

    /// <summary>A caption and its value on one line of half the debug page's width.</summary>
    private static Text Fact(World world, Transform page, string caption, float x, float y)
    {
        var row = Panel(world, caption + "Fact", page, AnchorPreset.TopCenter, new Vector2(x, y), new Vector2(320f, 46f), DebugRow, SpriteKind.RoundedRect, 12f);
        row.RaycastTarget = false;
        Label(world, "Caption", row.Transform, AnchorPreset.MiddleLeft, new Vector2(14f, 0f), new Vector2(150f, 40f), caption, 20f, MutedText, TextAlignment.MiddleLeft);
        return Label(world, "Value", row.Transform, AnchorPreset.MiddleRight, new Vector2(-14f, 0f), new Vector2(170f, 40f), "", 20f, Rgba.White, TextAlignment.MiddleRight);
    }

    private static Slider CameraRow(World world, Transform page, string caption, int index, float min, float max, out Text value)
    {
        var row = Node(world, caption + "Row", page, AnchorPreset.TopStretch, new Vector2(0f, -20f - index * 90f), new Vector2(-20f, 60f));
        Label(world, "Caption", row.Transform, AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(120f, 50f), caption, 26f, Rgba.White, TextAlignment.MiddleLeft);
        var slider = Slider(world, caption + "Slider", row.Transform, AnchorPreset.MiddleRight, new Vector2(-110f, 0f), new Vector2(380f, 18f), DarkTrack, Teal, Rgba.White);
        slider.MinValue = min;
        slider.MaxValue = max;
        value = Label(world, "Value", row.Transform, AnchorPreset.MiddleRight, Vector2.Zero, new Vector2(90f, 50f), "0", 26f, Gold, TextAlignment.MiddleRight);
        return slider;
    }

    private static void BuildFade(World world, Transform root, HudParts hud)
    {
        var fade = Panel(world, "FadePanel", root, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, new Rgba(8, 12, 20), SpriteKind.Rect);
        var group = fade.GameObject.AddComponent<UiGroup>();
        group.Alpha = 0f;
        hud.Fade = fade.GameObject.AddComponent<Animator>();
        var driver = fade.GameObject.AddComponent<ScreenFade>();
        driver.animator = hud.Fade;
        driver.group = group;
    }

    // ---------- templates ----------

    /// <summary>The on-screen message: its own canvas over the HUD and bold text with a dark border that reads over any floor.</summary>
    private static GameObject BuildCommunicatorTemplate(World world)
    {
        var template = world.CreateObject("Communicator");
        template.SetActive(false);
        var canvas = template.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        template.AddComponent<RectTransform>().Place(AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
        var group = template.AddComponent<UiGroup>();
        group.BlocksRaycasts = false;
        var body = Node(world, "Body", template.Transform, AnchorPreset.TopCenter, new Vector2(0f, MessageTop), new Vector2(700f, 70f));
        var message = FillLabel(world, "Message", body.Transform, "", MessageFont, Rgba.White, TextAlignment.MiddleCenter, outline: true);
        message.OutlineColor = new Rgba(16, 22, 34);
        var communicator = template.AddComponent<UICommunicator>();
        communicator.duration = MessageSeconds;
        communicator.message = message;
        var motion = template.AddComponent<MessageMotion>();
        motion.body = body;
        motion.group = group;
        return template;
    }

    /// <summary>The achievement card: a gold star, the title and the line below, on a white card.</summary>
    private static GameObject BuildAchievementTemplate(World world)
    {
        var template = world.CreateObject("AchievementCommunicator");
        template.SetActive(false);
        template.AddComponent<Canvas>().SortOrder = 11;
        template.AddComponent<RectTransform>().Place(AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
        template.AddComponent<UiGroup>().BlocksRaycasts = false;
        var card = Panel(world, "Card", template.Transform, AnchorPreset.TopCenter, new Vector2(0f, PopupTop), new Vector2(600f, 128f), CardColour, SpriteKind.RoundedRect, 30f);
        card.RaycastTarget = false;
        Shadow(card.GameObject, new Vector2(0, -8), 16, new Rgba(0, 0, 0, 90));
        var band = Panel(world, "Band", card.Transform, AnchorPreset.LeftStretch, Vector2.Zero, new Vector2(128f, 0f), Gold, SpriteKind.RoundedRect, 30f);
        band.RaycastTarget = false;
        var icon = Icon(world, "Icon", band.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(84f), SpriteKind.Star, Rgba.White);
        var header = Label(world, "Header", card.Transform, AnchorPreset.TopLeft, new Vector2(150f, -18f), new Vector2(430f, 48f), "", 36f, CardText, TextAlignment.MiddleLeft);
        var sub = Label(world, "SubText", card.Transform, AnchorPreset.TopLeft, new Vector2(150f, -68f), new Vector2(430f, 40f), "", 26f, MutedText, TextAlignment.MiddleLeft);
        var popup = template.AddComponent<AchievementCommunicator>();
        popup.icon = icon;
        popup.header = header;
        popup.subText = sub;
        var motion = template.AddComponent<PopupMotion>();
        motion.body = card.RectTransform;
        return template;
    }

    /// <summary>The icon that flies to the money counter; copies are made under the in-game panel.</summary>
    private static GameObject BuildCollectibleTemplate(World world, Transform root)
    {
        var icon = Icon(world, "CollectiblePrefab", root, AnchorPreset.Center, Vector2.Zero, new Vector2(CollectibleSize), SpriteKind.Cash, Rgba.White);
        icon.GameObject.SetActive(false);
        return icon.GameObject;
    }

    // ---------- wiring ----------

    /// <summary>
    /// Hands the HUD's widgets to the controllers on the object tagged "Settings" (built after the HUD) and binds
    /// the buttons to the HUD controller's handlers.
    /// </summary>
    public static void Wire(World world, HudParts hud)
    {
        var settingsObject = world.FindWithTag("Settings");
        var ui = settingsObject?.GetComponent<UIControl>();
        if (ui == null) return;

        ui.tutorial = hud.Tutorial;
        ui.pausePanel = hud.PausePanel;
        ui.inGamePanel = hud.InGamePanel;
        ui.debugPanel = hud.DebugPanel;
        ui.levelsPanel = hud.LevelsPanel;
        ui.levelsMoneyPanel = hud.LevelsMoneyPanel;
        ui.incrementalPanel = hud.IncrementalPanel;
        ui.runnerPanel = hud.RunnerPanel;
        ui.joystickPanel = hud.Joystick;
        ui.shopPanel = hud.ShopPanel;
        ui.shopButton = hud.ShopButton;
        ui.levelVariables = new List<Text> { hud.LevelVariable };
        ui.qualityText = hud.QualityText;
        ui.bgmSlider = hud.BgmSlider;
        ui.sfxSlider = hud.SfxSlider;
        ui.hapticSlider = hud.HapticSlider;
        ui.winPanel = hud.WinPanel;
        ui.losePanel = hud.LosePanel;
        ui.buttonPrefab = hud.LevelButtonTemplate;
        ui.moneyTexts = new List<Text> { hud.MoneyText, hud.LevelsMoneyText };
        // Slot 0 is the gold counter: the avatar and the tier display write the carried gold there every frame.
        ui.gemTexts = new List<Text> { hud.GoldText, hud.GemText };
        ui.upgradePanel = hud.UpgradePanel;
        ui.communicator = hud.Communicator;
        ui.achievementCommunicator = hud.AchievementCommunicator;
        ui.collectiblePrefab = hud.Collectible;
        ui.moneyUIImage = hud.MoneyIcon;
        ui.fadePanel = hud.Fade;
        ui.levelValueHUD = hud.LevelValueHud;
        ui.levelValueDetail = hud.LevelValueDetail;
        ui.levelTitle = hud.LevelTitle;
        ui.playerXpValueHUD = hud.XpValueHud;
        ui.playerXpValueDetail = hud.XpValueDetail;
        ui.playerXPBarHUD = hud.XpBarHud;
        ui.playerXPBarDetail = hud.XpBarDetail;
        ui.playerXpInGame = hud.PlayerXpInGame;
        ui.playerXpDetail = hud.PlayerXpDetail;
        ui.collectibleSprites = new List<SpriteKind> { SpriteKind.Cash, SpriteKind.Gold, SpriteKind.Gem };
        ui.privacyPolicyURL = PrivacyPolicyAddress;
        hud.LevelButtonTemplate.GetComponent<LevelButton>()!.uiControl = ui;

        hud.PauseButton.OnClick.AddListener(() => ui.TogglePausePanel(ui.pausePanel));
        hud.ResumeButton.OnClick.AddListener(() => ui.TogglePausePanel(ui.pausePanel));
        hud.PauseCloseButton.OnClick.AddListener(() => ui.TogglePausePanel(ui.pausePanel));
        hud.UpgradeCloseButton.OnClick.AddListener(hud.UpgradeController.ExitPage);
        hud.ShopButton.GetComponent<Button>()!.OnClick.AddListener(() => ui.TogglePausePanel(ui.shopPanel));
        hud.ShopCloseButton.OnClick.AddListener(() => ui.TogglePausePanel(ui.shopPanel));
        hud.QualityButton.OnClick.AddListener(ui.ToggleQuality);
        hud.PrivacyButton.OnClick.AddListener(ui.PrivacyPolicy);
        hud.RestartButton.OnClick.AddListener(ui.Restart);
        hud.DebugButton.GetComponent<Button>()!.OnClick.AddListener(ui.OpenDebugger);
        hud.NoUiDebugButton.GetComponent<Button>()!.OnClick.AddListener(ui.OpenDebugger);
        hud.DebugCloseButton.OnClick.AddListener(ui.ReturnToGame);
        hud.PlayerCamButton.OnClick.AddListener(ui.TogglePlayerCam);
        hud.PlayerCamBackButton.OnClick.AddListener(ui.TogglePlayerCam);
        hud.NextLevelButton.OnClick.AddListener(ui.NextLevel);
        hud.RetryButton.OnClick.AddListener(ui.Restart);

        var level = settingsObject!.GetComponent<LevelControl>();
        if (level != null)
        {
            level.levelTitle = hud.LevelTitle;
            level.playerXpValueHUD = hud.XpValueHud;
            level.playerXpValueDetail = hud.XpValueDetail;
            level.levelValueHUD = hud.LevelValueHud;
            level.levelValueDetail = hud.LevelValueDetail;
            level.playerXPBarHUD = hud.XpBarHud;
            level.playerXPBarDetail = hud.XpBarDetail;
        }

        AchievementsPageBuilder.Wire(world, hud.Achievements);

        var debug = settingsObject.GetComponentInChildren<DebugControl>(true);
        if (debug != null)
        {
            debug.logsText = hud.DebugLogs;
            debug.timeScaleSlider = hud.DebugTimeScale;
        }
    }
}
