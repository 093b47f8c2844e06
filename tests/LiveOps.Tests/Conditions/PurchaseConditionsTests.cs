/*
 * Checks the cooldown that follows a paid purchase, alone and through a whole offer, and how
 * stored dates are written, read back and deleted. LinkToFeature ties a condition to its id and
 * loads what the preferences hold for it, so stored values must be in place before that call.
 * Building a second object with the same id plays the part of a restart.
 */
using Tessary.Offers;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace LiveOps.Tests.Conditions;

public class PurchaseConditionsTests : ConditionTest
{
    /// <summary>
    /// The cooldown ends exactly at its length: 24 of 24 hours is allowed, 23.5 is not. The message
    /// shows three decimals, so 0.0004 hours reads as 0.000 and is still refused. A negative
    /// cooldown refuses nothing.
    /// </summary>
    [Theory]
    [InlineData(23.5, 24, false, "Still in cooldown since last purchase: 23.500/24")]
    [InlineData(0.0004, 2, false, "Still in cooldown since last purchase: 0.000/2")]
    [InlineData(24, 24, true, "")]
    [InlineData(30, 24, true, "")]
    [InlineData(0, -5, true, "")]
    public void The_cooldown_runs_from_the_last_paid_purchase(double hoursAgo, int cooldown, bool allowed, string message)
    {
        SetNow(Monday.AddHours(12));
        var condition = new PurchaseConditions(cooldown);
        condition.LinkToFeature("p");
        condition.SetLastPurchaseDate(Monday.AddHours(12).AddHours(-hoursAgo));
        Assert.Equal(allowed, condition.CanUse());
        Assert.Equal(message, condition.ErrorMessage);
    }

    [Fact]
    public void A_paid_purchase_starts_the_cooldown_and_a_reroll_payment_does_not()
    {
        SetNow(Monday.AddHours(9));
        var offer = OfferWith("""{ "cooldownAfterPurchaseInHours": 24 }""", "cool");
        Assert.True(offer.TryTrigger("menu_open", false));
        // This status also reports a payment, but the offer stays usable because it does not set
        // the purchase date.
        offer.SetStatus(nameof(SpinStatus.RerollPurchasePaid));
        Assert.True(offer.CanUse());

        offer.Price!.Purchase();
        Assert.Equal(nameof(FeatureStatus.PurchasePaid), offer.Status);
        // 09:00 plus 23.5 hours is 08:30 on Tuesday, half an hour short of the cooldown.
        SetNow(Monday.AddHours(9 + 23.5));
        Assert.False(offer.TryTrigger("menu_open", false));
        Assert.Equal("Still in cooldown since last purchase: 23.500/24", offer.errorMessage);
        // A forced trigger opens the offer even while it is cooling down.
        Assert.True(offer.TryTrigger("", true));

        // The purchase date is stored: the same offer after a restart is still cooling down.
        Assert.False(OfferWith("""{ "cooldownAfterPurchaseInHours": 24 }""", "cool").CanUse());
        SetNow(Monday.AddHours(9 + 24));
        Assert.True(OfferWith("""{ "cooldownAfterPurchaseInHours": 24 }""", "cool").CanUse());
    }

    [Fact]
    public void Stored_dates_keep_the_local_offset_and_read_back_in_another_zone()
    {
        // Set before SetNow, which uses the offset to work out the UTC time.
        Clock.LocalOffset = TimeSpan.FromHours(2);
        SetNow(Monday.AddHours(12));
        var condition = new PurchaseConditions(24);
        condition.LinkToFeature("zone");
        condition.SetLastPurchaseDate(Monday.AddHours(12));
        Assert.Equal("2026-03-02T12:00:00.0000000+02:00", Stores.Preferences.GetString("Feature.LastPurchasedDateKeyzone"));

        // The player flies one zone west: the same moment reads an hour earlier.
        Clock.LocalOffset = TimeSpan.FromHours(1);
        var later = new PurchaseConditions(24);
        later.LinkToFeature("zone");
        // 12:00 at +02:00 is 10:00 UTC, which reads as 11:00 at +01:00. A text stored without its
        // offset would have come back as 12:00.
        Assert.Equal(Monday.AddHours(11), later.LastPurchaseDate);
    }

    /// <summary>
    /// Each key belongs to a different condition type, chosen by the switch below; its last arm
    /// serves the reroll key.
    /// </summary>
    [Theory]
    [InlineData("Feature.LastPurchasedDateKey", "Failed to parse the stored last time purchased: soon")]
    [InlineData("Feature.ActivationTimeKey", "Failed to parse the stored activation time: soon")]
    [InlineData("Feature.RerollLimitReachedDate", "Failed to parse the stored reroll limit reached date: soon")]
    public void A_stored_text_that_is_not_a_date_is_logged_and_read_as_none(string key, string logged)
    {
        Stores.Preferences.SetString(key + "bad", "soon");
        using var log = new LogCapture();
        ICondition condition = key switch
        {
            "Feature.LastPurchasedDateKey" => new PurchaseConditions(24),
            "Feature.ActivationTimeKey" => new TimeConditions(DateTime.MinValue, DateTime.MaxValue, null, null),
            _ => new SpinConditions(TimeSpan.FromHours(2)),
        };
        condition.LinkToFeature("bad");
        Assert.True(log.Contains(logged));
        Assert.True(condition.CanUse());
        // The unreadable text is left in the preferences, neither deleted nor overwritten by
        // reading it.
        Assert.Equal("soon", Stores.Preferences.GetString(key + "bad"));
    }

    [Fact]
    public void Reset_deletes_the_stored_purchase_date()
    {
        var condition = new PurchaseConditions(24);
        condition.LinkToFeature("r");
        condition.SetLastPurchaseDate(Engine.Clock.Now);
        Assert.False(condition.CanUse());
        // Clears the date held in the object as well as the stored one, since the same instance is
        // usable right away.
        condition.Reset();
        Assert.True(condition.CanUse());
        Assert.False(Stores.Preferences.HasKey("Feature.LastPurchasedDateKeyr"));
    }
}
