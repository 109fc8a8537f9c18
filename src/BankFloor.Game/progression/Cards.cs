using BankFloor.Platform;
using BankFloor.Platform.Storage;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// What one upgrade card shows and stores: its name (the stem of its keys), its level, the price of the next
/// level and the widgets that show them. Refreshed from the store whenever the card is pointed at a pad.
/// </summary>
public sealed class Cards
{
    public const string LevelKeySuffix = "Level";
    public const string CurrentPriceKeySuffix = "currentPrice";

    public Text? cardPrice;
    public string cardName = "";
    public float priceIncrementModifier = 1.5f;
    public float statModifier = 1.5f;
    public int currentLevel = 1;
    public int currentPrice;
    public float currentModifier;
    public Button? button;
    public Text? maxText;
    public GameObject? cardImage;
    public CashierCard? cashierCards;
    public UpgradeCard? upgradeCard;

    /// <summary>The level line ("LV 2"); the game shows it beside the card's title.</summary>
    public Text? levelText;

    private IKeyValueStore? Store => upgradeCard != null ? upgradeCard.World.Store : null;

    /// <summary>x false refreshes the card from the store; x true records one bought level.</summary>
    public void ButtonPressed(bool x)
    {
        var store = Store;
        if (store == null) return;
        var limit = upgradeCard!.limitLevel;
        if (x)
        {
            var level = keys.For(cardName).Level;
            store.SetInt(level, currentLevel + 1);
            currentLevel = store.GetInt(level, 1);
        }
        else GetCurrentLevel();
        if (currentLevel >= limit) currentLevel = limit;
        if (x) SetCurrentPrice();
        currentModifier = statModifier * currentLevel;
        UpdateTexts();
        if (x) SaveData();
    }

    /// <summary>The stored level and price; a price never saved is the base price the tuning wrote.</summary>
    public void GetCurrentLevel()
    {
        var store = Store!;
        var key = keys.For(cardName);
        currentLevel = Math.Max(1, store.GetInt(key.Level, 1));
        currentPrice = store.GetInt(key.Price, BasePrice(store));
        // A card is never free: a damaged or missing price falls back to the base price.
        if (currentPrice <= 0) currentPrice = BasePrice(store);
    }

    public int BasePrice(IKeyValueStore store) => (int)store.GetFloat(keys.For(cardName).BasePrice, 0f);

    /// <summary>The avatar's cards rise by their base price a level; the assistants' grow by half each level.</summary>
    public void SetCurrentPrice()
    {
        var store = Store!;
        if (upgradeCard!.player) currentPrice += BasePrice(store);
        else currentPrice = (int)(statModifier * currentPrice);
    }

    public bool AtMaxLevel => upgradeCard != null && currentLevel >= upgradeCard.limitLevel;

    public void UpdateTexts()
    {
        var max = AtMaxLevel;
        if (button != null) button.GameObject.SetActive(!max);
        if (maxText != null) maxText.GameObject.SetActive(max);
        if (cardImage != null) cardImage.SetActive(!max);
        if (!max && cardPrice != null) cardPrice.Value = priceTexts.Of(currentPrice);
        if (levelText != null) levelText.Value = levelTexts.Of(currentLevel);
    }

    public void SaveData()
    {
        var store = Store!;
        var key = keys.For(cardName);
        store.SetInt(key.Level, currentLevel);
        store.SetInt(key.Price, currentPrice);
        store.Save();
    }

    private readonly CardKeys keys = new();
    // A card shows the same few prices and levels each time the panel opens.
    private readonly TextsByNumber priceTexts = new(CardKeys.PriceText, capacity: 64);
    private readonly TextsByNumber levelTexts = new(static level => "LV " + level, capacity: 64);
}
