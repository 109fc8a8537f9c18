using BankFloor.Platform;
using BankFloor.Platform.Physics;

namespace BankFloor.Game;

/// <summary>
/// A spot on the mint's floor where the avatar, standing still, moves one thing per interval: pays a cash item into a
/// station's price, takes a cash item off a pile, or puts a coin (a cash item) into the showcase.
/// </summary>
public sealed class MintSpot : Component, IPurchaseTarget
{
    public enum Kind
    {
        Pay,
        CollectPile,
        FillShowcase,
    }

    public Kind kind;
    /// <summary>The station whose price a pay spot takes.</summary>
    public StationIdentity? station;
    /// <summary>The cash pile a collect spot empties.</summary>
    public List<GameObject>? pile;
    public MintShowcase? showcase;
    public float elapsed;

    public Transform? PaymentSpot => Transform;

    public void AddInvested(float amount, bool deskWorkerPrice)
    {
        var purchase = station != null ? station.purchaseLogic : null;
        if (purchase == null) return;
        purchase.investedPrice += amount;
        World.Store.SetFloat(station!.InvestedKey, purchase.investedPrice);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var player = other.GetComponent<PlayerLogic>();
        var carry = player != null ? player.carry : null;
        if (player == null || carry == null) return;
        elapsed += Time.FixedDeltaTime;
        var interval = kind == Kind.Pay ? player.purchaseTimer : player.collectTimer;
        if (elapsed < interval || !player.IsStandingStill) return;
        elapsed = 0;
        switch (kind)
        {
            case Kind.Pay:
                var purchase = station != null ? station.purchaseLogic : null;
                if (purchase == null || purchase.isPurchased != PurchaseLogic.ForSale) return;
                if (purchase.purchasePrice - purchase.investedPrice < CarryObjects.CashItemValue || carry.carriedCashes.Count == 0) return;
                carry.DeleteCash(this);
                return;
            case Kind.CollectPile:
                if (pile == null || pile.Count == 0 || carry.carriedCashes.Count >= carry.carryLimit) return;
                ItemControl.Instance?.Remove(pile);
                carry.RefillMoney();
                return;
            case Kind.FillShowcase:
                if (showcase == null || !showcase.WantsCoin || carry.carriedCashes.Count == 0) return;
                carry.DeleteCash(showcase);
                return;
        }
    }
}
