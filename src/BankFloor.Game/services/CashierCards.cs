using BankFloor.Platform.Storage;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// What the hiring card shows and stores: its name (the stem of its keys), its level (1 + hires on it, 4 when
/// no hire is left) and the price of the next hire.
/// </summary>
public sealed class CashierCards
{
    public const int MaxLevel = 4;
    public const string MaxText = "Max";

    public Text? cardPrice;
    public Button? button;
    public string cardName = "";
    public float priceIncrementModifier = 1.5f;
    public float statModifier = 1.5f;
    public int currentLevel = 1;
    public int currentPrice;
    public float currentModifier;

    /// <summary>x false loads the card from the store; x true records one hire. Both refresh the price and save.</summary>
    public void ButtonPressed(bool x, IKeyValueStore store)
    {
        if (x) currentLevel += 1;
        else GetCurrentLevel(store);
        if (currentLevel > 3) currentLevel = MaxLevel;
        if (x) SetCurrentPrice();
        currentModifier = CurrentStatModifier();
        UpdateTexts();
        SaveData(store);
    }

    public void GetCurrentLevel(IKeyValueStore store)
    {
        var key = keys.For(cardName);
        currentLevel = Math.Max(1, store.GetInt(key.Level, 1));
        var basePrice = (int)store.GetFloat(key.BasePrice, 0f);
        currentPrice = store.GetInt(key.Price, basePrice);
        // A hire is never free: a damaged or missing price falls back to the base price.
        if (currentPrice <= 0) currentPrice = basePrice;
    }

    public void SetCurrentPrice() => currentPrice = (int)(currentPrice * statModifier);

    public float CurrentStatModifier() => statModifier * currentLevel;

    public static bool intToBool(int i) => i == 1;

    public void UpdateTexts()
    {
        var max = currentLevel >= MaxLevel;
        if (cardPrice != null) cardPrice.Value = max ? MaxText : priceTexts.Of(currentPrice);
        if (button != null) button.Interactable = !max;
    }

    public void SaveData(IKeyValueStore store)
    {
        var key = keys.For(cardName);
        store.SetInt(key.Level, currentLevel);
        store.SetInt(key.Price, currentPrice);
        store.Save();
    }

    private readonly CardKeys keys = new();
    // A card shows the same few prices each time the panel opens.
    private readonly TextsByNumber priceTexts = new(CardKeys.PriceText, capacity: 64);

}
