/*
 * Checks the purchase button by itself: which of its three variants and which text Setup picks for
 * a kind of price, and which action a press runs. PriceOf makes the prices, and StoreWithDeal
 * starts a headless store for the case whose text comes from the store. Setup may be called again
 * on the same button, so the tests also check what a later call keeps and what it replaces.
 */
using LiveOps.Tests.Purchases;
using Tessary;
using Tessary.Sample.Offers.UI;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;

namespace LiveOps.Tests.Offers.UI;

public class OfferPurchaseBtnUITests : OfferUITest
{
    /// <summary>
    /// A name outside the list gives a HandPrice, a kind for which the button has no variant. The
    /// IAP product id has to be the one StoreWithDeal adds, or the store has no price to give.
    /// </summary>
    private static IPurchasable PriceOf(string kind) => kind switch
    {
        "IAP" => new IAPPurchase(new RealCurrencyPrice { productId = "com.morvane.zandrop.deal" }, null),
        "VIRTUAL_CURRENCY" => new VirtualCurrencyPurchase(new VirtualCurrencyPrice { currencyType = "Coin", amount = 250 }, null, null),
        "REWARD_VIDEO" => new RewardedVideoPurchase(new RewardedVideoPrice { amount = 1 }),
        "FREE" => new FreePurchase(),
        _ => new HandPrice(),
    };

    // Stands for the store's own text of the deal's price.
    private const string StorePrice = "<store price>";

    [Theory]
    [InlineData("IAP", true, false, false, StorePrice, "")]
    [InlineData("VIRTUAL_CURRENCY", false, true, false, "", "250")]
    [InlineData("REWARD_VIDEO", false, false, true, "", "")]
    [InlineData("FREE", true, false, false, "FREE", "")]
    public void Each_price_kind_shows_its_variant_and_text(string kind, bool iap, bool currency, bool video, string price, string amount)
    {
        StoreWithDeal();
        var button = OfferPurchaseBtnUI.Create(Widgets.Canvas("Test").transform, new(300f, 90f), default);
        // Both texts are emptied first, so an empty expected text proves that Setup left that one
        // alone.
        button._priceTxt!.text = "";
        button._virtualCurrencyTxt!.text = "";
        button.Setup(PriceOf(kind), null);
        Assert.Equal((iap, currency, video), (button._iapGO!.activeSelf, button._virtualCurrencyGO!.activeSelf, button._rewardedVideoGO!.activeSelf));
        // Attribute arguments must be constants, so the store's text is fetched here. Looking for
        // the 4 of 4.99 shows that a real price came back without fixing its format.
        if (price == StorePrice)
        {
            price = Quarrow.GetLocalizedProductPrice("com.morvane.zandrop.deal");
            Assert.Contains("4", price);
        }
        Assert.Equal((price, amount), (button._priceTxt.text, button._virtualCurrencyTxt.text));
    }

    [Fact]
    public void Another_kind_of_price_leaves_the_variants_and_texts_as_they_were()
    {
        var button = OfferPurchaseBtnUI.Create(Widgets.Canvas("Test").transform, new(300f, 90f), default);
        button.Setup(PriceOf("VIRTUAL_CURRENCY"), null);
        button.Setup(PriceOf("other"), null);
        // The currency variant and its 250 from the first Setup remain, as the second price
        // matches no variant.
        Assert.Equal((false, true, false), (button._iapGO!.activeSelf, button._virtualCurrencyGO!.activeSelf, button._rewardedVideoGO!.activeSelf));
        Assert.Equal("250", button._virtualCurrencyTxt!.text);
    }

    [Fact]
    public void The_press_calls_only_the_last_action_also_without_a_price()
    {
        var button = OfferPurchaseBtnUI.Create(Widgets.Canvas("Test").transform, new(300f, 90f), default);
        var pressed = new List<string>();
        button.Setup(PriceOf("FREE"), () => pressed.Add("first"));
        // A null price still replaces the action, and a null action after it leaves the press with
        // nothing to run.
        button.Setup(null, () => pressed.Add("second"));
        button._purchaseBtn!.onClick.Invoke();
        Assert.Equal(new[] { "second" }, pressed);
        button.Setup(null, null);
        button._purchaseBtn.onClick.Invoke();
        Assert.Single(pressed);
    }

    private static void StoreWithDeal()
    {
        var settings = SdkSettings.Load();
        settings.InitSeconds = 0f;
        settings.Products.Add(new StoreProduct { Id = "com.morvane.zandrop.deal", Price = 4.99m });
        // The base constructor has already initialized Quarrow, so it is reset before it starts
        // again with the added product and no start delay.
        Quarrow.Reset();
        Quarrow.Initialize(new HeadlessSdkPresenter(settings), settings);
        Assert.True(Engine.RunUntil(() => Quarrow.IsStoreReady, 600));
        // Clears the thread's synchronization context, so that a later await does not post its
        // continuation to one left from the start.
        SynchronizationContext.SetSynchronizationContext(null);
    }
}
