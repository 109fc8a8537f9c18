using BankFloor.Game.Level;
using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// What a completed purchase gives the player beyond the thing bought: experience for every purchase,
/// and for a desk or cash machine one more station in the statistics the achievements read.
/// </summary>
public static class PurchaseRewards
{
    /// <summary>A desk or cash machine bought.</summary>
    public static void StationBought(World world, float price)
    {
        var stats = world.FindObjectOfType<StatsManager>();
        if (stats != null) stats.stationsPurchased += 1;
        Bought(world, price);
    }

    /// <summary>Anything bought: a zone, an upgrade card, a hire, or a station through <see cref="StationBought"/>.</summary>
    public static void Bought(World world, float price)
    {
        var level = world.FindObjectOfType<LevelControl>();
        if (level != null) level.AddXP(ExperienceRewards.ForPurchase(price));
    }
}
