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
    public Component? cashierSpawner;

    /// <summary>Opens the panel for this pad.</summary>
    public void SetPanel()
    {
        if (upgradePanel != null) upgradePanel.OpenPage();
    }
}
