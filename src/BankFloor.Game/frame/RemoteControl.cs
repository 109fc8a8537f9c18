using BankFloor.Platform;

namespace BankFloor.Game;

/// <summary>
/// Holds the avatar, station, upgrade and power-up tuning strings and, once at start-up, parses them into
/// the values other components read when they set themselves up (assistants their walking speed, the
/// power-up manager its timers).
/// </summary>
public sealed class RemoteControl : Component
{
    public const string InitialPlayerModifiers = "6-600-3-0.2";
    public const string InitialStationModifiers = "500-50-3-500";
    public const string InitialUpgradeModifiers = "1000-1.5-1.5";
    public const string InitialPowerupModifiers = "60-120-300-250-600-900";

    public string playerModifiers = InitialPlayerModifiers;
    /// <summary>Walking speed of hired assistant cashiers.</summary>
    public float customerSpeed = 6f;
    public float playerStartMoney = 600f;
    public float playerStartCapacity = 3f;
    public float playerStartCollectSpeed = 0.2f;

    public string stationModifiers = InitialStationModifiers;
    public float stationBasePurchase = 500f;
    public float stationBaseCashout = 50f;
    public float stationBaseRefillLimit = 3f;
    public float stationBaseCashLimit = 500f;

    public string upgradeModifiers = InitialUpgradeModifiers;
    public float upgradeBasePurchase = 1000f;
    public float upgradePriceModifier = 1.5f;
    public float upgradeStatModifier = 1.5f;

    public string powerupModifiers = InitialPowerupModifiers;
    /// <summary>Seconds until the first money power-up.</summary>
    public int moneyPowerUpStartSpawnTime = 60;
    /// <summary>Seconds a money power-up lasts.</summary>
    public int moneyPowerUpDuration = 120;
    public int moneyTimerAfterPickup = 300;
    /// <summary>Seconds until the first collect power-up.</summary>
    public int collectPowerUpStartSpawnTime = 250;
    /// <summary>Seconds a collect power-up lasts.</summary>
    public int collectPowerUpDuration = 600;
    public int collectTimerAfterPickup = 900;

    /// <summary>The entries of the string parsed last.</summary>
    public string[] elements = [];
    public string stringToSplit = "";

    /// <summary>Start-up step 7: parses the four strings in order.</summary>
    public void InitializeRemoteControls()
    {
        InitializePlayerModifiers(playerModifiers);
        InitializeStationModifiers(stationModifiers);
        InitiliazeUpgradeModifiers(upgradeModifiers);
        InitializePowerUpModifiers(powerupModifiers);
    }

    public void InitializePlayerModifiers(string remoteConfig)
    {
        var n = ReadFloats(remoteConfig, InitialPlayerModifiers, nameof(playerModifiers));
        customerSpeed = n[0];
        playerStartMoney = n[1];
        playerStartCapacity = n[2];
        playerStartCollectSpeed = n[3];
    }

    public void InitializeStationModifiers(string remoteConfig)
    {
        var n = ReadFloats(remoteConfig, InitialStationModifiers, nameof(stationModifiers));
        stationBasePurchase = n[0];
        stationBaseCashout = n[1];
        stationBaseRefillLimit = n[2];
        stationBaseCashLimit = n[3];
    }

    public void InitiliazeUpgradeModifiers(string remoteConfig)
    {
        var n = ReadFloats(remoteConfig, InitialUpgradeModifiers, nameof(upgradeModifiers));
        upgradeBasePurchase = n[0];
        upgradePriceModifier = n[1];
        upgradeStatModifier = n[2];
    }

    public void InitializePowerUpModifiers(string remoteConfig)
    {
        elements = TuningString.Split(remoteConfig);
        var n = TuningString.ReadInts(remoteConfig, InitialPowerupModifiers, nameof(powerupModifiers), Log);
        moneyPowerUpStartSpawnTime = n[0];
        moneyPowerUpDuration = n[1];
        moneyTimerAfterPickup = n[2];
        collectPowerUpStartSpawnTime = n[3];
        collectPowerUpDuration = n[4];
        collectTimerAfterPickup = n[5];
    }

    private float[] ReadFloats(string remoteConfig, string initial, string name)
    {
        elements = TuningString.Split(remoteConfig);
        return TuningString.ReadFloats(remoteConfig, initial, name, Log);
    }

    private void Log(string message) => TuningLog.Write(this, message);
}
