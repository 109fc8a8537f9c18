namespace BankFloor.Platform.Services;

/// <summary>Decides which addresses the game is willing to hand to a browser.</summary>
public static class WebAddress
{
    /// <summary>
    /// True only for an absolute http or https address with a host and no whitespace or control
    /// characters anywhere, so nothing else (script, file and app links, half-typed text) gets opened.
    /// </summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        foreach (var c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        return !string.IsNullOrEmpty(uri.Host);
    }
}
