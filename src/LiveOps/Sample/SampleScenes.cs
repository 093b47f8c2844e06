/*
 * Builds the sample's interface in code: Register hands the scene manager one builder per scene,
 * and each builder creates the canvas, widgets and components. Demo lays out the main screen and
 * ShopWindow its hidden shop; both showcase scenes reuse Demo and then open one part. The shop's
 * sections, tiles and reward cells are passed on as factory functions, which GameShopUI,
 * ShopSectionUI and ProductBundleUI call later while they go through the shop configuration.
 * Static fields hold the colours and pictures the builders share, and their order in the text
 * matters.
 */
using System.Collections;
using System.Numerics;
using Tessary.Debugger;
using Tessary.Sample.Offers.UI;
using Tessary.Sample.Shop.UI;
using Tessary.Sample.Utils;
using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Sample;

/// <summary>
/// The sample's scenes: the preloader, the demo, and two views of the demo for a look at one part
/// alone, the shop opened and the package's debug screen opened, once the package has started.
/// </summary>
public static class SampleScenes
{
    /// <summary>
    /// With an explicit static constructor the runtime fills the static fields at the first use of
    /// a non-constant member and no earlier, and this body runs after them, so Join gets the type
    /// with its colours and pictures already made.
    /// </summary>
    static SampleScenes() => GlobalState.Join(typeof(SampleScenes));

    public const string PreloaderName = "TessarySample";
    public const string DemoName = "TessarySampleDemo";
    public const string ShopName = "TessarySampleShop";
    public const string DebugScreenName = "TessaryDebugScreen";
    /// <summary>
    /// The four scenes take 150 to 153; the last two numbers stand as literals in Register, so look
    /// there before giving a new scene an index.
    /// </summary>
    public const int PreloaderIndex = 150;
    public const int DemoIndex = 151;

    /// <summary>
    /// Static initializers run in text order, so these colours must stay above the pictures that
    /// read them: with Gold declared below CoinPicture, the coin would be drawn with an unset
    /// colour.
    /// </summary>
    private static readonly Color Backdrop = Color.FromHex("#22344A");
    private static readonly Color Panel = Color.FromHex("#F4F6FA");
    private static readonly Color Tile = Color.FromHex("#FFFFFF");
    private static readonly Color Ink = Color.FromHex("#2B2F3A");
    private static readonly Color Gold = Color.FromHex("#F5C542");

    public static void Register()
    {
        SceneManager.Register(PreloaderName, PreloaderIndex, BuildPreloader);
        SceneManager.Register(DemoName, DemoIndex, BuildDemo);
        SceneManager.Register(ShopName, 152, scene => BuildShowcase(demo => demo.ShowTessaryShop()));
        SceneManager.Register(DebugScreenName, 153, scene => BuildShowcase(demo => demo.ShowTessaryDebugger()));
    }

    public static void BuildPreloader(Scene scene)
    {
        var canvas = Widgets.Canvas("Preloader");
        var backdrop = Widgets.Image("Backdrop", canvas.transform, Backdrop, default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        Widgets.Label("Caption", backdrop.transform, "Starting…", 32f, TextAnchor.MiddleCenter, Color.white, bold: true);
        new GameObject("Preloader").AddComponent<Preloader>();
    }

    /// <summary>The demo: inventory, the buttons, and the shop window (hidden until opened).</summary>
    public static void BuildDemo(Scene scene) => Demo();

    private static TessaryDemo Demo()
    {
        Zandrop.Platform.Sdk.Debugger.AddPage(new TessaryDebugger());
        var canvas = Widgets.Canvas("TessaryDemo");
        var backdrop = Widgets.Image("Backdrop", canvas.transform, Backdrop, default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        var root = backdrop.transform;
        // Label takes no size or position, so text that needs a place of its own goes inside a
        // Rect made for it, as here and in the tiles.
        Widgets.Label("Title", Widgets.Rect("TitleArea", root, new Vector2(500f, 50f), new Vector2(0f, 440f)), "Tessary Sample", 34f,
            TextAnchor.MiddleCenter, Color.white, bold: true);

        // The pair sits at x -125 and 125 with a width of 240, which leaves a gap of 250 - 240 =
        // 10 and a total width of 490, the width given to the Shop button below.
        Inventory(root, InventoryItem.COIN, Sprites.GetSpriteById(RewardsNames.Coins), new Vector2(-125f, 375f));
        Inventory(root, InventoryItem.TICKET, Sprites.GetSpriteById(RewardsNames.Stars), new Vector2(125f, 375f));

        var size = new Vector2(240f, 56f);
        // The component is added before its buttons exist, which works only while Start runs after
        // this method has returned: Start wires each button through a null check, so one still
        // unset would silently do nothing when clicked.
        var demo = canvas.gameObject.AddComponent<TessaryDemo>();
        demo.TYDebuggerBtn = Widgets.Button("TYDebuggerBtn", root, "Tessary Debugger", size, new Vector2(-125f, 295f));
        demo.QRDebuggerBtn = Widgets.Button("QRDebuggerBtn", root, "Quarrow Debugger", size, new Vector2(125f, 295f));
        demo.MainMenuTriggerBtn = Widgets.Button("MainMenuTriggerBtn", root, "MainMenu Trigger", size, new Vector2(-125f, 229f), Widgets.AccentColor);
        demo.SpinBtn = Widgets.Button("SpinBtn", root, "Spin Trigger", size, new Vector2(125f, 229f), Widgets.AccentColor);
        demo.ShopBtn = Widgets.Button("ShopBtn", root, "Shop", new Vector2(490f, 56f), new Vector2(0f, 163f), Color.FromHex("#F08A24"));
        demo.gameShopUI = ShopWindow(root);
        return demo;
    }

    private static void Inventory(Transform root, InventoryItem item, Sprite? icon, Vector2 position)
    {
        var panel = Widgets.Image(item + "Inventory", root, Panel, new Vector2(240f, 56f), position);
        panel.cornerRadius = 28f;
        if (icon != null)
        {
            var image = Widgets.Icon("Icon", panel.transform, icon, 44f);
            // Both anchors sit at the middle of the panel's left edge, so x = 32 is measured from
            // there: the 44 wide icon spans 10 to 54, and the amount's left inset of 56 keeps the
            // text clear of it.
            image.rectTransform.anchorMin = image.rectTransform.anchorMax = new Vector2(0f, 0.5f);
            image.rectTransform.anchoredPosition = new Vector2(32f, 0f);
        }
        var text = Widgets.Label("Amount", panel.transform, "0", 28f, TextAnchor.MiddleCenter, Ink, bold: true);
        text.rectTransform.offsetMin = new Vector2(56f, 0f);
        var label = panel.gameObject.AddComponent<InventoryLabel>();
        label.labelTxt = text;
        label.inventoryItem = item;
    }

    private static GameShopUI ShopWindow(Transform root)
    {
        var holder = Widgets.Stretched("GameShopUI", root);
        // The controller sits on the holder, not on the window, because the window is switched off
        // at the end of this method while the controller must stay active to run Start and build
        // the shop.
        var shop = holder.gameObject.AddComponent<GameShopUI>();
        var window = Widgets.Image("Window", holder, Panel, new Vector2(510f, 600f), new Vector2(0f, -172f));
        window.cornerRadius = 18f;
        var title = Widgets.Rect("TitleBar", window.transform, new Vector2(490f, 50f), new Vector2(0f, 268f));
        var name = Widgets.Label("ShopName", title, "", 26f, TextAnchor.MiddleLeft, Ink, bold: true);
        name.rectTransform.offsetMin = new Vector2(10f, 0f);
        var close = Widgets.Button("Close", title, "Close", new Vector2(96f, 40f), new Vector2(190f, 0f), Ink);
        // The list spans y 237 to -293 inside the window: the title bar ends at 243 above it and
        // the window at -300 below, so a change of one height needs the others adjusted.
        var scroll = Widgets.ScrollView("Sections", window.transform, new Vector2(494f, 530f), new Vector2(0f, -28f), true, 10f);
        // Clearing the list's own background lets the window's panel colour show; the line throws
        // if ScrollView stops putting an Image on its object.
        scroll.GetComponent<Image>()!.color = Color.clear;
        // Starts switched on inside the window; GameShopUI.Init hides it once the shop's data is
        // there, and a purchase shows it again.
        var loading = Widgets.Image("LoadingScreen", window.transform, Ink.WithAlpha(0.7f));
        loading.rectTransform.Stretch();
        Widgets.Label("Caption", loading.transform, "Loading…", 30f, TextAnchor.MiddleCenter, Color.white, bold: true);
        shop.window = window.gameObject;
        shop.shopNameTxt = name;
        shop.sectionsContainer = scroll.content;
        shop.scrollView = scroll;
        shop.loadingScreen = loading.gameObject;
        shop.closeButton = close;
        shop.sprites = ShopSprites();
        shop.sectionTemplate = Section;
        // Hidden only after everything is attached; OpenShop turns it on, and tiles built
        // meanwhile put off their shown check until then.
        window.gameObject.SetActive(false);
        return shop;
    }

    private static ShopSectionUI Section(Transform parent)
    {
        var column = Widgets.Rect("ShopSectionUI", parent, new Vector2(480f, 40f));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 8f;
        group.childForceExpandWidth = true;
        var title = Widgets.Rect("Title", column, new Vector2(480f, 34f));
        title.gameObject.AddComponent<LayoutElement>().preferredHeight = 34f;
        var name = Widgets.Label("Name", title, "", 24f, TextAnchor.MiddleLeft, Ink, bold: true);
        var products = Widgets.Rect("Products", column, new Vector2(480f, 10f));
        var grid = products.gameObject.AddComponent<GridLayoutGroup>();
        // The cell repeats the 236 by 176 that TileBase gives its panel and measures its inner
        // offsets by, so change both together.
        grid.cellSize = new Vector2(236f, 176f);
        grid.spacing = new Vector2(10f, 10f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        var section = column.gameObject.AddComponent<ShopSectionUI>();
        section.nameTxt = name;
        section.productsContainer = products;
        // The kind's content method is passed along, so both kinds share TileBase, and a new kind
        // needs only a ProductUI subclass and a method for the middle.
        section.singleTemplate = parentOf => TileBase<ProductSingleUI>(parentOf, "ProductSingleUI", SingleContent);
        section.bundleTemplate = parentOf => TileBase<ProductBundleUI>(parentOf, "ProductBundleUI", BundleContent);
        return section;
    }

    /// <summary>The parts every tile has: its panel, name, badge and price button; the middle is the kind's own.</summary>
    private static T TileBase<T>(Transform parent, string name, Action<T, RectTransform> middle) where T : ProductUI, new()
    {
        // Measured from the tile's centre, its half height being 88: the name spans 71 to 41, the
        // middle 37 to -33 and the price button -36 to -80, so none overlap.
        var panel = Widgets.Image(name, parent, Tile, new Vector2(236f, 176f));
        panel.cornerRadius = 14f;
        // Adding the tile component may enable it at once, before its parts are set;
        // ProductUI.OnEnable returns while no scroll view has been given, so this order holds.
        var tile = panel.gameObject.AddComponent<T>();
        var nameArea = Widgets.Rect("NameArea", panel.transform, new Vector2(220f, 30f), new Vector2(0f, 56f));
        tile.nameTxt = Widgets.Label("Name", nameArea, "", 20f, TextAnchor.MiddleCenter, Ink, bold: true);
        var middleArea = Widgets.Rect("Middle", panel.transform, new Vector2(220f, 70f), new Vector2(0f, 2f));
        middle(tile, middleArea);
        // The tag rides the tile's top edge, clear of the name under it.
        var badge = Widgets.Image("Badge", panel.transform, Color.FromHex("#E5533D"), new Vector2(72f, 24f), new Vector2(76f, 84f));
        badge.cornerRadius = 13f;
        tile.badgeParent = badge.gameObject;
        tile.badgeTxt = Widgets.Label("Tag", badge.transform, "", 15f, TextAnchor.MiddleCenter, Color.white, bold: true);
        tile.buttonProductUI = PriceButton(panel.transform);
        return tile;
    }

    private static void SingleContent(ProductSingleUI tile, RectTransform middle)
    {
        tile.itemImage = Widgets.Icon("Item", middle, Placeholder, 56f, new Vector2(-70f, 0f));
        var nameArea = Widgets.Rect("ItemNameArea", middle, new Vector2(120f, 30f), new Vector2(36f, 14f));
        tile.itemNameTxt = Widgets.Label("ItemName", nameArea, "", 18f, TextAnchor.MiddleLeft, Ink);
        var amountArea = Widgets.Rect("AmountArea", middle, new Vector2(120f, 30f), new Vector2(36f, -16f));
        tile.amountTxt = Widgets.Label("Amount", amountArea, "", 22f, TextAnchor.MiddleLeft, Ink, bold: true);
    }

    private static void BundleContent(ProductBundleUI tile, RectTransform middle)
    {
        var row = middle.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 4f;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childForceExpandWidth = true;
        row.childForceExpandHeight = true;
        tile.rewardsContainer = middle;
        tile.rewardTemplate = Reward;
    }

    private static ProductRewardUI Reward(Transform parent)
    {
        var cell = Widgets.Rect("ProductRewardUI", parent, new Vector2(54f, 70f));
        var icon = Widgets.Icon("Icon", cell, Placeholder, 40f, new Vector2(0f, 12f));
        var amountArea = Widgets.Rect("AmountArea", cell, new Vector2(54f, 24f), new Vector2(0f, -24f));
        var reward = cell.gameObject.AddComponent<ProductRewardUI>();
        reward.icon = icon;
        reward.amountTxt = Widgets.Label("Amount", amountArea, "", 17f, TextAnchor.MiddleCenter, Ink, bold: true);
        // A large amount shrinks to its cell rather than break over two lines.
        reward.amountTxt.wrap = false;
        // The upper bound equals the label's own 17, so short amounts keep that size and only
        // those too wide for the 54 wide cell shrink, down to 10 at the least.
        reward.amountTxt.resizeTextForBestFit = true;
        reward.amountTxt.minSize = 10f;
        reward.amountTxt.maxSize = 17f;
        return reward;
    }

    private static ButtonProductUI PriceButton(Transform panel)
    {
        // Three buttons of the same size lie on the same spot; ButtonProductUI.Init switches them
        // all off and then shows at most the one for the price type.
        var holder = Widgets.Rect("ButtonProductUI", panel, new Vector2(200f, 44f), new Vector2(0f, -58f));
        var button = holder.gameObject.AddComponent<ButtonProductUI>();
        var store = Widgets.Button("Store", holder, "", new Vector2(200f, 44f), default, Widgets.AccentColor);
        button.storeVariant = store.gameObject;
        button.storeBtn = store;
        button.storeTxt = Widgets.Label("Price", store.transform, "", 22f, TextAnchor.MiddleCenter, Color.white, bold: true);
        var ads = Widgets.Button("Ads", holder, "", new Vector2(200f, 44f), default, Color.FromHex("#8E6CEF"));
        button.adsVariant = ads.gameObject;
        button.adsTxt = Widgets.Label("Caption", ads.transform, "", 22f, TextAnchor.MiddleCenter, Color.white, bold: true);
        var soft = Widgets.Button("Soft", holder, "", new Vector2(200f, 44f), default, Widgets.ButtonColor);
        button.softVariant = soft.gameObject;
        button.softTxt = Widgets.Label("Caption", soft.transform, "", 22f, TextAnchor.MiddleCenter, Color.white, bold: true);
        return button;
    }

    private static readonly Sprite Placeholder = Sprite.Vector("default", [IconPrimitives.Box(0.15f, 0.15f, 0.85f, 0.85f, 0.12f, Color.FromHex("#9AA3B2"))]);

    private static readonly Sprite CoinPicture = Sprite.Vector("coins", [IconPrimitives.Circle(0.5f, 0.5f, 0.44f, Color.FromHex("#C98A12")),
        IconPrimitives.Circle(0.5f, 0.5f, 0.36f, Gold), IconPrimitives.Ring(0.5f, 0.5f, 0.24f, 0.05f, Color.FromHex("#C98A12"))]);

    /// <summary>The pictures of the sample's items, by live-ops item name; the game's coin shares the sample's.</summary>
    public static readonly SpriteDictionarySO Sprites = new()
    {
        name = "SampleSprites",
        spriteEntries =
        {
            new SpriteDictionarySO.SpriteEntry { id = RewardsNames.Coins, sprite = CoinPicture },
            new SpriteDictionarySO.SpriteEntry { id = "coin", sprite = CoinPicture },
            new SpriteDictionarySO.SpriteEntry
            {
                id = RewardsNames.Stars,
                sprite = Sprite.Vector("stars", [IconPrimitives.StarShape(0.5f, 0.5f, 0.46f, 0.48f, 5, Color.FromHex("#E0762B")),
                    IconPrimitives.StarShape(0.5f, 0.5f, 0.36f, 0.48f, 5, Gold)]),
            },
            new SpriteDictionarySO.SpriteEntry { id = "default", sprite = Placeholder },
        },
    };

    /// <summary>
    /// The shop's pictures: the sample's own, then the offer windows' item pictures, so every item the
    /// served shop names (hammers, lives, ...) has its picture rather than the grey fall-back.
    /// </summary>
    public static SpriteDictionarySO ShopSprites()
    {
        // A new dictionary is filled so that the offer pictures added below do not end up in the
        // shared Sprites.
        var sprites = new SpriteDictionarySO { name = Sprites.name };
        sprites.spriteEntries.AddRange(Sprites.spriteEntries);
        // Null items leave the sample's pictures alone. The offer set's default entry is skipped
        // so that Placeholder stays the one default; any other repeated id is added again behind
        // the sample's.
        if (UIOffersConfigSO.Load().items is { } items)
            foreach (var entry in items.spriteEntries)
                if (entry.id != "default") sprites.spriteEntries.Add(entry);
        return sprites;
    }

    private static class RewardsNames
    {
        /// <summary>
        /// Aliases of the payer's constants, so a picture is looked up under exactly the id that
        /// RewardsManager pays out.
        /// </summary>
        public const string Coins = Purchasing.RewardsManager.Coins;
        public const string Stars = Purchasing.RewardsManager.Stars;
    }

    /// <summary>The demo with one of its parts opened as soon as the package has started.</summary>
    private static void BuildShowcase(Action<TessaryDemo> open)
    {
        Zandrop.Platform.Sdk.Quarrow.OnGameInteractable();
        var demo = Demo();
        new GameObject("Showcase").AddComponent<Showcase>().Set(demo, open);
    }

    private sealed class Showcase : Behaviour
    {
        private TessaryDemo _demo = null!;
        private Action<TessaryDemo> _open = null!;

        public void Set(TessaryDemo demo, Action<TessaryDemo> open)
        {
            _demo = demo;
            _open = open;
        }

        protected override void Start() => StartRoutine(OpenWhenReady());

        private IEnumerator OpenWhenReady()
        {
            // Both ways of opening a part only log a warning while isInitialized is false and do
            // not try again, so calling them earlier would show nothing. If the package never
            // starts, this waits on.
            yield return new WaitUntil(() => _demo.isInitialized);
            // A frame for the shop's tiles to take their places first.
            yield return null;
            _open(_demo);
        }
    }
}
