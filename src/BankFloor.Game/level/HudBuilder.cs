using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Ui;
using static BankFloor.Game.HudWidgets;

namespace BankFloor.Game.Level;

/// <summary>
/// Builds the HUD in code: the joystick area, the in-game panel (its top bar from <see cref="TopBarBuilder"/>),
/// the start hint, the player-detail card, the win, lose and upgrade panels and the screen fade here; the
/// pause panel, the debug panel, the shop and the templates in their own builders. <see cref="Wire"/> then hands every
/// widget to the controllers on "Settings". All sizes are UI units of the 720 x 1280 reference canvas; the
/// canvas scales them by the window's shorter side.
/// </summary>
public static partial class HudBuilder
{
    // ---- layout ----

    /// <summary>Distance of the other game modes' pills and the testers' button from the screen's edges: clear of rounded phone corners.</summary>
    internal const float EdgeMargin = 20f;

    /// <summary>Font size of the counters of the other game modes' bar.</summary>
    private const float CounterFont = 34f;

    /// <summary>Height of the other game modes' pills.</summary>
    private const float PillHeight = 64f;

    /// <summary>Every HUD canvas is sized by the window's shorter side: readable in portrait and landscape alike.</summary>
    public const CanvasScaling HudScaling = CanvasScaling.ShortSide;

    /// <summary>Messages appear in the upper middle, below the top bar and above the avatar.</summary>
    internal const float MessageTop = -400f;

    /// <summary>Large enough to read over the scene in one glance.</summary>
    internal const float MessageFont = 46f;

    /// <summary>Seconds a message stays: long enough to read "INSUFFICIENT MONEY!" twice.</summary>
    internal const float MessageSeconds = 2f;

    /// <summary>Achievement cards slide in just below the top bar so the counters stay visible.</summary>
    internal const float PopupTop = -172f;

    /// <summary>The start hint sits low, above where the thumb rests and clear of the avatar in a landscape window too.</summary>
    private const float HintBottom = 130f;

    /// <summary>
    /// The upgrade card fills the band between the HUD's top bar and just above the middle of the screen, where
    /// the avatar stands on its pad: five compact card rows fit it and the avatar stays in view below.
    /// </summary>
    private static readonly Vector2 UpgradeCardSize = new(620f, 460f);
    private static readonly Vector2 UpgradeCardCentre = new(0f, 275f);

    /// <summary>The rows start under the title and end above the hint.</summary>
    private const float UpgradeRowsTop = 84f;

    /// <summary>The flying icon is the size of the money icon it flies to.</summary>
    internal const float CollectibleSize = 64f;

    /// <summary>The privacy-policy page the pause panel opens; the publisher's address goes here.</summary>
    public const string PrivacyPolicyAddress = "https://example.com/bankfloor/privacy";

    // ---- colours ----

    /// <summary>Dark, slightly see-through navy: white text on it reads over the pale floor and the green lawn.</summary>
    internal static readonly Rgba PillColour = new(24, 36, 58, 215);
    internal static readonly Rgba CounterText = Rgba.White;
    internal static readonly Rgba ShadowColour = new(0, 0, 0, 70);
    internal static readonly Rgba CardColour = new(250, 251, 253);
    internal static readonly Rgba CardText = new(38, 50, 70);
    internal static readonly Rgba MutedText = new(110, 124, 145);
    internal static readonly Rgba Teal = new(34, 166, 153);
    internal static readonly Rgba TealDark = new(22, 128, 118);
    internal static readonly Rgba Gold = new(255, 200, 61);
    internal static readonly Rgba GoldDeep = new(230, 160, 30);
    internal static readonly Rgba Green = new(76, 190, 90);
    internal static readonly Rgba Red = new(235, 87, 87);
    internal static readonly Rgba TrackColour = new(222, 229, 238);
    internal static readonly Rgba DarkTrack = new(12, 20, 34, 200);

    /// <summary>A faint light groove, so the empty part of the bar still shows on the dark pill.</summary>
    internal static readonly Rgba XpTrack = new(255, 255, 255, 46);
    internal static readonly Rgba Dim = new(10, 16, 28, 150);
    internal static readonly Rgba ButtonBlue = new(66, 133, 244);
    internal static readonly Rgba ButtonGrey = new(120, 134, 156);
    internal static readonly Rgba LockedGrey = new(196, 204, 214);
    internal static readonly Rgba DebugBackground = new(16, 24, 40, 240);
    internal static readonly Rgba DebugRow = new(40, 52, 74);

    public static HudParts Build(World world)
    {
        var hud = new HudParts();
        var canvasObject = world.CreateObject("HUD");
        // Scaled by the window's shorter side, so a landscape window keeps the portrait HUD's sizes.
        canvasObject.AddComponent<Canvas>().Scaling = HudScaling;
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
        ShopPanelBuilder.Build(world, root, hud);
        PausePanelBuilder.Build(world, root, hud);
        hud.WinPanel = BuildEndPanel(world, root, "WinPanel", "LEVEL COMPLETE!", Green, "NEXT", out hud.NextLevelButton);
        hud.LosePanel = BuildEndPanel(world, root, "LosePanel", "LEVEL FAILED", Red, "RETRY", out hud.RetryButton);
        hud.Achievements = AchievementsPageBuilder.Build(world, root, hud.InGamePanel.Transform, hud.PlayerXpInGame.Transform);
        DebugPanelBuilder.Build(world, root, hud);
        BuildFade(world, root, hud);

        hud.Communicator = HudTemplatesBuilder.Communicator(world);
        hud.AchievementCommunicator = HudTemplatesBuilder.Achievement(world);
        hud.Collectible = HudTemplatesBuilder.Collectible(world, root);
        return hud;
    }

    // ---------- the in-game HUD ----------

    private static void BuildInGamePanel(World world, Transform root, HudParts hud)
    {
        var panel = Fill(world, "InGamePanel", root);
        hud.InGamePanel = panel.GameObject;

        TopBarBuilder.Build(world, panel.Transform, hud);

        BuildLevelsMoneyPanel(world, panel.Transform, hud);
        hud.IncrementalPanel = Fill(world, "IncrementalPanel", panel.Transform).GameObject;
        hud.IncrementalPanel.SetActive(false);
        hud.RunnerPanel = Fill(world, "RunnerPanel", panel.Transform).GameObject;
        hud.RunnerPanel.SetActive(false);

        BuildStartHint(world, panel.Transform, hud);
        BuildPlayerDetail(world, panel.Transform, hud);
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
    internal static RectTransform Card(World world, Transform root, string name, Vector2 size, out GameObject panel)
    {
        var dim = Panel(world, name, root, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Dim, SpriteKind.Rect);
        panel = dim.GameObject;
        var card = Panel(world, "Card", dim.Transform, AnchorPreset.Center, Vector2.Zero, size, CardColour, SpriteKind.RoundedRect, 40f);
        Shadow(card.GameObject, new Vector2(0, -10), 22, new Rgba(0, 0, 0, 90));
        card.GameObject.AddComponent<FitInParent>();
        return card.RectTransform!;
    }

    internal static Button CloseButton(World world, Transform card) =>
        WithLabel(world, IconButton(world, "CloseButton", card, AnchorPreset.TopRight, new Vector2(-22f, -22f), 64f, SpriteKind.Circle, Red), "×", 46f);

    internal static Button WithLabel(World world, Button button, string label, float size)
    {
        FillLabel(world, "Label", button.Transform, label, size, Rgba.White);
        return button;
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
        card.GameObject.AddComponent<FitInParent>().leftInLandscape = true;
        Label(world, "Title", card.Transform, AnchorPreset.TopCenter, new Vector2(0f, -18f), new Vector2(420f, 56f), "UPGRADES", 44f, CardText);
        hud.UpgradeCloseButton = CloseButton(world, card.Transform);
        hud.UpgradeCards = Node(world, "Cards", card.Transform, AnchorPreset.TopStretch, new Vector2(0f, -UpgradeRowsTop),
            new Vector2(-40f, UpgradeCardsBuilder.RowsHeight)).Transform;
        Label(world, "Hint", card.Transform, AnchorPreset.BottomCenter, new Vector2(0f, 10f), new Vector2(520f, 30f), "STEP OFF THE PAD TO CLOSE", 22f, MutedText);
        var controller = card.GameObject.AddComponent<UpgradeController>();
        controller.backgroundPage = card.GameObject;
        hud.UpgradeController = controller;
        UpgradeCardsBuilder.Build(world, hud.UpgradeCards, controller);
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
        ui.hapticRow = hud.HapticRow;
        ui.pauseMessage = hud.PauseMessage;
        ui.restartConfirm = hud.RestartConfirm;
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
        hud.RestartButton.OnClick.AddListener(ui.AskRestart);
        hud.RestartYesButton.OnClick.AddListener(ui.ConfirmRestart);
        hud.RestartNoButton.OnClick.AddListener(ui.CancelRestart);
        hud.QuitButton.OnClick.AddListener(ui.Quit);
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
        if (debug != null) DebugPanelBuilder.Wire(hud, debug);
        var ads = settingsObject.GetComponentInChildren<AdsControl>(true);
        if (ads != null) ads.debugBtn = hud.DebugButton;
    }
}
