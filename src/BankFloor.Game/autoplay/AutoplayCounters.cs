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
            foreach (var (spot, exchange) in Trays(exchangeTrays, CaseOptionType.Output))
                if (exchange.outputItems.Count > 0) sources.Add(Collecting(spot, exchange, avatar));
        if (avatar.HasRoomForCash)
            foreach (var (spot, press) in Trays(pressTrays, CaseOptionType.Output))
                if (press.outputItems.Count > 0) sources.Add(Collecting(spot, press, avatar));
    }

    private AutoplayGoal Collecting(GameObject spot, ExchangeItem exchange, AvatarView avatar) =>
        errands.Find(spot, AutoplayAction.Collect, labels.Of("collect ", exchange.stationID), spot.Transform.Position, exchange, avatar)
        ?? errands.Keep(NewCollecting(spot, exchange, avatar), exchange, avatar);

    private AutoplayGoal NewCollecting(GameObject spot, ExchangeItem exchange, AvatarView avatar) =>
        Taking(spot, labels.Of("collect ", exchange.stationID), () => exchange.outputItems.Count > 0 && avatar.HasRoomForGold, () => avatar.Gold);

    private AutoplayGoal Collecting(GameObject spot, GoldExchange press, AvatarView avatar) =>
        errands.Find(spot, AutoplayAction.Collect, labels.Of("collect ", press.stationID), spot.Transform.Position, press, avatar)
        ?? errands.Keep(NewCollecting(spot, press, avatar), press, avatar);

    private AutoplayGoal NewCollecting(GameObject spot, GoldExchange press, AvatarView avatar) =>
        Taking(spot, labels.Of("collect ", press.stationID), () => press.outputItems.Count > 0 && avatar.HasRoomForCash, () => avatar.Cash);

    private AutoplayGoal? FeedPress(AvatarView avatar)
    {
        if (avatar.Gold == 0) return null;
        var goals = candidates;
        goals.Clear();
        foreach (var (spot, press) in Trays(pressTrays, CaseOptionType.Input))
            if (PressWanted(avatar, press)) goals.Add(FeedingPress(spot, press, avatar));
        return Nearest(goals, avatar);
    }

    private static bool PressWanted(AvatarView avatar, GoldExchange press) => avatar.Gold > 0 && press.inputItems.Count < press.Limit;

    private AutoplayGoal FeedingPress(GameObject spot, GoldExchange press, AvatarView avatar) =>
        errands.Find(spot, AutoplayAction.Feed, labels.Of("feed ", press.stationID), spot.Transform.Position, press, avatar)
        ?? errands.Keep(NewFeedingPress(spot, press, avatar), press, avatar);

    private AutoplayGoal NewFeedingPress(GameObject spot, GoldExchange press, AvatarView avatar) =>
        Feeding(spot, labels.Of("feed ", press.stationID), () => PressWanted(avatar, press), () => avatar.Gold);

    /// <summary>Bars the press has no room for go to the gem exchange while its truck is parked.</summary>
    private AutoplayGoal? LoadGems(AvatarView avatar)
    {
        if (avatar.Gold == 0 || PressHasRoom()) return null;
        var goals = candidates;
        goals.Clear();
        foreach (var spot in Spots(PlayerLogic.GemExchangeTag))
        {
            var gem = spot.GetComponentInParent<GemExchange>();
            if (gem != null && GemWanted(avatar, gem)) goals.Add(Loading(spot, gem, avatar));
        }
        return Nearest(goals, avatar);
    }

    private static bool GemWanted(AvatarView avatar, GemExchange gem) => avatar.Gold > 0 && gem.isActive && gem.inputItems.Count < GemExchange.TruckLoad;

    private AutoplayGoal Loading(GameObject spot, GemExchange gem, AvatarView avatar) =>
        errands.Find(spot, AutoplayAction.Feed, labels.Of("load ", gem.stationID), spot.Transform.Position, gem, avatar)
        ?? errands.Keep(NewLoading(spot, gem, avatar), gem, avatar);

    private AutoplayGoal NewLoading(GameObject spot, GemExchange gem, AvatarView avatar) =>
        Feeding(spot, labels.Of("load ", gem.stationID), () => GemWanted(avatar, gem), () => avatar.Gold);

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
        foreach (var (spot, exchange) in Trays(exchangeTrays, CaseOptionType.Input))
            if (MeltWanted(avatar, exchange, cheapest)) goals.Add(Melting(spot, exchange, cheapest, avatar));
        return Nearest(goals, avatar);
    }

    private int BarsInPlay(AvatarView avatar, ExchangeItem exchange) =>
        exchange.outputItems.Count + exchange.inputItems.Count / Math.Max(1, exchange.exchangeLimit) + avatar.Gold + BarsHeld();

    private bool MeltWanted(AvatarView avatar, ExchangeItem exchange, float cheapest) =>
        avatar.Cash > 0 && BarsInPlay(avatar, exchange) < cheapest / PaybackSeconds && PressHasRoom(BarsInPlay(avatar, exchange) - BarsHeld());

    private AutoplayGoal Melting(GameObject spot, ExchangeItem exchange, float cheapest, AvatarView avatar) =>
        errands.Find(spot, AutoplayAction.Feed, labels.Of("feed ", exchange.stationID), spot.Transform.Position, exchange, avatar, amount: cheapest)
        ?? errands.Keep(NewMelting(spot, exchange, cheapest, avatar), exchange, avatar, amount: cheapest);

    private AutoplayGoal NewMelting(GameObject spot, ExchangeItem exchange, float cheapest, AvatarView avatar) =>
        Feeding(spot, labels.Of("feed ", exchange.stationID), () => MeltWanted(avatar, exchange, cheapest), () => avatar.Cash);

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
            if (OnSale(spot, out var remaining) != null && remaining < cheapest) cheapest = remaining;
        return cheapest;
    }

    /// <summary>The counters' tray spots of one role with their owner of type <typeparamref name="T"/>.</summary>
    private List<(GameObject Spot, T Owner)> Trays<T>(List<(GameObject Spot, T Owner)> trays, CaseOptionType role) where T : Component
    {
        trays.Clear();
        foreach (var spot in Spots(PlayerLogic.ExchangeOptionTag))
        {
            var option = spot.GetComponent<CaseOption>();
            var owner = spot.GetComponentInParent<T>();
            if (option != null && owner != null && option.optionType == role) trays.Add((spot, owner));
        }
        return trays;
    }

    // Filled afresh by each look at the trays; a plan never walks two looks of the same kind at once.
    private readonly List<(GameObject Spot, ExchangeItem Owner)> exchangeTrays = new();
    private readonly List<(GameObject Spot, GoldExchange Owner)> pressTrays = new();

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
