using System.Globalization;
using System.Reflection;

namespace Zandrop.Platform.Device;

/// <summary>The platforms the game can find itself on.</summary>
public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

/// <summary>
/// Facts about the machine the game runs on. Each is read from the system once and can be set by the
/// host (the graphics memory it learns from the driver) or by a test.
/// </summary>
public static class DeviceInfo
{
    static DeviceInfo() => Zandrop.Platform.Engine.GlobalState.Join(typeof(DeviceInfo));

    private static string? _language;
    private static string? _version;

    /// <summary>
    /// The system language's English name ("English", "German", …): from the locale variables of the
    /// environment (LC_ALL, LC_MESSAGES, LANG, the first one set), else the user interface culture.
    /// </summary>
    public static string systemLanguage
    {
        get => _language ??= LanguageFromEnvironment(Environment.GetEnvironmentVariable) ?? LanguageOf(CultureInfo.CurrentUICulture);
        set => _language = value;
    }

    /// <summary>The application's id, as a store would name it. The host gives the game's; until then the program's name stands.</summary>
    public static string applicationId = DefaultApplicationId();

    /// <summary>The application's version, from the entry assembly.</summary>
    public static string version
    {
        get => _version ??= ReadVersion();
        set => _version = value;
    }

    public static RuntimePlatform platform = Detect();

    public static bool isAndroid => platform == RuntimePlatform.Android;

    /// <summary>Megabytes of graphics memory; the host sets what the driver reports, else a middling default stands.</summary>
    public static int graphicsMemorySize = 2048;

    /// <summary>Drops values set by tests and reads the system again.</summary>
    public static void Reset()
    {
        _language = null;
        _version = null;
        applicationId = DefaultApplicationId();
        platform = Detect();
        graphicsMemorySize = 2048;
    }

    private static string DefaultApplicationId() => Assembly.GetEntryAssembly()?.GetName().Name ?? "app";

    /// <summary>The language named by the first locale variable that is set, or null when none names one.</summary>
    public static string? LanguageFromEnvironment(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var locale = variable(name);
            if (!string.IsNullOrWhiteSpace(locale)) return LanguageOfLocale(locale);
        }
        return null;
    }

    /// <summary>The language of a POSIX locale such as "fr_FR.UTF-8" or "sr_RS@latin"; "C", "POSIX" and unknown ones read as English.</summary>
    public static string LanguageOfLocale(string locale)
    {
        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        name = name.Replace('_', '-');
        if (name.Length == 0 || name is "C" or "POSIX") return "English";
        try
        {
            return LanguageOf(CultureInfo.GetCultureInfo(name, predefinedOnly: true));
        }
        catch (CultureNotFoundException)
        {
            return "English";
        }
    }

    /// <summary>The English name of a culture's language, without its region; Chinese tells its two scripts apart.</summary>
    public static string LanguageOf(CultureInfo culture)
    {
        if (culture.TwoLetterISOLanguageName == "zh")
            return culture.Name.Contains("Hant", StringComparison.Ordinal) || culture.Name is "zh-TW" or "zh-HK" or "zh-MO"
                ? "ChineseTraditional" : "ChineseSimplified";
        // The invariant culture (C or POSIX locales) names no language; such machines read as English.
        var c = culture;
        while (!c.IsNeutralCulture && c.Parent != CultureInfo.InvariantCulture && c.Parent != c) c = c.Parent;
        var name = c.EnglishName;
        if (string.IsNullOrEmpty(c.Name) || name.StartsWith("Invariant", StringComparison.Ordinal)) return "English";
        var paren = name.IndexOf(" (", StringComparison.Ordinal);
        return paren > 0 ? name[..paren] : name;
    }

    private static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(DeviceInfo).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            var plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    private static RuntimePlatform Detect() =>
        OperatingSystem.IsAndroid() ? RuntimePlatform.Android :
        OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer :
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
}
