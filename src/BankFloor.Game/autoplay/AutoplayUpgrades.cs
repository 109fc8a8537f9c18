using BankFloor.Platform;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// The upgrade pads' part of the bot's plans: on a pad it buys a card (carry limit, collect speed, a hire, the
/// assistants' cards) when the carried cash covers it and it is no dearer than the cheapest desk, machine or
/// zone for sale; a card that would not help yet (a hire in a hall with nothing to stock, an assistant card before
/// the first hire) is left alone.
/// </summary>
public sealed partial class AutoplayPlanner
{
    private AutoplayGoal? Upgrade(AvatarView avatar)
    {
        // With nothing earning yet, the cash in hand is the bank's seed: it goes into the first desk.
        if (avatar.Cash == 0 || !AnythingEarns()) return null;
        var floorPrice = CheapestOnFloor(avatar);
        AutoplayGoal? best = null;
        var bestPrice = int.MaxValue;
        foreach (var pad in Spots(PlayerLogic.UpgradeTag))
        {
            var zone = pad.GetComponent<UpgradeZone>();
            var panel = zone != null ? zone.upgradePanel : null;
            if (zone == null || panel == null) continue;
            Choices(zone, panel);
            foreach (var (name, limit, useful, hire) in choices)
            {
                if (!useful || name.Length == 0) continue;
                var (level, price) = Stored(name);
                if (level >= limit || price <= 0 || price > avatar.Money || price > floorPrice || price >= bestPrice) continue;
                if (PathLength(avatar.Position, pad.Transform.Position) < 0) continue;
                bestPrice = price;
                best = UpgradeGoal(pad, panel, name, level, price, hire, avatar);
            }
        }
        return best;
    }

    /// <summary>The cards a pad offers, with the level each stops at and whether buying it helps now.</summary>
    private readonly List<(string Name, int Limit, bool Useful, bool Hire)> choices = new();
    private readonly Dictionary<string, (string BasePrice, string Level, string Price)> cardKeys = new(StringComparer.Ordinal);

    /// <summary>Fills <see cref="choices"/> with the cards a pad offers, the level each stops at and whether buying it helps now.</summary>
    private void Choices(UpgradeZone zone, UpgradeController panel)
    {
        choices.Clear();
        var hall = zone.cashierSpawner != null ? zone.cashierSpawner.sm : null;
        var hallWorks = hall != null && hall.BoughtCount > 0 && HasPress(hall.Transform);
        var hired = Stored(zone.helperBuyName).Level > 1;
        if (panel.playerCapacity != null) choices.Add((zone.playerCapacityName, panel.playerCapacity.limitLevel, true, false));
        if (panel.playerCollection != null) choices.Add((zone.playerCollectionName, panel.playerCollection.limitLevel, true, false));
        choices.Add((zone.helperBuyName, CashierCards.MaxLevel, hallWorks, true));
        if (panel.helperCapacity != null) choices.Add((zone.helperCapacityName, panel.helperCapacity.limitLevel, hired, false));
        if (panel.helperCollection != null) choices.Add((zone.helperCollectionName, panel.helperCollection.limitLevel, hired, false));
    }

    /// <summary>Whether a cash press stands in the hall, in play or not: looked up among the few presses, not the hall's thousands of objects.</summary>
    private bool HasPress(Transform hall)
    {
        world.FindObjectsOfType(pressesAnywhere, includeInactive: true);
        foreach (var press in pressesAnywhere)
            if (press.Transform.IsChildOf(hall)) return true;
        return false;
    }

    private readonly List<GoldExchange> pressesAnywhere = new();

    private (int Level, int Price) Stored(string name)
    {
        // A card's keys are made once: its level is read every frame the bot waits on its pad.
        if (!cardKeys.TryGetValue(name, out var keys))
            cardKeys[name] = keys = (name + StationRemote.BaseUpgradePriceKey, name + Cards.LevelKeySuffix, name + Cards.CurrentPriceKeySuffix);
        var store = world.Store;
        var basePrice = (int)store.GetFloat(keys.BasePrice, 0f);
        return (store.GetInt(keys.Level, 1), store.GetInt(keys.Price, basePrice));
    }

    /// <summary>
    /// The full price of the cheapest desk, machine or zone still for sale with cash; no limit when nothing is.
    /// Full prices, not what is left to pay: cash goes into pads a little at a time, so some pad is nearly
    /// always almost paid, and a card would never be the cheaper buy.
    /// </summary>
    private float CheapestOnFloor(AvatarView avatar)
    {
        var cheapest = float.MaxValue;
        foreach (var spot in Spots(PlayerLogic.PurchaseTag))
        {
            if (OnSale(spot, out _) == null) continue;
            var price = FullPrice(spot);
            if (price > 0 && price < cheapest) cheapest = price;
        }
        return cheapest;
    }

    private static float FullPrice(GameObject spot)
    {
        var desk = spot.GetComponentInParent<StationLogic>();
        if (desk != null) return desk.purchasePrice;
        var machine = spot.GetComponentInParent<ATMLogic>();
        if (machine != null) return machine.purchasePrice;
        var zone = spot.GetComponentInParent<PurchaseZone>();
        return zone != null && zone.currencyType == Currency.money ? zone.purchasePrice : 0f;
    }

    private AutoplayGoal UpgradeGoal(GameObject pad, UpgradeController panel, string name, int level, int price, bool hire, AvatarView avatar) => new()
    {
        Action = AutoplayAction.Upgrade,
        Label = labels.Of("upgrade ", name),
        Point = pad.Transform.Position,
        Spot = pad,
        StillWanted = () => pad.ActiveInHierarchy && Stored(name).Level == level && avatar.Money >= price,
        Progress = () => Stored(name).Level,
        WhileOnSpot = () => PressCard(panel, name, hire),
    };

    /// <summary>Presses the named card's buy button on the open panel, as a tap would.</summary>
    private static void PressCard(UpgradeController panel, string name, bool hire)
    {
        if (!panel.activePage) return;
        if (hire)
        {
            if (panel.helperCard != null && panel.helperCard.card.cardName == name) panel.helperCard.card.button?.Click();
            return;
        }
        PressIfNamed(panel.playerCapacity, name);
        PressIfNamed(panel.playerCollection, name);
        PressIfNamed(panel.helperCapacity, name);
        PressIfNamed(panel.helperCollection, name);
    }

    private static void PressIfNamed(UpgradeCard? card, string name)
    {
        if (card != null && card.card.cardName == name && !card.purchasePending) card.card.button?.Click();
    }
}
