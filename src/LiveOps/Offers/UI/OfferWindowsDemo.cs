/*
 * Sets up a stand-alone scene that shows the offer windows without the rest of the game. Build
 * makes sure a store is running, draws a plain backdrop, reads the in-memory document into
 * features and hands them to a queue that shows their menu badges. It then adds a Runner, whose
 * routine waits for the store, taps one badge and, for the wheel, presses the spin button too. The
 * two public builders differ only in the flag that picks the badge. The order of the offers in the
 * document matters, because the Runner finds its badge by index.
 */
using System.Collections;
using System.Numerics;
using Tessary.Offers;
using Tessary.Sample.Spin;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Offers.UI;

/// <summary>
/// The offer windows alone, on an in-memory offers document: "OfferWindows" shows the menu badges and
/// opens the welcome pack from its badge; "WheelOfFortune" opens the wheel and spins it.
/// </summary>
public static class OfferWindowsDemo
{
    public const string OfferName = "OfferWindows";
    public const string WheelName = "WheelOfFortune";
    /// <summary>
    /// Has to equal the product id in the document's first offer, because the price button asks the
    /// store for that id.
    /// </summary>
    private const string PackProduct = "com.morvane.zandrop.welcome_pack";

    /// <summary>
    /// The pack comes first and the wheel second, which is the order the Runner's badge indexes
    /// rely on. The quoted END is a marker that Build replaces with a real time before parsing. The
    /// wheel lists six probabilities for its six rewards, so add or remove both together.
    /// </summary>
    private const string Document = """
    {
      "items": [
        { "id": "coin", "name": "Coin" }, { "id": "hammer", "name": "Hammer" }, { "id": "select", "name": "Select" },
        { "id": "refresh", "name": "Refresh" }, { "id": "infinitylives", "name": "InfinityLives" }, { "id": "noads", "name": "NoAds" }
      ],
      "offers": [
        { "type": "1PO", "id": "welcome_pack", "name": "Welcome Pack", "triggers": [ "menu_open" ], "multiplier": 2,
          "showCountdown": true, "badgeIcon": "welcome", "displayMenuBadge": true, "offerImage": "welcome", "title": "Welcome Pack",
          "showBadgeCountdown": true, "highlightTexts": [ "Best value" ],
          "offerConditions": { "startDate": "2020-01-01T00:00:00", "endDate": "END" },
          "reward": { "hashId": "welcome", "items": [ { "itemId": "coin", "quantity": 2000 }, { "itemId": "hammer", "quantity": 2 }, { "itemId": "select", "quantity": 2 } ] },
          "price": { "type": "IAP", "productId": "com.morvane.zandrop.welcome_pack" } },
        { "type": "SPIN", "id": "lucky_wheel", "name": "Lucky Wheel", "triggers": [ "menu_open" ], "spinType": 0, "rerollLimit": 3,
          "badgeIcon": "wheel", "displayMenuBadge": true,
          "probabilities": [ 10, 10, 10, 10, 10, 10 ],
          "rewards": [
            { "hashId": "w0", "items": [ { "itemId": "coin", "quantity": 100 } ] }, { "hashId": "w1", "items": [ { "itemId": "hammer", "quantity": 1 } ] },
            { "hashId": "w2", "items": [ { "itemId": "coin", "quantity": 500 } ] }, { "hashId": "w3", "items": [ { "itemId": "infinitylives", "quantity": 30 } ] },
            { "hashId": "w4", "items": [ { "itemId": "select", "quantity": 2 } ] }, { "hashId": "w5", "items": [ { "itemId": "refresh", "quantity": 3 } ] } ],
          "spinPrice": { "type": "VIRTUAL_CURRENCY", "currencyType": "Coin", "amount": 200 },
          "rerollPrice": { "type": "REWARD_VIDEO", "amount": 1 } }
      ]
    }
    """;

    public static void BuildOffer(Scene scene) => Build(false);

    public static void BuildWheel(Scene scene) => Build(true);

    private static void Build(bool wheel)
    {
        // The store of the SDK layer sells the pack; started here when the scene runs alone.
        var settings = Quarrow.IsStoreReady ? Quarrow.Settings : SdkSettings.Load();
        // Added only when the settings lack it, so building the scene again makes no duplicate.
        // This comes before Initialize, so a store started here is given settings that already
        // hold the pack.
        if (settings.FindProduct(PackProduct) == null) settings.Products.Add(new StoreProduct { Id = PackProduct, Price = 4.99m, CurrencySymbol = "$" });
        // A store that is already running is kept, not replaced.
        if (!Quarrow.IsStoreReady) Quarrow.Initialize(new HeadlessSdkPresenter(settings) { HoldUnscripted = true }, settings);

        var canvas = Widgets.Canvas("Menu Backdrop");
        var backdrop = Widgets.Image("Backdrop", canvas.transform, Color.FromHex("#7EC8F2"), default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = false;
        var hill = Widgets.Image("Hill", backdrop.transform, Color.FromHex("#8BD46E"), new Vector2(900f, 500f), new Vector2(0f, -520f), Image.Shape.Circle);
        hill.raycastTarget = false;
        var sun = Widgets.Image("Sun", backdrop.transform, OfferLook.Sun, new Vector2(150f), new Vector2(170f, 330f), Image.Shape.Circle);
        sun.raycastTarget = false;

        // The pack runs out a few hours from now, so its countdowns tick as a live offer's do.
        var end = Engine.Clock.Now.AddHours(5.7).ToString("yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        // The marker is matched with its quotes, so the key "endDate" is untouched and the result
        // is still a JSON string. With the clock at 12:00:00 the pack ends at 17:42:00, as 5.7
        // hours are 5 hours and 42 minutes.
        var config = FeatureConfigReader.Read(Document.Replace("\"END\"", "\"" + end + "\"", StringComparison.Ordinal));
        var features = new List<IFeature>();
        foreach (var record in config.offers)
        {
            var feature = record.ToValidFormat();
            // The rewards carry only item ids; the document's item list is passed in so the
            // feature can relate them to items.
            feature.SetupItems(config.items);
            features.Add(feature);
        }
        var queue = new FeatureQueue();
        // The queue needs its features before it can show their badges, and the Runner later reads
        // those badges from the queue.
        queue.Initialize(features);
        // As the menu does when it opens.
        queue.ShowAllBadges();
        // Set follows directly on creation; the routine first touches the queue after its waits,
        // when the field is filled.
        new GameObject("Demo").AddComponent<Runner>().Set(queue, wheel);
    }

    private sealed class Runner : Behaviour
    {
        private FeatureQueue _queue = null!;
        private bool _wheel;

        public void Set(FeatureQueue queue, bool wheel)
        {
            _queue = queue;
            _wheel = wheel;
        }

        protected override void Start() => StartRoutine(Play());

        private IEnumerator Play()
        {
            // The price text comes from the store, so no window is opened before the store is
            // ready.
            yield return new WaitUntil(() => Quarrow.IsStoreReady);
            yield return new WaitSeconds(0.3f);
            var badges = _queue.OfferBadgesManager!._offerBadges;
            // Opened as a player opens it: a tap on its badge.
            badges[_wheel ? 1 : 0].BadgeClicked();
            // The pack's demo ends with its window open; only the wheel has a further step.
            if (!_wheel) yield break;
            yield return new WaitSeconds(0.6f);
            // Invoking the click event runs the same handler as a tap. If the window or its button
            // is not there after the 0.6 seconds, nothing happens.
            GameObject.FindObjectOfType<WheelOfFortune>()?.spinBtn?.onClick.Invoke();
        }
    }
}
