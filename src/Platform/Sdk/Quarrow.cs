using System.Globalization;
using System.Text.Json;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Zandrop.Platform.Sdk;

/// <summary>
/// Our stand-in for the publisher's SDK: start and the init-finished event, remote-configuration
/// items, analytics, ads, purchases, the premium switch, privacy and debug screens, the logger.
/// Everything is called and calls back on the main thread; its overlays go through <see cref="Presenter"/>.
/// </summary>
public static partial class Quarrow
{
    static Quarrow() => GlobalState.Join(typeof(Quarrow));

    private const string PremiumKey = "Quarrow.Premium";
    private const string PendingKey = "Quarrow.PendingPurchases";
    private const string OwnedKey = "Quarrow.OwnedProducts";

    public static SdkSettings Settings { get; private set; } = new();
    public static ISdkPresenter Presenter { get; private set; } = new HeadlessSdkPresenter(Settings);
    public static AnalyticsLog Analytics { get; private set; } = new();
    public static RemoteConfig? Config { get; private set; }

    /// <summary>Set by <see cref="Initialize"/>.</summary>
    public static bool IsStarted { get; private set; }

    /// <summary>The init-finished event has run.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>The store has answered: prices are known and purchases can be made.</summary>
    public static bool IsStoreReady { get; private set; }

    public static bool IsGameInteractable { get; private set; }

    /// <summary>The key that opens and closes the debug screen.</summary>
    public static Input.Key DebugKey { get; private set; } = Input.Key.None;

    private static readonly List<Action<QuarrowInitCallbackResult>> _initCallbacks = new();
    private static bool _dispatching;
    private static double _startedAt;
    private static GameObject? _host;

    /// <summary>Starts the SDK; its init finishes a moment later, on the loop. Calling it again does nothing.</summary>
    public static void Initialize(ISdkPresenter? presenter = null, SdkSettings? settings = null)
    {
        if (IsStarted && _host is { IsDestroyed: false }) return;
        Settings = settings ?? SdkSettings.Load();
        Presenter = presenter ?? new HeadlessSdkPresenter(Settings);
        Analytics.WriteFile = !Engine.Engine.IsHeadless;
        DebugKey = Enum.TryParse<Input.Key>(Settings.DebugKey, true, out var key) ? key : Input.Key.None;
        IsStarted = true;
        _startedAt = Engine.Engine.Clock.RealSeconds;
        _host = new GameObject("Quarrow");
        GameObject.DontDestroyOnLoad(_host);
        _host.AddComponent<QuarrowBehaviour>();
    }

    // A destroyed host (the world was reset) is let go; Initialize makes a new one when asked.
    internal static void HostDestroyed(GameObject host)
    {
        if (ReferenceEquals(_host, host)) _host = null;
    }

    /// <summary>Tells the SDK the game accepts input; starts it if nothing has yet.</summary>
    public static void OnGameInteractable()
    {
        IsGameInteractable = true;
        if (!IsStarted) Initialize();
    }

    /// <summary>
    /// Registers for the init-finished event. Each callback runs once, on the main thread, after the
    /// remote configuration is in, in the order of registration; one registered after the event ran
    /// runs at once.
    /// </summary>
    public static void SubscribeOnInitFinishedEvent(Action<QuarrowInitCallbackResult> callback)
    {
        if (callback == null) return;
        if (IsInitialized && !_dispatching)
        {
            Guard(() => callback(new QuarrowInitCallbackResult()), "init-finished callback");
            return;
        }
        // Added during the dispatch, it waits its turn behind those registered before it.
        _initCallbacks.Add(callback);
    }

    /// <summary>Forgets everything in memory (the stores keep what they keep); tests call it as a restart.</summary>
    public static void Reset()
    {
        IsStarted = IsInitialized = IsStoreReady = IsGameInteractable = false;
        _initCallbacks.Clear();
        _dispatching = false;
        _host = null;
        Config = null;
        Settings = new SdkSettings();
        Presenter = new HeadlessSdkPresenter(Settings);
        Analytics = new AnalyticsLog();
        Debugger.Reset();
        AnalyticsManager.Reset();
        ResetAds();
        ResetPurchases();
    }

    internal static void Step()
    {
        // A host left over from before a reset keeps stepping; an SDK nobody has started finishes nothing.
        if (!IsStarted) return;
        var now = Engine.Engine.Clock.RealSeconds;
        if (!IsInitialized && now - _startedAt >= Settings.InitSeconds) FinishInit();
        if (IsInitialized && !IsStoreReady && now - _startedAt >= Settings.InitSeconds + Settings.StoreAnswerSeconds) StoreAnswered();
        Presenter.Update(now);
    }

    private static void FinishInit()
    {
        Config = RemoteConfig.Fetch();
        IsInitialized = true;
        _dispatching = true;
        var result = new QuarrowInitCallbackResult();
        for (var i = 0; i < _initCallbacks.Count; i++)
        {
            var callback = _initCallbacks[i];
            Guard(() => callback(result), "init-finished callback");
        }
        _initCallbacks.Clear();
        _dispatching = false;
    }

    // ----- remote configuration -----

    /// <summary>The fetched record of this class, or null when there is none.</summary>
    public static T? GetItem<T>() where T : class => GetItem(typeof(T)) as T;

    public static object? GetItem(Type type) => (Config ??= RemoteConfig.Fetch()).Get(type);

    /// <summary>The fetched record of this class, else a new one with its constructor defaults; never null.</summary>
    public static T GetItemOrDefault<T>() where T : class, new() => GetItem<T>() ?? new T();

    // ----- premium -----

    public static bool IsPremium() => Stores.Preferences.GetInt(PremiumKey, 0) == 1;

    public static void EnablePremium() => SetPremium(true);

    public static void DisablePremium() => SetPremium(false);

    private static void SetPremium(bool on)
    {
        Stores.Preferences.SetInt(PremiumKey, on ? 1 : 0);
        Stores.Preferences.Save();
    }

    // ----- screens and logging -----

    /// <summary>Opens the privacy settings screen.</summary>
    public static void ShowGDPRSettings() => Presenter.ShowPrivacy();

    public static void LogException(Exception exception)
    {
        Log.Exception(exception, "[Quarrow]");
        Analytics.Write("exception", w =>
        {
            w.WriteString("type", exception.GetType().Name);
            w.WriteString("message", exception.Message);
        });
    }

    // ----- analytics -----

    public static void AddQANSessionContextParameter(string key, string value) => Analytics.SetContext(key, value);
    public static void AddQANSessionContextParameter(string key, int value) => Analytics.SetContext(key, value);
    public static void AddQANSessionContextParameter(string key, float value) => Analytics.SetContext(key, value);
    public static void AddQANSessionContextParameter(string key, bool value) => Analytics.SetContext(key, value);

    public static void OnGameStarted(GameStartedParameters parameters) => Analytics.Write("game_started", w =>
    {
        w.WriteString("level", parameters.level);
        Field(w, "numberOfObjectives", parameters.numberOfObjectives);
        Map(w, "eventContextProperties", parameters.eventContextProperties);
    });

    public static void OnGameFinished(GameFinishedParameters parameters) => Analytics.Write("game_finished", w =>
    {
        w.WriteBoolean("status", parameters.status);
        w.WriteString("level", parameters.level);
        Field(w, "score", parameters.score);
        Field(w, "objectivesLeft", parameters.objectivesLeft);
        Field(w, "softCurrencyUsed", parameters.softCurrencyUsed);
        Field(w, "hardCurrencyUsed", parameters.hardCurrencyUsed);
        w.WriteNumber("egpsUsed", parameters.egpsUsed);
        Field(w, "nbInGameBoostersUsed", parameters.nbInGameBoostersUsed);
        Map(w, "eventContextProperties", parameters.eventContextProperties);
    });

    public static void OnItemTransaction(ItemTransactionParameters parameters) => Analytics.Write("item_transaction", w =>
    {
        Field(w, "itemName", parameters.item?.itemName);
        Field(w, "itemType", parameters.item?.itemType);
        Field(w, "nbUnits", parameters.nbUnits);
        Field(w, "transactionType", parameters.transactionType);
        w.WriteString("level", parameters.level);
        Field(w, "unitCost", parameters.unitCost);
        Field(w, "currencyUsed", parameters.currencyUsed);
        Field(w, "balance", parameters.balance);
        w.WriteString("iapLocalCurrency", parameters.iapLocalCurrency);
        w.WriteString("subPlacement", parameters.subPlacement);
        w.WriteString("placementId", parameters.placementId);
        Field(w, "placement", parameters.placement);
        Map(w, "eventContextProperties", parameters.eventContextProperties);
    });

    /// <summary>Sends one custom event; the further arguments of the publisher's call are accepted and not used.</summary>
    public static void TrackCustomEvent(string eventName, IDictionary<string, object?>? eventProperties = null, object? type = null, object? analyticsProviders = null, IDictionary<string, object?>? eventContextProperties = null) =>
        Analytics.Write("custom_event", w =>
        {
            w.WriteString("name", eventName);
            Map(w, "properties", eventProperties);
            Map(w, "eventContextProperties", eventContextProperties);
        });

    private static void Field(Utf8JsonWriter w, string name, object? value)
    {
        w.WritePropertyName(name);
        AnalyticsLog.WriteValue(w, value);
    }

    private static void Map(Utf8JsonWriter w, string name, IEnumerable<KeyValuePair<string, object?>>? map)
    {
        w.WritePropertyName(name);
        AnalyticsLog.WriteMap(w, map);
    }

    internal static void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, $"[Quarrow] {what}"); }
    }

    /// <summary>Runs a callback on the next frame, so a result never re-enters the caller that asked for it.</summary>
    internal static void Later(Action action) => Engine.Engine.Context.Post(_ => Guard(action, "callback"), null);

    // A shop page asks for every tile's price as it opens: the culture's format with the product's symbol is
    // made once per symbol, and again only when the culture changes.
    private static CultureInfo? _priceCulture;
    private static readonly Dictionary<string, NumberFormatInfo> _priceFormats = new();

    internal static string FormatPrice(StoreProduct product)
    {
        var culture = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(culture, _priceCulture))
        {
            _priceFormats.Clear();
            _priceCulture = culture;
        }
        var symbol = product.CurrencySymbol ?? "";
        if (!_priceFormats.TryGetValue(symbol, out var format))
        {
            var made = (NumberFormatInfo)culture.NumberFormat.Clone();
            made.CurrencySymbol = symbol;
            format = NumberFormatInfo.ReadOnly(made);
            _priceFormats[symbol] = format;
        }
        return product.Price.ToString("C", format);
    }
}

/// <summary>The SDK's object on the loop: finishes its start, drives the overlays, opens the debug screen by key.</summary>
public sealed class QuarrowBehaviour : Behaviour
{
    protected override void Update()
    {
        Quarrow.Step();
        if (Quarrow.DebugKey != Input.Key.None && Input.Input.GetKeyDown(Quarrow.DebugKey))
        {
            if (Debugger.IsOpen) Debugger.Close();
            else Debugger.TryOpen();
        }
    }

    public static void CloseDebugger() => Debugger.Close();

    protected override void OnDestroy() => Quarrow.HostDestroyed(gameObject);
}
