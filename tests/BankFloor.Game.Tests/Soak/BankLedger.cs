using BankFloor.Platform;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game.Tests.Soak;

/// <summary>
/// Keeps the books of a running bank: every cash item and gold bar that comes in on a character (the avatar's
/// starting cash, a customer's deposit or gold) and every one that leaves on a character (a loan walking out),
/// against what the floor holds at a checkpoint: piles, cases, carried stacks and amounts paid into purchases.
/// Characters are watched through their carry stacks, so every kind of customer is counted alike.
/// </summary>
internal sealed class BankLedger
{
    private readonly World world;
    private readonly Dictionary<CarryObjects, (int Cash, int Gold)> lastSeen = new();

    public BankLedger(World world) => this.world = world;

    public int CashIn { get; private set; }
    public int GoldIn { get; private set; }
    public int CashOut { get; private set; }
    public int GoldOut { get; private set; }

    /// <summary>Call after every frame: new characters bring their stacks in, vanished ones take theirs away.</summary>
    public void Watch()
    {
        var alive = world.FindObjectsOfType<CarryObjects>();
        foreach (var stack in alive)
        {
            var now = (stack.carriedCashes.Count, stack.carriedGolds.Count);
            if (!lastSeen.ContainsKey(stack))
            {
                CashIn += now.Item1;
                GoldIn += now.Item2;
            }
            lastSeen[stack] = now;
        }
        foreach (var gone in lastSeen.Keys.Where(s => !s.IsAlive()).ToList())
        {
            CashOut += lastSeen[gone].Cash;
            GoldOut += lastSeen[gone].Gold;
            lastSeen.Remove(gone);
        }
    }

    /// <summary>Cash items on the floor now, counting what was paid into purchases as the items it took.</summary>
    public int CashOnFloor()
    {
        var items = 0;
        var paid = 0f;
        foreach (var desk in world.FindObjectsOfType<StationLogic>(includeInactive: true))
        {
            items += desk.inCash.Count + desk.outCash.Count;
            paid += desk.investedPrice + desk.investedDeskWorkerPrice;
        }
        foreach (var machine in world.FindObjectsOfType<ATMLogic>(includeInactive: true))
        {
            items += machine.inCash.Count;
            paid += machine.investedPrice;
        }
        foreach (var zone in world.FindObjectsOfType<PurchaseZone>(includeInactive: true))
            if (zone.currencyType == Currency.money) paid += zone.investedPrice;
        foreach (var store in world.FindObjectsOfType<CollectibleLogic>(includeInactive: true))
            if (store.stationTypes == StationTypes.cash) items += store.collectibles.Count;
        foreach (var stack in world.FindObjectsOfType<CarryObjects>())
            items += stack.carriedCashes.Count;
        return items + (int)MathF.Round(paid / CarryObjects.CashItemValue);
    }

    public int GoldOnFloor()
    {
        var items = 0;
        foreach (var machine in world.FindObjectsOfType<ATMLogic>(includeInactive: true))
            items += machine.outGold.Count;
        foreach (var store in world.FindObjectsOfType<CollectibleLogic>(includeInactive: true))
            if (store.stationTypes == StationTypes.gold) items += store.collectibles.Count;
        foreach (var stack in world.FindObjectsOfType<CarryObjects>())
            items += stack.carriedGolds.Count;
        return items;
    }
}
