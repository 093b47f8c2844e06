using System.Globalization;
using System.Reflection;

namespace Zandrop.Platform.Device;

/// <summary>
/// Facts about the machine and the build that the game reads. The host may fill in what only it
/// knows (graphics memory); tests may set any of them.
/// </summary>
public static class DeviceInfo
{
    /// <summary>The application identifier the publisher's services know the game by.</summary>
    public static string ApplicationIdentifier = "com.morvane.zandrop";

    /// <summary>The application's version, from the entry assembly unless set.</summary>
    public static string ApplicationVersion = ReadVersion();

    /// <summary>The platform's name as the services expect it.</summary>
    public static string Platform = OperatingSystem.IsLinux() ? "linux" : OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "osx" : "desktop";

    /// <summary>Graphics memory in megabytes; 0 until the host reports it.</summary>
    public static int GraphicsMemorySize;

    /// <summary>The system language's English name ("English", "German"), from the user's culture unless set.</summary>
    public static string SystemLanguage = LanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>The two-letter ISO code of the system language.</summary>
    public static string SystemLanguageCode = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    public static string LanguageOf(CultureInfo culture)
    {
        var neutral = culture.IsNeutralCulture || culture.Parent == CultureInfo.InvariantCulture ? culture : culture.Parent;
        return neutral == CultureInfo.InvariantCulture ? "English" : neutral.EnglishName;
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational)) return informational.Split('+')[0];
        return assembly?.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}
