using BankFloor.Platform;
using Ostrafen;

namespace BankFloor.Game;

/// <summary>
/// The bank's tier: a stored index and the multiplier (index + 1) by which cash machines, exchange counters
/// and credit loans scale. Also shows the wallet's gold in the HUD's first gem text every frame.
/// </summary>
public sealed class TierManager : Component
{
    public const string TierIndexKey = "tier_index";

    /// <summary>The highest tier index a save may hold: at 100 times the base, a cash machine's pile limit
    /// already reaches the most items a pile restores.</summary>
    public const int MaxTierIndex = 99;

    public UIControl? uiControl;
    public List<int> tiers = new();
    public int currentTierIndex;
    public int tierMultipier;
    public GameControl? gameControl;

    protected override void Awake()
    {
        gameControl = World.FindObjectOfType<GameControl>(includeInactive: true);
        uiControl = World.FindObjectOfType<UIControl>(includeInactive: true);
        InitializePrefs();
    }

    protected override void Update() => SetText();

    public void InitializePrefs()
    {
        // A damaged index below 0 would give a multiplier of 0 and empty every scaled limit; a huge one would
        // overflow the multiplied limits.
        currentTierIndex = World.Store.GetIntWithin(TierIndexKey, 0, 0, MaxTierIndex);
        tierMultipier = currentTierIndex + 1;
    }

    /// <summary>Writes the carried gold into the first gem text; a HUD without gem texts is left alone.</summary>
    public void SetText()
    {
        if (uiControl == null || gameControl == null || uiControl.gemTexts.Count == 0) return;
        var slot = uiControl.gemTexts[0];
        if (slot == null) return;
        uiControl.ShowAmount(slot, (float)gameControl.playerGold);
    }
}
