using BankFloor.Platform;
using CaseOptionType = Ostrafen.OstrafenTools.CaseOptionType;

namespace BankFloor.Game;

/// <summary>
/// The guided first run's part of the bot's plans: while a step of the onboarding is unfinished the bot does what
/// its arrows ask, as a new player would: buy the first desk and collect its deposit, trade that cash for gold and
/// collect the bar, feed the bar to the cash press and collect what it prints, pay into the zone the expand step
/// shows, and for the gem step take a truck load of bars out of the press and load the gem exchange. Between
/// steps, and for the upgrade step (which only shows the pad), the rest of the plans decide.
/// </summary>
public sealed partial class AutoplayPlanner
{
    private Onboarding? onboarding;

    private AutoplayGoal? Guided(AvatarView avatar)
    {
        var o = onboarding ??= world.FindObjectOfType<Onboarding>();
        if (o == null) return null;
        if (o.onboardingStart == 0) return FirstDeposit(o, avatar);
        if (o.onboardingGoldExchange == 0) return FirstBar(o, avatar);
        if (o.onboardingCashPress == 0) return FirstPrint(o, avatar);
        return o.currentStep switch
        {
            "expand" => PayIntoExpandZone(o, avatar),
            "gemExchange" => TruckLoad(o, avatar),
            _ => null,
        };
    }

    /// <summary>Buy the first desk with the cash a new game carries, then stand at its collect spot for the deposit.</summary>
    private AutoplayGoal? FirstDeposit(Onboarding o, AvatarView avatar)
    {
        var desk = o.stationStart;
        if (desk == null) return null;
        if (desk.isPurchased == StationLogic.ForSale)
            return SpotOf(desk, PlayerLogic.PurchaseTag) is { } pad && avatar.Cash > 0 ? Offer(pad, avatar)?.Goal : null;
        var spot = SpotOf(desk, PlayerLogic.CollectTag);
        if (spot == null) return null;
        return new AutoplayGoal
        {
            Action = desk.inCash.Count > 0 ? AutoplayAction.Collect : AutoplayAction.Idle,
            Label = labels.Of("collect ", desk.stationID, desk.roomID),
            Point = spot.Transform.Position,
            Spot = spot,
            StillWanted = () => o.onboardingStart == 0,
            Progress = () => avatar.Cash,
        };
    }

    /// <summary>Cash into the gold exchange, then the bar it makes onto the stack.</summary>
    private AutoplayGoal? FirstBar(Onboarding o, AvatarView avatar)
    {
        var exchange = o.exchangeItem;
        if (exchange == null) return null;
        if (exchange.outputItems.Count > 0) return CounterTray(exchange, CaseOptionType.Output, AutoplayAction.Collect, () => avatar.Gold, () => exchange.outputItems.Count > 0);
        if (avatar.Cash > 0) return CounterTray(exchange, CaseOptionType.Input, AutoplayAction.Feed, () => avatar.Cash, () => avatar.Cash > 0 && exchange.outputItems.Count == 0);
        return null;
    }

    /// <summary>A bar into the cash press, then the cash it prints onto the stack; a bar is made first if none is carried.</summary>
    private AutoplayGoal? FirstPrint(Onboarding o, AvatarView avatar)
    {
        var press = o.goldExchange;
        if (press == null) return null;
        if (press.outputItems.Count > 0) return CounterTray(press, CaseOptionType.Output, AutoplayAction.Collect, () => avatar.Cash, () => press.outputItems.Count > 0);
        if (avatar.Gold > 0) return CounterTray(press, CaseOptionType.Input, AutoplayAction.Feed, () => avatar.Gold, () => avatar.Gold > 0 && press.outputItems.Count == 0);
        if (press.inputItems.Count > 0) return null;
        return FirstBar(o, avatar);
    }

    /// <summary>Anything paid into the zone the expand step shows ends the step.</summary>
    private AutoplayGoal? PayIntoExpandZone(Onboarding o, AvatarView avatar)
    {
        var zone = o.sm != null && o.sm.unlockableZones.Count > 0 ? o.sm.unlockableZones[0] : null;
        if (zone == null || avatar.Cash == 0 || zone.isPurchased != PurchaseZone.ForSale) return null;
        var spot = SpotOf(zone, PlayerLogic.PurchaseTag);
        if (spot == null || !spot.ActiveInHierarchy) return null;
        return new AutoplayGoal
        {
            Action = AutoplayAction.Buy,
            Label = labels.Of("buy ", zone.objectID, zone.objectIndex),
            Point = spot.Transform.Position,
            Spot = spot,
            Purchase = zone,
            StillWanted = () => avatar.Cash > 0 && zone.investedPrice == 0f && zone.isPurchased == PurchaseZone.ForSale,
            Progress = () => zone.investedPrice,
        };
    }

    /// <summary>A truck load of bars: taken back out of the press until the stack holds it, then into the gem exchange.</summary>
    private AutoplayGoal? TruckLoad(Onboarding o, AvatarView avatar)
    {
        var press = o.goldExchange;
        var gem = o.gemExchange;
        if (press == null || gem == null || avatar.CarryLimit < Onboarding.GemBars) return null;
        if (avatar.Gold < Onboarding.GemBars)
        {
            if (press.inputItems.Count == 0 || !avatar.HasRoomForGold) return null;
            return CounterTray(press, CaseOptionType.OutputGold, AutoplayAction.Collect, () => avatar.Gold,
                () => avatar.Gold < Onboarding.GemBars && press.inputItems.Count > 0);
        }
        var spot = SpotOf(gem, PlayerLogic.GemExchangeTag);
        if (spot == null || !gem.isActive) return null;
        return new AutoplayGoal
        {
            Action = AutoplayAction.Feed,
            Label = labels.Of("load ", gem.stationID),
            Point = spot.Transform.Position,
            Spot = spot,
            StillWanted = () => avatar.Gold > 0 && gem.isActive,
            Progress = () => avatar.Gold,
        };
    }

    private AutoplayGoal? CounterTray(Component counter, CaseOptionType role, AutoplayAction action, Func<float> carried, Func<bool> wanted)
    {
        foreach (var spot in Spots(PlayerLogic.ExchangeOptionTag))
        {
            var option = spot.GetComponent<CaseOption>();
            if (option == null || option.optionType != role || !IsUnder(spot, counter)) continue;
            var name = counter switch { ExchangeItem e => e.stationID, GoldExchange g => g.stationID, _ => counter.GameObject.Name };
            return new AutoplayGoal
            {
                Action = action,
                Label = labels.Of(action == AutoplayAction.Feed ? "feed " : "collect ", name),
                Point = spot.Transform.Position,
                Spot = spot,
                StillWanted = () => spot.ActiveInHierarchy && wanted(),
                Progress = carried,
            };
        }
        return null;
    }

    private static bool IsUnder(GameObject spot, Component owner)
    {
        for (var t = spot.Transform; t != null; t = t.Parent)
            if (t == owner.Transform) return true;
        return false;
    }

    /// <summary>The first object with this tag under <paramref name="owner"/>, whether or not the bot avoids it.</summary>
    private static GameObject? SpotOf(Component owner, string tag)
    {
        var stack = new Stack<Transform>();
        stack.Push(owner.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.GameObject.CompareTag(tag) && t != owner.Transform) return t.GameObject;
            foreach (var child in t.Children) stack.Push(child);
        }
        return null;
    }
}
