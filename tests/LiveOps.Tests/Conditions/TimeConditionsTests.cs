/*
 * Checks TimeConditions: whether a moment lies inside the window, how much time remains, and how
 * the first trigger stamps an activation time. Window gives direct control over hours, days and
 * type, while OfferWith shows what a document with missing or extreme values turns into. Absolute
 * windows count down to the end of their hours, days or dates; relative ones run for a number of
 * minutes from the activation. That activation is stored under the feature id and outlives the
 * object until Reset.
 */
using Tessary.Offers;
using Zandrop.Platform.Storage;

namespace LiveOps.Tests.Conditions;

public class TimeConditionsTests : ConditionTest
{
    private static readonly DayOfWeek[] MondayTuesday = { DayOfWeek.Monday, DayOfWeek.Tuesday };

    /// <summary>
    /// The first failing test gives the message. 28 February is a Saturday and 1 April a Wednesday,
    /// both inactive days, yet the date message wins. The end date and the closing hour are
    /// exclusive: 19:59:59 passes and 20:00:00 does not.
    /// </summary>
    [Theory]
    [InlineData("2026-03-02T10:00:00", null)]
    [InlineData("2026-03-03T19:59:59", null)]
    [InlineData("2026-02-28T10:00:00", "Given date (02/28/2026 10:00:00) is out of bound: 03/01/2026 00:00:00 - 04/01/2026 00:00:00")]
    [InlineData("2026-04-01T00:00:00", "Given date (04/01/2026 00:00:00) is out of bound: 03/01/2026 00:00:00 - 04/01/2026 00:00:00")]
    [InlineData("2026-03-04T10:00:00", "Today (Wednesday) is not an active day: Monday, Tuesday")]
    [InlineData("2026-03-02T07:59:00", "Current time (07:59:00) is out of bound: 08:00:00 - 20:00:00")]
    [InlineData("2026-03-02T20:00:00", "Current time (20:00:00) is out of bound: 08:00:00 - 20:00:00")]
    public void The_window_tests_dates_then_week_days_then_hours(string at, string? refusal)
    {
        var window = Window("2026-03-01", "2026-04-01", "08:00", "20:00", MondayTuesday);
        Assert.Equal(refusal == null, window.IsActive(at));
        if (refusal != null) Assert.Equal(refusal, window.ErrorMessage);
    }

    /// <summary>
    /// The missing end date is not read as "open without end": the date test refuses the offer.
    /// </summary>
    [Fact]
    public void A_start_date_without_an_end_date_never_passes()
    {
        var offer = OfferWith("""{ "startDate": "2026-01-01T00:00:00" }""");
        SetNow(Monday.AddHours(10));
        Assert.False(offer.TryTrigger("menu_open", false));
        Assert.StartsWith("Given date (03/02/2026 10:00:00) is out of bound", offer.errorMessage);
    }

    [Fact]
    public void Dates_without_hours_or_days_are_open_all_day_every_day()
    {
        var offer = OfferWith("""{ "startDate": "2026-03-01T00:00:00", "endDate": "2026-03-10T00:00:00" }""");
        var window = offer.GetCondition<TimeConditions>()!;
        // With no hours given, the last minute of the day is open too, unlike a window whose "to"
        // is written as 23:59.
        Assert.True(window.IsActive("2026-03-04T23:59:30"));
        Assert.True(window.IsActive("2026-03-08T00:00:00"));
        Assert.False(window.IsActive("2026-03-10T00:00:00"));
        // From 4 March 10:00 to 9 March 10:00 is five days, and 14 hours more reach the end date
        // at midnight.
        Assert.Equal(TimeSpan.FromHours(24 * 5 + 14), window.GetRemainingTime("2026-03-04T10:00:00"));
    }

    /// <summary>
    /// Columns are from, to, end date, days, type, minutes, activation, moment asked and expected
    /// remainder. In an all-day window the countdown runs to 23:59:59: Monday 10:00 to the end of
    /// Tuesday gives 1 day 13:59:59. For a relative window the nearest limit wins: 90 minutes from
    /// 19:00 would end at 20:30, but closing at 20:00 leaves one hour.
    /// </summary>
    public static TheoryData<string, string, string, DayOfWeek[]?, ActiveTimeType, int, string?, string, TimeSpan> Remaining => new()
    {
        // Absolute, within the hours: to the end of today's hours.
        { "08:00", "20:00", "2026-04-01", MondayTuesday, ActiveTimeType.Absolute, 0, null, "2026-03-02T10:00:00", TimeSpan.FromHours(10) },
        // Absolute all day on Monday and Tuesday: to the end of Tuesday.
        { "00:00", "23:59", "2026-04-01", MondayTuesday, ActiveTimeType.Absolute, 0, null, "2026-03-02T10:00:00", new TimeSpan(1, 13, 59, 59) },
        // Sunday follows Saturday in the run of active days.
        { "00:00", "23:59", "2026-04-01", new[] { DayOfWeek.Saturday, DayOfWeek.Sunday, DayOfWeek.Monday }, ActiveTimeType.Absolute, 0, null, "2026-03-07T12:00:00", new TimeSpan(2, 11, 59, 59) },
        // All seven days: to the end date.
        { "00:00", "23:59", "2026-03-05", null, ActiveTimeType.Absolute, 0, null, "2026-03-02T10:00:00", new TimeSpan(2, 14, 0, 0) },
        // "to" stays exclusive at 23:59: shut in the day's last minute although the countdown ran on.
        { "00:00", "23:59", "2026-04-01", MondayTuesday, ActiveTimeType.Absolute, 0, null, "2026-03-02T23:59:30", TimeSpan.Zero },
        // Shut: nothing left.
        { "08:00", "20:00", "2026-04-01", MondayTuesday, ActiveTimeType.Absolute, 0, null, "2026-03-04T10:00:00", TimeSpan.Zero },
        // Relative, activated at 10:00 for 90 minutes.
        { "00:00", "23:59", "2026-04-01", null, ActiveTimeType.Relative, 90, "2026-03-02T10:00:00", "2026-03-02T10:30:00", TimeSpan.FromHours(1) },
        // Relative, not yet activated: the whole duration, cut at the day's hours.
        { "08:00", "20:00", "2026-04-01", null, ActiveTimeType.Relative, 90, null, "2026-03-02T19:00:00", TimeSpan.FromHours(1) },
        // Relative, all day, running past midnight into an active day.
        { "00:00", "23:59", "2026-04-01", MondayTuesday, ActiveTimeType.Relative, 600, "2026-03-02T20:00:00", "2026-03-02T20:00:00", TimeSpan.FromHours(10) },
        // ... into a shut day: cut at the day's end.
        { "00:00", "23:59", "2026-04-01", new[] { DayOfWeek.Monday }, ActiveTimeType.Relative, 600, "2026-03-02T20:00:00", "2026-03-02T20:00:00", new TimeSpan(3, 59, 0) },
        // ... cut at the end date.
        { "00:00", "23:59", "2026-03-02T21:00:00", null, ActiveTimeType.Relative, 600, "2026-03-02T20:00:00", "2026-03-02T20:00:00", TimeSpan.FromHours(1) },
    };

    [Theory]
    [MemberData(nameof(Remaining))]
    public void The_remaining_time_follows_the_kind_of_window(string from, string to, string end, DayOfWeek[]? days, ActiveTimeType type, int minutes, string? activated, string at, TimeSpan expected)
    {
        var window = Window("2026-03-01", end, from, to, days, type, minutes);
        // Skipped for rows without an activation, which ask what a window not yet triggered would
        // show.
        if (activated != null) window.SetActivationTime(DateTime.Parse(activated));
        Assert.Equal(expected, window.GetRemainingTime(at));
    }

    /// <summary>Hours, minutes and dates at the ends of their ranges, as a damaged document may send them.</summary>
    [Theory]
    [InlineData("""{ "startDate": "2026-01-01T00:00:00", "endDate": "9999-12-31T23:59:59", "activeTime": { "type": 1, "from": "00:00", "to": "10675199.02:48:05", "duration": 10 } }""")]
    [InlineData("""{ "startDate": "2026-01-01T00:00:00", "endDate": "9999-12-31T23:59:59", "activeTime": { "type": 1, "from": "00:00", "to": "23:59", "duration": 2147483647 } }""")]
    [InlineData("""{ "startDate": "2026-01-01T00:00:00", "endDate": "9999-12-31T23:59:59", "activeTime": { "type": 1, "from": "00:00", "to": "23:59", "duration": -2147483648 } }""")]
    [InlineData("""{ "startDate": "2026-01-01T00:00:00", "endDate": "9999-12-31T23:59:59", "activeTime": { "type": 1, "from": "00:00", "to": "1.00:00", "duration": -5 } }""")]
    [InlineData("""{ "startDate": "0001-01-01T00:00:01", "endDate": "9999-12-31T23:59:59.9999999", "activeTime": { "type": 0, "from": "-01:00", "to": "-00:30" } }""")]
    [InlineData("""{ "startDate": "0001-01-01T00:00:01Z", "endDate": "9999-12-31T23:59:59Z", "day": [ 0, 6 ] }""")]
    [InlineData("""{ "startDate": "2026-01-01T00:00:00", "endDate": "9999-12-31T23:59:59", "activeTime": { "type": 0, "from": "00:00", "to": "23:59" }, "day": [ 1, 2, 3, 4, 5, 6 ] }""")]
    public void A_window_at_the_ends_of_the_calendar_refuses_or_counts_down_but_never_raises(string conditions)
    {
        // An ordinary day, the calendar's last day, and the Monday before it. From that Monday, a
        // run of active days up to Saturday would end beyond DateTime.MaxValue, and a huge
        // duration added to either late date overflows too.
        foreach (var now in new[] { Monday.AddHours(10), new DateTime(9999, 12, 31, 20, 0, 0), new DateTime(9999, 12, 27, 20, 0, 0) })
        {
            SetNow(now);
            var offer = OfferWith(conditions);
            var window = offer.GetCondition<TimeConditions>()!;
            // The second round meets whatever activation the first one stored, so both the
            // unstamped and the stamped state are tried.
            for (var i = 0; i < 2; i++)
            {
                offer.TryTrigger("menu_open", false);
                offer.TryTrigger("", true);
                // Read just to show that it does not raise; its answer does not matter here.
                _ = offer.ShouldDisplayBadges;
                Assert.True(window.GetRemainingTime("") >= TimeSpan.Zero);
            }
            // The offers share one id, so without this the activation stored for one date would
            // carry over to the next.
            window.Reset();
        }
    }

    [Fact]
    public void The_countdown_reads_the_remaining_time_at_the_clock()
    {
        SetNow(Monday.AddHours(10));
        // Typed as the interface to call the overload without an argument, which takes the moment
        // from the clock: 10:00 to 20:00 leaves ten hours.
        Tessary.Utils.IRemainingTime window = Window("2026-03-01", "2026-04-01", "08:00", "20:00", MondayTuesday);
        Assert.Equal(TimeSpan.FromHours(10), window.GetRemainingTime());
    }

    [Fact]
    public void A_relative_window_opens_for_its_duration_after_the_first_trigger_and_stays_shut_after_a_restart()
    {
        const string conditions = """{ "startDate": "2026-03-01T00:00:00", "endDate": "2026-04-01T00:00:00", "activeTime": { "type": 1, "from": "00:00", "to": "23:59", "duration": 90 } }""";
        SetNow(Monday.AddHours(10));
        var offer = OfferWith(conditions);
        Assert.True(offer.TryTrigger("menu_open", false));
        Assert.Equal(Monday.AddHours(10), offer.GetCondition<TimeConditions>()!.ActivationDate);
        // 10:00 plus 90 minutes is 11:30, and that minute still passes; 11:31 does not. Passing
        // again leaves the activation at 10:00, otherwise each trigger would extend the window.
        SetNow(Monday.AddHours(11).AddMinutes(30));
        Assert.True(offer.TryTrigger("menu_open", false));
        Assert.Equal(Monday.AddHours(10), offer.GetCondition<TimeConditions>()!.ActivationDate);
        SetNow(Monday.AddHours(11).AddMinutes(31));
        Assert.False(offer.TryTrigger("menu_open", false));
        Assert.Equal("Activation time is over: 03/02/2026 10:00:00 - 03/02/2026 11:30:00", offer.errorMessage);

        // The new offer reads the stored activation and stays shut, even three days later and
        // within the dates. Only after Reset removes the stored time can it be used again.
        var restarted = OfferWith(conditions);
        Assert.False(restarted.CanUse());
        SetNow(Monday.AddDays(3));
        Assert.False(restarted.CanUse());
        restarted.GetCondition<TimeConditions>()!.Reset();
        Assert.False(Stores.Preferences.HasKey("Feature.ActivationTimeKeydeal"));
        Assert.True(restarted.CanUse());
    }

    /// <summary>
    /// Absolute windows do not measure a duration from the stamp, but they keep it all the same:
    /// the trigger at 15:00 leaves 09:00 in place.
    /// </summary>
    [Fact]
    public void An_absolute_window_is_stamped_on_its_first_trigger_too()
    {
        SetNow(Monday.AddHours(9));
        var offer = OfferWith("""{ "startDate": "2026-03-01T00:00:00", "endDate": "2026-04-01T00:00:00" }""");
        Assert.True(offer.TryTrigger("menu_open", false));
        SetNow(Monday.AddHours(15));
        Assert.True(offer.TryTrigger("menu_open", false));
        Assert.Equal(Monday.AddHours(9), offer.GetCondition<TimeConditions>()!.ActivationDate);
    }

    [Fact]
    public void A_second_time_condition_is_ignored()
    {
        var offer = OfferWith("""{ "startDate": "2026-03-01T00:00:00", "endDate": "2026-04-01T00:00:00" }""");
        var first = offer.GetCondition<TimeConditions>();
        // Its start and end are the same instant, so if it were added it would refuse the offer;
        // it must be dropped instead.
        var second = new TimeConditions(DateTime.MinValue, DateTime.MinValue, null, null);
        offer.AddCondition(second);
        Assert.Same(first, Assert.Single(offer.conditions!));
        SetNow(Monday.AddHours(10));
        offer.TryTrigger("menu_open", false);
        // Still the unset value after a trigger, so the dropped condition is not told about the
        // offer's changes either.
        Assert.Equal(DateTime.MinValue, second.ActivationDate);
    }
}
