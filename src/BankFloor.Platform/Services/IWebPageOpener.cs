namespace BankFloor.Platform.Services;

/// <summary>Opens a web page (privacy policy, store page) in the player's browser.</summary>
public interface IWebPageOpener
{
    /// <summary>False when the address is not an absolute http(s) address or no browser could be started.</summary>
    bool Open(string url);
}
