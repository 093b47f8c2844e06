using Tessary.Analytics;
using Tessary.Offers;
using Zandrop.Platform.Engine;

namespace Tessary;

/// <summary>
/// The live-ops package's facade. It owns the package's long-lived objects and runs the start-up:
/// the shop download, then the offers download, each falling back to its cache file, then one
/// init-finished event. The package calls no game code; what it needs comes through the bridge.
/// </summary>
public static class Tessary
{
    static Tessary() => GlobalState.Join(typeof(Tessary));

    private static bool _setUp;
    private static TessarySettings? _settings;
    private static Debugger.TessaryDebuggerManager? _debuggerManager;
    private static FeatureClient? _featureClient;
    private static Shop.ShopManager? _shopManager;
    private static FeatureQueue? _featureQueue;
    private static TransactionRegistry? _transactionRegistry;
    private static FeatureTracker? _featureTracker;
    private static Task? _running;
    private static int _generation;

    public static TessarySettings Settings { get { SetUp(); return _settings!; } }

    /// <summary>Opens the package's debug screen.</summary>
    public static Debugger.TessaryDebuggerManager TessaryDebuggerManager { get { SetUp(); return _debuggerManager!; } }

    public static FeatureClient FeatureClient { get { SetUp(); return _featureClient!; } }

    public static Shop.ShopManager ShopManager { get { SetUp(); return _shopManager!; } }

    public static FeatureQueue FeatureQueue { get { SetUp(); return _featureQueue!; } }

    /// <summary>The record of offer purchases; none until <see cref="Initialize(ITessaryBridge)"/> makes it.</summary>
    public static TransactionRegistry? TransactionRegistry => _transactionRegistry;

    public static bool IsInitialized { get; private set; }

    /// <summary>Raised once, when the start-up has finished successfully.</summary>
    public static event Action? OnTessaryInitialized;

    public static Func<string, int, bool>? CurrencyAvailability { get; private set; }
    public static Action<string, int>? CurrencyDebit { get; private set; }
    public static Action<string>? PurchaseIAP { get; private set; }

    /// <summary>The game's rule for the quantity a reward line credits; none until a bridge is given.</summary>
    public static Func<string, int, int>? RewardQuantity { get; private set; }

    public static Task Initialize(ITessaryBridge bridge)
    {
        if (!IsInitialized) RewardQuantity = bridge.RewardQuantity;
        return Initialize(bridge.CurrencyAvailability, bridge.CurrencyDebit, bridge.PurchaseIAP, bridge.RewardingMethod);
    }

    /// <summary>The quantity a reward line will credit, as the windows show it: the game's rule, else the document's number.</summary>
    public static int ShownQuantity(Offers.ItemToQuantity line)
    {
        var name = line.item?.name ?? FeatureClient.GetItemById(line.itemId)?.name;
        if (name == null || RewardQuantity == null) return line.quantity;
        return RewardQuantity(name, line.quantity);
    }

    /// <summary>
    /// Starts the package; the caller does not await it. The returned task always ends: a missing
    /// or broken document falls back to the cache and the build copy, and an unexpected failure
    /// ends it as failed (logged) without the init-finished event, so the boot can go on either way.
    /// </summary>
    public static Task Initialize(Func<string, int, bool> currencyAvailability, Action<string, int> currencyDebit, Action<string> purchaseIAP,
        Func<Transaction, bool>? rewardingMethod = null)
    {
        if (IsInitialized) return Task.CompletedTask;
        if (_running is { IsCompleted: false }) return _running;
        SetUp();
        CurrencyAvailability = currencyAvailability;
        CurrencyDebit = currencyDebit;
        PurchaseIAP = purchaseIAP;
        // Before the offers are read: each price's purchasable takes the callbacks as they are then.
        PurchaseFactory.currencyAvailability = currencyAvailability;
        PurchaseFactory.currencyDebit = currencyDebit;
        PurchaseFactory.purchaseIAP = purchaseIAP;
        try
        {
            // Reading the file settles what a killed run left open, before anything new is bought.
            _transactionRegistry = new TransactionRegistry(rewardingMethod);
        }
        catch (Exception ex)
        {
            Log.Error($"Tessary: the start-up failed: {ex.GetType().Name}: {ex.Message}");
            return Task.FromException(ex);
        }
        return _running = Start(_generation);
    }

    private static async Task Start(int generation)
    {
        try
        {
            // One after the other, never at the same time: the shop first.
            if (Settings.isShopEnabled) await ShopManager.Init();
            if (generation != _generation) return;
            // In the game's loop the offers load a frame after the shop: offline both come from their
            // cache files at once, and together they held up one frame of the boot far too long.
            if (Settings.isShopEnabled && Settings.isOfferEnabled && SynchronizationContext.Current is MainThreadContext)
            {
                await Task.Yield();
                if (generation != _generation) return;
            }
            if (Settings.isOfferEnabled)
            {
                await FeatureClient.Initialize();
                if (generation != _generation) return;
                var active = FeatureClient.GetActiveFeatures();
                _transactionRegistry!.Initialize(FeatureClient);
                FeatureQueue.Initialize(active);
                // Last, so each status reaches the analytics after the registry and the queue heard it.
                _featureTracker = new FeatureTracker(active);
            }
        }
        catch (Exception ex)
        {
            if (generation == _generation) Log.Error($"Tessary: the start-up failed: {ex.GetType().Name}: {ex.Message}");
            throw;
        }
        IsInitialized = true;
        OnTessaryInitialized?.Invoke();
    }

    /// <summary>Runs the callback at once when the package has started, else when it does.</summary>
    public static void SubscribeOnInitFinishedEvent(Action? callback)
    {
        if (IsInitialized)
        {
            callback?.Invoke();
            return;
        }
        OnTessaryInitialized += callback;
    }

    public static void UnSubscribeOnInitFinishedEvent(Action? callback) => OnTessaryInitialized -= callback;

    // The first use of the facade builds its objects; the clients seed their cache files here.
    private static void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        _settings = TessarySettings.Load();
        _debuggerManager = new Debugger.TessaryDebuggerManager();
        _featureClient = new FeatureClient();
        _shopManager = new Shop.ShopManager();
        _featureQueue = new FeatureQueue();
    }

    /// <summary>
    /// Forgets the start-up, its subscribers and the package's objects, as a new process would; a
    /// start-up still under way is abandoned and changes nothing when it ends. Tests call it.
    /// </summary>
    public static void Reset()
    {
        _generation++;
        _setUp = false;
        _settings = null;
        _debuggerManager = null;
        _featureClient = null;
        _shopManager = null;
        _featureQueue = null;
        _transactionRegistry = null;
        _featureTracker = null;
        _running = null;
        TessarySettings.Unload();
        IsInitialized = false;
        OnTessaryInitialized = null;
        CurrencyAvailability = null;
        CurrencyDebit = null;
        RewardQuantity = null;
        PurchaseIAP = null;
        PurchaseFactory.currencyAvailability = null;
        PurchaseFactory.currencyDebit = null;
        PurchaseFactory.purchaseIAP = null;
        ConfigLoader.AbandonAll();
        ConfigLoader.Request = ConfigLoader.DefaultRequest;
        ConfigLoader.ClientTimeoutMilliseconds = -1;
    }
}
