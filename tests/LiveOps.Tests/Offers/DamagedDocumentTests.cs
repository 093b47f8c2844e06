/*
 * Checks that damage in an offers document stays contained. A bad record, sub-feature or root
 * block is dropped or replaced by its default and described in the problem list, while its
 * neighbours are still read. The table-driven tests place one known fault at a time and match the
 * reported reason; the last test damages whole documents at random, converts whatever can be read
 * and uses the features as the game would. Only text that is no longer one JSON object may fail as
 * a whole, with a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessary.Offers;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Device;

namespace LiveOps.Tests.Offers;

/// <summary>A damaged record costs the player that offer alone, and says so in the log.</summary>
public class DamagedDocumentTests : LiveOpsTest
{
    /// <summary>
    /// Each row pairs a record with a part of the reason it must report. Damage deeper down, in a
    /// price, a reward or the conditions, costs the whole feature and not just that member.
    /// Enumerations fail on unknown numbers as well as unknown names, so a spinType of 7 or a day
    /// of 9 is refused.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        { """{ "type": "BUNDLE", "id": "bad" }""", "Feature Type BUNDLE unexpected." },
        { """{ "id": "bad", "triggers": [ "t" ] }""", "Missing type property" },
        { """{ "type": 5, "id": "bad" }""", "'type' should be a text" },
        { """{ "type": "1PO", "id": "bad", "price": { "type": "GEMS" } }""", "Price Type GEMS unexpected." },
        { """{ "type": "1PO", "id": "bad", "price": { "amount": 1 } }""", "Missing type property" },
        { """{ "type": "1PO", "id": "bad", "multiplier": "two" }""", "'multiplier' should be a whole number" },
        { """{ "type": "1PO", "id": "bad", "multiplier": 1.5 }""", "'multiplier' should be a whole number" },
        { """{ "type": "1PO", "id": "bad", "triggers": "menu_open" }""", "'triggers' should be a list" },
        { """{ "type": "1PO", "id": "bad", "showCountdown": "yes" }""", "'showCountdown' should be true or false" },
        { """{ "type": "SPIN", "id": "bad", "spinType": "SPIN_LATER" }""", "'spinType' should be one of" },
        { """{ "type": "SPIN", "id": "bad", "spinType": 7 }""", "'spinType' should be one of" },
        { """{ "type": "SPIN", "id": "bad", "rerollCooldown": 120 }""", "'rerollCooldown' should be a duration" },
        { """{ "type": "1PO", "id": "bad", "offerConditions": { "startDate": "yesterday" } }""", "'startDate' should be an ISO 8601 date" },
        { """{ "type": "1PO", "id": "bad", "offerConditions": { "day": [ "Funday" ] } }""", "'day' should be one of" },
        { """{ "type": "1PO", "id": "bad", "offerConditions": { "day": [ 9 ] } }""", "'day' should be one of" },
        { """{ "type": "1PO", "id": "bad", "reward": [ 1 ] }""", "expected an object" },
        { "\"just text\"", "expected an object" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_feature_is_left_out_alone_with_its_reason_logged(string record, string reason)
    {
        // The damaged record sits between two good ones, so the test would notice a reader that
        // stops at the first fault as well as one that loses what came before it.
        var text = $$"""{ "items": [ { "id": "coin", "name": "Coin" } ], "offers": [ {{OffersDocuments.PlainOffer}}, {{record}}, {{OffersDocuments.PlainOffer.Replace("plain", "after")}} ] }""";
        using var log = new LogCapture();
        var problems = new List<string>();
        var config = FeatureConfigReader.Read(text, problems);
        Assert.Equal(new[] { "plain", "after" }, config.offers.Select(o => o.id));
        var problem = Assert.Single(problems);
        // Positions count from zero in the written list, so the middle record is feature 1.
        Assert.Contains("feature 1", problem);
        Assert.Contains(reason, problem);
        Assert.True(log.Contains(reason));
        Assert.Single(config.items);
    }

    /// <summary>
    /// A spin set also refuses a well-formed record of another kind: the 1PO entry is dropped and
    /// reported just like the spin with a bad rerollLimit. The reported positions are those in the
    /// document, 0 and 2, not positions among the entries kept. An NPO, in contrast, accepts
    /// another NPO inside it.
    /// </summary>
    [Fact]
    public void A_damaged_sub_feature_or_spin_set_entry_is_left_out_and_its_parent_stays()
    {
        var text = OffersDocuments.With("""
            { "type": "SPIN_SET", "id": "set", "triggers": [ "t" ], "Features": [
                { "type": "1PO", "id": "not_a_spin" },
                { "type": "SPIN", "id": "good" },
                { "type": "SPIN", "id": "broken", "rerollLimit": "x" } ] }
            """);
        var problems = new List<string>();
        var set = (ServerSpinSet)Assert.Single(FeatureConfigReader.Read(text, problems).offers);
        Assert.Equal("good", Assert.Single(set.Features!).id);
        Assert.Equal(2, problems.Count);
        Assert.Contains("sub-feature 0 of 'set'", problems[0]);
        Assert.Contains("sub-feature 2 of 'set'", problems[1]);

        var npo = (ServerNPO)Assert.Single(FeatureConfigReader.Read(OffersDocuments.With("""{ "type": "NPO", "id": "n", "Features": [ { "type": "??" }, { "type": "2PO", "id": "inner" } ] }""")).offers);
        Assert.Equal("inner", Assert.Single(npo.Features!).id);
    }

    /// <summary>
    /// PLAIN stands for a good offer that has to survive each fault. One bad item costs only that
    /// item and a bad config still leaves a config object, with exactly one problem reported in
    /// each case.
    /// </summary>
    [Theory]
    [InlineData("""{ "items": 5, "offers": [ PLAIN ] }""", "'items' should be a list")]
    [InlineData("""{ "items": [ 5, { "id": "coin", "name": "Coin" } ], "offers": [ PLAIN ] }""", "item 0")]
    [InlineData("""{ "offers": [ PLAIN ], "config": [] }""", "config was left out: expected an object")]
    [InlineData("""{ "offers": [ PLAIN ], "config": { "CohortIds": 7 } }""", "'CohortIds' should be a text")]
    public void A_damaged_block_of_the_root_falls_back_alone(string text, string reason)
    {
        var problems = new List<string>();
        var config = FeatureConfigReader.Read(text.Replace("PLAIN", OffersDocuments.PlainOffer), problems);
        Assert.Equal("plain", Assert.Single(config.offers).id);
        Assert.Contains(reason, Assert.Single(problems));
        Assert.NotNull(config.config);
    }

    /// <summary>
    /// Unlike a root that is no object, a wrong kind of offers member does not raise: the document
    /// is read with no features and one reported problem.
    /// </summary>
    [Fact]
    public void An_offers_member_that_is_not_a_list_gives_no_features()
    {
        var problems = new List<string>();
        Assert.Empty(FeatureConfigReader.Read("""{ "offers": { "type": "1PO" } }""", problems).offers);
        Assert.Contains("'offers' should be a list", Assert.Single(problems));
    }

    /// <summary>
    /// Shipped and test documents, damaged at random (values swapped for other kinds, members
    /// dropped, text cut), must read or fail cleanly, and every record read must convert.
    /// </summary>
    [Fact]
    public void Mutated_documents_never_raise_anything_unhandled()
    {
        // The fixed seed repeats the same damage on each run, so the round number in a failure
        // message is enough to find the case again.
        var random = new RandomGenerator(20261227);
        var sources = new[] { OffersDocuments.ShippedText(), OffersDocuments.EveryKind };
        // The values sit at or beyond the edges of the .NET types: 2147483648 is one more than an
        // int holds, 0001-01-01 at +05:00 falls before DateTime.MinValue once turned into UTC, and
        // 10675199.02:48:05 is TimeSpan.MaxValue without its fraction.
        var replacements = new JsonNode?[]
        {
            null, 0, -1, 2147483648L, int.MaxValue, int.MinValue, 1.5, "", "x", "SPIN", "FREE", "2026-01-01T00:00:00Z", "9999-12-31T23:59:59",
            "0001-01-01T00:00:00+05:00", "25:00", "-01:00", "10675199.02:48:05", true, new JsonArray(), new JsonObject(), new JsonArray(1, "a"),
        };
        using var log = new LogCapture();
        for (var round = 0; round < 600; round++)
        {
            var source = sources[round % sources.Length];
            string text;
            // One round in ten, 60 of the 600, cuts the text short; the others change one to three
            // nodes and so still give valid JSON.
            if (round % 10 == 9)
            {
                text = source[..random.Range(0, source.Length)];
            }
            else
            {
                var root = JsonNode.Parse(source)!;
                var nodes = new List<JsonNode>();
                Collect(root, nodes);
                for (var change = random.Range(1, 4); change > 0; change--)
                {
                    // Starts at 1 because Collect puts the root first, and the root has no parent
                    // in which it could be replaced or dropped.
                    var target = nodes[random.Range(1, nodes.Count)];
                    // A JsonNode can have only one parent, so each use needs its own clone;
                    // inserting the shared one a second time would raise an exception.
                    var replacement = replacements[random.Range(0, replacements.Length)]?.DeepClone();
                    Replace(target, replacement, dropInstead: random.Range(0, 4) == 0);
                }
                text = root.ToJsonString();
            }
            try
            {
                foreach (var feature in OffersDocuments.Features(text)) Exercise(feature);
            }
            catch (JsonException)
            {
                // Text that is no longer one JSON object fails as a whole; the client falls back to its cache.
                Assert.True(round % 10 == 9, $"round {round}: only cut text may fail the whole document");
            }
        }
    }

    // What the windows, badges and countdowns ask of a feature, sub-features included.
    private static void Exercise(IFeature feature)
    {
        // Results are discarded because the test asks only that nothing is raised; an exception
        // other than JsonException escapes the loop's catch and fails the test.
        _ = feature.IsDataValid;
        _ = feature.ShouldDisplayBadges;
        feature.TryTrigger("menu_open", false);
        feature.TryTrigger("", true);
        _ = (feature as Feature)?.GetCondition<TimeConditions>()?.GetRemainingTime("");
        _ = feature.GetReward()?.ToString();
        _ = feature.ToTransaction();
        switch (feature)
        {
            case Offer offer:
                offer.Price?.Purchase();
                break;
            // A spin is turned only if at least one weight is above zero, since random damage can
            // leave no weight to draw from.
            case Spin spin when spin.probabilities.Exists(weight => weight > 0):
                spin.SpinWheel();
                spin.Reroll();
                _ = spin.RewardObtained;
                break;
            case NPO npo:
                foreach (var sub in npo.Features ?? new List<IFeature>()) Exercise(sub);
                break;
            case SpinSet set:
                foreach (var spin in set.Features ?? new List<Spin>()) Exercise(spin);
                break;
        }
    }

    /// <summary>
    /// Lists a node before its children, depth first. A JSON null is a C# null in this model, with
    /// no node to ask for its parent, so nulls are left out and are not picked as targets.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject obj)
            foreach (var member in obj) { if (member.Value != null) Collect(member.Value, into); }
        else if (node is JsonArray array)
            foreach (var entry in array) { if (entry != null) Collect(entry, into); }
    }

    private static void Replace(JsonNode target, JsonNode? replacement, bool dropInstead)
    {
        // An earlier change in the same round may already have detached the target. Its parent is
        // then null, neither case matches and nothing happens. If an ancestor was detached
        // instead, the change lands in the loose branch and does not reach the text.
        switch (target.Parent)
        {
            case JsonObject obj:
                var key = target.GetPropertyName();
                if (dropInstead) obj.Remove(key);
                else obj[key] = replacement;
                break;
            case JsonArray array:
                var index = target.GetElementIndex();
                if (dropInstead) array.RemoveAt(index);
                else array[index] = replacement;
                break;
        }
    }
}
