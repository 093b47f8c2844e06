/*
 * Base of the offer window tests: starts the SDK, turns JSON records into features, finds windows
 * in the scene and collects what was heard. Records go through the offers reader, so a test
 * changes fields of the document instead of building objects. Run counts sixty frames to a second
 * and rounds up, so 0.2 seconds are 12 frames.
 */
using System.Text.Json;
using Tessary;
using Tessary.Offers;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace LiveOps.Tests.Offers.UI;

/// <summary>A new process whose offer windows are built headless; features come from a document of the test.</summary>
public abstract class OfferUITest : LiveOpsTest
{
    protected OfferUITest()
    {
        Quarrow.Initialize(null, SdkSettings.Load());
    }

    /// <summary>
    /// The document declares the items coin and hammer, and records should refer to these ids;
    /// windows then show the names Coin and Hammer.
    /// </summary>
    protected static List<IFeature> FeaturesOf(params string[] records) =>
        OffersDocuments.Features($$"""{ "items": [ { "id": "coin", "name": "Coin" }, { "id": "hammer", "name": "Hammer" } ], "offers": [ {{string.Join(", ", records)}} ] }""");

    protected static IFeature FeatureOf(string record) => FeaturesOf(record)[0];

    /// <summary>A one-purchase offer; <paramref name="extra"/> adds or overrides its fields.</summary>
    protected static string OfferRecord(string id = "deal", string price = """{ "type": "FREE" }""", string extra = "") =>
        $$"""{ "type": "1PO", "id": "{{id}}", "name": "Deal {{id}}", "triggers": [ "menu_open" ], "reward": { "hashId": "r", "items": [ { "itemId": "coin", "quantity": 100 }, { "itemId": "hammer", "quantity": 2 } ] }, "price": {{price}}{{extra}} }""";

    /// <summary>
    /// Inactive objects are found too, so a result does not mean that the window can be seen.
    /// </summary>
    protected static T? Open<T>() where T : class => GameObject.FindObjectOfType<T>(includeInactive: true);

    protected static List<T> AllOpen<T>() where T : class => GameObject.FindObjectsOfType<T>(includeInactive: true);

    /// <summary>Steps the loop one frame at a time, <paramref name="seconds"/> long.</summary>
    protected static void Run(float seconds) => Engine.Run((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// The returned list keeps filling after the return, with statuses from this call on; earlier
    /// ones are missing.
    /// </summary>
    protected static List<string> Heard(IFeature feature)
    {
        var heard = new List<string>();
        feature.statusChanged += (status, _) => heard.Add(status);
        return heard;
    }

    protected static List<(string Name, string? Id)> Events(string name)
    {
        var events = new List<(string, string?)>();
        foreach (var line in Quarrow.Analytics.RecentLines)
        {
            // The document is disposed after each line; GetString has made a string of its own by
            // then, so the collected ids stay valid.
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("event").GetString() != "custom_event") continue;
            if (json.RootElement.GetProperty("name").GetString() != name) continue;
            var properties = json.RootElement.GetProperty("properties");
            // An event without an offer_id is kept with a null id, so it still counts.
            events.Add((name, properties.TryGetProperty("offer_id", out var id) ? id.GetString() : null));
        }
        return events;
    }
}
