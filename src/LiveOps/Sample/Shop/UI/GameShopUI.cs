/*
 * Runs the sample's shop window. Start subscribes Init to the package's start, Init builds one
 * section per entry of the shop configuration, and OpenShop and CloseShop then only show or hide
 * what was built. A click on a store price shows the loading screen and passes the product's id to
 * purchaseHandler through Remember; PurchaseHandler.PurchaseCompleted hides the screen again.
 */
using Tessary.Analytics;
using Tessary.Sample.Purchasing;
using Tessary.Shop.Data;
using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Shop.UI;

/// <summary>The sample's shop window, built from the downloaded shop configuration once the package has started.</summary>
public class GameShopUI : Behaviour
{
    public const string NoSections = "No shop sections found";

    public GameObject? window;
    public Text? shopNameTxt;
    public Transform? sectionsContainer;
    public ScrollRect? scrollView;
    public GameObject? loadingScreen;
    public Button? closeButton;
    public SpriteDictionarySO? sprites;
    public Func<Transform, ShopSectionUI>? sectionTemplate;

    /// <summary>The receiver of the shop's store answers; the demo sets it when the package has started.</summary>
    public PurchaseHandler? purchaseHandler;

    public readonly List<ShopSectionUI> sections = new();

    private GameShop? _shop;
    private bool _built;

    public GameShop? Shop => _shop;

    protected override void Start()
    {
        if (global::Tessary.Tessary.Settings.isShopEnabled) global::Tessary.Tessary.SubscribeOnInitFinishedEvent(Init);
    }

    /// <summary>
    /// PurchaseCompleted is a static event, so it must be dropped in OnDisable, or it would keep
    /// calling a disabled or destroyed window.
    /// </summary>
    protected override void OnEnable() => PurchaseHandler.PurchaseCompleted += HideLoadingScreen;

    protected override void OnDisable() => PurchaseHandler.PurchaseCompleted -= HideLoadingScreen;

    protected override void OnDestroy() => global::Tessary.Tessary.UnSubscribeOnInitFinishedEvent(Init);

    public void Init()
    {
        if (_built) return;
        var shop = global::Tessary.Tessary.ShopManager.GameShop;
        // An empty shop returns before _built and _shop are set: a later Init can still build, and
        // until then OpenShop does nothing.
        if (shop?.sections is not { Count: > 0 })
        {
            Log.Error(NoSections);
            return;
        }
        _built = true;
        _shop = shop;
        if (shopNameTxt != null) shopNameTxt.text = shop.name ?? shop.id ?? "";
        HideLoadingScreen(true);
        foreach (var section in shop.sections)
        {
            if (section == null || sectionTemplate == null) continue;
            var ui = sectionTemplate(sectionsContainer ?? transform);
            ui.Init(section, ShowLoadingScreen, shop, scrollView, sprites);
            // Tiles exist only after ui.Init, hence the order. Remember reads purchaseHandler at
            // the click, so the demo may set it before or after this runs.
            foreach (var tile in ui.products)
                if (tile.buttonProductUI != null) tile.buttonProductUI.purchaseStarting = Remember;
            sections.Add(ui);
        }
        closeButton?.onClick.AddListener(CloseShop);
    }

    private void Remember(Product product) => purchaseHandler?.GiveContext(product.id ?? "");

    public void OpenShop(string sourceId, string sourceName)
    {
        if (_shop == null) return;
        _shop.SetSource(sourceId, sourceName);
        AnalyticsTracker.TrackShopOpened(_shop);
        window?.SetActive(true);
    }

    public void CloseShop()
    {
        AnalyticsTracker.TrackShopClosed(_shop);
        window?.SetActive(false);
    }

    public void ShowLoadingScreen() => loadingScreen?.SetActive(true);

    /// <summary>
    /// The argument is ignored: the screen goes away for true and false alike.
    /// </summary>
    public void HideLoadingScreen(bool completed) => loadingScreen?.SetActive(false);
}
