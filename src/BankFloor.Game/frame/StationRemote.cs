using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// The price tuning of the bank floor. At its creation it parses the desk, purchase-zone and cash-machine
/// price strings of both halls and writes the base prices of the upgrade and hiring cards into the store,
/// where each card reads its own (card name + "baseUpgradePrice"). The base prices are rewritten at every
/// launch, so a changed string takes effect on the next launch.
/// </summary>
public sealed class StationRemote : Component
{
    public const string BaseUpgradePriceKey = "baseUpgradePrice";
    public const string InitialZonePricesRoom1 = "1500-0-3000-2000-6000-4000-12000-8000";
    public const string InitialZonePricesRoom2 = "3000-2000-6000-4000-12000-8000-24000-16000";
    public const string InitialAtmPricesRoom1 = "400-800-800-1600-1600-3200-3200-6400";
    public const string InitialAtmPricesRoom2 = "800-1600-1600-3200-3200-6400-6400-12800";
    public const string InitialCardPrices = "200-100-400-200-400";

    /// <summary>The teller desks of hall 1 and hall 2, in price order (scene).</summary>
    public List<StationLogic> stationsRoom1 = new();
    public List<StationLogic> stationsRoom2 = new();
    /// <summary>Desk prices of hall 1, in desk order, as one or more tuning strings (scene).</summary>
    public List<string> remoteRoom1 = new();
    /// <summary>Desk prices of hall 2 (scene).</summary>
    public List<string> remoteRoom2 = new();
    /// <summary>The first zone of each pair, per hall, and the second (the case zones) (scene).</summary>
    public List<PurchaseZone> purchaseZonesRoom1 = new();
    public List<PurchaseZone> purchaseZonesRoom2 = new();
    public List<PurchaseZone> caseZones = new();
    public List<PurchaseZone> caseZonesRoom2 = new();
    /// <summary>Zone-pair prices of hall 1: main zone, case zone, main zone, ...</summary>
    public string purchase_stationLimit_modifiers = InitialZonePricesRoom1;
    public string purchase_stationLimit_modifiers_room_2 = InitialZonePricesRoom2;
    /// <summary>Card names, one per upgrade step, in pad order (scene).</summary>
    public List<string> playerCapacities = new();
    public List<string> playerCollectSpeeds = new();
    public List<string> assistantCapacities = new();
    public List<string> assistantCollectSpeeds = new();
    public List<string> assistantCards = new();
    /// <summary>The cash machines of hall 1 and hall 2, in price order (scene).</summary>
    public List<ATMLogic> atms = new();
    public List<ATMLogic> atmsRoom2 = new();
    /// <summary>Cash-machine prices of hall 1, one per machine in price order.</summary>
    public string automatZoneModifier = InitialAtmPricesRoom1;
    public string automatZoneModifierRoom2 = InitialAtmPricesRoom2;
    /// <summary>The entries of the string parsed last.</summary>
    public string[] elements = [];
    public float stationBasePurchase;
    public float stationBaseCashout;
    public float playerCapacity;
    public float playerSpeed;
    public float assistantCapacity;
    public float assistantSpeed;
    public float assistantBasePrice;
    public float purchaseZoneBase;
    public float automatBase;
    public float automatCash;
    public float automatActiver;

    /// <summary>Card base prices: avatar capacity, avatar speed, assistant capacity, assistant speed, hiring.</summary>
    public static string stationModifiers = InitialCardPrices;

    // The parsed prices, position by position. Null marks a position without a usable number and without
    // an initial value: the desk, zone or machine there keeps the price the scene gave it.
    public List<float?> deskPricesRoom1 = new();
    public List<float?> deskPricesRoom2 = new();
    public List<float?> zonePricesRoom1 = new();
    public List<float?> caseZonePricesRoom1 = new();
    public List<float?> zonePricesRoom2 = new();
    public List<float?> caseZonePricesRoom2 = new();
    public List<float?> atmPricesRoom1 = new();
    public List<float?> atmPricesRoom2 = new();

    protected override void Awake()
    {
        deskPricesRoom1 = SetRoom(remoteRoom1, nameof(remoteRoom1));
        deskPricesRoom2 = SetRoom(remoteRoom2, nameof(remoteRoom2));
        (zonePricesRoom1, caseZonePricesRoom1) = SetPurchaseZonesAndStationItemLimit(
            purchase_stationLimit_modifiers, InitialZonePricesRoom1, nameof(purchase_stationLimit_modifiers));
        (zonePricesRoom2, caseZonePricesRoom2) = SetPurchaseZonesAndStationItemLimit(
            purchase_stationLimit_modifiers_room_2, InitialZonePricesRoom2, nameof(purchase_stationLimit_modifiers_room_2));
        atmPricesRoom1 = SetAtms(automatZoneModifier, InitialAtmPricesRoom1, nameof(automatZoneModifier));
        atmPricesRoom2 = SetAtms(automatZoneModifierRoom2, InitialAtmPricesRoom2, nameof(automatZoneModifierRoom2));
        SetUpgrades(stationModifiers);
        WritePricesIntoStations();
    }

    /// <summary>Desk prices of a hall: its strings joined, number k for desk k.</summary>
    public List<float?> SetRoom(List<string> remoteList, string name)
    {
        var joined = string.Concat(remoteList.Select(s => s + TuningString.Separator));
        return ReadList(joined, "", name);
    }

    /// <summary>Zone-pair prices of a hall: number 2i for main zone i, number 2i + 1 for its case zone.</summary>
    public (List<float?> zones, List<float?> caseZones) SetPurchaseZonesAndStationItemLimit(string key, string initial, string name)
    {
        var numbers = ReadList(key, initial, name);
        var zones = new List<float?>();
        var caseZones = new List<float?>();
        for (var i = 0; i < numbers.Count; i += 2)
        {
            zones.Add(numbers[i]);
            caseZones.Add(i + 1 < numbers.Count ? numbers[i + 1] : null);
        }
        return (zones, caseZones);
    }

    /// <summary>Cash-machine prices of a hall: number k for machine k.</summary>
    public List<float?> SetAtms(string remoteConfig, string initial, string name) => ReadList(remoteConfig, initial, name);

    /// <summary>
    /// Reads the five card base prices and stores one per card name: the avatar's cards at the base price,
    /// the assistants' and the hiring cards doubling with each step. Every list is walked over its own
    /// length, so each card named in it gets a price.
    /// </summary>
    public void SetUpgrades(string remoteConfig)
    {
        elements = TuningString.Split(remoteConfig);
        var prices = TuningString.ReadFloats(remoteConfig, InitialCardPrices, nameof(stationModifiers), Log);
        var initial = TuningString.ReadFloats(InitialCardPrices, InitialCardPrices, nameof(stationModifiers), Log);
        for (var i = 0; i < prices.Length; i++)
        {
            if (prices[i] > 0) continue;
            Log($"System Event : Tuning string {nameof(stationModifiers)}, position {i}: a card cannot be free; using {initial[i]}");
            prices[i] = initial[i];
        }
        (playerCapacity, playerSpeed, assistantCapacity, assistantSpeed, assistantBasePrice) = (prices[0], prices[1], prices[2], prices[3], prices[4]);

        var written = new HashSet<string>();
        WriteBasePrices(playerCapacities, nameof(playerCapacities), _ => playerCapacity, written);
        WriteBasePrices(playerCollectSpeeds, nameof(playerCollectSpeeds), _ => playerSpeed, written);
        WriteBasePrices(assistantCapacities, nameof(assistantCapacities), step => CalculatePrice(assistantCapacity, step + 1), written);
        WriteBasePrices(assistantCollectSpeeds, nameof(assistantCollectSpeeds), step => CalculatePrice(assistantSpeed, step + 1), written);
        WriteBasePrices(assistantCards, nameof(assistantCards), step => CalculatePrice(assistantBasePrice, step + 1), written);
    }

    /// <summary>The base price doubled (limit - 1) times; a limit of 1 or less leaves it as it is.</summary>
    public static float CalculatePrice(float basePrice, int limit)
    {
        var price = basePrice;
        for (var i = 1; i < limit; i++) price += price;
        return price;
    }

    /// <summary>
    /// Hands the parsed prices to the desks, purchase zones and cash machines of both halls, in list order, as
    /// far as both the list and the prices reach; a position without a usable number leaves the scene's price.
    /// A list longer than its prices is a tuning mistake: it is logged, and the rest keep their scene prices.
    /// </summary>
    public void WritePricesIntoStations()
    {
        WritePrices(stationsRoom1, deskPricesRoom1, nameof(remoteRoom1), (desk, price) => desk.purchasePrice = price);
        WritePrices(stationsRoom2, deskPricesRoom2, nameof(remoteRoom2), (desk, price) => desk.purchasePrice = price);
        WritePrices(purchaseZonesRoom1, zonePricesRoom1, nameof(purchase_stationLimit_modifiers), (zone, price) => zone.purchasePrice = price);
        WritePrices(caseZones, caseZonePricesRoom1, nameof(purchase_stationLimit_modifiers), (zone, price) => zone.purchasePrice = price);
        WritePrices(purchaseZonesRoom2, zonePricesRoom2, nameof(purchase_stationLimit_modifiers_room_2), (zone, price) => zone.purchasePrice = price);
        WritePrices(caseZonesRoom2, caseZonePricesRoom2, nameof(purchase_stationLimit_modifiers_room_2), (zone, price) => zone.purchasePrice = price);
        WritePrices(atms, atmPricesRoom1, nameof(automatZoneModifier), (machine, price) => machine.purchasePrice = price);
        WritePrices(atmsRoom2, atmPricesRoom2, nameof(automatZoneModifierRoom2), (machine, price) => machine.purchasePrice = price);
    }

    private void WritePrices<T>(List<T> targets, List<float?> prices, string listName, Action<T, float> write) where T : class
    {
        for (var k = 0; k < targets.Count; k++)
        {
            if (targets[k] is not { } target) continue;
            if (k >= prices.Count)
            {
                Log($"System Event : Tuning string {listName} has no price for position {k}; the scene's price stays");
                continue;
            }
            if (prices[k] is { } price) write(target, price);
        }
    }

    private void WriteBasePrices(List<string> cardNames, string listName, Func<int, float> priceAtStep, HashSet<string> written)
    {
        for (var step = 0; step < cardNames.Count; step++)
        {
            var name = cardNames[step];
            if (string.IsNullOrWhiteSpace(name))
            {
                Log($"System Event : Card list {listName}, step {step}: the card has no name; no price stored");
                continue;
            }
            if (!written.Add(name))
                Log($"System Event : Card list {listName}, step {step}: the card name \"{name}\" is used twice; the later price wins");
            World.Store.SetFloat(name + BaseUpgradePriceKey, priceAtStep(step));
        }
    }

    private List<float?> ReadList(string text, string initial, string name)
    {
        elements = TuningString.Split(text);
        return TuningString.ReadFloatList(text, initial, name, Log);
    }

    private void Log(string message) => TuningLog.Write(this, message);
}
