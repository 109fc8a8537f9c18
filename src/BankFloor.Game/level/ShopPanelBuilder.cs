using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Ui;
using static BankFloor.Game.HudWidgets;
using static BankFloor.Game.Level.HudBuilder;

namespace BankFloor.Game.Level;

/// <summary>
/// The shop panel: a card over the dimmed, paused game with one item card per catalogue item, two to a row.
/// A card shows the item, its price and, while locked, a cover with the level it opens at; a bought card opens
/// into its "WEARING" view. A tap on the panel's background folds every card.
/// </summary>
public static class ShopPanelBuilder
{
    /// <summary>Tall enough for three rows of item cards under the title; shrinks to fit a landscape screen.</summary>
    public static readonly Vector2 CardSize = new(620f, 900f);

    /// <summary>Two item cards to a row, each large enough for its picture, name and price.</summary>
    public const int Columns = 2;
    public static readonly Vector2 ItemSize = new(265f, 205f);
    public static readonly Vector2 ItemSpacing = new(20f, 18f);
    private const float ItemsTop = -130f;

    /// <summary>The item cards are a shade darker than the panel, so each reads as its own tile.</summary>
    public static readonly Rgba ItemColour = new(234, 239, 246);
    public static readonly Rgba LockedColour = new(204, 211, 221);
    public static readonly Rgba WearingColour = new(34, 166, 153, 235);

    public const string PaymentNote = "PAID FROM WHAT YOU CARRY";

    public static void Build(World world, Transform root, HudParts hud)
    {
        var card = Card(world, root, "ShopPanel", CardSize, out var panel);
        hud.ShopPanel = panel;
        var shop = panel.AddComponent<ShopControl>();
        hud.ShopControl = shop;
        // The card's own face is the background a tap folds the item cards on.
        var background = card.GameObject.AddComponent<Button>();
        background.PressedTint = Rgba.White;
        background.OnClick.AddListener(shop.OnBGTap);

        Label(world, "Title", card.Transform, AnchorPreset.TopCenter, new Vector2(0f, -34f), new Vector2(400f, 70f), "SHOP", 56f, CardText);
        hud.ShopCloseButton = CloseButton(world, card.Transform);
        var rows = (ShopCatalogue.Items.Count + Columns - 1) / Columns;
        var grid = Node(world, "Items", card.Transform, AnchorPreset.TopCenter, new Vector2(0f, ItemsTop),
            new Vector2(Columns * ItemSize.X + ItemSpacing.X, rows * ItemSize.Y + (rows - 1) * ItemSpacing.Y));
        var layout = grid.GameObject.AddComponent<UiGrid>();
        layout.columns = Columns;
        layout.cellSize = ItemSize;
        layout.spacing = ItemSpacing;
        foreach (var item in ShopCatalogue.Items) ItemCard(world, grid.Transform, item);
        Label(world, "Note", card.Transform, AnchorPreset.BottomCenter, new Vector2(0f, 34f), new Vector2(540f, 40f), PaymentNote, 24f, MutedText);
        panel.SetActive(false);
    }

    private static void ItemCard(World world, Transform grid, ShopItem entry)
    {
        var tile = Button(world, "Item_" + entry.ItemID, grid, AnchorPreset.TopCenter, Vector2.Zero, ItemSize, ItemColour, "", 0f, CardText, 26f);
        var item = tile.GameObject.AddComponent<StoreItem>();
        item.itemID = entry.ItemID;
        item.itemName = entry.ItemName;
        item.unlockedLevel = entry.UnlockedLevel;
        item.itemCost = entry.ItemCost;
        item.premiumItem = entry.Premium;
        item.itemBg = [tile.GetComponent<Image>()!];
        tile.OnClick.AddListener(item.OpenContainer);
        var t = tile.Transform;

        // Folded view: the item's picture and name.
        var folded = Fill(world, "Folded", t);
        item.foldedObj = folded.GameObject;
        var picture = Icon(world, "Picture", folded.Transform, AnchorPreset.TopCenter, new Vector2(0f, -18f), new Vector2(100f), SpriteKind.Circle, entry.Colour);
        Icon(world, "Kind", picture.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(56f), entry.Slot == CosmeticSlot.Hat ? SpriteKind.Star : SpriteKind.RoundedRect, new Rgba(255, 255, 255, 200));
        item.itemImage = [picture];
        Label(world, "Name", folded.Transform, AnchorPreset.TopCenter, new Vector2(0f, -118f), new Vector2(250f, 36f), entry.ItemName, 26f, CardText);

        // Under the price tag, shown once the tag is gone.
        Label(world, "Owned", t, AnchorPreset.BottomCenter, new Vector2(0f, 14f), new Vector2(200f, 42f), "OWNED", 24f, Teal);
        var tag = Panel(world, "CostTag", t, AnchorPreset.BottomCenter, new Vector2(0f, 14f), new Vector2(170f, 44f), entry.Premium ? GoldDeep : Green, SpriteKind.RoundedRect, 22f);
        tag.RaycastTarget = false;
        item.costTag = tag.GameObject;
        item.moneyImage = Icon(world, "MoneyIcon", tag.Transform, AnchorPreset.MiddleLeft, new Vector2(8f, 0f), new Vector2(44f, 30f), SpriteKind.Cash, Rgba.White).GameObject;
        item.gemImage = Icon(world, "GoldIcon", tag.Transform, AnchorPreset.MiddleLeft, new Vector2(8f, 0f), new Vector2(40f, 34f), SpriteKind.Gold, Rgba.White).GameObject;
        item.purchaseCostText = Label(world, "Cost", tag.Transform, AnchorPreset.Stretch, new Vector2(20f, 0f), new Vector2(-50f, 0f), "", 26f, Rgba.White);

        // Extended view of a bought item: it is what the avatar wears now.
        var extended = Panel(world, "Extended", t, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, WearingColour, SpriteKind.RoundedRect, 26f);
        extended.RaycastTarget = false;
        item.extendedObj = extended.GameObject;
        Icon(world, "Check", extended.Transform, AnchorPreset.TopCenter, new Vector2(0f, -30f), new Vector2(80f), SpriteKind.Check, Rgba.White);
        Label(world, "Wearing", extended.Transform, AnchorPreset.Center, new Vector2(0f, -10f), new Vector2(250f, 40f), "WEARING", 30f, Rgba.White);
        Label(world, "Name", extended.Transform, AnchorPreset.BottomCenter, new Vector2(0f, 24f), new Vector2(250f, 36f), entry.ItemName, 24f, Rgba.White);
        extended.GameObject.SetActive(false);

        // Lock cover: takes the tap while the item is locked and says when it opens.
        var locked = Button(world, "Locked", t, AnchorPreset.Stretch, Vector2.Zero, Vector2.Zero, LockedColour, "", 0f, CardText, 26f);
        item.lockedObj = locked.GameObject;
        locked.OnClick.AddListener(item.CommunicateUnlock);
        Icon(world, "Lock", locked.Transform, AnchorPreset.Center, new Vector2(0f, 38f), new Vector2(64f), SpriteKind.Lock, CardText);
        item.unlockConditionText = Label(world, "Condition", locked.Transform, AnchorPreset.Center, new Vector2(0f, -22f), new Vector2(240f, 40f), "", 30f, CardText);
        Label(world, "Name", locked.Transform, AnchorPreset.BottomCenter, new Vector2(0f, 14f), new Vector2(250f, 32f), entry.ItemName, 22f, MutedText);
        locked.GameObject.SetActive(!entry.Premium);
    }
}
