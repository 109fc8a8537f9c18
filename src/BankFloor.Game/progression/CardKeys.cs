using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// The store keys of an upgrade or hiring card, joined once for the card's name: the upgrade panel loads every
/// card on it each time it opens, and a card keeps its name from one opening to the next.
/// </summary>
public sealed class CardKeys
{
    private string name = "";

    public string Level { get; private set; } = Cards.LevelKeySuffix;
    public string Price { get; private set; } = Cards.CurrentPriceKeySuffix;
    public string BasePrice { get; private set; } = StationRemote.BaseUpgradePriceKey;

    /// <summary>The keys of the card called <paramref name="cardName"/>, joined again only when the name changed.</summary>
    public CardKeys For(string cardName)
    {
        if (name == cardName) return this;
        name = cardName;
        Level = cardName + Cards.LevelKeySuffix;
        Price = cardName + Cards.CurrentPriceKeySuffix;
        BasePrice = cardName + StationRemote.BaseUpgradePriceKey;
        return this;
    }

    /// <summary>"$" and the price as the cards show it.</summary>
    public static string PriceText(int price) => "$" + OstrafenTools.CrunchNumbers(price);
}
