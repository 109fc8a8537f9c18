/*
 * Checks how AppInfo gets the game's version, product name, platform and language. Detect is
 * compared with the helpers VersionOf and LanguageName, so its test holds on machines with
 * different languages, while ForTests must give fixed values.
 */
using System.Globalization;
using System.Reflection;
using BankFloor.Platform.Services;

namespace BankFloor.Platform.Tests.Services;

public class AppInfoTests
{
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("en-GB", "English")]
    [InlineData("en", "English")]
    [InlineData("fr-CA", "French")]
    [InlineData("de-DE", "German")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("", "Unknown")]
    public void Language_name_is_the_language_without_the_region(string culture, string expected)
    {
        // The region is dropped, so en-US, en-GB and plain en all give English.
        Assert.Equal(expected, AppInfo.LanguageName(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void Version_comes_from_the_game_assembly_without_the_source_revision()
    {
        // The build stamps the platform assembly with the repository's version.
        var version = AppInfo.VersionOf(typeof(AppInfo).Assembly);
        var informational = typeof(AppInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        Assert.False(string.IsNullOrWhiteSpace(version));
        // A plus sign sets off the source revision in the informational version: "1.2.3+abc" has
        // to come out as "1.2.3", which is also why the version must be a prefix of the full text.
        Assert.DoesNotContain('+', version);
        Assert.StartsWith(version, informational);
    }

    [Fact]
    public void Detect_describes_this_machine()
    {
        var info = AppInfo.Detect(typeof(AppInfo).Assembly);

        Assert.Equal("BankFloor", info.ProductName);
        Assert.Equal(AppInfo.VersionOf(typeof(AppInfo).Assembly), info.Version);
        Assert.Contains(info.Platform, new[] { "Linux", "Windows", "OSX" });
        Assert.Equal(AppInfo.LanguageName(CultureInfo.CurrentUICulture), info.SystemLanguage);
    }

    [Fact]
    public void Test_info_does_not_depend_on_the_machine()
    {
        // Compares by value with a newly built AppInfo, so a change to any of the four defaults
        // fails here.
        Assert.Equal(new AppInfo("0.0.0", "BankFloor", "Test", "English"), AppInfo.ForTests());
    }
}
