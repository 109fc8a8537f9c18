using System.Globalization;
using BankFloor.Platform;
using BankFloor.Platform.Ui;

namespace BankFloor.Game;

/// <summary>
/// A station's price: while for sale it shows its pad and the amount still to pay; once the invested amount reaches
/// the price it shows what it unlocks and completes in the next frame (experience, analytics, a sound and a buzz).
/// </summary>
public sealed class PurchaseLogic : Component
{
    public const int ForSale = 0;
    public const int PriceReached = 1;
    public const int Bought = 2;

    public GameObject? unlockables;
    public GameObject? purchaseZone;
    public bool bigPurchase;
    public WorldIcon? filler;
    public WorldLabel? purchaseText;
    public SettingsControl? settings;
    public StatsManager? statsManager;
    public float investedPrice;
    public int isPurchased;
    public float purchasePrice;
    public string purchaseID = "";
    public CustomerSpawner? spawner;
    public StationIdentity? stationIdentity;

    /// <summary>The share of the price paid; a free station shows full rather than dividing by nothing.</summary>
    public static float FillFor(float invested, float price) => price > 0 ? Math.Clamp(invested / price, 0f, 1f) : 1f;

    public void CheckPurchase()
    {
        if (filler != null) filler.FillAmount = FillFor(investedPrice, purchasePrice);
        switch (isPurchased)
        {
            case Bought:
                return;
            case PriceReached:
                Show(true);
                Complete();
                return;
            default:
                Show(false);
                if (purchaseText != null) purchaseText.Value = Math.Max(0f, purchasePrice - investedPrice).ToString("0", CultureInfo.InvariantCulture);
                if (investedPrice >= purchasePrice) isPurchased = PriceReached;
                return;
        }
    }

    public void Show(bool bought)
    {
        if (unlockables != null) unlockables.SetActive(bought);
        if (purchaseZone != null) purchaseZone.SetActive(!bought);
    }

    private void Complete()
    {
        isPurchased = Bought;
        // Written at once, not only at closing: a crash must never take back what the player paid for.
        if (stationIdentity != null)
        {
            World.Store.SetInt(stationIdentity.PurchasedKey, Bought);
            World.Store.SetFloat(stationIdentity.InvestedKey, investedPrice);
        }
        if (string.IsNullOrEmpty(purchaseID)) return;
        if (bigPurchase)
        {
            var level = settings != null && settings.game != null ? settings.game.levelControl : null;
            if (level != null && stationIdentity != null) level.AddXP(stationIdentity.xpAmount);
            if (settings != null) settings.StationAnalytics(purchaseID);
        }
        var seconds = statsManager != null ? (float)Math.Floor(statsManager.currentGameTime) : 0f;
        if (settings != null)
        {
            settings.CustomTelemetry("purchase", purchaseID, purchaseID, seconds);
            if (settings.uIControl != null) settings.uIControl.Feedbacks(settings.subtle);
        }
        if (statsManager != null) statsManager.stationsPurchased += 1;
    }
}
