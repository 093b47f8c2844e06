/*
 * Setup has Document write the offers as JSON text, reads it through FeatureConfigReader and turns
 * the records into the features kept in _features. One benchmark parses a fixed document again on
 * each call, the other sends a trigger to the features already built. The store is chosen before
 * anything is read, and Cleanup closes it after the runs.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Tessary.Offers;
using Zandrop.Platform.Storage;

namespace Bench;

/// <summary>
/// The offers document: reading one of 500 features and 2,000 items, and one trigger sent to N
/// features (each asks its conditions, counts the try and matches the trigger against names written
/// in mixed case), which should grow linearly with N.
/// </summary>
[MemoryDiagnoser]
public class OffersBenchmarks
{
    private string _document = "";
    private List<IFeature> _features = new();

    private string _folder = "";

    [Params(100, 500, 2000)]
    public int Features;

    /// <summary>The preference store in memory, or in the database on disk as the game has it.</summary>
    [Params(false, true)]
    public bool OnDisk;

    [GlobalSetup]
    public void Setup()
    {
        Stores.UseMemory();
        if (OnDisk)
        {
            _folder = Path.Combine(Path.GetTempPath(), "zandrop-bench-offers-" + Guid.NewGuid().ToString("N"));
            Stores.UseDisk(Path.Combine(_folder, "zandrop.db"));
        }
        // This text holds 500 features whatever the Features parameter says; only the document
        // read next grows with it.
        _document = Document(500, 2000);
        var problems = new List<string>();
        var config = FeatureConfigReader.Read(Document(Features, 2000), problems);
        // A record lost in reading would leave the trigger loop with fewer features than the
        // parameter reports, so Setup stops instead.
        if (problems.Count > 0 || config.offers.Length != Features) throw new InvalidOperationException("the benchmark document does not read whole: " + string.Join("; ", problems));
        _features = new List<IFeature>(config.offers.Length);
        foreach (var record in config.offers)
        {
            var feature = record.ToValidFormat();
            feature.SetupItems(config.items);
            _features.Add(feature);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store is closed first, so its database file is not still open when the folder goes.
        Stores.Close();
        if (_folder.Length > 0) Directory.Delete(_folder, true);
    }

    [Benchmark]
    public int ReadDocumentOf500FeaturesAnd2000Items() => FeatureConfigReader.Read(_document).offers.Length;

    [Benchmark]
    public int OneTriggerOverTheFeatures()
    {
        var triggered = 0;
        foreach (var feature in _features)
            if (feature.TryTrigger("menu_open", false)) triggered++;
        return triggered;
    }

    /// <summary>Offers, multi-purchase offers and spins in turn, each with conditions that never shut it.</summary>
    public static string Document(int features, int items)
    {
        var text = new StringBuilder("{ \"items\": [");
        for (var i = 0; i < items; i++) text.Append(i > 0 ? ", " : "").Append($$"""{ "id": "item{{i}}", "name": "Item {{i}}" }""");
        text.Append("], \"offers\": [");
        for (var i = 0; i < features; i++)
        {
            if (i > 0) text.Append(", ");
            // The dates span 2020 to 2099, all seven days are listed, and 1.00:00 is one full day
            // in .NET time span text, so the hours run from midnight to midnight.
            var conditions = $$"""
                "offerConditions": { "capping": 0, "frequency": 0, "cooldownAfterPurchaseInHours": 1, "startDate": "2020-01-01T00:00:00Z", "endDate": "2099-01-01T00:00:00Z",
                  "activeTime": { "type": "Absolute", "from": "00:00", "to": "1.00:00" }, "day": [ 0, 1, 2, 3, 4, 5, 6 ], "tags": [ "bench" ] }
                """;
            // The remainder keeps both ids within the items written above, so items must be above
            // zero: with 2,000 items, feature 300 gets item300 and, from 2100 % 2000, item100.
            var reward = $$"""{ "hashId": "r{{i}}", "items": [ { "itemId": "item{{i % items}}", "quantity": 10 }, { "itemId": "item{{(i * 7) % items}}", "quantity": 2 } ] }""";
            var common = $$""" "id": "f{{i}}", "name": "Feature {{i}}", "triggers": [ "Menu_Open", "Level_Won" ], "displayMenuBadge": true, "title": "Deal", {{conditions}} """;
            // The remainder deals the three kinds out evenly: 500 features give 167 1PO, 167 NPO
            // and 166 SPIN. The 1PO nested in an NPO has its own trigger, x, which the benchmark
            // does not send.
            text.Append((i % 3) switch
            {
                0 => $$"""{ "type": "1PO", {{common}}, "reward": {{reward}}, "price": { "type": "IAP", "productId": "p{{i}}" } }""",
                1 => $$"""{ "type": "NPO", {{common}}, "Features": [ { "type": "1PO", "id": "s{{i}}", "triggers": [ "x" ], "reward": {{reward}}, "price": { "type": "FREE" } } ] }""",
                _ => $$"""{ "type": "SPIN", {{common}}, "probabilities": [ 1, 2 ], "rewards": [ {{reward}}, {{reward}} ], "spinPrice": { "type": "FREE" }, "rerollPrice": { "type": "REWARD_VIDEO", "amount": 2 } }""",
            });
        }
        text.Append("] }");
        return text.ToString();
    }
}
