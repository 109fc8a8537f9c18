namespace BankFloor.Platform.Services;

/// <summary>The player's answer to "may this app track you?".</summary>
public enum TrackingAuthorization
{
    NotDetermined,
    Restricted,
    Denied,
    Authorized,
}
