using Ambrel;
using Tessary.Shop.Data;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// A shop window: the menu's SHOP page or the pop-up of a level. It builds its tiles once from the
/// live-ops shop (special bundles first, the bundles header, the other bundles, the coin packs, then
/// the built-in items) and afterwards only re-checks them.
/// </summary>
public class Shop : ShopItemContainer
{
    static Shop() => GlobalState.Join(typeof(Shop));

    public enum Type
    {
        Menu = 0,
        Game = 1,
    }

    /// <summary>Why the shop is opened; the reason picks the once-a-day offer it shows.</summary>
    public enum SourceCall
    {
        None = 0,
        AddSlot = 1,
        BuyBooster = 2,
        PlayOn = 3,
    }

    /// <summary>The currency of each live-ops item name the shop sells; no other name is held.</summary>
    public static readonly Dictionary<string, Currency> CurrencyByTyName = new(StringComparer.Ordinal)
    {
        ["Coin"] = Currency.Gold,
        ["Select"] = Currency.Select,
        ["Refresh"] = Currency.Shuffle,
        ["Hammer"] = Currency.Hammer,
        ["InfinityLives"] = Currency.EndlessLives,
        ["DoubleCoins"] = Currency.DoubleCoins,
        ["Dock6"] = Currency.Dock6,
        ["Extend"] = Currency.Extend,
        ["Sniper"] = Currency.Snipe,
        ["Freeze"] = Currency.FreezeTimer,
    };

    public Type type = Type.Game;
    public PopupController? popupController;
    public GameObject? window;
    public GameObject? closeButton;
    public LayoutController? layoutController;

    /// <summary>Makes a coin-pack tile under its parent.</summary>
    public Func<Transform?, ShopItem>? coinTemplate;
    public Transform? coinsLayout;

    /// <summary>Makes a bundle tile under its parent.</summary>
    public Func<Transform?, ShopItem>? bundleTemplate;
    public Transform? packsLayout;
    public RectTransform? headerBundles;

    public GameObject? specialLayout;

    /// <summary>The special offers of the special block, in order.</summary>
    public List<SpecialOffer> specialOffers = new();

    /// <summary>The once-a-day offers of the in-level shop, by the reason it opens.</summary>
    public ShopItemContainer? offerBoosterSurprise, offer6Dock;
    public ScrollRect? scroll;
    public RectTransform? specialOffersRect, coinsRect;
    public List<InternalShopItem> internalItems = new();

    public string coinsSectionTYId = "coins";
    public string bundleSectionTYId = "bundles";

    public bool isInitialized;
    public GameShop? shop;

    /// <summary>The bundle tiles, in creation order.</summary>
    public readonly List<ShopItem> packs = new();

    /// <summary>The coin-pack tiles, in creation order.</summary>
    public readonly List<ShopItem> coins = new();

    public bool isOpened;
    public SourceCall source;
    public bool scrolledToSpecialOffers;

    protected override void Start()
    {
        // A hidden pop-up starts only when it is first opened, and must not hide itself then.
        if (popupController != null || isOpened) return;
        window?.SetActive(type == Type.Menu);
        if (type == Type.Menu) Initialize();
    }

    protected override void Update()
    {
        // The menu's page builds as soon as the live-ops shop is in; the scene may start before it.
        if (type != Type.Menu || isInitialized) return;
        if (ShopCatalogue.Shop()?.sections is { Count: > 0 }) Initialize();
    }

    /// <summary>Builds the tiles once; a build stopped before the catalogue was there tries again at the next call.</summary>
    public void Initialize()
    {
        var enabled = ShopCatalogue.Shop();
        if (enabled == null)
        {
            Log.Error("[Shop] Shop isn't enabled in Tessary!");
            return;
        }
        if (isInitialized) return;
        if (enabled.sections is not { Count: > 0 })
        {
            Log.Error("[Shop] No section found");
            return;
        }
        shop = enabled;
        isInitialized = true;

        var bundles = enabled.sections.Find(s => s?.id == bundleSectionTYId);
        if (bundles == null)
        {
            Log.Error("[Shop] Can't find bundle shop section");
            return;
        }
        foreach (var product in Ordered(bundles.purchasable))
        {
            if (product?.reward == null) continue;
            if ((product.reward.items?.Count ?? 0) < 2)
            {
                Log.Error("[Shop] Issue with a TY product that should be a bundle but has less than 2 rewards, productName=" + product.name);
                continue;
            }
            if (packsLayout == null || bundleTemplate == null) continue;
            if (!IsSpecial(product) && headerBundles != null && headerBundles.parent != packsLayout) headerBundles.SetParent(packsLayout, false);
            var tile = bundleTemplate(packsLayout);
            tile.InitializePack(product, this);
            packs.Add(tile);
        }

        var coinSection = enabled.sections.Find(s => s?.id == coinsSectionTYId);
        if (coinSection == null)
        {
            Log.Error("[Shop] Can't find coins shop section " + coinsSectionTYId);
            return;
        }
        foreach (var product in coinSection.purchasable ?? new List<Product>())
        {
            if (product == null) continue;
            var count = product.reward?.items?.Count ?? 0;
            if (count > 1)
            {
                Log.Error("[Shop] Issue with a TY product that should be a coins pack but has more than 1 reward, productName=" + product.name);
                continue;
            }
            // A pack without its coins would show and sell nothing.
            if (count == 0)
            {
                Log.Error("[Shop] The coins pack " + product.name + " has no reward; it is left out");
                continue;
            }
            if (coinTemplate == null) continue;
            var tile = coinTemplate(coinsLayout);
            tile.Initialize(product, this);
            coins.Add(tile);
        }

        foreach (var item in internalItems)
        {
            if (!Game.ShowNoAdsiAP && item.Item.IsNoAds) continue;
            item.gameObject.SetActive(true);
            item.InitializePack(this);
        }
        Rebuild();
    }

    /// <summary>Special bundles (a whole "SPECIAL" tag) first, then the others, each in configuration order.</summary>
    public static List<Product> Ordered(List<Product>? products)
    {
        var ordered = new List<Product>();
        if (products == null) return ordered;
        foreach (var product in products)
            if (product != null && IsSpecial(product)) ordered.Add(product);
        foreach (var product in products)
            if (product != null && !IsSpecial(product)) ordered.Add(product);
        return ordered;
    }

    private static bool IsSpecial(Product product) => product.tags?.Contains(ShopItem.SpecialTag) == true;

    public void Open(SourceCall source)
    {
        this.source = source;
        isOpened = true;
        scrolledToSpecialOffers = false;
        Log.Info($"[Shop] Opened for {source}");
        if (type == Type.Menu)
        {
            WindowManager.Get?.ScrollToWindow(WindowManager.WindowType.SHOP);
            Initialize();
            HandleSpecialOffers();
            HandleShopPacks();
            return;
        }
        window?.SetActive(true);
        closeButton?.SetActive(true);
        popupController?.Open();
        Initialize();
        // Opened for another reason than the revive, the level's shop keeps to what it was opened for.
        if (source == SourceCall.PlayOn || popupController == null) HandleSpecialOffers();
        else HideSpecialOffers();
        HandleShopPacks();
        TryShowOffers(source);
    }

    /// <summary>Buying a booster shows the booster surprise, adding a slot the sixth-slot offer, each when it may show.</summary>
    public void TryShowOffers(SourceCall source)
    {
        // What an earlier opening showed is not this one's to show.
        (offerBoosterSurprise as OnceADayOffer)?.Hide();
        (offer6Dock as OnceADayOffer)?.Hide();
        var offer = source switch
        {
            SourceCall.BuyBooster => offerBoosterSurprise,
            SourceCall.AddSlot => offer6Dock,
            _ => null,
        };
        if (offer != null && offer.Available()) offer.Show();
    }

    private void HideSpecialOffers()
    {
        specialLayout?.SetActive(false);
        layoutController?.Rebuild();
    }

    public void Close()
    {
        isOpened = false;
        if (popupController != null) popupController.Close();
        else window?.SetActive(false);
    }

    /// <summary>
    /// The special block shows the offers already running; the shop never starts a run itself (the
    /// revive and out-of-lives pop-ups do), so it asks for the timeout before the initialisation.
    /// </summary>
    public void HandleSpecialOffers()
    {
        if (!Game.Confioguration.OutOffers || specialLayout == null)
        {
            specialLayout?.SetActive(false);
            return;
        }
        specialLayout.SetActive(false);
        foreach (var offer in specialOffers)
        {
            if (offer == null || !offer.OfferExist() || offer.IsTimeOut()) continue;
            offer.Initialize();
            specialLayout.SetActive(true);
            offer.Show();
        }
        layoutController?.Rebuild();
    }

    public void ScrollToSpecialOffers()
    {
        scrolledToSpecialOffers = true;
        if (scroll == null) return;
        var target = specialLayout != null && specialLayout.activeSelf ? specialOffersRect : coinsRect;
        if (target != null) scroll.FocusOn(target);
    }

    public void ScrollToCoins()
    {
        if (scroll != null && coinsRect != null) scroll.FocusOn(coinsRect);
    }

    public override void InvokePurchaseEvent()
    {
        base.InvokePurchaseEvent();
        HandleShopPacks();
    }

    /// <summary>Re-checks every tile's limit after a purchase or an opening.</summary>
    public void HandleShopPacks()
    {
        foreach (var pack in packs) pack.CheckPack();
        foreach (var item in internalItems) item.CheckPack();
        Rebuild();
    }

    public void RestorePurchases() => Quarrow.RestorePurchases(_ => { });

    private void Rebuild()
    {
        if (layoutController == null) return;
        layoutController.UpdateLayouts();
        layoutController.Rebuild();
    }
}
