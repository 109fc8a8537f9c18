using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// An upgrade pad on the floor. When the avatar steps on it, it opens the shared upgrade panel for this pad's
/// cards: the avatar's carry and collect cards, the assistants' two cards and the hiring card.
/// </summary>
public sealed class UpgradeZone : Component
{
    public UpgradeController? upgradePanel;
    public string playerCapacityName = "";
    public string playerCollectionName = "";
    public string helperCapacityName = "";
    public string helperCollectionName = "";
    public string helperBuyName = "";
    public CashierSpawner? cashierSpawner;

    /// <summary>Points the panel's cards at this pad's names and hall, refreshes them and opens the panel.</summary>
    public void SetPanel()
    {
        var panel = upgradePanel;
        if (panel == null) return;
        Point(panel.playerCapacity, playerCapacityName);
        Point(panel.playerCollection, playerCollectionName);
        Point(panel.helperCapacity, helperCapacityName);
        Point(panel.helperCollection, helperCollectionName);
        if (panel.helperCard != null)
        {
            panel.helperCard.card.cardName = helperBuyName;
            panel.helperCard.cashierSpawner = cashierSpawner;
            panel.helperCard.Load();
        }
        panel.OpenPage();
    }

    private static void Point(UpgradeCard? card, string name)
    {
        if (card == null) return;
        card.card.cardName = name;
        card.card.upgradeCard = card;
        if (name.Length > 0) card.card.ButtonPressed(false);
    }

    /// <summary>Forgets the pad's names and hall on the panel's cards, then closes the panel.</summary>
    public void ResetPanel()
    {
        var panel = upgradePanel;
        if (panel == null) return;
        foreach (var card in new[] { panel.playerCapacity, panel.playerCollection, panel.helperCapacity, panel.helperCollection })
            if (card != null) card.card.cardName = "";
        if (panel.helperCard != null)
        {
            panel.helperCard.card.cardName = "";
            panel.helperCard.cashierSpawner = null;
        }
        panel.ExitPage();
    }
}
