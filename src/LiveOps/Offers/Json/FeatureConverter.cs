/*
 * Turns one JSON feature record into a server-side object. ReadJson in the base class gets the
 * instance from GetTargetInstance and then calls Fill, which copies the shared members first and
 * those of the concrete class after. Records with sub-features go back into ReadJson through
 * ReadSubFeatures, so they can nest. The static readers below build the plain parts and keep no
 * state; LeftOut is the one thing to set, before reading starts, if reports are wanted.
 */
using System.Text.Json;

namespace Tessary.Offers;

/// <summary>
/// Reads a feature record into the class its "type" names, with its prices, reward and conditions.
/// A sub-feature of a multi-purchase offer or a spin set that cannot be read is left out alone
/// (reported through <see cref="LeftOut"/>); its siblings and its parent stay.
/// </summary>
public sealed class FeatureConverter : JsonCreationConverter<IServerFeature>
{
    /// <summary>Hears of each sub-feature left out: where it was and why.</summary>
    public Action<string, Exception>? LeftOut;

    /// <summary>
    /// An unknown text raises NotSupportedException, which the list readers catch, so it costs one
    /// entry. A new type needs a case here and, if its class is new, a branch in Fill, or its own
    /// members keep their defaults.
    /// </summary>
    public override IServerFeature GetTargetInstance(string type) => type switch
    {
        // Exact texts: the server's enumeration names, nothing else.
        "1PO" or "ONE_PO" => new ServerOffer(),
        "2PO" or "3PO" or "NPO" => new ServerNPO(),
        "SPIN" => new ServerSpin(),
        "SPIN_SET" => new ServerSpinSet(),
        _ => throw new NotSupportedException("Feature Type " + type + " unexpected."),
    };

    protected override void Fill(IServerFeature target, JsonFields fields)
    {
        // The text is kept as well as the class, since "2PO", "3PO" and "NPO" all become a
        // ServerNPO and only this member still tells them apart.
        target.type = fields.String("type");
        // Has to be read before the switch below, where it names the parent in reports of
        // sub-features left out.
        target.id = fields.String("id");
        target.name = fields.String("name");
        target.techName = fields.String("techName");
        target.triggers = fields.Strings("triggers");
        target.multiplier = fields.Int("multiplier", 1);
        target.campaign = fields.String("campaign");
        target.showCountdown = fields.Bool("showCountdown");
        target.badgeIcon = fields.String("badgeIcon");
        target.displayMenuBadge = fields.Bool("displayMenuBadge");
        target.offerImage = fields.String("offerImage");
        target.title = fields.String("title");
        target.showBadgeCountdown = fields.Bool("showBadgeCountdown");
        target.highlightTexts = fields.Strings("highlightTexts");
        target.offerConditions = fields.Record("offerConditions", ReadConditions);
        switch (target)
        {
            case ServerOffer offer:
                offer.reward = fields.Record("reward", ReadReward);
                offer.price = fields.Record("price", ReadPrice);
                break;
            case ServerNPO npo:
                npo.Features = ReadSubFeatures<IServerFeature>(fields, target.id, typeof(IServerFeature));
                npo.onePurchaseOnly = fields.Bool("onePurchaseOnly");
                npo.isChained = fields.Bool("isChained");
                npo.isEndless = fields.Bool("isEndless");
                break;
            case ServerSpin spin:
                spin.probabilities = fields.Ints("probabilities");
                spin.rewards = fields.Records("rewards", ReadReward);
                spin.spinType = fields.Enum("spinType", SpinType.SPIN_FIRST);
                spin.spinPrice = fields.Record("spinPrice", ReadPrice);
                spin.rerollPrice = fields.Record("rerollPrice", ReadPrice);
                spin.rerollLimit = fields.Int("rerollLimit");
                spin.rerollCooldown = fields.Duration("rerollCooldown", ServerSpin.DefaultRerollCooldown);
                break;
            case ServerSpinSet set:
                set.Features = ReadSubFeatures<ServerSpin>(fields, target.id, typeof(ServerSpin));
                break;
        }
    }

    private T[]? ReadSubFeatures<T>(JsonFields fields, string? parentId, Type declared) where T : class, IServerFeature
    {
        if (!fields.TryGet("Features", out var list)) return null;
        // Thrown outside the catch in the loop, so a Features value that is not a list fails the
        // whole parent, not one entry.
        if (list.ValueKind != JsonValueKind.Array) throw JsonFields.WrongKind("Features", "a list", list);
        var kept = new List<T>(list.GetArrayLength());
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            try
            {
                var sub = ReadJson(entry, declared);
                // The declared type does not steer Create, which goes by the "type" text alone. A
                // "1PO" record inside a spin set is therefore read in full as a ServerOffer, then
                // refused here because it is not a ServerSpin.
                if (sub is not T typed) throw new JsonException($"a {sub.type} record is not a {typeof(T).Name}");
                kept.Add(typed);
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException)
            {
                // With no LeftOut set, the entry is dropped without a report.
                LeftOut?.Invoke($"sub-feature {index} of '{parentId}'", ex);
            }
            // Counts refused entries too, so a report gives the place in the document: for good,
            // bad, good it names sub-feature 1, though the last good one also lands at position 1
            // of the result.
            index++;
        }
        // Empty when every entry was refused, unlike the null returned above when no Features
        // value is found.
        return kept.ToArray();
    }

    public static IPrice ReadPrice(JsonElement json) => PriceConverter.Instance.ReadJson(json, typeof(IPrice));

    public static Reward ReadReward(JsonElement json)
    {
        var fields = new JsonFields(json);
        // Items end up as an empty array, not null, when Records gives nothing, so a reward that
        // was read always has a list to walk.
        return new Reward
        {
            hashId = fields.String("hashId"),
            items = fields.Records("items", ReadLine) ?? Array.Empty<ItemToQuantity>(),
        };
    }

    private static ItemToQuantity ReadLine(JsonElement json)
    {
        var fields = new JsonFields(json);
        return new ItemToQuantity
        {
            itemId = fields.String("itemId"),
            quantity = fields.Int("quantity"),
            item = fields.Record("item", ReadItem),
        };
    }

    /// <summary>
    /// Serves both the root items list and an item written inside a reward line.
    /// </summary>
    public static Item ReadItem(JsonElement json)
    {
        var fields = new JsonFields(json);
        return new Item { id = fields.String("id"), name = fields.String("name") };
    }

    public static OfferConditions ReadConditions(JsonElement json)
    {
        var fields = new JsonFields(json);
        // Absent dates fall back to DateTime.MinValue, so later code cannot tell a missing date
        // from that value written out.
        var conditions = new OfferConditions
        {
            capping = fields.Int("capping", OfferConditions.NoFrequency),
            frequency = fields.Int("frequency"),
            cooldownAfterPurchaseInHours = fields.Int("cooldownAfterPurchaseInHours"),
            startDate = fields.Date("startDate", DateTime.MinValue),
            endDate = fields.Date("endDate", DateTime.MinValue),
            activeTime = fields.Record("activeTime", ReadActiveTime),
            day = fields.Enums<DayOfWeek>("day"),
            tags = fields.Strings("tags"),
        };
        return conditions;
    }

    private static ActiveTimeConfig ReadActiveTime(JsonElement json)
    {
        var fields = new JsonFields(json);
        return new ActiveTimeConfig
        {
            type = fields.Enum("type", ActiveTimeType.Absolute),
            from = fields.Duration("from", TimeSpan.Zero),
            to = fields.Duration("to", TimeSpan.Zero),
            duration = fields.Int("duration"),
        };
    }
}
