/*
 * Controls the demo scene from the package's start to its buttons. Start wires the buttons and
 * launches the package, whose finish event calls TessaryInitialized; that sets isInitialized and
 * makes the purchase objects. The shop and package debug buttons only log a warning until then,
 * while the SDK's debug screen is not held back.
 */
using Tessary.Sample.Purchasing;
using Tessary.Sample.Shop.UI;
using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;

namespace Tessary.Sample;

/// <summary>
/// The demo scene's controller: starts the package, fires the "MainMenu" and "Spin" triggers, opens
/// the package's and the SDK's debug screens and the sample shop.
/// </summary>
public class TessaryDemo : MonoSingleton<TessaryDemo>
{
    public const string NotInitialized = "Tessary hasn't been initialized yet. Please retry later.";

    public Button? TYDebuggerBtn;
    public Button? QRDebuggerBtn;
    public Button? MainMenuTriggerBtn;
    public Button? SpinBtn;
    public Button? ShopBtn;
    public GameShopUI? gameShopUI;

    public PurchaseManager? _purchaseManager;

    /// <summary>The receiver of the sample shop's store answers; made when the package has started.</summary>
    public PurchaseHandler? _purchaseHandler;

    public bool isInitialized;

    protected override void Start()
    {
        TYDebuggerBtn?.onClick.AddListener(ShowTessaryDebugger);
        QRDebuggerBtn?.onClick.AddListener(ShowQuarrowDebugger);
        ShopBtn?.onClick.AddListener(ShowTessaryShop);
        // Subscribed before Initialize so that a start that finishes at once is not missed.
        // Initialize is not awaited; its end is known through the event alone.
        global::Tessary.Tessary.SubscribeOnInitFinishedEvent(TessaryInitialized);
        _ = global::Tessary.Tessary.Initialize(new SampleBridge());
        // The lambdas look up FeatureClient at each click, not now, when the package may still be
        // starting.
        MainMenuTriggerBtn?.onClick.AddListener(() => global::Tessary.Tessary.FeatureClient.Trigger("MainMenu"));
        SpinBtn?.onClick.AddListener(() => global::Tessary.Tessary.FeatureClient.Trigger("Spin"));
    }

    protected override void OnDestroy() => global::Tessary.Tessary.UnSubscribeOnInitFinishedEvent(TessaryInitialized);

    public void TessaryInitialized()
    {
        // A repeated event would otherwise replace the purchase handler and fire the MainMenu
        // trigger a second time.
        if (isInitialized) return;
        isInitialized = true;
        var rewardsManager = new RewardsManager();
        _purchaseManager = new PurchaseManager();
        _purchaseHandler = new PurchaseHandler();
        _purchaseHandler.Initialize(rewardsManager, global::Tessary.Tessary.FeatureClient.GetActiveFeatures(),
            global::Tessary.Tessary.ShopManager.GameShop.ShopProducts);
        // From here on the shop's clicks can hand their product id to the handler.
        if (gameShopUI != null) gameShopUI.purchaseHandler = _purchaseHandler;
        if (global::Tessary.Tessary.IsInitialized) global::Tessary.Tessary.FeatureClient.Trigger("MainMenu");
    }

    public void ShowTessaryDebugger()
    {
        if (!isInitialized)
        {
            Log.Warning(NotInitialized);
            return;
        }
        global::Tessary.Tessary.TessaryDebuggerManager.ShowDebugScreen();
    }

    public void ShowQuarrowDebugger() => Zandrop.Platform.Sdk.Debugger.TryOpen();

    public void ShowTessaryShop()
    {
        if (!isInitialized)
        {
            Log.Warning(NotInitialized);
            return;
        }
        gameShopUI?.OpenShop("MainMenuBtn", "Main Menu");
    }
}
