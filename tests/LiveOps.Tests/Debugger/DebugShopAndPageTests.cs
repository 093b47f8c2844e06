/*
 * Checks the shop part of the debug screen, the hiding of switched-off services, and the page
 * through which the SDK's own debugger opens the screen. The shop test serves ShopDocument, starts
 * the package and reads the built rows back component by component. The visibility test needs no
 * server data and only sets TessarySettings before opening. The page tests cover both orders of
 * events: a page added before the package has started, which must change once it has, and one
 * added afterwards.
 */
using System.Text.Json;
using Tessary;
using Tessary.Debugger;
using Zandrop.Platform.Device;
using Zandrop.Platform.Sdk;
using SdkDebugger = Zandrop.Platform.Sdk.Debugger;

namespace LiveOps.Tests.Debugger;

public class DebugShopAndPageTests : DebugScreenTest
{
    /// <summary>
    /// Neither a size nor a position is written here, so those values in the rows below are filled
    /// in after parsing. The second section is empty on purpose: it must still be listed and
    /// counted.
    /// </summary>
    private const string ShopDocument = """
    {
      "id": "spring", "isdefaultstore": true,
      "sections": [
        { "id": "s-coins", "name": "Coins", "purchasable": [
          { "id": "p-small", "name": "Pile", "price": { "type": "IAP", "appleProductId": "apple.pile", "androidProductId": "android.pile" },
            "reward": { "name": "pile", "items": [ { "id": "coins", "name": "coins", "quantity": 100 } ] } },
          { "id": "p-pack", "name": "Pack", "price": { "type": "ads" },
            "reward": { "name": "pack", "items": [ { "id": "coins", "name": "coins", "quantity": 300 }, { "id": "stars", "name": "stars", "quantity": 2 } ] } } ] },
        { "id": "s-empty", "name": "Later", "purchasable": [] }
      ]
    }
    """;

    /// <summary>
    /// Runs after the base constructor and before the test body, so the shop is in place when
    /// StartAsync downloads it.
    /// </summary>
    public DebugShopAndPageTests()
    {
        File.WriteAllText(Path.Combine(Documents, "Shop.json"), ShopDocument);
    }

    [Fact]
    public async Task The_shop_section_lists_the_shop_its_sections_and_their_products()
    {
        await StartAsync();
        var screen = Open();
        var shop = screen.ShopSection!;
        Assert.Equal("<b>Shop ID:</b> spring", shop._shopIdTxt!.text);
        Assert.Equal("<b>Default Shop:</b> True", shop._defaultTxt!.text);
        Assert.Equal("<b>Shop URL:</b>  <color=black>" + Tessary.Tessary.ShopManager.ConfigResponse!.url + "</color>", shop._shopUrlTxt!.text);
        // Counts sections, not products, and includes the empty one.
        Assert.Equal("2", shop._subHeader!._subHeaderCountText!.text);

        var coins = (ShopDebugUI)shop._subHeader.LiveDebugUis[0];
        var rows = coins.label!.itemsInContent;
        Assert.Equal(new[] { "ID", "Name", "Position" }, rows.Take(3).Select(r => r.GetComponent<DebuggerKeyValuePair>()!._keyText!.text));
        Assert.Equal(new[] { "s-coins", "Coins", "0" }, rows.Take(3).Select(r => r.GetComponent<DebuggerKeyValuePair>()!._valueText!.text));
        // After the three rows for ID, Name and Position, each remaining row is one product of the
        // section.
        var products = rows.Skip(3).Select(r => r.GetComponent<ShopProductDebug>()!).ToList();
        Assert.Equal(2, products.Count);
        // A product's objects mix text labels with rows for its reward items. Those without a
        // label give null and are dropped, which leaves only the labels, in order.
        Assert.Equal(new[]
        {
            "<b>ID:</b> p-small", "<b>Name:</b> Pile", "<b>Price Type:</b> IAP", "<b>Apple Product ID:</b> apple.pile",
            "<b>Android Product ID:</b> android.pile", "<b>Position:</b> 0", "<b>Size:</b> SMALL", "<b>Reward Name:</b> pile",
        }, products[0]._gameObjects.Select(o => o.GetComponent<ShopProductLabel>()?._labelTXT!.text).OfType<string>());
        // The opposite filter keeps only the reward items, each as name and quantity, so both
        // items of the pack are seen.
        var items = products[1]._gameObjects.Select(o => o.GetComponent<DebuggerKeyValuePair>()).OfType<DebuggerKeyValuePair>();
        Assert.Equal(new[] { ("coins", "300"), ("stars", "2") }, items.Select(p => (p._keyText!.text, p._valueText!.text)));
        Assert.Contains("<b>Size:</b> MEDIUM", products[1]._gameObjects.Select(o => o.GetComponent<ShopProductLabel>()?._labelTXT!.text));

        // A product's rows fold with its own toggle.
        Assert.All(products[0]._gameObjects, o => Assert.False(o.activeSelf));
        // Only this product's toggle is switched, and its own rows and arrow must follow.
        products[0]._toggle!.isOn = true;
        Assert.All(products[0]._gameObjects, o => Assert.True(o.activeSelf));
        Assert.Equal(180f, products[0]._subHeaderArrowTR!.localEulerAngles.Z, 1);

        // A section's copy writes sizes by name.
        coins.label.OnClick(TessaryDebuggerJsonHelper.SerializeObject(coins._section));
        // Parsing the copy tells a size written as "SMALL" from one written as a number, since
        // GetString throws on a number.
        using var json = JsonDocument.Parse(Clipboard.Text);
        Assert.Equal("SMALL", json.RootElement.GetProperty("purchasable")[0].GetProperty("size").GetString());
        Assert.Equal("Coins data copied to clipboard", screen._messageTabTop!._messageTxt!.text);

        shop._shopDataCopyBtn!.onClick.Invoke();
        // Unlike the copy of one section, which is serialized from the model, this one is the
        // served text unchanged.
        Assert.Equal(ShopDocument, Clipboard.Text);
        Assert.Equal(ShopSection.DataCopiedMessage, screen._messageTabTop._messageTxt.text);
        shop._shopUrlCopyBtn!.onClick.Invoke();
        Assert.Equal(Tessary.Tessary.ShopManager.ConfigResponse.url, Clipboard.Text);
    }

    /// <summary>
    /// Each section follows its own switch, and the notice appears only when both are off.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, false)]
    [InlineData(true, false, true, false, false)]
    [InlineData(false, true, false, true, false)]
    [InlineData(false, false, false, false, true)]
    public void Each_switched_off_service_hides_its_section(bool offers, bool shop, bool offersShown, bool shopShown, bool noServices)
    {
        // The settings go in before the screen opens, and the package isn't started, so visibility
        // must not depend on a finished download.
        TessarySettings.Use(new TessarySettings { isOfferEnabled = offers, isShopEnabled = shop });
        var screen = Open();
        Assert.Equal(offersShown, Shown(screen.OffersSection!.gameObject));
        Assert.Equal(shopShown, Shown(screen.ShopSection!.gameObject));
        // Shown also requires every parent to be active, so an object under a hidden parent counts
        // as hidden.
        Assert.Equal(noServices, Shown(screen.noServicesMessage));
    }

    [Fact]
    public async Task The_sdk_page_waits_for_the_start_up_then_opens_the_screen()
    {
        var settings = SdkSettings.Load();
        settings.InitSeconds = 0.1f;
        Quarrow.Reset();
        var presenter = new HeadlessSdkPresenter(settings);
        // The SDK gets a presenter made in this test, whose DebugScreens list then shows what the
        // debugger opened.
        Quarrow.Initialize(presenter, settings);
        Assert.True(RunUntil(() => Quarrow.IsInitialized, 600));
        var page = new TessaryDebugger();
        SdkDebugger.AddPage(page);
        // The page is opened before the package has started, so it has only the caption saying so
        // to offer.
        Assert.True(SdkDebugger.TryOpen());

        var screen = Assert.Single(presenter.DebugScreens);
        Assert.Equal(("Tessary", 0), (page.GetTitle(), page.GetOrderIndex()));
        Assert.Equal(TessaryDebugger.LogoName, page.Image!.name);
        Assert.Equal(new[] { TessaryDebugger.NotInitializedCaption }, screen.Widgets.Select(w => w.Label));

        await Tessary.Tessary.Initialize((_, _) => false, (_, _) => { }, _ => { });
        // The same open screen is read again, without reopening it, so the page has to swap its
        // widgets when the start-up ends.
        Assert.Equal(new[] { TessaryDebugger.OpenCaption }, screen.Widgets.Select(w => w.Label));

        Assert.True(screen.Press(TessaryDebugger.OpenCaption));
        Assert.True(DebugScreen.Current!.gameObject.activeSelf);
        // Pressing the button must both show the screen and leave it built.
        Assert.True(DebugScreen.Current.IsBuilt);
    }

    [Fact]
    public async Task A_page_set_up_after_the_start_up_offers_the_screen_at_once()
    {
        await StartAsync();
        var page = new TessaryDebugger();
        SdkDebugger.AddPage(page);
        Assert.True(SdkDebugger.TryOpen());
        // The start-up is already over when this page is made, so it must look at the present
        // state and can't rely on being told of the end.
        Assert.Equal(new[] { TessaryDebugger.OpenCaption }, Presenter.DebugScreens.Single().Widgets.Select(w => w.Label));
    }
}
