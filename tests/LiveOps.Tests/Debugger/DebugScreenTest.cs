using LiveOps.Tests.Transactions;
using Tessary.Debugger;
using Tessary.Offers;
using Zandrop.Platform.Engine;

namespace LiveOps.Tests.Debugger;

/// <summary>The package started against our server with a document of the test's, and its debug screen at hand.</summary>
public abstract class DebugScreenTest : OffersServerTest
{
    /// <summary>
    /// A gift with every condition block on two triggers, a ghost sharing one of them, a store deal on
    /// its own trigger, and a priceless offer on the gift's trigger that the client keeps as invalid.
    /// </summary>
    protected const string ScreenDocument = """
    {
      "items": [ { "id": "coin", "name": "Coin" } ],
      "offers": [
        { "type": "1PO", "id": "gift", "name": "Gift", "triggers": [ "menu_open", "level_won" ],
          "reward": { "hashId": "g", "items": [ { "itemId": "coin", "quantity": 10 } ] }, "price": { "type": "FREE" },
          "offerConditions": { "capping": 5, "frequency": 0, "cooldownAfterPurchaseInHours": 24,
            "startDate": "2026-03-01T00:00:00", "endDate": "2026-04-01T00:00:00",
            "activeTime": { "type": "Absolute", "from": "00:00", "to": "23:59" }, "day": [ "Wednesday" ] } },
        { "type": "1PO", "id": "ghost", "name": "Ghost", "triggers": [ "level_won" ],
          "reward": { "hashId": "h", "items": [ { "itemId": "coin", "quantity": 1 } ] }, "price": { "type": "FREE" } },
        { "type": "1PO", "id": "deal", "name": "Deal", "triggers": [ "Shop_Open" ],
          "reward": { "hashId": "d", "items": [ { "itemId": "coin", "quantity": 500 } ] }, "price": { "type": "IAP", "productId": "com.morvane.zandrop.deal" } },
        { "type": "1PO", "id": "broken", "name": "Broken", "triggers": [ "menu_open" ],
          "reward": { "hashId": "b", "items": [ { "itemId": "coin", "quantity": 1 } ] } }
      ]
    }
    """;

    protected DebugScreenTest(string document = ScreenDocument) : base(document) { }

    protected static DebugScreen Open()
    {
        Tessary.Tessary.TessaryDebuggerManager.ShowDebugScreen();
        return DebugScreen.Current!;
    }

    protected static List<T> All<T>(DebugScreen screen) where T : class
    {
        var found = new List<T>();
        screen.gameObject.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    protected static TriggerButton TriggerButton(DebugScreen screen, string trigger) => All<TriggerButton>(screen).Single(b => b._appEvent == trigger);

    protected static IFeature Invalid(string id) => Tessary.Tessary.FeatureClient.GetInvalidFeatures().Single(f => f.id == id);

    protected static string[] Texts(IEnumerable<Zandrop.Platform.UI.Text?> texts) => texts.Select(t => t?.text ?? "").ToArray();

    /// <summary>The shown messages of the trigger report, each as name, status and info.</summary>
    protected static List<(string, string, string)> Report(DebugScreen screen) => screen.offerMessages
        .Select(m => m.GetComponent<OfferMessage>()!)
        .Select(m => (m._offerNameTxt!.text, m._offerStatusTxt!.text, m._offerInfoTxt!.text)).ToList();

    protected static bool Shown(GameObject? go) => go is { activeInHierarchy: true };
}
