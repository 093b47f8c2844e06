/*
 * Checks how FrequencyConditions counts tries and counted triggers, and how those counters decide
 * whether an offer opens. Offers are built from JSON and driven through TryTrigger, whose second
 * argument forces an opening as the badge does. The counters live in the preferences under the
 * feature id, so two offers with one id share them, as before and after a restart.
 */
using Tessary.Offers;

namespace LiveOps.Tests.Conditions;

public class FrequencyConditionsTests : ConditionTest
{
    [Fact]
    public void With_frequency_3_the_third_try_after_a_counted_trigger_passes()
    {
        var offer = OfferWith("""{ "frequency": 3 }""");
        var results = new List<bool>();
        // The first call passes at once. Calls 2 and 3 are tries one and two and are refused, call
        // 4 is the third try and passes, and so on to call 7. Call 8 is refused again, which
        // leaves the frequency message in place.
        for (var i = 0; i < 8; i++) results.Add(offer.TryTrigger("menu_open", false));
        Assert.Equal(new[] { true, false, false, true, false, false, true, false }, results);
        Assert.Equal(FrequencyConditions.FrequencyReached, offer.errorMessage);
        // A document without a capping gets 999.
        Assert.Equal(999, offer.GetCondition<FrequencyConditions>()!.capping);
    }

    [Fact]
    public void Every_trigger_attempt_counts_as_a_try_even_one_the_feature_does_not_know()
    {
        var offer = OfferWith("""{ "frequency": 3 }""");
        Assert.True(offer.TryTrigger("menu_open", false));
        // Neither of these triggers belongs to the offer, yet each adds a try. The next menu_open
        // is therefore the third and passes, which sets the tries back to zero.
        Assert.False(offer.TryTrigger("level_won", false));
        Assert.False(offer.TryTrigger("shop_open", false));
        Assert.Equal(2, offer.GetCondition<FrequencyConditions>()!.TriedCount);
        Assert.True(offer.TryTrigger("menu_open", false));
        Assert.Equal(0, offer.GetCondition<FrequencyConditions>()!.TriedCount);
    }

    [Fact]
    public void Capping_2_refuses_the_third_counted_trigger_while_forced_badge_triggers_are_not_counted()
    {
        var offer = OfferWith("""{ "capping": 2 }""");
        var frequency = offer.GetCondition<FrequencyConditions>()!;
        Assert.True(offer.TryTrigger("menu_open", false));
        // Forced openings skip the counting of triggers, so the cap of 2 still has one place left
        // after them.
        Assert.True(offer.TryTrigger("", true));
        Assert.True(offer.TryTrigger("", true));
        Assert.Equal(1, frequency.TriggerCount);
        // Their tries count, and their openings reset none of them.
        Assert.Equal(2, frequency.TriedCount);
        Assert.True(offer.TryTrigger("menu_open", false));
        Assert.Equal(2, frequency.TriggerCount);

        Assert.False(offer.TryTrigger("menu_open", false));
        Assert.Equal(FrequencyConditions.CappingReached, offer.errorMessage);
        Assert.Equal(nameof(FeatureStatus.Idle), offer.Status);
        // A reached cap does not stop a forced opening, and the count stays at 2.
        Assert.True(offer.TryTrigger("", true));
        Assert.Equal(2, frequency.TriggerCount);
        Assert.True(frequency.IsCappingReached);
    }

    /// <summary>
    /// Twenty triggers in a row pass, and all are still counted although no limit applies.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, -3)]
    public void Zero_or_less_means_no_cap_and_no_frequency(int capping, int frequency)
    {
        var offer = OfferWith($$"""{ "capping": {{capping}}, "frequency": {{frequency}} }""");
        for (var i = 0; i < 20; i++) Assert.True(offer.TryTrigger("menu_open", false));
        Assert.Equal(20, offer.GetCondition<FrequencyConditions>()!.TriggerCount);
    }

    [Fact]
    public void Counters_are_kept_under_keys_ending_with_the_feature_id_and_come_back_for_the_same_id()
    {
        var first = OfferWith("""{ "capping": 2, "frequency": 2 }""", "same");
        Assert.True(first.TryTrigger("menu_open", false));
        Assert.False(first.TryTrigger("menu_open", false));
        Assert.Equal(1, Zandrop.Platform.Storage.Stores.Preferences.GetInt("Feature.TriggerCountKeysame"));
        Assert.Equal(1, Zandrop.Platform.Storage.Stores.Preferences.GetInt("Feature.showOnceKeysame"));
        Assert.Equal(1, Zandrop.Platform.Storage.Stores.Preferences.GetInt("Feature.triedCountKeysame"));

        var again = OfferWith("""{ "capping": 2, "frequency": 2 }""", "same");
        // The stored try from the first offer counts here, so this is the second try and passes,
        // bringing the triggers to 2. The next call is a first try; the one after is a second,
        // which satisfies the frequency and leaves the cap as the reason for refusal.
        Assert.True(again.TryTrigger("menu_open", false));
        Assert.False(again.TryTrigger("menu_open", false));
        Assert.False(again.TryTrigger("menu_open", false));
        Assert.Equal(FrequencyConditions.CappingReached, again.errorMessage);

        var other = OfferWith("""{ "capping": 2, "frequency": 2 }""", "other");
        Assert.True(other.TryTrigger("menu_open", false));

        // Reset also clears the stored counters, so an offer built afterwards under the same id
        // opens on its first trigger.
        again.GetCondition<FrequencyConditions>()!.Reset();
        Assert.True(OfferWith("""{ "capping": 2, "frequency": 2 }""", "same").TryTrigger("menu_open", false));
    }

    [Fact]
    public void The_badge_ignores_frequency_and_capping_but_not_the_other_conditions()
    {
        var capped = OfferWith("""{ "capping": 1 }""");
        Assert.True(capped.TryTrigger("menu_open", false));
        Assert.False(capped.CanUse());
        Assert.True(capped.ShouldDisplayBadges);

        // 2 March lies before the start date, so the time condition hides the badge; its message
        // shows that the cap was not the cause.
        SetNow(Monday.AddHours(10));
        var closed = OfferWith("""{ "capping": 1, "startDate": "2026-04-01T00:00:00", "endDate": "2026-05-01T00:00:00" }""");
        Assert.False(closed.ShouldDisplayBadges);
        Assert.StartsWith("Given date", closed.errorMessage);
    }
}
