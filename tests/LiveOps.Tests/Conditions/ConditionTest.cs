/*
 * Gives the condition tests a settable local clock and two ways to build what they test: OfferWith
 * sends a JSON record through the offers document, while Window constructs a TimeConditions
 * directly and links it to a feature id.
 */
using Tessary.Offers;
using Zandrop.Platform.Engine;

namespace LiveOps.Tests.Conditions;

/// <summary>Conditions on the device's local clock, which the tests set to the minute.</summary>
public abstract class ConditionTest : LiveOpsTest
{
    /// <summary>Monday 2 March 2026.</summary>
    protected static readonly DateTime Monday = new(2026, 3, 2);

    protected static ManualClock Clock => (ManualClock)Engine.Clock;

    /// <summary>
    /// The clock is set in UTC, so the offset is taken off first: at +2 hours, 12:00 local becomes
    /// 10:00 UTC. Change LocalOffset before calling this, not after.
    /// </summary>
    protected static void SetNow(DateTime local) => Clock.SetUtc(local - Clock.LocalOffset);

    protected static Offer OfferWith(string conditions, string id = "deal")
    {
        var record = $$"""{ "type": "1PO", "id": "{{id}}", "triggers": [ "Menu_Open" ], "displayMenuBadge": true, "offerConditions": {{conditions}}, "reward": { "hashId": "r", "items": [ { "itemId": "coin", "quantity": 1 } ] }, "price": { "type": "FREE" } }""";
        return (Offer)LiveOps.Tests.Offers.OffersDocuments.Features(LiveOps.Tests.Offers.OffersDocuments.With(record))[0];
    }

    protected static TimeConditions Window(string start, string end, string from, string to, DayOfWeek[]? days, ActiveTimeType type = ActiveTimeType.Absolute, int minutes = 0)
    {
        var condition = new TimeConditions(DateTime.Parse(start), DateTime.Parse(end), new ActiveTimeConfig { type = type, from = TimeSpan.Parse(from), to = TimeSpan.Parse(to), duration = minutes }, days);
        condition.LinkToFeature("w");
        return condition;
    }
}
