/*
 * Covers the life of one collection bar season: how its end is dated, what ending it wipes, and
 * what outlives a restart, a moved clock or a damaged date. The usual path is At to set the clock
 * and reset weekdays, Stored to write a saved season, then Launch, whose controller reads both, so
 * those two must come first. Saved state outlasts the controller, and a second Launch therefore
 * stands for restarting the game. An end can be noticed at launch, at the menu's start or when the
 * bar is opened, and the tests check that EventEndedCount rises once for it.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.events.BarFixture;

namespace Game.Tests.events;

public class SeasonTests : BarTest
{
    // the day the season is dated, the two reset weekdays → days to its end (at 00:00)
    [Theory]
    [InlineData(DayOfWeek.Wednesday, DayOfWeek.Monday, DayOfWeek.Friday, 2)]
    [InlineData(DayOfWeek.Friday, DayOfWeek.Monday, DayOfWeek.Friday, 3)]
    [InlineData(DayOfWeek.Monday, DayOfWeek.Monday, DayOfWeek.Friday, 4)]
    [InlineData(DayOfWeek.Sunday, DayOfWeek.Monday, DayOfWeek.Friday, 1)]
    [InlineData(DayOfWeek.Saturday, DayOfWeek.Monday, DayOfWeek.Friday, 2)]
    [InlineData(DayOfWeek.Thursday, DayOfWeek.Thursday, DayOfWeek.Thursday, 7)]
    [InlineData(DayOfWeek.Tuesday, DayOfWeek.Thursday, DayOfWeek.Thursday, 2)]
    public void A_new_season_ends_at_midnight_of_the_nearer_reset_weekday(DayOfWeek today, DayOfWeek first, DayOfWeek second, int days)
    {
        // DayOfWeek counts Sunday as 0, so the +7 and % 7 turn a weekday into days after Monday:
        // Sunday gives (0 - 1 + 7) % 7 = 6, Wednesday gives 2. The afternoon hour shows that the
        // end is counted from the date and not from the moment of dating.
        var now = Monday.AddDays(((int)today - (int)DayOfWeek.Monday + 7) % 7).AddHours(14.5);
        At(now, first, second);

        var bar = Launch();

        // A reset weekday that is today counts as a week off, never as zero days: Thursday with
        // both resets on Thursday gives 7, and Friday with Monday and Friday gives 3, the Monday.
        Assert.Equal(now.Date.AddDays(days), bar.EndDate);
        Assert.Equal(now.Date.AddDays(days).DayOfWeek, bar.GetNextResetDayOfWeek());
    }

    [Fact]
    public void A_season_that_ended_while_the_game_was_closed_is_ended_once_at_the_next_launch()
    {
        At(Monday);
        // The end lies three days back, so the season ran out with no controller there to notice;
        // the keys, step and claims are there to be wiped.
        Stored(end: Monday.Date.AddDays(-3), keys: 14, step: 4, claims: "9,8");

        var bar = Launch();

        Assert.Equal((0, 0, 0, 0), (bar.Keys, bar.PendingKeyCount, bar.CurrentStep, bar.CurrentKeys));
        // The claim list is removed from the save, not stored as an empty text.
        Assert.False(Stores.SaveFile.KeyExists(CollectionBarSystem.CollectedRewardsKey));
        // The colour follows from the number of ended seasons: 0 is yellow, 1 purple, 2 blue, 3
        // green, and 4 is yellow again.
        Assert.Equal((1, CollectionItemType.Purple), (bar.EventEndedCount, bar.CurrentItemType));
        // The new season is dated from the launch, not from the old end: Monday's nearer reset is
        // the Friday four days on.
        Assert.Equal(Monday.Date.AddDays(4), bar.EndDate);

        // The menu's start that follows finds the new season running: nothing ends again.
        Engine.Tick(1f / 60f);
        bar.OnMainMenuOpened();
        Launch();
        // Read through Instance because the second Launch may have put another controller there;
        // the count it loads must still be 1.
        Assert.Equal(1, CollectionBarSystem.Instance!.EventEndedCount);
    }

    [Fact]
    public void A_season_still_running_at_launch_keeps_its_keys_step_claims_and_end()
    {
        At(Monday);
        Stored(end: Monday.Date.AddDays(4), keys: 14, step: 4, claims: "9,8");

        var bar = Launch();

        Assert.Equal((14, 14, 4), (bar.Keys, bar.PendingKeyCount, bar.CurrentStep));
        Assert.Equal(Monday.Date.AddDays(4), bar.EndDate);
        // Zero here shows that loading a running season does not pass through the ending code,
        // which would have counted it.
        Assert.Equal(0, bar.EventEndedCount);
    }

    [Fact]
    public void A_clock_set_back_never_stretches_the_season_nor_ends_it_a_second_time()
    {
        At(Monday);
        Stored(end: Monday.Date.AddDays(4), keys: 14, step: 4, claims: "9,8");

        // Set back ten days before this launch: the Friday end would be two weeks off.
        Clock.SetUtc(Monday.AddDays(-10));
        var bar = Launch();
        // Seven days is the longest a season can have when dated, so a longer remainder can only
        // come from a moved clock. The stored end would leave about fourteen days, and the launch
        // must bring it nearer.
        Assert.True(bar.EndDate - CustomTime.Now <= TimeSpan.FromDays(7));
        // Shortening the season is not ending it: the keys and step stay and no end is counted.
        Assert.Equal((14, 4, 0), (bar.Keys, bar.CurrentStep, bar.EventEndedCount));

        // The clock comes back past that end: the season ends once, at the menu's start.
        Clock.SetUtc(Monday.AddDays(1));
        bar.OnMainMenuOpened();
        Assert.Equal((0, 1), (bar.Keys, bar.EventEndedCount));
        // Kept for the last assertion: a later step back in time may bring the end nearer but must
        // not push it past this date.
        var end = bar.EndDate;

        // Set back again, in the running process and at the next launch: nothing more ends.
        Clock.SetUtc(Monday.AddDays(-3));
        bar.OnMainMenuOpened();
        Launch();
        Assert.Equal(1, CollectionBarSystem.Instance!.EventEndedCount);
        Assert.True(CollectionBarSystem.Instance.EndDate <= end);
    }

    [Fact]
    public void A_damaged_end_date_dates_the_season_again_and_keeps_its_keys()
    {
        At(Monday);
        Stored(end: Monday.Date.AddDays(4), keys: 14, step: 4, claims: "9,8");
        // Written after Stored so that it replaces the good date while the other saved values stay
        // readable.
        Stores.SaveFile.Save(CollectionBarSystem.EndDateKey, "the 5th of never");

        var bar = Launch();

        // An unreadable date counts as no date: the season is dated from now, which on this Monday
        // is again Friday, and it is not treated as expired, which would have wiped the keys.
        Assert.Equal(Monday.Date.AddDays(4), bar.EndDate);
        Assert.Equal((14, 4, 0), (bar.Keys, bar.CurrentStep, bar.EventEndedCount));
    }

    // seasons ended while the game ran → the colour of the season after them
    [Theory]
    [InlineData(1, CollectionItemType.Purple)]
    [InlineData(2, CollectionItemType.Blue)]
    [InlineData(3, CollectionItemType.Green)]
    [InlineData(4, CollectionItemType.Yellow)]
    public void A_menu_start_after_the_end_wipes_the_season_and_turns_to_the_next_colour(int ends, CollectionItemType colour)
    {
        At(Monday);
        var bar = Launch();
        for (var i = 0; i < ends; i++)
        {
            bar.Keys = 9;
            bar.CurrentStep = 2;
            // EndDate is read anew on each turn, since the menu start below has dated the next
            // season by then. A fixed date would end only the first season.
            Clock.SetUtc(bar.EndDate.AddMinutes(1));
            bar.OnMainMenuOpened();
        }

        Assert.Equal((ends, colour), (bar.EventEndedCount, bar.CurrentItemType));
        Assert.Equal((0, 0), (bar.Keys, bar.CurrentStep));
        // An end still in the past would make the next menu start end the new season as well.
        Assert.True(bar.EndDate > CustomTime.Now);
    }

    [Fact]
    public void The_debug_reset_also_forgets_the_ended_seasons_so_the_colour_returns_to_yellow()
    {
        At(Monday);
        // Two ended seasons give blue, so the return to yellow below can only come from the count
        // being cleared.
        Stored(end: Monday.Date.AddDays(4), keys: 5, step: 1, claims: "", ended: 2);
        var bar = Launch();
        Assert.Equal(CollectionItemType.Blue, bar.CurrentItemType);
        Stores.SaveFile.Save(CollectionBarSystem.JoinedKey, true);

        bar.DebugReset();

        Assert.Equal((0, CollectionItemType.Yellow), (bar.EventEndedCount, bar.CurrentItemType));
        // The reset clears the season's progress but leaves the joined mark in the save.
        Assert.True(Stores.SaveFile.KeyExists(CollectionBarSystem.JoinedKey));
    }

    [Fact]
    public void Opening_the_bar_after_the_end_ends_the_season_instead_of_showing_it()
    {
        At(Monday);
        var bar = Launch();
        bar.Keys = 9;
        Clock.SetUtc(bar.EndDate.AddSeconds(1));

        // No menu start runs between the end and this call, so Show has to check the date itself.
        bar.Show(true);

        Assert.Equal((1, 0), (bar.EventEndedCount, bar.Keys));
    }

    // remaining time → the countdown text
    [Theory]
    [InlineData(2, 5, 7, 0, "2d 5h 7m")]
    [InlineData(1, 0, 0, 0, "24h 0m 0s")]
    [InlineData(0, 3, 4, 5, "3h 4m 5s")]
    [InlineData(0, 0, 59, 30, "59m 30s")]
    [InlineData(0, 1, 0, 0, "60m 0s")]
    public void The_countdown_shows_days_above_a_day_hours_above_an_hour_else_minutes(int d, int h, int m, int s, string text) =>
        Assert.Equal(text, CollectionBarSystem.CountdownText(new TimeSpan(d, h, m, s)));

    [Fact]
    public void A_controller_below_the_unlock_level_or_a_second_copy_does_not_stay()
    {
        At(Monday);
        var race = new GameObject("Race");
        var alternative = new GameObject("Race alternative");
        // The class is written with its namespace because inside Game.Tests the bare word Game
        // means the namespace.
        MorvaneGames.Game.Level = 14;
        var early = CollectionBarSystem.Create(race, alternative);
        // Create may refuse: below the unlock level no controller is registered as Instance, and
        // the race object is switched off all the same.
        Assert.Null(CollectionBarSystem.Instance);
        Assert.False(race.activeSelf);

        MorvaneGames.Game.Level = Level;
        var first = CollectionBarSystem.Create(race, alternative);
        // With a controller in place the race stays off and the alternative object is the one
        // showing.
        Assert.Equal((false, true), (race.activeSelf, alternative.activeSelf));
        // The result is ignored on purpose: what counts is that Instance still holds the first
        // controller and the later copy gives way.
        CollectionBarSystem.Create();
        Assert.Same(first, CollectionBarSystem.Instance);
    }
}
