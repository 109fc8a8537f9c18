using System.Numerics;
using BankFloor.Platform;
using BankFloor.Platform.Physics;
using BankFloor.Platform.Rendering;
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Level;

/// <summary>
/// Hall 1's upgrade pad: a violet floor tile with a dashed border and an "UPGRADES" sign; standing on it opens
/// the HUD's upgrade panel and stepping off closes it. The avatar's cards write the bank's room keys, so what
/// they raise is what the room restore reads back.
/// </summary>
public static class UpgradePadBuilder
{
    public const string UpgradeTag = "Upgrade";

    /// <summary>The avatar's capacity card: its key is the carry limit the bank (room 1) restores.</summary>
    public const string PlayerCapacityCard = "carrying_limit_1";

    /// <summary>The avatar's speed card: its key is the collection interval the bank restores.</summary>
    public const string PlayerCollectionCard = "collection_speed_1";

    /// <summary>A pad a little larger than a purchase pad, so it reads as a place of its own.</summary>
    public const float PadSize = 2.2f;

    private static readonly Rgba Tile = Rgba.FromHex("#7e57c288");
    private static readonly Rgba Sign = Rgba.FromHex("#7e57c2");

    public static UpgradeZone Build(World world, Transform hall)
    {
        var pad = SpotBuilder.Spot(world, hall, "UpgradePad", UpgradeTag, BankBuilder.UpgradePadPosition, PadSize, Tile);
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
        return zone;
    }
}
