using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// The shop's items: cosmetics for the avatar, hats and shirt colours. Prices are whole cash items (50 each) or,
/// for the premium crown, gold bars; levels spread the unlocks over the first hour of play, so a new level now
/// and then brings something new to wear.
/// </summary>
public static class ShopCatalogue
{
    public static readonly Rgba CapColour = Palette.DeskTeal;
    public static readonly Rgba TopHatColour = new(40, 40, 48);
    public static readonly Rgba PartyHatColour = new(235, 87, 150);
    public static readonly Rgba CrownColour = new(255, 200, 61);
    public static readonly Rgba RedShirtColour = new(220, 70, 60);
    public static readonly Rgba GoldShirtColour = new(240, 185, 50);

    public static readonly IReadOnlyList<ShopItem> Items =
    [
        new("cap", "CAP", 1, 100, false, CosmeticSlot.Hat, CapColour),
        new("red_shirt", "RED SHIRT", 2, 300, false, CosmeticSlot.Shirt, RedShirtColour),
        new("party_hat", "PARTY HAT", 3, 500, false, CosmeticSlot.Hat, PartyHatColour),
        new("top_hat", "TOP HAT", 4, 800, false, CosmeticSlot.Hat, TopHatColour),
        new("gold_shirt", "GOLD SHIRT", 5, 1200, false, CosmeticSlot.Shirt, GoldShirtColour),
        new("crown", "CROWN", 1, 3, true, CosmeticSlot.Hat, CrownColour),
    ];

    public static ShopItem? Find(string itemID) => Items.FirstOrDefault(i => i.ItemID == itemID);
}

/// <summary>One item of the shop: what the card shows, what it costs, and what it changes on the avatar.</summary>
public sealed record ShopItem(string ItemID, string ItemName, int UnlockedLevel, float ItemCost, bool Premium, CosmeticSlot Slot, Rgba Colour)
{
    /// <summary>The key under which the item is stored as bought, as its card writes it.</summary>
    public string PurchasedKey => StoreItem.PurchasedKeyOf(ItemName, UnlockedLevel);
}
