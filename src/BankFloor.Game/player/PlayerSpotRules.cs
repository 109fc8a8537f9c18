using BankFloor.Platform.Physics;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// What happens while the avatar stands on a service spot: one item moves per collect interval (one payment
/// per payment interval), and only while the avatar stands still. Storage-case trays, the trays of the
/// exchange counters and the gem exchange, the spots of teller desks, cash machines and purchase zones, and
/// the upgrade pads are handled here.
/// </summary>
public sealed partial class PlayerLogic
{
    public const string CaseOptionTag = "CaseOption";
    public const string RefillTag = "Refill";
    public const string CollectTag = "Collect";
    public const string PurchaseTag = "Purchase";
    public const string PurchaseStaticCashierTag = "PurchaseStaticCashier";
    public const string UpgradeTag = "Upgrade";
    public const string ExchangeOptionTag = "ExchangeOption";
    public const string GemExchangeTag = "GemExchange";

    /// <summary>Seconds the avatar must settle on an assistant's purchase spot before paying.</summary>
    public const float CashierSettleSeconds = 0.5f;

    private const float PaymentItemValue = CarryObjects.CashItemValue;

    private FullCollectWarning? fullCollectWarningFound;
    private bool fullCollectWarningLooked;

    /// <summary>The warning over the avatar's head, looked up once.</summary>
    private FullCollectWarning? fullCollectWarning
    {
        get
        {
            if (!fullCollectWarningLooked)
            {
                fullCollectWarningFound = GetComponent<FullCollectWarning>();
                fullCollectWarningLooked = true;
            }
            return fullCollectWarningFound;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        // The stack's full warning is shown once per arrival on the spot being worked.
        if (fullCollectWarning != null) fullCollectWarning.currentSpot = other;
        TriggerCaseOptions(other);
        TriggerRefillOptions(other);
        if (fullCollectWarning != null) fullCollectWarning.currentSpot = null;
    }

    /// <summary>Stepping on an upgrade pad opens its panel.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(UpgradeTag)) return;
        var zone = other.GetComponentInParent<UpgradeZone>();
        if (zone == null) return;
        zone.SetPanel();
        settingsControl?.HapticsPlayOnce(0.7f, 0.7f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(UpgradeTag))
        {
            // Found the way the pad was entered; a pad switched off under the avatar still closes its panel.
            var zone = other.GetComponentInParent<UpgradeZone>(includeInactive: true);
            var panel = zone != null ? zone.upgradePanel : null;
            if (panel != null && panel.activePage) panel.ExitPage();
        }
        if (other.CompareTag(PurchaseTag)) purchaseDelay = 0;
        fullCollectWarning?.Forget(other);
    }

    /// <summary>Trays and piles: runs once per physics step for each spot the avatar overlaps.</summary>
    public void TriggerCaseOptions(Collider spot)
    {
        if (carry == null) return;
        var tag = spot.Tag;
        if (tag != CaseOptionTag && tag != ExchangeOptionTag && tag != GemExchangeTag && tag != RefillTag && tag != CollectTag) return;
        // Time is collected even while walking, so the first item can move the moment the avatar stops.
        refillElapsed += Time.DeltaTime;
        if (refillElapsed < CollectInterval || !IsStandingStill) return;
        refillElapsed = 0;

        if (tag == CaseOptionTag)
        {
            var option = spot.GetComponent<CaseOption>();
            var owner = spot.GetComponentInParent<CollectibleLogic>();
            if (option == null || owner == null) return;
            if (option.optionType == OstrafenTools.CaseOptionType.Output)
                carry.CollectibleTransferFromCase(owner.collectibles, owner.stationTypes, owner.stationIdentifiers);
            else if (option.optionType == OstrafenTools.CaseOptionType.Input)
                owner.RefillCollectible(carry);
            return;
        }
        if (tag == ExchangeOptionTag)
        {
            ExchangeStep(spot);
            return;
        }
        if (tag == GemExchangeTag)
        {
            var gem = spot.GetComponentInParent<GemExchange>();
            if (gem != null && gem.isActive) gem.RefillGold(carry);
            return;
        }

        var desk = spot.GetComponentInParent<StationLogic>();
        var machine = spot.GetComponentInParent<ATMLogic>();
        if (tag == RefillTag)
        {
            // A desk's pay-out pile first; a machine's cash pile only where there is no desk.
            var refilled = false;
            if (desk != null)
                refilled = desk.RefillMoney(carry, carry.carriedCashes, desk.outCashSpawnPos, desk.outCash, StationLogic.OutCashKeyPrefix);
            else if (machine != null)
                refilled = machine.RefillMoney(carry, carry.carriedCashes, machine.inCashSpawnPos, machine.inCash, ATMLogic.InCashKeyPrefix);
            if (refilled && statsManager != null) statsManager.totalRefilled += 1;
            return;
        }
        if (desk != null && carry.MoneyTransferFromStation(desk.inCash, desk.stationIdentifiers) && statsManager != null)
            statsManager.totalEarned += CarryObjects.CashItemValue;
        if (machine != null) carry.GoldTransferFromAtm(machine.outGold, machine.stationIdentifiers);
    }

    /// <summary>
    /// A counter's tray: the gold exchange takes cash in and gives bars out; the cash press takes bars in, gives
    /// printed cash out and gives bars back. A tray under both counters serves both in the same step.
    /// </summary>
    private void ExchangeStep(Collider spot)
    {
        var option = spot.GetComponent<CaseOption>();
        if (option == null || carry == null) return;
        var exchange = spot.GetComponentInParent<ExchangeItem>();
        var press = spot.GetComponentInParent<GoldExchange>();
        if (exchange != null)
        {
            if (option.optionType == OstrafenTools.CaseOptionType.Input) exchange.RefillCash(carry);
            else if (option.optionType == OstrafenTools.CaseOptionType.Output)
                carry.CollectibleTransferFromExchangeBar(exchange.outputItems, exchange.stationTypes, exchange.stationIdentifiers);
        }
        if (press != null)
        {
            switch (option.optionType)
            {
                case OstrafenTools.CaseOptionType.Input:
                    press.RefillGold(carry);
                    break;
                case OstrafenTools.CaseOptionType.Output:
                    carry.CashTransferFromGoldExchange(press.outputItems, press.stationIdentifiers);
                    break;
                case OstrafenTools.CaseOptionType.OutputGold:
                    if (carry.GoldTransferFromGoldExchange(press.inputItems, press.stationIdentifiers)) press.ShowEarning();
                    break;
            }
        }
    }

    /// <summary>Payment spots: one cash item (or gem) per payment interval while the avatar stands still.</summary>
    public void TriggerRefillOptions(Collider spot)
    {
        if (!IsStandingStill) return;
        if (spot.CompareTag(PurchaseTag))
        {
            var desk = spot.GetComponentInParent<StationLogic>();
            var machine = desk == null ? spot.GetComponentInParent<ATMLogic>() : null;
            var zone = desk == null && machine == null ? spot.GetComponentInParent<PurchaseZone>() : null;
            if (desk == null && machine == null && zone == null) return;
            purchaseElapsed += Time.DeltaTime;
            if (desk != null)
            {
                if (purchaseElapsed >= purchaseTimer && CanPay() && desk.purchasePrice - desk.investedPrice > 0) SetInvestedPrice(desk);
                return;
            }
            if (machine != null)
            {
                if (purchaseElapsed >= purchaseTimer && CanPay() && machine.purchasePrice - machine.investedPrice > 0) SetInvestedPrice(machine);
                return;
            }
            var due = zone!.currencyType switch
            {
                Currency.money => purchaseElapsed >= purchaseTimer && CanPay(),
                Currency.gem => purchaseElapsed >= 0.001f && gameControl != null && gameControl.playerGem > 0,
                _ => false,
            };
            if (due && zone.purchasePrice - zone.investedPrice > 0) SetInvestedPrice(zone);
            return;
        }
        if (spot.CompareTag(PurchaseStaticCashierTag))
        {
            purchaseDelay += Time.DeltaTime;
            if (purchaseDelay < CashierSettleSeconds) return;
            var desk = spot.GetComponentInParent<StationLogic>();
            if (desk == null) return;
            purchaseElapsed += Time.DeltaTime;
            if (purchaseElapsed >= purchaseTimer && CanPay() && desk.deskWorkerPrice - desk.investedDeskWorkerPrice > 0) SetCashierInvestedPrice(desk);
        }
    }

    /// <summary>
    /// Seconds between two items moving on a tray or pile: the collection interval, halved (or more) while
    /// the collect power-up runs.
    /// </summary>
    public float CollectInterval
    {
        get
        {
            if (!powerUpsSearched)
            {
                powerUps = World.FindObjectOfType<PowerUpManager>();
                powerUpsSearched = true;
            }
            var boost = powerUps != null ? Math.Max(1, powerUps.collectModifier) : 1;
            return collectTimer / boost;
        }
    }

    // Searched once: a scene without power-ups must not search the scene every physics step.
    private PowerUpManager? powerUps;
    private bool powerUpsSearched;

    /// <summary>A payment needs a cash item on the stack now; the wallet may still show last frame's money.</summary>
    private bool CanPay() => carry != null && carry.carriedCashes.Count > 0;

    public void SetInvestedPrice(StationLogic desk)
    {
        settingsControl?.HapticsPlayOnce(0.7f, 0.7f);
        PayOneItem(desk, desk.purchasePrice - desk.investedPrice);
        World.Store.SetFloat(desk.InvestedKey, desk.investedPrice);
    }

    public void SetInvestedPrice(ATMLogic machine)
    {
        settingsControl?.HapticsPlayOnce(0.7f, 0.7f);
        PayOneItem(machine, machine.purchasePrice - machine.investedPrice);
        World.Store.SetFloat(machine.InvestedKey, machine.investedPrice);
    }

    public void SetInvestedPrice(PurchaseZone zone)
    {
        settingsControl?.HapticsPlayOnce(0.7f, 0.7f);
        if (zone.currencyType == Currency.gem)
        {
            if (zone.purchasePrice - zone.investedPrice >= 1 && addMoneyUI != null && gameControl != null)
            {
                purchaseElapsed = 0;
                // The gem leaves the wallet in the same call that counts it, so the wallet never goes below zero.
                zone.PayGem(addMoneyUI, gameControl);
            }
        }
        else
        {
            PayOneItem(zone, zone.purchasePrice - zone.investedPrice);
        }
        World.Store.SetFloat(zone.InvestedKey, zone.investedPrice);
    }

    public void SetCashierInvestedPrice(StationLogic desk)
    {
        settingsControl?.HapticsPlayOnce(0.7f, 0.7f);
        PayOneItem(desk, desk.deskWorkerPrice - desk.investedDeskWorkerPrice, deskWorkerPrice: true);
        World.Store.SetFloat(desk.InvestedDeskWorkerKey, desk.investedDeskWorkerPrice);
    }

    /// <summary>
    /// Pays one cash item into <paramref name="target"/> while at least an item's worth of its price is left; a
    /// smaller remainder cannot be paid in cash, and the attempt pays nothing.
    /// </summary>
    private void PayOneItem(IPurchaseTarget target, float remaining, bool deskWorkerPrice = false)
    {
        if (remaining < PaymentItemValue) return;
        purchaseElapsed = 0;
        carry?.DeleteCash(target, deskWorkerPrice);
    }
}
