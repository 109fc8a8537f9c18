using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;
using static BankFloor.Game.HudWidgets;
using static BankFloor.Game.Level.HudBuilder;

namespace BankFloor.Game.Level;

/// <summary>
/// The in-game bar along the top: the money, gold and gem pills, the cash-in-cases line under the money, the
/// player's level badge with the experience bar, and the pause button. Everything stays inside the HUD band
/// (<see cref="HudBand.Height"/>), which the camera keeps clear of the bank floor.
/// </summary>
public static class TopBarBuilder
{
    /// <summary>Gap above the first row: clear of a phone's status bar corner, small enough to leave the band room.</summary>
    public const float TopMargin = 12f;

    /// <summary>Distance from the screen's left and right edges: clear of rounded phone corners.</summary>
    public const float SideMargin = 16f;

    /// <summary>Pills as tall as a comfortable counter font needs, no taller: two rows fit the band.</summary>
    public const float PillHeight = 48f;

    /// <summary>The money pill is the widest: money grows to values like 999.99K.</summary>
    public const float MoneyPillWidth = 190f;

    /// <summary>Gold and gem counts stay small, so their pills are narrower.</summary>
    public const float SmallPillWidth = 124f;

    /// <summary>Space between two pills: room for the next pill's icon, which overlaps its own left end.</summary>
    public const float PillGap = 24f;

    public const float CounterFont = 28f;

    /// <summary>The second row (cases line, level bar) starts under the pills with a small gap.</summary>
    public const float SecondRowTop = TopMargin + PillHeight + 10f;

    /// <summary>The second row is thinner than the pills: it holds notes, not the main figures.</summary>
    public const float SecondRowHeight = 34f;

    /// <summary>Small enough for "+999.99K IN CASE" to fit the line's width.</summary>
    public const float CaseLineFont = 16f;

    /// <summary>The level bar's length: the experience text ("1250xp") fits with room to spare.</summary>
    public const float XpBarWidth = 250f;

    /// <summary>Round badge with the level number, a little taller than the bar it caps.</summary>
    public const float LevelBadgeSize = 42f;

    /// <summary>Still a thumb-sized target, as tall as a pill plus a little.</summary>
    public const float PauseButtonSize = 56f;

    /// <summary>The cases line is lighter than the pills above it: a note about the money, not the money itself.</summary>
    public static readonly Rgba CaseLineColour = new(24, 36, 58, 160);

    /// <summary>The case icon is the cases' own teal glass.</summary>
    public static readonly Rgba CaseIconColour = new(34, 166, 153);

    public static void Build(World world, Transform panel, HudParts hud)
    {
        var bar = Node(world, "LevelsPanel", panel, AnchorPreset.TopStretch, Vector2.Zero, new Vector2(0f, HudBand.Height));
        hud.LevelsPanel = bar.GameObject;
        var x = SideMargin;
        hud.MoneyText = Counter(world, bar.Transform, "Money", x, MoneyPillWidth, SpriteKind.Cash, new Vector2(56f, 38f), out hud.MoneyIcon);
        BuildCaseLine(world, bar.Transform, x, hud);
        x += MoneyPillWidth + PillGap;
        hud.GoldText = Counter(world, bar.Transform, "Gold", x, SmallPillWidth, SpriteKind.Gold, new Vector2(48f, 42f), out _);
        BuildCompactLevel(world, bar.Transform, x, hud);
        x += SmallPillWidth + PillGap;
        hud.GemText = Counter(world, bar.Transform, "Gem", x, SmallPillWidth, SpriteKind.Gem, new Vector2(42f, 42f), out _);

        hud.PauseButton = IconButton(world, "PauseButton", panel, AnchorPreset.TopRight, new Vector2(-SideMargin, -TopMargin), PauseButtonSize, SpriteKind.Pause, Rgba.White);
        Shadow(hud.PauseButton.GameObject, new Vector2(0, -4), 7, ShadowColour);

        // Beside the pause button, so the band holds it too.
        var shop = Button(world, "ShopButton", panel, AnchorPreset.TopRight, new Vector2(-SideMargin - PauseButtonSize - 10f, -TopMargin),
            new Vector2(PauseButtonSize), Gold, "", 0f, CardText, PauseButtonSize / 2);
        Icon(world, "Icon", shop.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(34f), SpriteKind.Star, Rgba.White);
        Shadow(shop.GameObject, new Vector2(0, -4), 7, ShadowColour);
        shop.GameObject.SetActive(false);
        hud.ShopButton = shop.GameObject;
    }

    /// <summary>A dark pill with an icon overlapping its left end and the amount beside it.</summary>
    private static Text Counter(World world, Transform parent, string name, float left, float width, SpriteKind sprite, Vector2 iconSize, out RectTransform icon)
    {
        var pill = Panel(world, name + "Pill", parent, AnchorPreset.TopLeft, new Vector2(left, -TopMargin), new Vector2(width, PillHeight), PillColour, SpriteKind.RoundedRect, PillHeight / 2);
        pill.RaycastTarget = false;
        Shadow(pill.GameObject, new Vector2(0, -4), 7, ShadowColour);
        var iconImage = Icon(world, name + "Icon", pill.Transform, AnchorPreset.MiddleLeft, new Vector2(-6f, 0f), iconSize, sprite, Rgba.White);
        icon = iconImage.RectTransform!;
        var textLeft = iconSize.X - 4f;
        return Label(world, name + "Text", pill.Transform, AnchorPreset.Stretch, new Vector2(textLeft / 2 - 6f, 1f), new Vector2(-textLeft - 12f, 0f),
            "0", CounterFont, CounterText, TextAlignment.MiddleCenter);
    }

    /// <summary>
    /// Under the money pill: the cash waiting in the storage cases ("+1.20K IN CASE"), shown while there is any,
    /// so cash put into a case reads as money kept, not money gone.
    /// </summary>
    private static void BuildCaseLine(World world, Transform parent, float left, HudParts hud)
    {
        var line = Panel(world, "CaseMoneyPill", parent, AnchorPreset.TopLeft, new Vector2(left, -SecondRowTop), new Vector2(MoneyPillWidth, SecondRowHeight),
            CaseLineColour, SpriteKind.RoundedRect, SecondRowHeight / 2);
        line.RaycastTarget = false;
        var box = Icon(world, "CaseIcon", line.Transform, AnchorPreset.MiddleLeft, new Vector2(8f, 0f), new Vector2(26f, 20f), SpriteKind.RoundedRect, CaseIconColour);
        box.CornerRadius = 4f;
        Icon(world, "Bills", box.Transform, AnchorPreset.Center, new Vector2(0f, 1f), new Vector2(20f, 12f), SpriteKind.Cash, Rgba.White);
        // The text takes the pill right of the icon: from 38 units in to 8 units short of the end.
        hud.CaseMoneyText = Label(world, "CaseMoneyText", line.Transform, AnchorPreset.Stretch, new Vector2(15f, 1f), new Vector2(-46f, 0f),
            "", CaseLineFont, CounterText, TextAlignment.MiddleCenter);
        var text = parent.GameObject.AddComponent<CaseMoneyText>();
        text.text = hud.CaseMoneyText;
        text.line = line.GameObject;
        line.GameObject.SetActive(false);
        hud.CaseMoneyLine = line.GameObject;
    }

    /// <summary>The player's level in a badge with the experience bar beside it; a tap opens the player-detail view.</summary>
    private static void BuildCompactLevel(World world, Transform parent, float left, HudParts hud)
    {
        var row = Panel(world, "PlayerXpInGame", parent, AnchorPreset.TopLeft, new Vector2(left, -SecondRowTop), new Vector2(XpBarWidth + LevelBadgeSize / 2, SecondRowHeight), Rgba.Transparent);
        hud.PlayerXpInGame = row.GameObject;
        hud.PlayerCamButton = row.GameObject.AddComponent<Button>();
        hud.PlayerCamButton.PressedTint = new Rgba(215, 215, 215);

        var track = Panel(world, "XpPill", row.Transform, AnchorPreset.MiddleLeft, new Vector2(LevelBadgeSize / 2, 0f), new Vector2(XpBarWidth, SecondRowHeight - 6f), PillColour, SpriteKind.RoundedRect, (SecondRowHeight - 6f) / 2);
        track.RaycastTarget = false;
        Shadow(track.GameObject, new Vector2(0, -3), 6, ShadowColour);
        hud.XpBarHud = Slider(world, "PlayerXPBarHUD", track.Transform, AnchorPreset.Stretch, new Vector2(14f, 0f), new Vector2(-40f, -12f), XpTrack, Gold, null);
        hud.XpValueHud = Label(world, "PlayerXpValueHUD", track.Transform, AnchorPreset.Stretch, new Vector2(14f, 1f), new Vector2(-40f, 0f), "0xp", 17f, Rgba.White, TextAlignment.MiddleCenter, outline: true);

        var badge = Icon(world, "LevelBadge", row.Transform, AnchorPreset.MiddleLeft, new Vector2(-4f, 0f), new Vector2(LevelBadgeSize), SpriteKind.Circle, GoldDeep);
        Shadow(badge.GameObject, new Vector2(0, -3), 6, ShadowColour);
        Icon(world, "Face", badge.Transform, AnchorPreset.Stretch, Vector2.Zero, new Vector2(-8f), SpriteKind.Circle, Gold);
        hud.LevelValueHud = Label(world, "LevelValueHUD", badge.Transform, AnchorPreset.Stretch, new Vector2(0f, 1f), Vector2.Zero, "1", 22f, Rgba.White, TextAlignment.MiddleCenter, outline: true);
        hud.LevelValueHud.OutlineColor = new Rgba(150, 95, 10);
    }
}
