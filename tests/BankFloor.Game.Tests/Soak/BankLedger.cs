using BankFloor.Platform;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game.Tests.Soak;

/// <summary>
/// Keeps the books of a running bank: every cash item and gold bar that comes in on a character (the avatar's
/// starting cash, a customer's deposit or gold) and every one that leaves on a character (a loan walking out),
/// against what the floor holds at a checkpoint: piles, cases, carried stacks and amounts paid into purchases.
/// Characters are watched through their carry stacks, so every kind of customer is counted alike. The exchange
/// counters change one kind into the other: cash melted by the gold exchange leaves, the bars it makes and the
/// cash the press prints come in, and the bars the truck takes away leave. Cash paid for upgrades and hires
/// leaves; assistants' stacks are counted with the other carried stacks.
/// </summary>
internal sealed class BankLedger
{
    private readonly World world;
    private readonly Dictionary<CarryObjects, (int Cash, int Gold)> lastSeen = new();

    public BankLedger(World world) => this.world = world;

    private int cashIn, goldIn, cashOut, goldOut;

    public int CashIn => cashIn + Sum<GoldExchange>(p => p.printedTotal);
    public int GoldIn => goldIn + Sum<ExchangeItem>(e => e.barsMade);
    public int CashOut => cashOut + Sum<ExchangeItem>(e => e.cashMelted) + Sum<UpgradeCard>(c => c.paidItems) + Sum<CashierCard>(c => c.paidItems);
    public int GoldOut => goldOut + Sum<GemExchange>(g => g.barsSent);

    private int Sum<T>(Func<T, int> count) where T : Component =>
        world.FindObjectsOfType<T>(includeInactive: true).Sum(count);

    /// <summary>Call after every frame: new characters bring their stacks in, vanished ones take theirs away.</summary>
    public void Watch()
    {
        var alive = world.FindObjectsOfType<CarryObjects>();
        foreach (var stack in alive)
        {
            var now = (stack.carriedCashes.Count, stack.carriedGolds.Count);
            if (!lastSeen.ContainsKey(stack))
            {
                cashIn += now.Item1;
                goldIn += now.Item2;
            }
            lastSeen[stack] = now;
        }
        foreach (var gone in lastSeen.Keys.Where(s => !s.IsAlive()).ToList())
        {
            cashOut += lastSeen[gone].Cash;
            goldOut += lastSeen[gone].Gold;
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
        items += Sum<ExchangeItem>(e => e.inputItems.Count) + Sum<GoldExchange>(p => p.outputItems.Count);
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
        items += Sum<ExchangeItem>(e => e.outputItems.Count) + Sum<GoldExchange>(p => p.inputItems.Count) + Sum<GemExchange>(g => g.inputItems.Count);
        return items;
    }
}
