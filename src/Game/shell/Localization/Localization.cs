using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Ostrel.Distribution;

/// <summary>
/// The text store: turns a key into the current language's text, switches the language and translates
/// every label again. It sets itself up at its first use from the sheet "LocData" and the stored or
/// device language.
/// </summary>
public static class Localization
{
    static Localization() => GlobalState.Join(typeof(Localization));

    public const string English = "EN";
    public const string ForcedLanguagePreference = "localisationForcedLanguage";
    public const string TranslationEnabledPreference = "TRANSLATIONENABLED";
    public const string ForcedLongStringsPreference = "FORCEDLONGSTRINGS";

    private static bool _initialized;
    private static bool _initializing;
    private static string languageCode = English;
    private static string[]? languageCodes;
    private static string[]? upperCodes;
    private static string[]? translationKeys;
    private static HashSet<string>? keyIndex;
    private static LocalizationSet? set;
    private static bool? _translationEnabled;
    private static bool? _forcedLongStrings;

    /// <summary>The development build's layout tester; null in a shipped build.</summary>
    public static LocalizationDebugger? debugger;

    /// <summary>Whether this is a development build, which gets the layout tester; the host says so.</summary>
    public static bool DevelopmentBuild;

    /// <summary>Every label that translates itself, in the order they woke; kept by the labels.</summary>
    internal static readonly List<Translator> translators = new();
    internal static readonly List<FormattedTranslator> formattedTranslators = new();
    private static int _purgeAt = 256;

    /// <summary>
    /// Adds a label to the store. A label destroyed before it ever showed (a window of a level that was
    /// never opened) does not say goodbye, so the dead are dropped whenever the store has doubled: without
    /// it every level played would leave its unopened windows' labels behind for good.
    /// </summary>
    internal static void Track<T>(List<T> labels, T label) where T : Translator
    {
        if (translators.Count + formattedTranslators.Count >= _purgeAt)
        {
            translators.RemoveAll(static l => !l.IsAlive);
            formattedTranslators.RemoveAll(static l => !l.IsAlive);
            _purgeAt = Math.Max(256, 2 * (translators.Count + formattedTranslators.Count));
        }
        labels.Add(label);
    }

    /// <summary>Raised once at the end of every <see cref="TranslateAll"/>.</summary>
    public static event Action? languageChanged;

    public static string LanguageCode
    {
        get
        {
            EnsureInitialized();
            return languageCode;
        }
    }

    public static bool IsRightToLeftLanguage => IsRightToLeft(LanguageCode);

    public static string[]? LanguageCodes
    {
        get
        {
            EnsureInitialized();
            if (languageCodes == null) Mount();
            return languageCodes;
        }
    }

    public static string[]? TranslationKeys
    {
        get
        {
            EnsureInitialized();
            return translationKeys;
        }
    }

    public static LocalizationSet? Set
    {
        get
        {
            EnsureInitialized();
            if (set == null || set.IsDisposed) Mount();
            return set;
        }
    }

    public static bool IsValid => Set != null;

    /// <summary>Read once from the preference store and kept, so a lookup never touches the disk.</summary>
    public static bool IsTranslationEnabled
    {
        get => _translationEnabled ??= Stores.Preferences.GetInt(TranslationEnabledPreference, 1) == 1;
        set
        {
            _translationEnabled = value;
            Stores.Preferences.SetInt(TranslationEnabledPreference, value ? 1 : 0);
        }
    }

    /// <summary>The stored long-string switch; on, it turns the long-string mode on as well.</summary>
    public static bool ForcedLongStrings
    {
        get => _forcedLongStrings ??= Stores.Preferences.GetInt(ForcedLongStringsPreference, 0) == 1;
        set
        {
            _forcedLongStrings = value;
            Stores.Preferences.SetInt(ForcedLongStringsPreference, value ? 1 : 0);
            LongStringMode = value;
        }
    }

    /// <summary>While on, every key asked for that the sheet lacks is kept in <see cref="MissingKeys"/>, to complete the sheet.</summary>
    public static bool RecordMissingKeys;

    public static readonly HashSet<string> MissingKeys = new(StringComparer.Ordinal);

    /// <summary>Every label that translates itself, as they stand now.</summary>
    public static IReadOnlyList<Translator> Labels => translators;

    public static IReadOnlyList<FormattedTranslator> FormattedLabels => formattedTranslators;

    /// <summary>Only Hebrew, and only under its code as the sheet writes it, reads right to left.</summary>
    public static bool IsRightToLeft(string code) => code == "HE";

    /// <summary>While on, every lookup returns the widest translation of its key, to test layouts.</summary>
    public static bool LongStringMode;

    public static bool KeyExist(string key)
    {
        EnsureInitialized();
        return keyIndex != null && keyIndex.Contains(key);
    }

    /// <summary>
    /// The text of <paramref name="key"/>: in <paramref name="languageCode"/> when given, else in the current
    /// language; an empty or missing cell falls back to English, then to the sheet's first language, then
    /// to <paramref name="currentString"/>, which also comes back for a key the sheet lacks.
    /// </summary>
    public static string GetTranslation(string key, string? languageCode = null, bool logError = true, string currentString = "", object? translator = null)
    {
        EnsureInitialized();
        // Authored data may hold no key or no text at all; a lookup never throws for it.
        currentString ??= "";
        // With its own text a label may keep it; code callers (the empty text) are translated regardless.
        if (currentString.Length > 0 && !IsTranslationEnabled) return currentString;
        if (string.IsNullOrEmpty(key) || keyIndex == null || !keyIndex.Contains(key))
        {
            if (RecordMissingKeys && !string.IsNullOrEmpty(key)) MissingKeys.Add(key);
            return currentString;
        }
        if (LongStringMode) return GetLongestString(key);
        return TextIn(languageCode ?? Localization.languageCode, key)
            ?? TextIn(English, key)
            ?? FirstText(key)
            ?? currentString;
    }

    private static string? TextIn(string code, string key)
    {
        var registry = set?.Registry(code);
        if (registry == null)
        {
            // Lookups in another case than the sheet's still find their language; this path allocates only for them.
            var upper = code.ToUpperInvariant();
            if (upper == code) return null;
            registry = set?.Registry(upper);
        }
        return registry?.translations != null && registry.translations.TryGetValue(key, out var text) && text.Length > 0 ? text : null;
    }

    private static string? FirstText(string key)
    {
        if (upperCodes == null) return null;
        foreach (var code in upperCodes)
            if (TextIn(code, key) is { } text) return text;
        return null;
    }

    public static string GetLongestString(string key)
    {
        EnsureInitialized();
        var longest = "";
        var widest = 0;
        if (upperCodes == null) return longest;
        foreach (var code in upperCodes)
        {
            var registry = set?.Registry(code);
            if (registry?.translations == null || !registry.translations.TryGetValue(key, out var text)) continue;
            var width = GetRoughLength(text);
            if (width <= widest) continue;
            widest = width;
            longest = text;
        }
        return longest;
    }

    public static int GetRoughLength(string word)
    {
        var length = 0;
        foreach (var c in word)
            length += c switch
            {
                'M' or 'W' or 'm' or 'w' => 4,
                'I' or 'i' or 'l' => 1,
                _ => 2,
            };
        return length;
    }

    /// <summary>
    /// The sheet's own spelling of <paramref name="code"/> in upper case, or null (logged) when the sheet has
    /// no such language: an old saved code, a typed one, a language a later sheet dropped.
    /// </summary>
    public static string? Normalize(string? code)
    {
        EnsureInitialized();
        var upper = (code ?? "").Trim().ToUpperInvariant();
        if (upper.Length > 0 && set?.Registry(upper) != null) return upper;
        Log.Error($"[Localization] The language '{code}' is not in the sheet; keeping {languageCode}");
        return null;
    }

    /// <summary>Makes <paramref name="langCode"/> current and translates everything again; an unknown code changes nothing.</summary>
    public static void SetLanguage(string langCode)
    {
        var code = Normalize(langCode);
        if (code == null) return;
        languageCode = code;
        TranslateAll();
    }

    /// <summary>As <see cref="SetLanguage"/>, and remembers the code as the forced language.</summary>
    public static void SetForcedLanguageCode(string langCode)
    {
        var code = Normalize(langCode);
        if (code == null) return;
        Stores.Preferences.SetString(ForcedLanguagePreference, code);
        languageCode = code;
        TranslateAll();
    }

    /// <summary>
    /// Translates every label again, then tells the listeners once. A label that fails is logged and
    /// keeps its text; the others still translate.
    /// </summary>
    public static void TranslateAll()
    {
        EnsureInitialized();
        // A label destroyed before it ever showed did not say goodbye; it is dropped here.
        translators.RemoveAll(static l => !l.IsAlive);
        formattedTranslators.RemoveAll(static l => !l.IsAlive);
        // Indexed over the registry as it stands: a label may be added or go while another translates.
        for (var i = 0; i < translators.Count; i++) Guarded(translators[i]);
        for (var i = 0; i < formattedTranslators.Count; i++) Guarded(formattedTranslators[i]);
        languageChanged?.Invoke();
    }

    private static void Guarded(Translator label)
    {
        if (!label.IsAlive) return;
        try
        {
            label.Translate(null);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"[Localization] The label '{label.name}' could not be translated: {ex.Message}");
        }
    }

    /// <summary>Runs <paramref name="onComplete"/> with the first key whose English text is exactly <paramref name="text"/>, or null; start it as a routine.</summary>
    public static IEnumerator ContainsTranslationFor(string text, Action<string?> onComplete)
    {
        var wait = new WaitSeconds(0.1f);
        while (Set?.Registry(English)?.translations == null)
        {
            Log.Error("[Localization] Waiting for set");
            yield return wait;
        }
        var english = set!.Registry(English)!.translations!;
        foreach (var key in translationKeys ?? Array.Empty<string>())
        {
            if (english.TryGetValue(key, out var value) && value == text)
            {
                onComplete(key);
                yield break;
            }
        }
        onComplete(null);
    }

    /// <summary>Reads the selected sheet again.</summary>
    public static void Mount()
    {
        set?.Dispose();
        LocalizationIO.SetupSheet(out languageCodes, out translationKeys, out set);
        keyIndex = translationKeys == null ? null : new HashSet<string>(translationKeys, StringComparer.Ordinal);
        upperCodes = languageCodes == null ? null : Array.ConvertAll(languageCodes, c => c.ToUpperInvariant());
    }

    public static void Dispose()
    {
        set?.Dispose();
        set = null;
        languageCodes = null;
        translationKeys = null;
        keyIndex = null;
        upperCodes = null;
        LocalizationIO.sheetChanged -= Mount;
    }

    private static void EnsureInitialized()
    {
        if (_initialized || _initializing) return;
        _initializing = true;
        try
        {
            Initialize();
        }
        finally
        {
            _initializing = false;
            _initialized = true;
        }
    }

    private static void Initialize()
    {
        languageCode = English;
        LocalizationIO.sheetChanged += Mount;
        Mount();
        if (set == null)
        {
            Log.Error("[Localization] No valid Localization dataset could be load.");
            return;
        }
        languageCode = LocalizationLanguageCode.GetLanguageCode(set);
        LongStringMode = ForcedLongStrings;
        TranslateAll();
        if (DevelopmentBuild) debugger = LocalizationDebugger.Create();
    }
}
