using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;
using static BankFloor.Game.HudWidgets;
using static BankFloor.Game.Level.HudBuilder;

namespace BankFloor.Game.Level;

/// <summary>
/// The rows of the upgrade panel: the avatar's carry and collect cards, the assistants' two cards and the
/// hiring card, each with its icon, title, level and effect, and a buy button showing the price that greys
/// out while the carried cash does not cover it. The pad that opens the panel names the cards.
/// </summary>
public static class UpgradeCardsBuilder
{
    /// <summary>Five rows fill the panel's body; each a thumb's height with a gap.</summary>
    public const float RowHeight = 60f;
    public const float RowStep = 65f;
    public const int Rows = 5;
    public const float RowsHeight = Rows * RowStep - (RowStep - RowHeight);

    private static readonly Vector2 IconSize = new(44f);
    private static readonly Vector2 BuyButtonSize = new(140f, 50f);
    private const float TitleFont = 24f;
    private const float DetailFont = 19f;
    private const float PriceFont = 26f;

    /// <summary>A buy button is green while the carried cash covers it and plainly grey while it does not.</summary>
    private static readonly Rgba BuyGreen = HudBuilder.Green;
    private static readonly Rgba BuyGrey = new(178, 188, 202);

    /// <summary>Levels a card can reach: the avatar's carry card goes furthest; collect intervals stop at 0.05 s.</summary>
    public const int PlayerCapacityLevels = 10;
    public const int SpeedLevels = 5;
    public const int HelperCapacityLevels = 5;

    private static readonly Rgba RowColour = new(236, 241, 247);

    /// <summary>The hiring hint: a short line a glance reads, on a gold tag over the hiring row.</summary>
    public const string HintText = "STOCKS DESKS!";
    private static readonly Vector2 HintSize = new(150f, 26f);
    private const float HintFont = 17f;

    /// <summary>The row a gamepad would buy from is tinted teal.</summary>
    private static readonly Rgba HighlightColour = new(206, 238, 233);

    public static void Build(World world, Transform body, UpgradeController controller)
    {
        var rows = 0;
        controller.playerCapacity = Card(world, body, rows++, "CARRY LIMIT", "+50 ITEMS A LEVEL", SpriteKind.Cash, Palette.CashGreen, PlayerCapacityLevels, player: true);
        controller.playerCollection = Card(world, body, rows++, "COLLECT SPEED", "-0.05 S A LEVEL", SpriteKind.Arrow, HudBuilder.Teal, SpeedLevels, player: true);
        controller.helperCard = HiringCard(world, body, rows++);
        controller.helperCapacity = Card(world, body, rows++, "ASSISTANT CARRY", "+20 ITEMS A LEVEL", SpriteKind.Cash, HudBuilder.GoldDeep, HelperCapacityLevels, player: false);
        controller.helperCollection = Card(world, body, rows++, "ASSISTANT SPEED", "-0.05 S A LEVEL", SpriteKind.Arrow, HudBuilder.GoldDeep, SpeedLevels, player: false);
        controller.helperCapacity.card.cashierCards = controller.helperCard;
        controller.helperCollection.card.cashierCards = controller.helperCard;

        var pad = controller.GameObject.AddComponent<UpgradePanelPad>();
        pad.controller = controller;
        pad.rowColour = RowColour;
        pad.highlightColour = HighlightColour;
        for (var i = 0; i < Rows; i++) pad.rows.Add(body.Find("Row" + i)!.GameObject.GetComponent<Image>()!);
        pad.buttons.AddRange(new[] { controller.playerCapacity.card.button!, controller.playerCollection.card.button!,
            controller.helperCard.card.button!, controller.helperCapacity.card.button!, controller.helperCollection.card.button! });
    }

    private static RectTransform Row(World world, Transform body, int index, string title, SpriteKind icon, Rgba tint, out Text detail)
    {
        var row = Panel(world, "Row" + index, body, AnchorPreset.TopStretch, new Vector2(0f, -index * RowStep), new Vector2(0f, RowHeight), RowColour, SpriteKind.RoundedRect, 18f);
        Icon(world, "Icon", row.Transform, AnchorPreset.MiddleLeft, new Vector2(10f, 0f), IconSize, icon, tint);
        Label(world, "Title", row.Transform, AnchorPreset.TopLeft, new Vector2(66f, -3f), new Vector2(300f, 30f), title, TitleFont, CardText, TextAlignment.MiddleLeft);
        detail = Label(world, "Detail", row.Transform, AnchorPreset.BottomLeft, new Vector2(66f, 3f), new Vector2(330f, 24f), "", DetailFont, MutedText, TextAlignment.MiddleLeft);
        return row.RectTransform!;
    }

    private static Button BuyButton(World world, Transform row, out Text price)
    {
        var button = Button(world, "BuyButton", row, AnchorPreset.MiddleRight, new Vector2(-6f, 0f), BuyButtonSize, Rgba.White, "", PriceFont, Rgba.White);
        button.NormalTint = BuyGreen;
        button.PressedTint = Rgba.Lerp(BuyGreen, Rgba.Black, 0.15f);
        button.DisabledTint = BuyGrey;
        price = FillLabel(world, "Price", button.Transform, "$0", PriceFont, Rgba.White);
        return button;
    }

    private static UpgradeCard Card(World world, Transform body, int index, string title, string effect, SpriteKind icon, Rgba tint, int levels, bool player)
    {
        var row = Row(world, body, index, title, icon, tint, out var detail);
        var button = BuyButton(world, row.Transform, out var price);
        var max = Label(world, "Max", row.Transform, AnchorPreset.MiddleRight, new Vector2(-6f, 0f), BuyButtonSize, "MAX", PriceFont, Teal);
        max.GameObject.SetActive(false);
        var level = Label(world, "Level", row.Transform, AnchorPreset.TopRight, new Vector2(-152f, -3f), new Vector2(80f, 30f), "LV 1", DetailFont, Teal, TextAlignment.MiddleRight);
        detail.Value = effect;

        var card = row.GameObject.AddComponent<UpgradeCard>();
        card.limitLevel = levels;
        card.player = player;
        card.card.upgradeCard = card;
        card.card.cardPrice = price;
        card.card.button = button;
        card.card.maxText = max;
        card.card.cardImage = row.Transform.Find("Icon")!.GameObject;
        card.card.levelText = level;
        button.OnClick.AddListener(() => card.ButtonPress());
        return card;
    }

    private static CashierCard HiringCard(World world, Transform body, int index)
    {
        var row = Row(world, body, index, "HIRE ASSISTANT", SpriteKind.Check, HudBuilder.ButtonBlue, out var detail);
        var button = BuyButton(world, row.Transform, out var price);
        var card = row.GameObject.AddComponent<CashierCard>();
        card.card.cardPrice = price;
        card.card.button = button;
        card.cardText = detail;
        detail.Value = CashierCard.TitleTerm + " " + CashierCard.HiresPerCard;
        button.OnClick.AddListener(card.ButtonPress);

        // A hint beside the title, where the other rows show their level, for the panel's first seconds: what a hire does.
        var hint = Panel(world, "CashierTutorial", row.Transform, AnchorPreset.TopRight, new Vector2(-152f, -4f), HintSize, HudBuilder.Gold, SpriteKind.RoundedRect, 12f);
        hint.RaycastTarget = false;
        FillLabel(world, "Text", hint.Transform, HintText, HintFont, CardText);
        hint.GameObject.AddComponent<CashierTutorial>();
        return card;
    }
}
