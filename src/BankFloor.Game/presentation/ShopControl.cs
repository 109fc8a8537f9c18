using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>The shop panel: holds its item cards (each card adds itself) and folds them all on a tap on the background.</summary>
public sealed class ShopControl : Component
{
    public List<StoreItem> storeItems = new();
    public SettingsControl? settings;

    protected override void Awake()
    {
        var settingsObject = World.FindWithTag("Settings");
        settings = settingsObject != null ? settingsObject.GetComponent<SettingsControl>() : null;
    }

    /// <summary>Folds every card: extended view off, folded view on.</summary>
    public void OnBGTap()
    {
        foreach (var item in storeItems)
            if (item.IsAlive()) item.Fold();
    }
}
