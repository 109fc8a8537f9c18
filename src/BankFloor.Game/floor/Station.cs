using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>A designer's record of a kind of desk. Deposit customers copy it when served; nothing reads its values.</summary>
public sealed class Station
{
    // ===Station Identifiers===
    public string stationName = "";
    public GameObject? stationDummy;
    public string stationSprite = "";

    // ===Station Values===
    public float purchasePrice;
    public float cashoutPrice;
    public int refillStoreLimit;
    public int cashStoreLimit;

    // ===Station Modifiers===
    /// <summary>0 to 5.</summary>
    public float stationDuration;
    public string animationTriggerName = "";
}
