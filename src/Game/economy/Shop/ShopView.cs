/*
 * Builds the shop's object trees in code and wires them to the components that run them, keeping
 * no shop state of its own. The menu page and the level pop-up both go through Build, which lays
 * out one scrolling column and hands the Shop its sections, loader and tile factories. Bundle and
 * coin tiles are not made at that point: the Shop gets the methods as templates to call with a
 * parent, while the offers and the no-ads tile are created at once. Creation order matters, since
 * it sets the order down the column and what is drawn over what.
 */
using System.Numerics;
using Ambrel;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The look of the shop: a scroll view of bundle tiles under their header, coin-pack tiles under
/// theirs, the ad-free tile and the restore button; once on the menu's SHOP page, once in the level's
/// pop-up.
/// </summary>
public static class ShopView
{
    /// <summary>
    /// Runs once, before the first use of the class and after the static colours below have their
    /// values.
    /// </summary>
    static ShopView() => GlobalState.Join(typeof(ShopView));

    /// <summary>
    /// The plain bundle card; applyStyle in BundleTile swaps it for BundleYellow when the tile is
    /// special.
    /// </summary>
    private static readonly Color BundleBlue = Color.FromHex("#DDEEFF");
    private static readonly Color BundleYellow = Color.FromHex("#FFF0B8");
    private static readonly Color CoinCard = Color.FromHex("#FFFFFF");
    private static readonly Color CellBack = Color.FromHex("#FFFFFF").WithAlpha(0.85f);
    private static readonly Color PriceGreen = Color.FromHex("#4CC159");
    private static readonly Color Ink = Color.FromHex("#2B2F3A");
    private static readonly Color HeaderInk = Color.white;
    /// <summary>
    /// Shared by the pop-up's backdrop and the loader's cover, so a change to it shows in both.
    /// </summary>
    private static readonly Color Dim = Color.FromHex("#1B2333").WithAlpha(0.55f);
    private static readonly Color PopupBack = Color.FromHex("#5B8DEF");

    /// <summary>
    /// The width of sections, headers and tiles alike. It must stay below the scroll widths given
    /// to Build, 500 on the page and 490 in the pop-up, or tiles would be wider than the view.
    /// </summary>
    public const float TileWidth = 470f;

    /// <summary>The in-level shop's canvas: over the level's windows (it opens from them), under the pop-ups and the counters its coins fly to.</summary>
    public const int LevelSortingOrder = 15;

    /// <summary>The scene's shop manager over its windows; woken once they are in place.</summary>
    public static ShopManager Manager(Shop? main, Shop? coins)
    {
        var holder = new GameObject("Shop Manager");
        // The component is added to an inactive object so that it does not wake before its shops
        // are assigned; activating the holder earlier would let it start without them.
        holder.SetActive(false);
        var manager = holder.AddComponent<ShopManager>();
        manager.mainShop = main;
        // A null coins shop leaves the manager's own value untouched, whereas mainShop is assigned
        // even when null, as the level does.
        if (coins != null) manager.coinsShop = coins;
        holder.SetActive(true);
        return manager;
    }

    /// <summary>The level's shop: its pop-up on its own canvas, reached through the scene's shop manager.</summary>
    public static ShopManager BuildLevelShop() => Manager(null, BuildPopup(Widgets.Canvas("Shop", LevelSortingOrder).transform));

    /// <summary>The shop page of the menu, built into the page's frame under its title.</summary>
    public static Shop BuildPage(Transform page)
    {
        var shop = Build(page, Shop.Type.Menu, new Vector2(500f, 650f), new Vector2(0f, -30f));
        // On the page the scroll view itself is the window, as there is no backdrop or frame to
        // show and hide with it.
        shop.window = shop.gameObject;
        return shop;
    }

    /// <summary>The level's shop pop-up: dimmed backdrop, frame, title, close button; hidden until opened.</summary>
    public static Shop BuildPopup(Transform root)
    {
        var holder = Widgets.Rect("Shop Popup", root);
        holder.Stretch();
        // Created before the frame so that it lies behind it; stretched over the whole holder, it
        // needs no size of its own.
        var dim = Widgets.Image("Dim", holder, Dim, default, default, Image.Shape.Rectangle);
        dim.rectTransform.Stretch();
        var frame = Widgets.Image("Frame", holder, PopupBack, new Vector2(520f, 800f), new Vector2(0f, -20f));
        frame.cornerRadius = 36f;
        var title = Widgets.Label("Title", Widgets.Rect("Title Box", frame.transform, new Vector2(400f, 64f), new Vector2(0f, 360f)), "", 44f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Translator.On(title, LocalizationKeys.MenuShop);
        // Counting from the frame's centre, the scroll spans -381 to 309 vertically, which keeps
        // it inside the 800-high frame and below the title box, whose lower edge is at 328.
        var shop = Build(frame.transform, Shop.Type.Game, new Vector2(490f, 690f), new Vector2(0f, -36f));
        // Made after the shop because its click calls shop.Close, and so that it lies over the
        // scroll view.
        var close = Widgets.Button("Close", frame.transform, "", new Vector2(64f, 64f), new Vector2(222f, 368f), Color.FromHex("#E8453C"), IconShape.Close);
        close.onClick.AddListener(shop.Close);
        // The window is the whole holder, so hiding it takes the backdrop, frame and close button
        // away together with the scroll view.
        shop.window = holder.gameObject;
        shop.closeButton = close.gameObject;
        holder.gameObject.SetActive(false);
        return shop;
    }

    /// <summary>
    /// Builds the column shared by both shops. The type decides the placement and whether the daily
    /// offers exist; the caller must still set the window, which differs between page and pop-up.
    /// </summary>
    private static Shop Build(Transform parent, Shop.Type type, Vector2 size, Vector2 position)
    {
        var scroll = Widgets.ScrollView("Shop Scroll", parent, size, position, vertical: true, spacing: 14f);
        // The scroll's background is made fully transparent so that the page or frame behind it
        // shows through.
        scroll.GetComponent<Image>()!.color = Color.white.WithAlpha(0f);
        var content = scroll.content!;
        var group = content.GetComponent<VerticalLayoutGroup>()!;
        group.childAlignment = TextAnchor.UpperCenter;
        // Without forced expansion the children keep their preferred width and are centred,
        // instead of being stretched to the column.
        group.childForceExpandWidth = false;
        group.padding = new RectOffset(0, 0, 8, 24);

        var shop = scroll.gameObject.AddComponent<Shop>();
        shop.type = type;
        shop.placement = type == Shop.Type.Menu ? PlacementType.menu_shop : PlacementType.ingame_shop;
        shop.scroll = scroll;
        shop.layoutController = scroll.gameObject.AddComponent<LayoutController>();

        shop.specialLayout = Section("Special Offers", content).gameObject;
        shop.specialOffersRect = (RectTransform)shop.specialLayout.transform;
        // The section starts hidden although its offer tile is created inside it on the next line.
        shop.specialLayout.SetActive(false);
        shop.specialOffers.Add(OfferView.Special(shop.specialLayout.transform, OfferView.SpecialOfferId));
        if (type == Shop.Type.Game)
        {
            // Shown one at a time by the reason the level opens its shop for.
            var daily = Section("Daily Offers", content);
            shop.offerBoosterSurprise = OfferView.OnceADay<BoosterSurpriseOffer>(daily, OfferView.BoosterSurpriseId);
            shop.offer6Dock = OfferView.OnceADay<Dock6Offer>(daily, OfferView.Dock6Id);
        }

        shop.packsLayout = Section("Bundles", content);
        // Built without a parent, unlike the coins header, so it is not in the column yet; the
        // Shop only receives a reference to it.
        shop.headerBundles = Header("Bundles Header", null, LocalizationKeys.ShopBundles);
        // The method itself is stored, not a tile: each call builds a new one under the parent it
        // is given.
        shop.bundleTemplate = BundleTile;

        var coinsHeader = Header("Coins Header", content, LocalizationKeys.ShopCoins);
        shop.coinsRect = coinsHeader;
        shop.coinsLayout = Section("Coin Packs", content);
        shop.coinTemplate = CoinTile;

        var builtIns = Section("Built-in Items", content);
        shop.internalItems.Add(NoAdsTile(builtIns));

        var restore = Widgets.Button("Restore", content, "", new Vector2(300f, 60f), default, Color.FromHex("#8A94A8"));
        Fixed(restore.gameObject, 300f, 60f);
        var restoreLabel = Widgets.Label("Label", restore.transform, "", 24f, TextAnchor.MiddleCenter, Color.white, bold: true);
        restoreLabel.rectTransform.Stretch();
        Translator.On(restoreLabel, LocalizationKeys.ShopRestore);
        restore.onClick.AddListener(shop.RestorePurchases);

        // A sibling of the scroll view with the same size and position, not a child of its
        // content: it covers the visible area, stays put while the list scrolls, and lies on top
        // because it is created later.
        var loader = Widgets.Image("Loader", parent, Dim, size, position);
        loader.cornerRadius = 24f;
        Widgets.Icon("Clock", loader.transform, IconShape.Clock, 96f).color = Color.white;
        shop.loader = loader.gameObject;
        loader.gameObject.SetActive(false);
        return shop;
    }

    /// <summary>
    /// Makes a column of fixed width whose height follows its children. It starts at height 0; two
    /// bundle tiles of 200 with the spacing of 12 give 412.
    /// </summary>
    private static RectTransform Section(string name, Transform content)
    {
        var section = Widgets.Rect(name, content, new Vector2(TileWidth, 0f));
        var group = section.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 12f;
        group.childAlignment = TextAnchor.UpperCenter;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
        section.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var element = section.gameObject.AddComponent<LayoutElement>();
        element.preferredWidth = TileWidth;
        return section;
    }

    private static RectTransform Header(string name, Transform? parent, string key)
    {
        // A header without a parent is created as a bare object, which has no size yet; the next
        // line sets the size for both cases.
        var box = parent != null ? Widgets.Rect(name, parent, new Vector2(TileWidth, 46f)) : (RectTransform)GameObject.Create<RectTransform>(name).transform;
        box.sizeDelta = new Vector2(TileWidth, 46f);
        Fixed(box.gameObject, TileWidth, 46f);
        var label = Widgets.Label("Label", box, "", 32f, TextAnchor.MiddleLeft, HeaderInk, bold: true);
        label.rectTransform.Stretch();
        // Insets only the left edge of the stretched label by 10, so it has to follow Stretch.
        label.rectTransform.offsetMin = new Vector2(10f, 0f);
        Translator.On(label, key);
        return box;
    }

    /// <summary>
    /// Tells the surrounding layout group what size to give the object. An existing LayoutElement
    /// is reused, so a repeated call replaces the size rather than adding a second element.
    /// </summary>
    private static void Fixed(GameObject target, float width, float height)
    {
        var element = target.GetComponent<LayoutElement>() ?? target.AddComponent<LayoutElement>();
        element.preferredWidth = width;
        element.preferredHeight = height;
    }

    /// <summary>A bundle tile under its parent: title, coins, reward cells, price; the offers use it too.</summary>
    public static ShopItem BundleTile(Transform? parent)
    {
        var card = Widgets.Image("Bundle", parent!, BundleBlue, new Vector2(TileWidth, 200f));
        card.cornerRadius = 28f;
        Fixed(card.gameObject, TileWidth, 200f);
        var tile = card.gameObject.AddComponent<ShopItem>();
        var title = Widgets.Label("Title", Widgets.Rect("Title Box", card.transform, new Vector2(300f, 40f), new Vector2(-70f, 72f)), "", 28f, TextAnchor.MiddleLeft, Ink, bold: true);
        tile.labelTexts.Add(title);
        Widgets.Icon("Coin", card.transform, IconShape.Coin, 56f, new Vector2(-190f, 14f));
        tile.valueLabel = Widgets.Label("Value", Widgets.Rect("Value Box", card.transform, new Vector2(180f, 50f), new Vector2(-60f, 14f)), "", 36f, TextAnchor.MiddleLeft, Ink, bold: true);
        var row = Widgets.Rect("Rewards", card.transform, new Vector2(300f, 74f), new Vector2(-70f, -56f));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 6f;
        group.childAlignment = TextAnchor.MiddleLeft;
        group.childForceExpandWidth = false;
        // Captures this tile's own row, so every call adds one more cell to it. Four cells take 4
        // x 62 + 3 x 6 = 266 of the row's 300; a fifth would need 334.
        tile.cellTemplate = () => Cell(row);
        tile.shine = Widgets.Icon("Shine", card.transform, IconShape.Star, 44f, new Vector2(205f, 72f)).gameObject;
        tile.shine.SetActive(false);
        Price(tile.priceLabels, card.transform, new Vector2(130f, 68f), new Vector2(152f, -40f), tile.Select);
        tile.effectorCenter = card.transform;
        // Can be called repeatedly: it sets the card colour outright from the flag, so a tile can
        // turn special and back again.
        tile.applyStyle = special => card.color = special ? BundleYellow : BundleBlue;
        return tile;
    }

    /// <summary>
    /// The plainer tile for coin packs: it sets no title, reward cells, shine or style callback, so
    /// code handling both kinds of tile must not count on those.
    /// </summary>
    private static ShopItem CoinTile(Transform? parent)
    {
        var card = Widgets.Image("Coin Pack", parent!, CoinCard, new Vector2(TileWidth, 110f));
        card.cornerRadius = 28f;
        Fixed(card.gameObject, TileWidth, 110f);
        var tile = card.gameObject.AddComponent<ShopItem>();
        Widgets.Icon("Coin", card.transform, IconShape.Coin, 70f, new Vector2(-180f, 0f));
        tile.valueLabel = Widgets.Label("Value", Widgets.Rect("Value Box", card.transform, new Vector2(200f, 56f), new Vector2(-30f, 0f)), "", 40f, TextAnchor.MiddleLeft, Ink, bold: true);
        Price(tile.priceLabels, card.transform, new Vector2(150f, 72f), new Vector2(140f, 0f), tile.Select);
        tile.effectorCenter = card.transform;
        return tile;
    }

    /// <summary>The built-in no-ads item's tile, hidden until a build shows it.</summary>
    public static InternalShopItem NoAdsTile(Transform parent)
    {
        var card = Widgets.Image("No Ads", parent, BundleYellow, new Vector2(TileWidth, 110f));
        card.cornerRadius = 28f;
        Fixed(card.gameObject, TileWidth, 110f);
        var tile = card.gameObject.AddComponent<InternalShopItem>();
        // This tile stands for one fixed product, so its id and its title key are set here, unlike
        // the bundle and coin templates, which leave the product open.
        tile.id = ShopCatalogue.NoAdsId;
        Widgets.Icon("Icon", card.transform, RewardIcons.ToonIcon(Currency.NoAds), 70f, new Vector2(-180f, 0f));
        var title = Widgets.Label("Title", Widgets.Rect("Title Box", card.transform, new Vector2(200f, 56f), new Vector2(-30f, 0f)), "", 32f, TextAnchor.MiddleLeft, Ink, bold: true);
        Translator.On(title, LocalizationKeys.ShopNoAds);
        Price(tile.priceLabels, card.transform, new Vector2(150f, 72f), new Vector2(140f, 0f), tile.Select);
        tile.effectorCenter = card.transform;
        // Shown by the build only while the ad-free item is on sale to this player.
        card.gameObject.SetActive(false);
        return tile;
    }

    internal static CustomLayoutItem Cell(Transform row)
    {
        var cell = Widgets.Image("Reward Cell", row, CellBack, new Vector2(62f, 74f));
        cell.cornerRadius = 16f;
        // The cell takes no touches itself, leaving them to what lies behind it.
        cell.raycastTarget = false;
        Fixed(cell.gameObject, 62f, 74f);
        var item = cell.gameObject.AddComponent<CustomLayoutItem>();
        item.icon = Widgets.Icon("Icon", cell.transform, IconShape.None, 42f, new Vector2(0f, 10f));
        item.countLabel = Widgets.Label("Count", Widgets.Rect("Count Box", cell.transform, new Vector2(60f, 26f), new Vector2(0f, -22f)), "", 20f, TextAnchor.MiddleCenter, Ink, bold: true);
        // Long counts shrink from 20 down to 12 to stay within the 60-wide box.
        item.countLabel.resizeTextForBestFit = true;
        item.countLabel.minSize = 12f;
        item.countLabel.maxSize = 20f;
        return item;
    }

    /// <summary>
    /// Adds the green buy button to a card. The label goes into the caller's list, through which
    /// the tile can write the price later; the click runs the given action, the tile's Select for
    /// the tiles built here.
    /// </summary>
    internal static void Price(List<Text> labels, Transform card, Vector2 size, Vector2 position, Action buy)
    {
        var button = Widgets.Button("Buy", card, "", size, position, PriceGreen);
        // Shows the waiting text until a real price is written over it.
        var label = Widgets.Label("Price", button.transform, ProductPrice.Waiting, 26f, TextAnchor.MiddleCenter, Color.white, bold: true);
        label.rectTransform.Stretch();
        // Wrapping is off so that a long price stays on one line and shrinks, from 26 down to 14,
        // instead of breaking.
        label.wrap = false;
        label.resizeTextForBestFit = true;
        label.minSize = 14f;
        label.maxSize = 26f;
        labels.Add(label);
        button.onClick.AddListener(buy);
    }
}
