namespace BankFloor.Platform.Services;

/// <summary>Remembers the pages it was asked to open, for tests. Applies the same address check as the desktop.</summary>
public sealed class RecordingWebPageOpener : IWebPageOpener
{
    public List<string> Opened { get; } = new();

    public List<string> Refused { get; } = new();

    public bool Open(string url)
    {
        var ok = WebAddress.IsOpenable(url);
        (ok ? Opened : Refused).Add(url);
        return ok;
    }
}
