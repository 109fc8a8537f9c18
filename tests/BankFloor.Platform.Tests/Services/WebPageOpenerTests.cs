/*
 * Checks which addresses may be opened and how the desktop opener hands them to a launcher
 * program. WebAddress.IsOpenable decides, the recording opener must agree with it, and
 * DesktopWebPageOpener builds its start info before launching.
 */
using BankFloor.Platform.Services;

namespace BankFloor.Platform.Tests.Services;

public class WebPageOpenerTests
{
    [Theory]
    [InlineData("https://example.org/p?q=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://Example.org/Privacy#top", true)]
    [InlineData("https://user@example.org:8443/a/b", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:bank@example.org", false)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("/privacy", false)]
    [InlineData("privacy.html", false)]
    [InlineData("example.org", false)]
    [InlineData("http://x y", false)]
    [InlineData(" https://example.org", false)]
    [InlineData("https://example.org/\n--new-window", false)]
    [InlineData("https://example.org/\u0007", false)]
    [InlineData("https://example.org/\u00a0", false)]
    [InlineData("http://", false)]
    [InlineData("https:///path-only", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_are_openable(string? url, bool openable)
    {
        // Needs an absolute http or https address with a host, in any letter case. Null, other
        // schemes, relative paths, a leading space, and line breaks or control characters inside
        // are refused.
        Assert.Equal(openable, WebAddress.IsOpenable(url));

        var recording = new RecordingWebPageOpener();
        Assert.Equal(openable, recording.Open(url!));
        Assert.Equal(openable ? [url!] : [], recording.Opened);
    }

    [Fact]
    public void The_launcher_gets_the_address_as_one_argument_without_a_shell()
    {
        // The quotes, ampersand and $(x) would be changed by a shell or by splitting a joined
        // command line.
        const string url = "https://example.org/p?q=1&r=\"$(x)\"";
        var opener = new DesktopWebPageOpener("xdg-open");

        var start = opener.CreateStartInfo(url);

        Assert.NotNull(start);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // The address is one list entry, so it reaches the program unsplit. Arguments has to stay
        // empty, because a process cannot be started with both set.
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void A_refused_address_starts_nothing()
    {
        var opener = new DesktopWebPageOpener("launcher-that-must-not-run");

        // Null start info stands for a refusal, and Open turns it into false without starting a
        // process.
        Assert.Null(opener.CreateStartInfo("javascript:alert(1)"));
        Assert.False(opener.Open("javascript:alert(1)"));
    }

    [Fact]
    public void A_missing_launcher_returns_false_and_says_so()
    {
        var errors = new StringWriter();
        var opener = new DesktopWebPageOpener("/nonexistent/bankfloor-no-such-launcher", errors);

        // The failed start becomes a false result, and the message names the address so the user
        // can still find the page.
        Assert.False(opener.Open("https://example.org"));
        Assert.Contains("example.org", errors.ToString());
    }
}
