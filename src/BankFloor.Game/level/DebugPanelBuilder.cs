/*
 * Builds the testers' panel widget by widget and then connects it to the debug controller. Build
 * creates the overlay, its four tabs with a page each, and a separate DEBUG button, and stores the
 * widgets that are needed later in the shared HudParts. Wire reads those members back, copies them
 * into DebugControl's fields and binds the action buttons, so Build has to run first on the same
 * HudParts. Fact and CameraRow lay out the repeated rows and hand back the part whose content
 * changes.
 */
using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Animation;
using BankFloor.Platform.Ui;
using static BankFloor.Game.HudWidgets;
using static BankFloor.Game.Level.HudBuilder;

namespace BankFloor.Game.Level;

/// <summary>The testers' debug panel, reached from the pause panel in development builds.</summary>
public static class DebugPanelBuilder
{
    /// <summary>Testers speed the game up to see long waits pass; three times is as fast as the floor stays readable.</summary>
    private const float DebugMaxTimeScale = 3f;

    /// <summary>
    /// The testers' panel: build and device facts, switches and actions on the first page, the camera rig's
    /// offset and field of view on the second, the log on the third. Every widget is named after the field of
    /// the debug controller that uses it.
    /// </summary>
    public static void Build(World world, Transform root, HudParts hud)
    {
        // Parent of the tabs, the pages and the close button, so switching this one object off
        // hides them together.
        var panel = Panel(world, "DebugPanel", root, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, DebugBackground, SpriteKind.Rect);
        hud.DebugPanel = panel.GameObject;
        var t = panel.Transform;
        Label(world, "Title", t, AnchorPreset.TopCenter, new Vector2(0f, -30f), new Vector2(400f, 64f), "DEBUG", 48f, Rgba.White);
        hud.DebugCloseButton = CloseButton(world, t);

        var tabs = panel.GameObject.AddComponent<HudTabs>();
        var names = new[] { "GENERAL", "CAMERA", "LOGS", "STATS" };
        var pages = new List<RectTransform>();
        // Tab i and page i are added to HudTabs in the same pass, so equal indices in its two
        // lists belong together. Tabs are 156 wide and step by 166, which leaves a gap of 10: they
        // sit at x = 30, 196, 362 and 528. A fifth name would land at 694.
        for (var i = 0; i < names.Length; i++)
        {
            var tab = Button(world, names[i] + "Tab", t, AnchorPreset.TopLeft, new Vector2(30f + i * 166f, -110f), new Vector2(156f, 60f), DebugRow, names[i], 24f, Rgba.White, 16f);
            tabs.tabs.Add(tab);
            // The pages share one rectangle and lie on top of each other, so they are only
            // readable one at a time. Nothing in this method hides a single page; it only fills
            // the lists of HudTabs.
            var page = Node(world, names[i] + "Page", t, AnchorPreset.Stretch, new Vector2(0f, -100f), new Vector2(-60f, -240f));
            pages.Add(page);
            tabs.pages.Add(page.GameObject);
        }
        // These indices follow the order of the names array. Reordering the names without changing
        // the indices would put the facts, sliders and logs under the wrong tabs.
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
        // Even indices go to the left column and odd ones to the right. The minus binds before the
        // integer division, which rounds towards zero, so a pair shares a row: 2 and 3 both give
        // -1, hence y = -54. The eleven facts take six rows, the last at -270. A twelfth fits
        // beside it, but a thirteenth would start at -324 and run into the time scale row at -340.
        // Each Keep call stores the value text in its HudParts member straight away.
        for (var i = 0; i < facts.Length; i++)
            facts[i].Keep(Fact(world, general, facts[i].Caption, i % 2 == 0 ? -165f : 165f, -i / 2 * 54f));
        var scaleRow = Node(world, "TimeScaleRow", general, AnchorPreset.TopStretch, new Vector2(0f, -340f), new Vector2(-20f, 60f));
        Label(world, "Caption", scaleRow.Transform, AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(220f, 50f), "TIME SCALE", 26f, Rgba.White, TextAlignment.MiddleLeft);
        hud.DebugTimeScale = Slider(world, "TimeScaleSlider", scaleRow.Transform, AnchorPreset.MiddleRight, new Vector2(-100f, 0f), new Vector2(260f, 18f), DarkTrack, Teal, Rgba.White, 1f);
        // The scale starts at 1, normal speed. The text beside the slider is typed in separately
        // as "1.0", so a different starting value has to be changed in both places.
        hud.DebugTimeScale.MaxValue = DebugMaxTimeScale;
        hud.DebugTimeScale.Value = 1f;
        hud.TimeScaleValue = Label(world, "TimeScaleValue", scaleRow.Transform, AnchorPreset.MiddleRight, Vector2.Zero, new Vector2(80f, 50f), "1.0", 26f, Gold, TextAlignment.MiddleRight);
        var actions = new (string Label, Action<Button> Keep)[]
        {
            ("FPS", x => hud.ToggleFpsButton = x), ("LOGGING", x => hud.ToggleDebugButton = x), ("HUD", x => hud.ToggleUiButton = x),
            ("ADD CASH", x => hud.AddMoneyButton = x), ("CLEAR SAVE", x => hud.ClearPrefsButton = x),
            ("FLAT ASSETS", x => hud.FlatAssetsButton = x), ("FLAT FLOOR", x => hud.FlatFloorButton = x), ("FLAT WALLS", x => hud.FlatBackgroundButton = x),
        };
        // Three buttons to a row: i % 3 - 1 gives -1, 0 or 1 for the column, and the integer
        // division i / 3 gives the row. FLAT ASSETS, index 5, therefore lands at x = 205, y =
        // -520.
        for (var i = 0; i < actions.Length; i++)
        {
            // The object's name is the label without its spaces, as in "CLEARSAVEButton". Red is
            // chosen by position: index 4 is CLEAR SAVE, the button that Wire binds to ClearPrefs,
            // so inserting an action before it would move the warning colour to another button.
            var button = Button(world, actions[i].Label.Replace(" ", "") + "Button", general, AnchorPreset.TopCenter,
                new Vector2((i % 3 - 1) * 205f, -430f - i / 3 * 90f), new Vector2(190f, 74f), i == 4 ? Red : DebugRow, actions[i].Label, 22f, Rgba.White, 18f);
            // Stores the button in the HudParts member that Wire later binds. An action added to
            // the table also needs its own listener there, or pressing it does nothing.
            actions[i].Keep(button);
        }

        // Camera page: the rig's offset and field of view.
        var camera = hud.CameraPanel.Transform;
        // The number after the caption is the row's place from the top. The value texts come back
        // through out arguments, so these HudParts members have to stay fields; C# does not accept
        // a property there.
        hud.CamXSlider = CameraRow(world, camera, "X", 0, -30f, 30f, out hud.CamXValue);
        hud.CamYSlider = CameraRow(world, camera, "Y", 1, -30f, 30f, out hud.CamYValue);
        hud.CamZSlider = CameraRow(world, camera, "Z", 2, -30f, 30f, out hud.CamZValue);
        hud.CamFovSlider = CameraRow(world, camera, "FOV", 3, 20f, 120f, out hud.CamFovValue);

        // Log page: the newest lines sit at the bottom, the view grows upwards as lines come in.
        var logs = Panel(world, "LogView", hud.LogPanel.Transform, AnchorPreset.Stretch, new Vector2(0f, 50f), new Vector2(0f, -100f), new Rgba(0, 0, 0, 120), SpriteKind.RoundedRect, 20f);
        logs.RaycastTarget = false;
        logs.GameObject.AddComponent<HudClip>();
        // Child of the view that carries HudClip, and anchored to its bottom edge with
        // bottom-aligned text. It starts empty and reaches the controller as logsText.
        hud.DebugLogs = Label(world, "LogsText", logs.Transform, AnchorPreset.BottomStretch, new Vector2(0f, 14f), new Vector2(-30f, 40f), "", 18f, new Rgba(200, 255, 200), TextAlignment.BottomLeft);
        hud.ClearLogsButton = Button(world, "ClearLogsButton", hud.LogPanel.Transform, AnchorPreset.BottomCenter, Vector2.Zero, new Vector2(240f, 70f), DebugRow, "CLEAR LOGS", 24f, Rgba.White, 18f);

        Label(world, "Note", hud.StatsPanel.Transform, AnchorPreset.TopStretch, Vector2.Zero, new Vector2(0f, 60f), "STATISTICS", 30f, MutedText);
        hud.DebugStatsText = Label(world, "StatsText", hud.StatsPanel.Transform, AnchorPreset.TopStretch, new Vector2(0f, -80f), new Vector2(-40f, 300f), "", 26f, Rgba.White, TextAlignment.TopLeft);
        // The panel starts hidden, once its contents are in place.
        panel.GameObject.SetActive(false);

        // Reaches the panel while the testers have the HUD hidden.
        var noUi = Button(world, "NoUIDebugButton", root, AnchorPreset.TopRight, new Vector2(-EdgeMargin, -EdgeMargin), new Vector2(120f, 60f), CardText, "DEBUG", 26f, Rgba.White, 30f);
        // Parented to the root and not to the panel, so it can be shown while the panel is hidden.
        // HudParts keeps the GameObject, not the Button, because the controller receives it as an
        // object to switch on and off.
        noUi.GameObject.SetActive(false);
        hud.NoUiDebugButton = noUi.GameObject;
    }

    /// <summary>Hands the panel's widgets to the debug controller and binds its buttons.</summary>
    public static void Wire(HudParts hud, DebugControl debug)
    {
        // InGamePanel is not created by Build above, so it must already be set in HudParts when
        // Wire runs.
        debug.inGameUIPanel = hud.InGamePanel;
        debug.statsPanel = hud.StatsPanel;
        debug.cameraPanel = hud.CameraPanel;
        debug.logPanel = hud.LogPanel;
        debug.generalPanel = hud.GeneralPanel;
        debug.versionText = hud.VersionText;
        debug.platformText = hud.PlatformText;
        debug.gameNameText = hud.GameNameText;
        debug.noUIDebugButton = hud.NoUiDebugButton;
        debug.totalGameTimeText = hud.TotalGameTimeText;
        debug.loadedLevelText = hud.LoadedLevelText;
        debug.timeScaleValue = hud.TimeScaleValue;
        debug.timeScaleSlider = hud.DebugTimeScale;
        debug.isRatingShownText = hud.IsRatingShownText;
        debug.debugEnabledText = hud.DebugEnabledText;
        debug.uiEnabledText = hud.UiEnabledText;
        debug.fpsEnabledText = hud.FpsEnabledText;
        debug.totalLevelText = hud.TotalLevelText;
        debug.systemLanguageText = hud.SystemLanguageText;
        debug.camXcurrValue = hud.CamXValue;
        debug.camYcurrValue = hud.CamYValue;
        debug.camZcurrValue = hud.CamZValue;
        debug.camFOVcurrValue = hud.CamFovValue;
        debug.camXSlider = hud.CamXSlider;
        debug.camYSlider = hud.CamYSlider;
        debug.camZSlider = hud.CamZSlider;
        debug.camFOVSlider = hud.CamFovSlider;
        debug.logsText = hud.DebugLogs;
        debug.statsText = hud.DebugStatsText;
        FlatColourMembers.Apply(debug);

        // Each button is dereferenced here, so a HudParts that Build has not filled fails at the
        // first of these lines. The sliders get no listener here; the controller only receives
        // references to them.
        hud.ToggleFpsButton.OnClick.AddListener(debug.ToggleFPS);
        hud.ToggleDebugButton.OnClick.AddListener(debug.ToggleDebug);
        hud.ToggleUiButton.OnClick.AddListener(debug.ToggleUI);
        hud.AddMoneyButton.OnClick.AddListener(debug.AddMoney);
        hud.ClearPrefsButton.OnClick.AddListener(debug.ClearPrefs);
        hud.ClearLogsButton.OnClick.AddListener(debug.ClearLogs);
        hud.FlatAssetsButton.OnClick.AddListener(debug.ToggleAssetMaterial);
        hud.FlatFloorButton.OnClick.AddListener(debug.ToggleFloorMaterial);
        hud.FlatBackgroundButton.OnClick.AddListener(debug.ToggleBGMaterial);
    }

    /// <summary>A caption and its value on one line of half the debug page's width.</summary>
    private static Text Fact(World world, Transform page, string caption, float x, float y)
    {
        // The row is 320 wide and the two columns are 330 apart, leaving 10 between them. Only the
        // value text is returned, since the caption never changes after this.
        var row = Panel(world, caption + "Fact", page, AnchorPreset.TopCenter, new Vector2(x, y), new Vector2(320f, 46f), DebugRow, SpriteKind.RoundedRect, 12f);
        row.RaycastTarget = false;
        Label(world, "Caption", row.Transform, AnchorPreset.MiddleLeft, new Vector2(14f, 0f), new Vector2(150f, 40f), caption, 20f, MutedText, TextAlignment.MiddleLeft);
        return Label(world, "Value", row.Transform, AnchorPreset.MiddleRight, new Vector2(-14f, 0f), new Vector2(170f, 40f), "", 20f, Rgba.White, TextAlignment.MiddleRight);
    }

    /// <summary>
    /// One slider line of the camera page: caption, slider and current value. The caption also
    /// names the row and the slider, so it should differ from row to row.
    /// </summary>
    private static Slider CameraRow(World world, Transform page, string caption, int index, float min, float max, out Text value)
    {
        // Rows are 60 high and step by 90, so indices 0 to 3 sit at y = -20, -110, -200 and -290.
        var row = Node(world, caption + "Row", page, AnchorPreset.TopStretch, new Vector2(0f, -20f - index * 90f), new Vector2(-20f, 60f));
        Label(world, "Caption", row.Transform, AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(120f, 50f), caption, 26f, Rgba.White, TextAlignment.MiddleLeft);
        var slider = Slider(world, caption + "Slider", row.Transform, AnchorPreset.MiddleRight, new Vector2(-110f, 0f), new Vector2(380f, 18f), DarkTrack, Teal, Rgba.White);
        // Only the limits are set here, not a starting value. The text below reads "0" until other
        // code writes the rig's real number, even for the field of view, whose range begins at 20.
        slider.MinValue = min;
        slider.MaxValue = max;
        value = Label(world, "Value", row.Transform, AnchorPreset.MiddleRight, Vector2.Zero, new Vector2(90f, 50f), "0", 26f, Gold, TextAlignment.MiddleRight);
        return slider;
    }
}
