using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;
using static BankFloor.Game.HudWidgets;
using static BankFloor.Game.Level.HudBuilder;

namespace BankFloor.Game.Level;

/// <summary>
/// The pause panel: music, sound and vibration sliders (vibration only where something can rumble), the quality,
/// privacy, restart and quit buttons, a line for what went wrong (a browser that would not open), the level
/// buttons of the levels the game has, and the restart question that guards the restart button.
/// </summary>
public static class PausePanelBuilder
{
    /// <summary>Tall enough for the settings, one row of buttons and two rows of levels; shrinks to fit a landscape screen.</summary>
    public static readonly Vector2 CardSize = new(620f, 940f);

    /// <summary>Level buttons: eight to a row, large enough to tap.</summary>
    public const int LevelColumns = 8;
    public static readonly Vector2 LevelCell = new(58f, 58f);
    public static readonly Vector2 LevelSpacing = new(10f, 10f);

    /// <summary>The sliders' space, between the title and the buttons; three rows fill it.</summary>
    private const float SettingsTop = -118f;
    private const float SettingsHeight = 290f;
    private static readonly Vector2 SettingRowSize = new(540f, 70f);
    private const float SettingRowGap = 22f;

    /// <summary>Four buttons share the row: each as wide as "RESTART" needs at the buttons' font.</summary>
    private static readonly Vector2 ActionSize = new(134f, 84f);
    private const float ActionPitch = 144f;
    private const float ActionsTop = -440f;
    private const float ActionFont = 24f;

    /// <summary>The message line sits under the buttons it speaks about.</summary>
    private const float MessageTop = -528f;

    private const float LevelsTitleTop = -576f;
    private const float LevelsTop = -628f;

    /// <summary>The restart question: a small card over the pause card, the game behind still paused.</summary>
    private static readonly Vector2 ConfirmSize = new(500f, 330f);

    public const string RestartQuestion = "RESTART THE LEVEL?";
    public const string RestartNote = "THE BANK RELOADS FROM ITS LAST SAVE";

    public static void Build(World world, Transform root, HudParts hud)
    {
        var card = Card(world, root, "PausePanel", CardSize, out var panel);
        hud.PausePanel = panel;
        var t = card.Transform;
        Label(world, "Title", t, AnchorPreset.TopCenter, new Vector2(0f, -34f), new Vector2(400f, 70f), "PAUSED", 56f, CardText);
        hud.PauseCloseButton = CloseButton(world, t);

        // The sliders stack in the middle of their space: with no vibration they close up round the gap.
        var settings = Node(world, "Settings", t, AnchorPreset.TopCenter, new Vector2(0f, SettingsTop), new Vector2(SettingRowSize.X, SettingsHeight));
        var stack = settings.GameObject.AddComponent<UiGrid>();
        stack.columns = 1;
        stack.cellSize = SettingRowSize;
        stack.spacing = new Vector2(0f, SettingRowGap);
        stack.centreVertically = true;
        hud.BgmSlider = SettingRow(world, settings.Transform, "Music", "MUSIC", out _);
        hud.SfxSlider = SettingRow(world, settings.Transform, "Sound", "SOUND", out _);
        hud.HapticSlider = SettingRow(world, settings.Transform, "Vibration", "VIBRATION", out hud.HapticRow);

        BuildActions(world, t, hud);
        hud.PauseMessage = Label(world, "PauseMessage", t, AnchorPreset.TopCenter, new Vector2(0f, MessageTop), new Vector2(560f, 40f), "", 26f, Red);

        var debug = Button(world, "DebugButton", t, AnchorPreset.BottomLeft, new Vector2(30f, 44f), new Vector2(100f, 72f), CardText, "DEBUG", 22f, Rgba.White, 20f);
        hud.DebugButton = debug.GameObject;
        // The testers' panel is for development runs only: the advertising settings show it there (--dev).
        hud.DebugButton.SetActive(false);
        Shadow(debug.GameObject, new Vector2(0, -4), 8, ShadowColour);

        BuildLevels(world, t, hud);

        var resume = Button(world, "ResumeButton", t, AnchorPreset.BottomCenter, new Vector2(0f, 36f), new Vector2(340f, 96f), Green, "RESUME", 40f, Rgba.White, 48f);
        Shadow(resume.GameObject, new Vector2(0, -5), 10, ShadowColour);
        hud.ResumeButton = resume;

        BuildRestartConfirm(world, panel.Transform, hud);
        panel.SetActive(false);
    }

    /// <summary>A caption on the left and a slider from 0 to 1 on the right.</summary>
    private static Slider SettingRow(World world, Transform stack, string name, string caption, out GameObject row)
    {
        var node = Node(world, name + "Row", stack, AnchorPreset.TopCenter, Vector2.Zero, SettingRowSize);
        row = node.GameObject;
        Label(world, "Caption", node.Transform, AnchorPreset.MiddleLeft, Vector2.Zero, new Vector2(200f, 60f), caption, 30f, CardText, TextAlignment.MiddleLeft);
        return Slider(world, name + "Slider", node.Transform, AnchorPreset.MiddleRight, new Vector2(-18f, 0f), new Vector2(300f, 18f), TrackColour, Teal, Rgba.White, 0.5f);
    }

    private static void BuildActions(World world, Transform t, HudParts hud)
    {
        float X(int i) => (i - 1.5f) * ActionPitch;
        var quality = Button(world, "QualityButton", t, AnchorPreset.TopCenter, new Vector2(X(0), ActionsTop), ActionSize, Teal, "", 0f, Rgba.White, 22f);
        Label(world, "Caption", quality.Transform, AnchorPreset.TopStretch, new Vector2(0f, -8f), new Vector2(0f, 28f), "QUALITY", 18f, new Rgba(210, 245, 240));
        hud.QualityText = Label(world, "QualityText", quality.Transform, AnchorPreset.BottomStretch, new Vector2(0f, 8f), new Vector2(0f, 42f), "HIGH", 30f, Rgba.White);
        hud.QualityButton = quality;
        hud.PrivacyButton = Button(world, "PrivacyButton", t, AnchorPreset.TopCenter, new Vector2(X(1), ActionsTop), ActionSize, ButtonGrey, "PRIVACY", ActionFont, Rgba.White, 22f);
        hud.RestartButton = Button(world, "RestartButton", t, AnchorPreset.TopCenter, new Vector2(X(2), ActionsTop), ActionSize, ButtonBlue, "RESTART", ActionFont, Rgba.White, 22f);
        hud.QuitButton = Button(world, "QuitButton", t, AnchorPreset.TopCenter, new Vector2(X(3), ActionsTop), ActionSize, Red, "QUIT", ActionFont, Rgba.White, 22f);
        foreach (var b in new[] { quality, hud.PrivacyButton, hud.RestartButton, hud.QuitButton })
            Shadow(b.GameObject, new Vector2(0, -4), 8, ShadowColour);
    }

    /// <summary>The level grid: the settings put one button per level of the game's level list under it.</summary>
    private static void BuildLevels(World world, Transform t, HudParts hud)
    {
        Label(world, "LevelsTitle", t, AnchorPreset.TopCenter, new Vector2(0f, LevelsTitleTop), new Vector2(400f, 44f), "LEVELS", 34f, MutedText);
        var grid = Node(world, "Levels", t, AnchorPreset.TopCenter, new Vector2(0f, LevelsTop), new Vector2(560f, 2 * LevelCell.Y + LevelSpacing.Y));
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
    }

    /// <summary>"Restart the level?" with yes and no, over the pause card; it catches every press while it shows.</summary>
    private static void BuildRestartConfirm(World world, Transform panel, HudParts hud)
    {
        var dim = Panel(world, "RestartConfirm", panel, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Dim, SpriteKind.Rect);
        hud.RestartConfirm = dim.GameObject;
        var card = Panel(world, "Card", dim.Transform, AnchorPreset.Center, Vector2.Zero, ConfirmSize, CardColour, SpriteKind.RoundedRect, 36f);
        Shadow(card.GameObject, new Vector2(0, -8), 18, new Rgba(0, 0, 0, 90));
        card.GameObject.AddComponent<FitInParent>();
        var t = card.Transform;
        Label(world, "Question", t, AnchorPreset.TopCenter, new Vector2(0f, -40f), new Vector2(460f, 60f), RestartQuestion, 40f, CardText);
        Label(world, "Note", t, AnchorPreset.TopCenter, new Vector2(0f, -104f), new Vector2(460f, 40f), RestartNote, 22f, MutedText);
        hud.RestartYesButton = Button(world, "YesButton", t, AnchorPreset.BottomCenter, new Vector2(-110f, 40f), new Vector2(190f, 90f), ButtonBlue, "YES", 36f, Rgba.White, 40f);
        hud.RestartNoButton = Button(world, "NoButton", t, AnchorPreset.BottomCenter, new Vector2(110f, 40f), new Vector2(190f, 90f), ButtonGrey, "NO", 36f, Rgba.White, 40f);
        foreach (var b in new[] { hud.RestartYesButton, hud.RestartNoButton })
            Shadow(b.GameObject, new Vector2(0, -4), 8, ShadowColour);
        dim.GameObject.SetActive(false);
    }
}
