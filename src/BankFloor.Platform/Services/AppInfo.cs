using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace BankFloor.Platform.Services;

/// <summary>What the game knows about its build and the machine it runs on.</summary>
public sealed record AppInfo(string Version, string ProductName, string Platform, string SystemLanguage)
{
    public const string Product = "BankFloor";

    /// <summary>The running build: the version of the given game assembly (else the program's), the OS and the UI language.</summary>
    public static AppInfo Detect(Assembly? gameAssembly = null)
    {
        var assembly = gameAssembly ?? Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        return new AppInfo(VersionOf(assembly), Product, CurrentPlatform(), LanguageName(CultureInfo.CurrentUICulture));
    }

    /// <summary>Fixed values, so tests do not depend on the machine.</summary>
    public static AppInfo ForTests() => new("0.0.0", Product, "Test", "English");

    /// <summary>The informational version without any source revision suffix ("1.2.0+abc123" reads "1.2.0"), else the assembly version.</summary>
    public static string VersionOf(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            var plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString() ?? "0.0.0";
    }

    public static string CurrentPlatform()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return "Windows";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return "OSX";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) return "Linux";
        return RuntimeInformation.OSDescription;
    }

    /// <summary>The English name of the culture's language without the region ("English", not "English (United States)"); "Unknown" for the invariant culture.</summary>
    public static string LanguageName(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        while (!culture.IsNeutralCulture && !Equals(culture.Parent, culture) && !Equals(culture.Parent, CultureInfo.InvariantCulture))
            culture = culture.Parent;
        if (Equals(culture, CultureInfo.InvariantCulture) || string.IsNullOrEmpty(culture.Name)) return "Unknown";
        return culture.EnglishName;
    }
}
