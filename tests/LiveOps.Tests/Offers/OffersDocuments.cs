/*
 * Holds the JSON texts the offer tests share and turns them into features. Features reads a
 * document, converts its records one by one and hands each the item catalogue, while With wraps a
 * single record so that it can take the same path. EveryKind mixes several spellings: "ONE_PO"
 * beside "1PO", weekdays as names and as a number, and dates with and without a "Z".
 */
using Tessary.Offers;

namespace LiveOps.Tests.Offers;

/// <summary>Offers documents of the tests, and the step that turns one into run-time features.</summary>
public static class OffersDocuments
{
    /// <summary>
    /// Reads from the folder the tests run in, so the asset has to be copied there by the build; a
    /// missing file throws.
    /// </summary>
    public static string ShippedText() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "LiveOps", "Offers.json"));

    /// <summary>Every feature kind, every price kind and every condition block once.</summary>
    public const string EveryKind = """
    {
      "items": [ { "id": "coin", "name": "Coin" }, { "id": "hammer", "name": "Hammer" } ],
      "offers": [
        {
          "type": "ONE_PO", "id": "starter", "name": "Starter", "techName": "starter_v2", "triggers": [ "Menu_Open" ],
          "multiplier": 3, "campaign": "spring", "showCountdown": true, "badgeIcon": "b", "displayMenuBadge": true,
          "offerImage": "img", "title": "Title", "showBadgeCountdown": true, "highlightTexts": [ "one", "two" ],
          "reward": { "hashId": "r1", "items": [ { "itemId": "coin", "quantity": 100 }, { "itemId": "hammer", "quantity": 5 } ] },
          "price": { "type": "IAP", "productId": "com.morvane.zandrop.starter" },
          "offerConditions": {
            "capping": 2, "frequency": 3, "cooldownAfterPurchaseInHours": 24,
            "startDate": "2026-03-01T00:00:00", "endDate": "2026-04-01T00:00:00Z",
            "activeTime": { "type": "Relative", "from": "08:00", "to": "1.02:30:15", "duration": 90 },
            "day": [ "Monday", 3, "saturday" ], "tags": [ "vip" ]
          }
        },
        {
          "type": "NPO", "id": "trio", "triggers": [ "level_won" ], "onePurchaseOnly": true, "isChained": true, "isEndless": true,
          "Features": [
            { "type": "1PO", "id": "trio_a", "triggers": [ "x" ], "reward": { "hashId": "a", "items": [ { "itemId": "coin", "quantity": 1 } ] }, "price": { "type": "FREE" } },
            { "type": "1PO", "id": "trio_b", "triggers": [ "x" ], "reward": { "hashId": "b", "items": [ { "itemId": "hammer", "quantity": 0 } ] }, "price": { "type": "REWARD_VIDEO", "amount": 3 } }
          ]
        },
        {
          "type": "SPIN", "id": "wheel", "triggers": [ "menu_open" ], "spinType": 1, "rerollLimit": 2,
          "probabilities": [ 0, 0, 5 ],
          "rewards": [ { "hashId": "s0", "items": [] }, { "hashId": "s1", "items": [] }, { "hashId": "s2", "items": [ { "itemId": "coin", "quantity": 7 } ] } ],
          "spinPrice": { "type": "VIRTUAL_CURRENCY", "currencyType": "Gold", "amount": 50 },
          "rerollPrice": { "type": "FREE" }, "rerollCooldown": "00:30"
        },
        {
          "type": "SPIN_SET", "id": "wheels", "triggers": [ "menu_open" ],
          "Features": [ { "type": "SPIN", "id": "w1", "triggers": [ "t" ], "probabilities": [ 1 ], "rewards": [ { "hashId": "x", "items": [] } ], "spinPrice": { "type": "FREE" } } ]
        }
      ],
      "config": { "ConfigurationId": "c1", "CohortIds": "7", "AbTestIds": "ab" }
    }
    """;

    /// <summary>The document's features as the offers client makes them: converted, then their items set up.</summary>
    public static List<IFeature> Features(string text)
    {
        // One reading serves the whole document, and its item list is shared by the features made
        // below.
        var config = FeatureConfigReader.Read(text);
        var features = new List<IFeature>();
        foreach (var record in config.offers)
        {
            // One feature per record, in document order, so tests can pick them by index. Nothing
            // is filtered: a record with bad data is returned too, and its IsDataValid tells.
            var feature = record.ToValidFormat();
            // Rewards name their items only by id, so the catalogue is passed in before a test
            // sees the feature.
            feature.SetupItems(config.items);
            features.Add(feature);
        }
        return features;
    }

    /// <summary>One record wrapped in a document of its own.</summary>
    public static string With(string record) => $$"""{ "items": [ { "id": "coin", "name": "Coin" } ], "offers": [ {{record}} ] }""";

    /// <summary>
    /// Free, without conditions, and answering one trigger. Tests alter it by replacing the text
    /// "triggers" or the price object, so keep their spelling and spacing: Replace leaves the
    /// record unchanged, without an error, when it finds no match.
    /// </summary>
    public const string PlainOffer = """{ "type": "1PO", "id": "plain", "triggers": [ "menu_open" ], "reward": { "hashId": "r", "items": [ { "itemId": "coin", "quantity": 10 } ] }, "price": { "type": "FREE" } }""";
}
