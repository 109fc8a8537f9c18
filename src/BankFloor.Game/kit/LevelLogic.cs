using BankFloor.Platform;
using BankFloor.Platform.Ui;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// A station's level, 0 to 6, rising with its transactions; the level picks the item type the station works with
/// (clamped to the templates there are) and the HUD bar shows the progress within the level's band.
/// </summary>
public sealed class LevelLogic : Component
{
    /// <summary>Transactions at which each level begins; level 6 begins at the last.</summary>
    public static readonly int[] BandStarts = [0, 25, 50, 100, 150, 200, 250];

    public int transactions;
    public int stationLevel;
    public WorldIcon? stationLevelHUD;
    public GameObject? levelFiller;
    public StationIdentity? stationIdentity;

    /// <summary>Counts one transaction and moves the level and its bar.</summary>
    public void CheckLevel()
    {
        transactions += 1;
        ApplyLevel();
    }

    /// <summary>Sets the level, its bar and the station's item type from the transactions so far.</summary>
    public void ApplyLevel()
    {
        var (level, fill) = LevelFor(transactions);
        stationLevel = level;
        if (stationLevelHUD != null) stationLevelHUD.FillAmount = fill;
        if (stationIdentity == null) return;
        var templates = ItemControl.Instance?.items.Count ?? level + 1;
        stationIdentity.itemType = ItemControl.ClampType(level, templates);
    }

    /// <summary>The level for a transaction count and the share of its band reached.</summary>
    public static (int Level, float Fill) LevelFor(int t)
    {
        if (t >= BandStarts[^1]) return (BandStarts.Length - 1, 1f);
        // Up to 24 is level 0, as the first band ends one early.
        if (t <= BandStarts[1] - 1) return (0, OstrafenTools.Remap01(t, BandStarts[0], BandStarts[1]));
        for (var level = 1; level < BandStarts.Length - 1; level++)
            if (t < BandStarts[level + 1])
                return (level, OstrafenTools.Remap01(t, BandStarts[level], BandStarts[level + 1]));
        return (BandStarts.Length - 1, 1f);
    }
}
