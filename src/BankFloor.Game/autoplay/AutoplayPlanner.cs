using System.Numerics;
using BankFloor.Platform;
using Ostrafen;
using StationTypes = Ostrafen.OstrafenTools.StationTypes;

namespace BankFloor.Game;

/// <summary>
/// Picks the autoplay bot's next errand from what the floor shows, in this order: pay for something on sale
/// when the carried cash covers it (cheapest first), or pay in what it has when it cannot carry more; collect
/// deposits, gold and stored items where it has room; stock the pile of a full borrowers' queue; pay what it
/// carries towards the cheapest price; stock any pile a borrower waits at; otherwise wait by the busiest desk.
/// The exchange counters come in between (see the counters' part of this planner). It looks at the service spots the way the avatar meets them: by their tags, each spot's
/// owner among the spot and its parents.
/// </summary>
public sealed partial class AutoplayPlanner
{
    /// <summary>How far behind its collect spot the bot waits at a desk while it cannot take more.</summary>
    public const float WaitBehindSpot = 1.6f;

    private const float ItemValue = CarryObjects.CashItemValue;

    private readonly World world;
    private readonly List<Vector3> path = new();
    private readonly Dictionary<GameObject, double> avoidUntil = new();
    private readonly List<GameObject> avoidOver = new();
    private readonly List<(GameObject Spot, Component Owner, float Remaining)> offers = new();
    private readonly List<(float Remaining, float Shortest, int Index)> offersByPrice = new();
    private readonly List<AutoplayGoal> candidates = new();
    private readonly GoalLabels labels = new();
    private readonly ErrandCache errands = new();
    // Filled afresh by each lookup, one list per tag or type: a plan never walks two lookups of the same kind at once.
    private readonly Dictionary<string, List<GameObject>> spotsByTag = new(StringComparer.Ordinal);
    private readonly List<StationLogic> desks = new();
    private readonly List<CollectibleLogic> storages = new();
    private readonly List<GoldExchange> presses = new();

    public AutoplayPlanner(World world) => this.world = world;

    /// <summary>Leaves a spot out of the plans until <paramref name="until"/> (game seconds): the bot could not get there or nothing moved.</summary>
    public void Avoid(GameObject spot, double until) => avoidUntil[spot] = until;

    public AutoplayGoal Next(AvatarView avatar, double now)
    {
        avoidOver.Clear();
        foreach (var (spot, until) in avoidUntil)
            if (until <= now || spot == null) avoidOver.Add(spot!);
        foreach (var spot in avoidOver) avoidUntil.Remove(spot);
        // Cash goes first to what it can buy outright; a borrowers' queue that is full (it holds up the spawner) is
        // served, then the piles are emptied before the cash goes towards the next price; other borrowers wait
        // until nothing is left to pay for.
        // A full hand of cash that buys nothing outright is melted into gold while the next price is far off; gold
        // goes to the cash press before anything is collected, since every bar there earns for good. With the press
        // there is always cash to collect, so a full borrowers' queue is stocked first; gold the full press cannot
        // take goes to the gem exchange.
        return Guided(avatar) ?? Upgrade(avatar) ?? Buy(avatar, partly: false, outrightOnly: true) ?? MeltCash(avatar) ?? Buy(avatar, partly: false) ?? FeedPress(avatar)
            ?? Stock(avatar, onlyFullQueues: true) ?? Collect(avatar) ?? LoadGems(avatar) ?? Buy(avatar, partly: true) ?? Stock(avatar, onlyFullQueues: false) ?? Idle(avatar);
    }

    // ---------- 1. buying ----------

    private AutoplayGoal? Buy(AvatarView avatar, bool partly, bool outrightOnly = false)
    {
        if (avatar.Cash == 0) return null;
        offers.Clear();
        foreach (var spot in Spots(PlayerLogic.PurchaseTag))
        {
            var owner = OnSale(spot, out var remaining);
            if (owner != null) offers.Add((spot, owner, remaining));
        }
        // The cheapest, then the nearest; the first found among equals. Nothing dearer can be afforded when it cannot.
        var chosen = CheapestReachable(avatar.Position);
        if (chosen < 0) return null;
        var cheapest = offers[chosen];
        if (cheapest.Remaining <= avatar.Money) return BuyGoal(cheapest.Spot, cheapest.Owner, avatar);
        if (outrightOnly) return null;
        // Paying in part comes first only when more cash cannot be had first: the hands are full, or nothing earns.
        return partly || !avatar.HasRoomForCash || !AnythingEarns() ? BuyGoal(cheapest.Spot, cheapest.Owner, avatar) : null;
    }

    /// <summary>
    /// The offer with the least left to pay, then the shortest walk, the first in the list among equals; −1 when no
    /// offer can be reached. As in <see cref="Nearest"/>, ways are searched cheapest and nearest as the crow flies
    /// first, and those that cannot beat the best found are passed over unsearched.
    /// </summary>
    private int CheapestReachable(Vector3 from)
    {
        offersByPrice.Clear();
        for (var i = 0; i < offers.Count; i++)
        {
            if (!world.Navigation.TryGetPathEnd(from, offers[i].Spot.Transform.Position, out var end)) return CheapestReachableInTurn(from);
            offersByPrice.Add((offers[i].Remaining, ShortestWalk(from, end), i));
        }
        offersByPrice.Sort();
        var best = -1;
        var bestRemaining = float.MaxValue;
        var bestDistance = float.MaxValue;
        foreach (var (remaining, shortest, index) in offersByPrice)
        {
            // Sorted by price, then by the straight line: past the best's price or its walk nothing later can win.
            if (best >= 0 && (remaining > bestRemaining || shortest > bestDistance)) break;
            if (best >= 0 && shortest == bestDistance && index > best) continue;
            var distance = PathLength(from, offers[index].Spot.Transform.Position);
            if (distance < 0) continue;
            // Once one is found, only offers at its price get this far.
            if (best < 0 || distance < bestDistance || (distance == bestDistance && index < best))
            {
                best = index;
                bestRemaining = remaining;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary><see cref="CheapestReachable"/> searching every way in list order, for a plan in which a walk would first grow the grid.</summary>
    private int CheapestReachableInTurn(Vector3 from)
    {
        var best = -1;
        var bestDistance = 0f;
        for (var i = 0; i < offers.Count; i++)
        {
            var distance = PathLength(from, offers[i].Spot.Transform.Position);
            if (distance < 0) continue;
            var remaining = offers[i].Remaining;
            if (best < 0 || remaining < offers[best].Remaining || (remaining == offers[best].Remaining && distance < bestDistance))
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>What a pay pad sells and what is left to pay, when cash can finish it.</summary>
    private (AutoplayGoal Goal, float Remaining)? Offer(GameObject spot, AvatarView avatar) =>
        OnSale(spot, out var remaining) is { } owner ? (BuyGoal(spot, owner, avatar), remaining) : null;

    /// <summary>
    /// The desk, machine or zone a pay pad sells, with what is left to pay, when cash can finish it; none otherwise.
    /// The errand itself is made only for the offer chosen (<see cref="BuyGoal"/>).
    /// </summary>
    private static Component? OnSale(GameObject spot, out float remaining)
    {
        remaining = 0f;
        Component owner;
        var desk = spot.GetComponentInParent<StationLogic>();
        var machine = desk == null ? spot.GetComponentInParent<ATMLogic>() : null;
        if (desk != null)
        {
            if (desk.isPurchased != StationLogic.ForSale) return null;
            remaining = desk.purchasePrice - desk.investedPrice;
            owner = desk;
        }
        else if (machine != null)
        {
            if (machine.isPurchased != ATMLogic.ForSale) return null;
            remaining = machine.RemainingPrice;
            owner = machine;
        }
        else
        {
            var zone = spot.GetComponentInParent<PurchaseZone>();
            if (zone == null || zone.currencyType != Currency.money || zone.isPurchased != PurchaseZone.ForSale || zone.locked != 0 || !zone.IsPrerequisiteBought)
                return null;
            remaining = zone.RemainingPrice;
            owner = zone;
        }
        // Cash pays 50 at a time: a remainder under one item can never be finished with cash.
        return remaining >= ItemValue ? owner : null;
    }

    private AutoplayGoal BuyGoal(GameObject spot, Component owner, AvatarView avatar) =>
        errands.Find(spot, AutoplayAction.Buy, BuyLabel(owner), spot.Transform.Position, owner, avatar)
        ?? errands.Keep(NewBuyGoal(spot, owner, avatar), owner, avatar);

    private string BuyLabel(Component owner) => owner switch
    {
        StationLogic desk => labels.Of("buy ", desk.stationID, desk.roomID),
        ATMLogic machine => labels.Of("buy ", machine.stationID, machine.stationName),
        PurchaseZone zone => labels.Of("buy ", zone.objectID, zone.objectIndex),
        _ => throw new ArgumentException("Not sold on a pay pad: " + owner, nameof(owner)),
    };

    private AutoplayGoal NewBuyGoal(GameObject spot, Component owner, AvatarView avatar) => owner switch
    {
        StationLogic desk => Buying(spot, desk, labels.Of("buy ", desk.stationID, desk.roomID), () => desk.purchasePrice - desk.investedPrice,
            () => desk.isPurchased == StationLogic.ForSale, () => desk.investedPrice, avatar),
        ATMLogic machine => Buying(spot, machine, labels.Of("buy ", machine.stationID, machine.stationName), () => machine.RemainingPrice,
            () => machine.isPurchased == ATMLogic.ForSale, () => machine.investedPrice, avatar),
        PurchaseZone zone => Buying(spot, zone, labels.Of("buy ", zone.objectID, zone.objectIndex), () => zone.RemainingPrice,
            () => zone.isPurchased == PurchaseZone.ForSale, () => zone.investedPrice, avatar),
        _ => throw new ArgumentException("Not sold on a pay pad: " + owner, nameof(owner)),
    };

    private static AutoplayGoal Buying(GameObject spot, Component owner, string label, Func<float> remaining, Func<bool> forSale, Func<float> invested, AvatarView avatar) => new()
    {
        Action = AutoplayAction.Buy,
        Label = label,
        Point = spot.Transform.Position,
        Spot = spot,
        Purchase = owner,
        StillWanted = () => spot.ActiveInHierarchy && forSale() && remaining() >= ItemValue && avatar.Cash > 0,
        Progress = invested,
    };

    /// <summary>A bought desk brings deposits, and a filled storage case can be emptied.</summary>
    private bool AnythingEarns()
    {
        world.FindObjectsOfType(desks);
        foreach (var desk in desks)
            if (desk.isPurchased == StationLogic.Bought) return true;
        world.FindObjectsOfType(storages);
        foreach (var storage in storages)
            if (storage.stationTypes == StationTypes.cash && storage.collectibles.Count > 0) return true;
        return false;
    }

    // ---------- 2. collecting ----------

    private AutoplayGoal? Collect(AvatarView avatar)
    {
        var sources = candidates;
        sources.Clear();
        // Every bought counter's errand is made in the first plan that sees it bought, wanted or not: a plan made
        // right after a load or a purchase, rather than at some later moment when the counter first has something.
        foreach (var spot in Spots(PlayerLogic.CollectTag))
        {
            var desk = spot.GetComponentInParent<StationLogic>();
            if (desk != null)
            {
                if (desk.isPurchased != StationLogic.Bought) continue;
                var errand = Collecting(spot, desk, avatar);
                if (desk.inCash.Count > 0 && avatar.HasRoomForCash) sources.Add(errand);
                continue;
            }
            var machine = spot.GetComponentInParent<ATMLogic>();
            if (machine == null || machine.isPurchased != ATMLogic.Bought) continue;
            var collecting = Collecting(spot, machine, avatar);
            if (machine.outGold.Count > 0 && avatar.HasRoomForGold) sources.Add(collecting);
        }
        foreach (var spot in Spots(PlayerLogic.CaseOptionTag))
        {
            var option = spot.GetComponent<CaseOption>();
            var storage = spot.GetComponentInParent<CollectibleLogic>();
            if (option == null || storage == null || option.optionType != OstrafenTools.CaseOptionType.Output) continue;
            var cash = storage.stationTypes == StationTypes.cash;
            if (storage.collectibles.Count == 0 || !(cash ? avatar.HasRoomForCash : avatar.HasRoomForGold)) continue;
            sources.Add(Collecting(spot, storage, cash, avatar));
        }
        CollectFromCounters(sources, avatar);
        return Nearest(sources, avatar);
    }

    // The errands are made in methods of their own, so the plan's loops make nothing for the spots they pass over.

    private AutoplayGoal Collecting(GameObject spot, StationLogic desk, AvatarView avatar) =>
        errands.Find(spot, AutoplayAction.Collect, labels.Of("collect ", desk.stationID, desk.roomID), spot.Transform.Position, desk, avatar)
        ?? errands.Keep(NewCollecting(spot, desk, avatar), desk, avatar);

    private AutoplayGoal NewCollecting(GameObject spot, StationLogic desk, AvatarView avatar) =>
        Taking(spot, labels.Of("collect ", desk.stationID, desk.roomID), () => desk.inCash.Count > 0 && avatar.HasRoomForCash, () => avatar.Cash);

    private AutoplayGoal Collecting(GameObject spot, ATMLogic machine, AvatarView avatar) =>
        errands.Find(spot, AutoplayAction.Collect, labels.Of("collect ", machine.stationID, machine.stationName), spot.Transform.Position, machine, avatar)
        ?? errands.Keep(NewCollecting(spot, machine, avatar), machine, avatar);

    private AutoplayGoal NewCollecting(GameObject spot, ATMLogic machine, AvatarView avatar) =>
        Taking(spot, labels.Of("collect ", machine.stationID, machine.stationName), () => machine.outGold.Count > 0 && avatar.HasRoomForGold, () => avatar.Gold);

    private AutoplayGoal Collecting(GameObject spot, CollectibleLogic storage, bool cash, AvatarView avatar) =>
        errands.Find(spot, AutoplayAction.Collect, labels.Of("collect ", storage.stationID, storage.stationName), spot.Transform.Position, storage, avatar,
            count: cash ? 1 : 0)
        ?? errands.Keep(NewCollecting(spot, storage, cash, avatar), storage, avatar, count: cash ? 1 : 0);

    private AutoplayGoal NewCollecting(GameObject spot, CollectibleLogic storage, bool cash, AvatarView avatar)
    {
        bool Room() => cash ? avatar.HasRoomForCash : avatar.HasRoomForGold;
        return Taking(spot, labels.Of("collect ", storage.stationID, storage.stationName), () => storage.collectibles.Count > 0 && Room(),
            () => cash ? avatar.Cash : avatar.Gold);
    }

    private static AutoplayGoal Taking(GameObject spot, string label, Func<bool> wanted, Func<float> carried) => new()
    {
        Action = AutoplayAction.Collect,
        Label = label,
        Point = spot.Transform.Position,
        Spot = spot,
        StillWanted = () => spot.ActiveInHierarchy && wanted(),
        Progress = carried,
    };

    // ---------- 3. stocking ----------

    private AutoplayGoal? Stock(AvatarView avatar, bool onlyFullQueues)
    {
        if (avatar.Cash == 0) return null;
        var piles = candidates;
        piles.Clear();
        foreach (var spot in Spots(PlayerLogic.RefillTag))
        {
            var desk = spot.GetComponentInParent<StationLogic>();
            if (desk != null)
            {
                if (desk.isPurchased == StationLogic.Bought)
                    AddPile(piles, spot, labels.Of("stock ", desk.stationID, desk.roomID), desk.outCash, desk.limitCash, desk.customerQueueCredit,
                        onlyFullQueues ? CustomerSpawner.DeskCreditQueueCap + 1 : 1, avatar);
                continue;
            }
            var machine = spot.GetComponentInParent<ATMLogic>();
            if (machine != null && machine.isPurchased == ATMLogic.Bought)
                AddPile(piles, spot, labels.Of("stock ", machine.stationID, machine.stationName), machine.inCash,
                    machine.limitCash > 0 ? machine.limitCash : machine.CashLimit, machine.customerQueueCredit,
                    onlyFullQueues ? CustomerSpawner.MachineQueueCap + 1 : 1, avatar);
        }
        return Nearest(piles, avatar);
    }

    /// <summary>
    /// A pile worth stocking: at least <paramref name="waiting"/> credit customers wait at it and it holds less than the customer needs before it
    /// starts drawing (and less than its limit). A borrower pays the same whatever it gets, so a careful banker
    /// puts down only what starts the loan; cash left on a pile only waits there, while it could pay for the next desk.
    /// </summary>
    private void AddPile(List<AutoplayGoal> piles, GameObject spot, string label, List<GameObject> pile, int limit, List<Component> creditQueue,
        int waiting, AvatarView avatar)
    {
        var target = Math.Min(limit, CustomerCreditLogic.StockNeeded);
        if (PileWanted(avatar, pile, target, creditQueue, waiting)) piles.Add(Stocking(spot, label, pile, target, creditQueue, waiting, avatar));
    }

    private static bool PileWanted(AvatarView avatar, List<GameObject> pile, int target, List<Component> creditQueue, int waiting) =>
        avatar.Cash > 0 && pile.Count < target && creditQueue.Count >= waiting;

    private AutoplayGoal Stocking(GameObject spot, string label, List<GameObject> pile, int target, List<Component> creditQueue, int waiting, AvatarView avatar) =>
        errands.Find(spot, AutoplayAction.Stock, label, spot.Transform.Position, pile, avatar, creditQueue, target, waiting)
        ?? errands.Keep(NewStocking(spot, label, pile, target, creditQueue, waiting, avatar), pile, avatar, creditQueue, target, waiting);

    private static AutoplayGoal NewStocking(GameObject spot, string label, List<GameObject> pile, int target, List<Component> creditQueue, int waiting, AvatarView avatar)
    {
        bool Wanted() => PileWanted(avatar, pile, target, creditQueue, waiting);
        return new AutoplayGoal
        {
            Action = AutoplayAction.Stock,
            Label = label,
            Point = spot.Transform.Position,
            Spot = spot,
            StillWanted = () => spot.ActiveInHierarchy && Wanted(),
            Progress = () => pile.Count,
        };
    }

    // ---------- 4. waiting ----------

    /// <summary>
    /// Waits on the collect spot of the desk with the longest deposit queue, to take the cash the moment it lands;
    /// a step behind it while the hands are full. Without a bought desk it waits where it stands.
    /// </summary>
    private AutoplayGoal Idle(AvatarView avatar)
    {
        StationLogic? busiest = null;
        GameObject? busiestSpot = null;
        var bestQueue = -1;
        var bestDistance = float.MaxValue;
        foreach (var spot in Spots(PlayerLogic.CollectTag))
        {
            var desk = spot.GetComponentInParent<StationLogic>();
            if (desk == null || desk.isPurchased != StationLogic.Bought) continue;
            var queue = desk.customerQueueDeposit.Count;
            var distance = Vector3.Distance(avatar.Position, spot.Transform.Position);
            if (queue < bestQueue || (queue == bestQueue && distance >= bestDistance)) continue;
            busiest = desk;
            busiestSpot = spot;
            bestQueue = queue;
            bestDistance = distance;
        }
        if (busiest == null || busiestSpot == null)
            return new AutoplayGoal { Action = AutoplayAction.Idle, Label = "idle", Point = avatar.Position };

        var point = busiestSpot.Transform.Position;
        if (!avatar.HasRoomForCash)
        {
            var away = point - busiest.Transform.Position;
            away.Y = 0;
            if (away.LengthSquared() > 1e-6f) point += Vector3.Normalize(away) * WaitBehindSpot;
        }
        return errands.Find(busiestSpot, AutoplayAction.Idle, "idle", point, busiest, avatar)
            ?? errands.Keep(new AutoplayGoal { Action = AutoplayAction.Idle, Label = "idle", Point = point, Spot = busiestSpot }, busiest, avatar);
    }

    // ---------- helpers ----------

    /// <summary>The active spots with this tag the bot is not avoiding.</summary>
    private List<GameObject> Spots(string tag)
    {
        if (!spotsByTag.TryGetValue(tag, out var spots)) spotsByTag[tag] = spots = new List<GameObject>();
        world.FindGameObjectsWithTag(tag, spots);
        if (avoidUntil.Count == 0) return spots;
        var kept = 0;
        for (var i = 0; i < spots.Count; i++)
            if (!avoidUntil.ContainsKey(spots[i])) spots[kept++] = spots[i];
        spots.RemoveRange(kept, spots.Count - kept);
        return spots;
    }

    /// <summary>
    /// The goal with the shortest walk, the first in the list among equals; none when none can be reached. The
    /// ways are searched nearest first as the crow flies, and a goal whose straight line is already longer than
    /// the best walk found is passed over unsearched: its walk cannot be shorter.
    /// </summary>
    private AutoplayGoal? Nearest(List<AutoplayGoal> goals, AvatarView avatar)
    {
        var from = avatar.Position;
        shortestWalks.Clear();
        for (var i = 0; i < goals.Count; i++)
        {
            if (!world.Navigation.TryGetPathEnd(from, goals[i].Point, out var end)) return NearestInTurn(goals, from);
            shortestWalks.Add((ShortestWalk(from, end), i));
        }
        shortestWalks.Sort();
        AutoplayGoal? best = null;
        var bestDistance = float.MaxValue;
        var bestIndex = int.MaxValue;
        foreach (var (shortest, index) in shortestWalks)
        {
            if (shortest > bestDistance) break;
            if (shortest == bestDistance && index > bestIndex) continue;
            var distance = PathLength(from, goals[index].Point);
            if (distance < 0) continue;
            if (distance < bestDistance || (best != null && distance == bestDistance && index < bestIndex))
            {
                best = goals[index];
                bestDistance = distance;
                bestIndex = index;
            }
        }
        return best;
    }

    /// <summary>Each goal's shortest possible walk with its place in the list, for <see cref="Nearest"/>.</summary>
    private readonly List<(float Shortest, int Index)> shortestWalks = new();

    /// <summary>
    /// <see cref="Nearest"/> searching every way in list order: for a plan in which a walk would first grow the
    /// floor's grid, since the ways searched after it must be searched on the grown grid, as they always were.
    /// </summary>
    private AutoplayGoal? NearestInTurn(List<AutoplayGoal> goals, Vector3 from)
    {
        AutoplayGoal? best = null;
        var bestDistance = float.MaxValue;
        foreach (var goal in goals)
        {
            var distance = PathLength(from, goal.Point);
            if (distance < 0 || distance >= bestDistance) continue;
            best = goal;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>
    /// A length no walk from <paramref name="from"/> to a path's <paramref name="end"/> falls below: the straight
    /// line, less a millimetre and a little more for the rounding of a sum of many legs.
    /// </summary>
    private static float ShortestWalk(Vector3 from, Vector3 end) =>
        MathF.Max(0f, new Vector2(end.X - from.X, end.Z - from.Z).Length() * 0.99999f - 0.001f);

    /// <summary>How far the avatar walks to the point round what stands in the way; −1 when there is no way.</summary>
    private float PathLength(Vector3 from, Vector3 to)
    {
        if (!world.Navigation.CalculatePath(from, to, path)) return -1f;
        var length = 0f;
        for (var i = 0; i + 1 < path.Count; i++)
            length += new Vector2(path[i + 1].X - path[i].X, path[i + 1].Z - path[i].Z).Length();
        return length;
    }
}
