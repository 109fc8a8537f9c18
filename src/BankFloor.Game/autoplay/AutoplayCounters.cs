using BankFloor.Platform;
using Ostrafen;
using CaseOptionType = Ostrafen.OstrafenTools.CaseOptionType;

namespace BankFloor.Game;

/// <summary>
/// The autoplay bot's use of the exchange counters: it collects the bars the gold exchange makes and the cash
/// the press prints, takes every bar it carries to the press while the press has room, loads the gem exchange
/// with the bars the press cannot take, and melts spare cash into gold while the next price is far off, since
/// a bar in the press pays back its two cash items in a hundred seconds and then keeps earning.
/// </summary>
public sealed partial class AutoplayPlanner
{
    /// <summary>A price within this many times the carried money is near enough to pay in rather than melt cash.</summary>
    public const float NearPriceFactor = 3f;

    /// <summary>
    /// The bot melts cash until the press's bars would earn the cheapest price in this many seconds: a bar earns
    /// a dollar a second, so a price of P wants P / 100 bars.
    /// </summary>
    public const float PaybackSeconds = 100f;

    /// <summary>What the counters made, collected with the deposits: bars from the gold exchange, printed cash from the press.</summary>
    private void CollectFromCounters(List<AutoplayGoal> sources, AvatarView avatar)
    {
        if (avatar.HasRoomForGold)
            foreach (var (spot, exchange) in Trays<ExchangeItem>(CaseOptionType.Output))
                if (exchange.outputItems.Count > 0)
                    sources.Add(Taking(spot, labels.Of("collect ", exchange.stationID), () => exchange.outputItems.Count > 0 && avatar.HasRoomForGold, () => avatar.Gold));
        if (avatar.HasRoomForCash)
            foreach (var (spot, press) in Trays<GoldExchange>(CaseOptionType.Output))
                if (press.outputItems.Count > 0)
                    sources.Add(Taking(spot, labels.Of("collect ", press.stationID), () => press.outputItems.Count > 0 && avatar.HasRoomForCash, () => avatar.Cash));
    }

    private AutoplayGoal? FeedPress(AvatarView avatar)
    {
        if (avatar.Gold == 0) return null;
        var goals = candidates;
        goals.Clear();
        foreach (var (spot, press) in Trays<GoldExchange>(CaseOptionType.Input))
        {
            bool Wanted() => avatar.Gold > 0 && press.inputItems.Count < press.Limit;
            if (Wanted()) goals.Add(Feeding(spot, labels.Of("feed ", press.stationID), Wanted, () => avatar.Gold));
        }
        return Nearest(goals, avatar);
    }

    /// <summary>Bars the press has no room for go to the gem exchange while its truck is parked.</summary>
    private AutoplayGoal? LoadGems(AvatarView avatar)
    {
        if (avatar.Gold == 0 || PressHasRoom()) return null;
        var goals = candidates;
        goals.Clear();
        foreach (var spot in Spots(PlayerLogic.GemExchangeTag))
        {
            var gem = spot.GetComponentInParent<GemExchange>();
            if (gem == null) continue;
            bool Wanted() => avatar.Gold > 0 && gem.isActive && gem.inputItems.Count < GemExchange.TruckLoad;
            if (Wanted()) goals.Add(Feeding(spot, labels.Of("load ", gem.stationID), Wanted, () => avatar.Gold));
        }
        return Nearest(goals, avatar);
    }

    /// <summary>
    /// Spare cash goes to the gold exchange: a full hand of cash that buys nothing outright, while
    /// no price is near (the cheapest is more than three hands) and the bars in play would not yet earn the
    /// cheapest price in a hundred seconds.
    /// </summary>
    private AutoplayGoal? MeltCash(AvatarView avatar)
    {
        if (avatar.HasRoomForCash || !avatar.HasRoomForGold) return null;
        var cheapest = CheapestPrice(avatar);
        if (cheapest <= NearPriceFactor * avatar.Money) return null;
        var goals = candidates;
        goals.Clear();
        foreach (var (spot, exchange) in Trays<ExchangeItem>(CaseOptionType.Input))
        {
            int BarsInPlay() => exchange.outputItems.Count + exchange.inputItems.Count / Math.Max(1, exchange.exchangeLimit) + avatar.Gold + BarsHeld();
            bool Wanted() => avatar.Cash > 0 && BarsInPlay() < cheapest / PaybackSeconds && PressHasRoom(BarsInPlay() - BarsHeld());
            if (Wanted()) goals.Add(Feeding(spot, labels.Of("feed ", exchange.stationID), Wanted, () => avatar.Cash));
        }
        return Nearest(goals, avatar);
    }

    /// <summary>The bars the presses hold now.</summary>
    private int BarsHeld()
    {
        world.FindObjectsOfType(presses);
        var bars = 0;
        foreach (var press in presses) bars += press.inputItems.Count;
        return bars;
    }

    /// <summary>Whether a cash press could still take <paramref name="more"/> bars beyond those it holds.</summary>
    private bool PressHasRoom(int more = 0)
    {
        world.FindObjectsOfType(presses);
        foreach (var press in presses)
            if (press.inputItems.Count + more < press.Limit) return true;
        return false;
    }

    /// <summary>The least money still to pay for anything on sale for cash; infinity when nothing is.</summary>
    private float CheapestPrice(AvatarView avatar)
    {
        var cheapest = float.PositiveInfinity;
        foreach (var spot in Spots(PlayerLogic.PurchaseTag))
            if (Offer(spot, avatar) is { } offer && offer.Remaining < cheapest) cheapest = offer.Remaining;
        return cheapest;
    }

    /// <summary>The counters' tray spots of one role with their owner of type <typeparamref name="T"/>.</summary>
    private IEnumerable<(GameObject Spot, T Owner)> Trays<T>(CaseOptionType role) where T : Component
    {
        foreach (var spot in Spots(PlayerLogic.ExchangeOptionTag))
        {
            var option = spot.GetComponent<CaseOption>();
            var owner = spot.GetComponentInParent<T>();
            if (option != null && owner != null && option.optionType == role) yield return (spot, owner);
        }
    }

    private static AutoplayGoal Feeding(GameObject spot, string label, Func<bool> wanted, Func<float> carried) => new()
    {
        Action = AutoplayAction.Feed,
        Label = label,
        Point = spot.Transform.Position,
        Spot = spot,
        StillWanted = () => spot.ActiveInHierarchy && wanted(),
        Progress = carried,
    };
}
