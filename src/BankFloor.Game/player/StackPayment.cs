using BankFloor.Platform;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game;

/// <summary>
/// Pays a price at once from what a character carries: cash items (50 each) for money, gold bars (one each) for
/// gold. The whole price is paid or nothing is: a stack that holds too little is left as it is.
/// </summary>
public static class StackPayment
{
    /// <summary>Cash items a money price takes: whole items, a part of an item's worth counting as one.</summary>
    public static int CashItemsFor(float price) => (int)MathF.Ceiling(price / CarryObjects.CashItemValue);

    /// <summary>Gold bars a gold price takes.</summary>
    public static int GoldBarsFor(float price) => (int)MathF.Ceiling(price);

    public static bool CanPay(CarryObjects? carry, float price, bool withGold)
    {
        if (carry == null || !float.IsFinite(price) || price < 0) return false;
        return withGold ? Living(carry.carriedGolds) >= GoldBarsFor(price) : Living(carry.carriedCashes) >= CashItemsFor(price);
    }

    /// <summary>Takes the price off the stack when it holds enough; returns whether it was paid.</summary>
    public static bool TryPay(CarryObjects? carry, float price, bool withGold)
    {
        if (!CanPay(carry, price, withGold)) return false;
        var count = withGold ? GoldBarsFor(price) : CashItemsFor(price);
        for (var i = 0; i < count; i++)
        {
            if (withGold)
            {
                var bar = carry!.TakeTopItem(StationTypes.gold, out _);
                if (bar != null) carry.World.Pool.Release(bar);
            }
            else carry!.DeleteCash();
        }
        return true;
    }

    private static int Living(List<GameObject> items)
    {
        var count = 0;
        foreach (var item in items)
            if (item.IsAlive()) count++;
        return count;
    }
}
