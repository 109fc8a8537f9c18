using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;
using static BankFloor.Game.HudWidgets;
using static BankFloor.Game.Level.HudBuilder;

namespace BankFloor.Game.Level;

/// <summary>
/// The achievements page: a trophy button under the pause button opens a card with one tab per family and
/// one row per achievement, ticked and in full colour once earned. Also the player's level title under the
/// experience bar, and the controller that checks the statistics as play goes on.
/// </summary>
public static class AchievementsPageBuilder
{
    /// <summary>The trophy button sits in the right-hand column under the pause and shop buttons, a thumb's size.</summary>
    private const float ButtonSize = 76f;
    private static readonly Vector2 ButtonPosition = new(-20f, -196f);

    /// <summary>Fills most of a portrait screen, like the pause card, leaving the scene visible at its edges.</summary>
    private static readonly Vector2 CardSize = new(640f, 1100f);

    /// <summary>Ten rows (the largest family) fit under the tabs with room to spare.</summary>
    private static readonly Vector2 RowSize = new(576f, 76f);
    private const float RowStep = 84f;
    private const float RowsTop = -235f;

    /// <summary>Five tabs across the card.</summary>
    private static readonly Vector2 TabSize = new(112f, 58f);
    private const float TabStep = 116f;

    /// <summary>
    /// Seconds of play between two checks of the statistics: often enough that "exactly one customer" is
    /// seen before a second customer is served, rare enough to cost nothing.
    /// </summary>
    public const float CheckSeconds = 0.5f;

    // The card, text and button colours are the HUD's own (HudBuilder), so the page matches the pause panel.
    private static readonly Rgba TabIdle = HudBuilder.ButtonGrey;
    private static readonly Rgba RowSubText = new(38, 50, 70, 200);

    /// <summary>One colour per family, so the tabs' pages tell apart at a glance; an unearned row shows it faded.</summary>
    private static readonly Rgba[] FamilyColours = [new(76, 190, 90), new(66, 133, 244), new(34, 166, 153), new(171, 99, 224), new(255, 176, 40)];

    /// <summary>The title under the experience bar reads over the floor in white with a dark outline.</summary>
    /// <summary>The level title sits just under the experience bar, small enough to stay inside the HUD's band.</summary>
    private const float TitleFont = 16f;
    private static readonly Vector2 TitlePosition = new(72f, -(TopBarBuilder.SecondRowHeight + 2f));
    private static readonly Vector2 TitleSize = new(300f, 20f);

    public sealed class PageParts
    {
        public GameObject Page = null!;
        public Button OpenButton = null!;
        public Button CloseButton = null!;
        public AchievementsControl Control = null!;
        public Text LevelTitleHud = null!;
        public Text EarnedText = null!;
    }

    /// <summary>Builds the page over <paramref name="root"/>, the button in <paramref name="inGamePanel"/> and the title on <paramref name="xpRow"/>.</summary>
    public static PageParts Build(World world, Transform root, Transform inGamePanel, Transform xpRow)
    {
        var parts = new PageParts();
        parts.OpenButton = IconButton(world, "AchievementsButton", inGamePanel, AnchorPreset.TopRight, ButtonPosition, ButtonSize, SpriteKind.Circle, Teal);
        Icon(world, "Trophy", parts.OpenButton.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(46f), SpriteKind.Star, Rgba.White);
        Shadow(parts.OpenButton.GameObject, new Vector2(0, -5), 9, new Rgba(0, 0, 0, 70));

        parts.LevelTitleHud = Label(world, "LevelTitleHUD", xpRow, AnchorPreset.TopLeft, TitlePosition, TitleSize, "", TitleFont,
            Rgba.White, TextAlignment.MiddleLeft, outline: true);
        parts.LevelTitleHud.OutlineColor = new Rgba(16, 22, 34);

        var dim = Panel(world, "AchievementsPanel", root, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, Dim, SpriteKind.Rect);
        parts.Page = dim.GameObject;
        var card = Panel(world, "Card", dim.Transform, AnchorPreset.Center, Vector2.Zero, CardSize, CardColour, SpriteKind.RoundedRect, 40f);
        Shadow(card.GameObject, new Vector2(0, -10), 22, new Rgba(0, 0, 0, 90));
        var t = card.Transform;
        Label(world, "Title", t, AnchorPreset.TopCenter, new Vector2(0f, -34f), new Vector2(480f, 64f), "ACHIEVEMENTS", 48f, CardText);
        parts.EarnedText = Label(world, "Earned", t, AnchorPreset.TopCenter, new Vector2(0f, -100f), new Vector2(480f, 36f), "", 26f, MutedText);
        parts.CloseButton = IconButton(world, "CloseButton", t, AnchorPreset.TopRight, new Vector2(-22f, -22f), 64f, SpriteKind.Circle, Red);
        FillLabel(world, "Label", parts.CloseButton.Transform, "×", 46f, Rgba.White);

        var containers = Node(world, "Achievements", t, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
        var tabs = containers.GameObject.AddComponent<HudTabs>();
        tabs.selectedColour = Teal;
        tabs.idleColour = TabIdle;
        var families = AchievementFamilies.All;
        var left = -(families.Count - 1) * TabStep / 2f;
        for (var f = 0; f < families.Count; f++)
        {
            var (caption, rows) = families[f];
            var tab = Button(world, caption + "Tab", containers.Transform, AnchorPreset.TopCenter, new Vector2(left + f * TabStep, -150f), TabSize,
                TabIdle, caption, 18f, Rgba.White, 14f);
            tabs.tabs.Add(tab);
            var page = Node(world, caption + "Page", containers.Transform, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero);
            tabs.pages.Add(page.GameObject);
            for (var r = 0; r < rows.Count; r++) Row(world, page.Transform, rows[r], RowsTop - r * RowStep, FamilyColours[f % FamilyColours.Length]);
        }

        parts.Control = world.CreateObject("AchievementsControl", root).AddComponent<AchievementsControl>();
        parts.Control.achievementContainers = containers.GameObject;
        parts.Control.earnedText = parts.EarnedText;
        parts.Control.checkInterval = CheckSeconds;
        dim.GameObject.SetActive(false);
        return parts;
    }

    /// <summary>A row named after its achievement's number: coloured background, tick, title and line.</summary>
    private static void Row(World world, Transform page, AchievementEntry entry, float y, Rgba colour)
    {
        var background = Panel(world, entry.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), page, AnchorPreset.TopCenter,
            new Vector2(0f, y), RowSize, colour, SpriteKind.RoundedRect, 20f);
        background.RaycastTarget = false;
        var tickBase = Icon(world, "TickBase", background.Transform, AnchorPreset.MiddleLeft, new Vector2(14f, 0f), new Vector2(52f), SpriteKind.Circle,
            new Rgba(255, 255, 255, 90));
        var tick = Icon(world, "Tick", tickBase.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(38f), SpriteKind.Check, Rgba.White);
        // Dark text reads on the full colour of an earned row and on the faded colour of an unearned one alike.
        var header = Label(world, "Header", background.Transform, AnchorPreset.TopLeft, new Vector2(82f, -6f), new Vector2(480f, 36f), "", 28f,
            CardText, TextAlignment.MiddleLeft);
        var sub = Label(world, "SubText", background.Transform, AnchorPreset.TopLeft, new Vector2(82f, -42f), new Vector2(480f, 28f), "", 21f,
            RowSubText, TextAlignment.MiddleLeft);
        var row = background.GameObject.AddComponent<Achievement>();
        row.header = entry.Title;
        row.subText = entry.Text;
        row.tick = tick.GameObject;
        row.background = background;
        row.headerText = header;
        row.subTextText = sub;
    }

    /// <summary>Binds the buttons to the HUD controller and hands the title text to the player level.</summary>
    public static void Wire(World world, PageParts parts)
    {
        var settings = world.FindWithTag("Settings");
        var ui = settings?.GetComponent<UIControl>();
        if (ui == null) return;
        parts.Control.uIControl = ui;
        parts.OpenButton.OnClick.AddListener(() =>
        {
            ui.TogglePausePanel(parts.Page);
            parts.Control.CheckAchievements();
        });
        parts.CloseButton.OnClick.AddListener(() => ui.TogglePausePanel(parts.Page));
        var level = settings!.GetComponent<LevelControl>();
        if (level != null) level.levelTitleHUD = parts.LevelTitleHud;
    }
}
