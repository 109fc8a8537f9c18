using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// A hall's upgrade pad: a violet floor tile with a dashed border and an "UPGRADES" sign; standing on it opens
/// the HUD's upgrade panel for this hall's cards and stepping off closes it. The avatar's cards write the bank's
/// room keys, so what they raise is what the room restore reads back; they are the same on both pads. The
/// assistants' and hiring cards are the hall's own.
/// </summary>
public static class UpgradePadBuilder
{
    public const string UpgradeTag = "Upgrade";

    /// <summary>The avatar's capacity card: its key is the carry limit the bank (room 1) restores.</summary>
    public const string PlayerCapacityCard = "carrying_limit_1";

    /// <summary>The avatar's speed card: its key is the collection interval the bank restores.</summary>
    public const string PlayerCollectionCard = "collection_speed_1";

    /// <summary>A hall's own card names, keys and hire count, numbered by hall so no two halls share a key.</summary>
    public sealed record HallCards(string HelperCapacity, string HelperCollection, string HelperBuy, string CashierCount)
    {
        public static HallCards For(int hall) => new(
            "carrying_limit_assistant_" + hall, "collection_speed_assistant_" + hall, "assistant_card_" + hall, "cashier_count_" + hall);

        /// <summary>The assistants read what their hall's cards wrote: the card name followed by "_".</summary>
        public string CarryLimitKey => HelperCapacity + UpgradeCard.HelperKeySuffix;
        public string CollectSpeedKey => HelperCollection + UpgradeCard.HelperKeySuffix;
    }

    public static readonly HallCards Hall1Cards = HallCards.For(1);
    public static readonly HallCards Hall2Cards = HallCards.For(2);

    /// <summary>A pad a little larger than a purchase pad, so it reads as a place of its own.</summary>
    public const float PadSize = 2.2f;

    private static readonly Rgba Tile = Rgba.FromHex("#7e57c288");
    private static readonly Rgba Sign = Rgba.FromHex("#7e57c2");

    public static UpgradeZone Build(World world, Transform hall, Vector3 position, HallCards cards, CashierSpawner? spawner)
    {
        var pad = SpotBuilder.Spot(world, hall, "UpgradePad", UpgradeTag, position, PadSize, Tile);
        LevelKit.DashedBorder(pad, PadSize, 6, Rgba.White);
        LevelKit.Part(pad, "Arrow", Shape.Cone, new Vector3(0, 0.35f, 0), new Vector3(0.5f, 0.5f, 0.5f), Sign);

        var label = LevelKit.Node(world, "Sign", pad.Transform, new Vector3(0, 1.2f, 0)).AddComponent<WorldLabel>();
        label.Value = "UPGRADES";
        label.FontSize = 30f;
        label.Background = Sign.WithAlpha(230);

        var zone = pad.AddComponent<UpgradeZone>();
        zone.upgradePanel = world.FindObjectOfType<UpgradeController>(includeInactive: true);
        zone.playerCapacityName = PlayerCapacityCard;
        zone.playerCollectionName = PlayerCollectionCard;
        zone.helperCapacityName = cards.HelperCapacity;
        zone.helperCollectionName = cards.HelperCollection;
        zone.helperBuyName = cards.HelperBuy;
        zone.cashierSpawner = spawner;
        return zone;
    }

    /// <summary>
    /// Refuses a level whose pads name a card the price lists do not price: such a card would show and charge 0.
    /// The price lists never store a price of 0 themselves, so a card they name always has a price.
    /// </summary>
    public static void CheckPrices(World world, StationRemote remote)
    {
        var priced = new HashSet<string>(remote.playerCapacities.Concat(remote.playerCollectSpeeds).Concat(remote.assistantCapacities)
            .Concat(remote.assistantCollectSpeeds).Concat(remote.assistantCards), StringComparer.Ordinal);
        var faults = new List<string>();
        foreach (var zone in world.FindObjectsOfType<UpgradeZone>(includeInactive: true))
            foreach (var name in new[] { zone.playerCapacityName, zone.playerCollectionName, zone.helperCapacityName, zone.helperCollectionName, zone.helperBuyName })
                if (!priced.Contains(name))
                    faults.Add($"Upgrade pad '{zone.Transform.Parent?.GameObject.Name}/{zone.GameObject.Name}': card \"{name}\" is in none of the price lists.");
        if (faults.Count > 0) throw new InvalidOperationException("The level's upgrade cards are faulty:\n" + string.Join("\n", faults.Distinct()));
    }
}
