namespace BankFloor.Game;

/// <summary>Where the armoured truck is in its trip.</summary>
public enum TruckState
{
    /// <summary>At the gem exchange with its doors open; the exchange takes gold.</summary>
    Parked,

    /// <summary>Doors shut, engine started, driving off with the load.</summary>
    Leaving,

    /// <summary>Out of sight down the street.</summary>
    Away,

    /// <summary>Driving back to park.</summary>
    Returning,
}
