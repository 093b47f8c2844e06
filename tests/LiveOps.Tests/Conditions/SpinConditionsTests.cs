/*
 * Follows one SpinConditions through a two-hour cooldown, from the limit being reported to the
 * reopening. CanUse does more than answer: the first call after the time is up also deletes the
 * stored date and raises cooldownOver.
 */
using Tessary.Offers;
using Zandrop.Platform.Storage;

namespace LiveOps.Tests.Conditions;

public class SpinConditionsTests : ConditionTest
{
    [Fact]
    public void A_spin_whose_limit_was_reached_at_noon_opens_again_at_two_and_starts_fresh()
    {
        SetNow(Monday.AddHours(12));
        var condition = new SpinConditions(TimeSpan.FromHours(2));
        condition.LinkToFeature("wheel");
        var overs = 0;
        condition.cooldownOver += () => overs++;
        Assert.True(condition.CanUse());
        condition.OnFeatureStatusChanged(nameof(SpinStatus.SpinLimitedReached), null!);
        SetNow(Monday.AddHours(13));
        // A repeated report at 13:00 must not move the date, or the wheel would stay shut until
        // 15:00.
        condition.OnFeatureStatusChanged(nameof(SpinStatus.SpinLimitedReached), null!);
        Assert.Equal(Monday.AddHours(12), condition.LimitReachedDate);

        SetNow(Monday.AddHours(14).AddSeconds(-1));
        Assert.False(condition.CanUse());
        Assert.Null(condition.ErrorMessage);
        Assert.Equal(0, overs);

        // The stored date holds across a restart.
        var restarted = new SpinConditions(TimeSpan.FromHours(2));
        restarted.LinkToFeature("wheel");
        Assert.False(restarted.CanUse());

        // Exactly two hours after noon is enough; one second earlier was refused.
        SetNow(Monday.AddHours(14));
        Assert.True(condition.CanUse());
        Assert.Equal(1, overs);
        Assert.False(Stores.Preferences.HasKey("Feature.RerollLimitReachedDatewheel"));
        // The date is gone by now, so a second call passes without raising the event again.
        Assert.True(condition.CanUse());
        Assert.Equal(1, overs);
    }
}
