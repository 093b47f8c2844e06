/*
 * Checks which notifications are pending after a start of the game, and when they fire.
 * NotificationSchedule supplies the disk stores, a clock that moves only on request and a
 * recording provider; its Start makes a manager, reports the SDK ready and runs two frames.
 * Restart stands for closing the game and opening it later over the same stores. The static
 * helpers Pending, Reminders and OneOff read the schedule back, so a Start has to come before most
 * assertions.
 */
using System.Numerics;
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Notifications;
using Zandrop.Platform.Storage;
using static Game.Tests.shell.NotificationSchedule;

namespace Game.Tests.shell;

/// <summary>What every start of the game leaves pending: the reminders from now, the one-offs from the first launch.</summary>
public sealed class NotificationManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each begins with its own schedule,
    /// which Dispose ends.
    /// </summary>
    private readonly NotificationSchedule game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// In the order they fire, 23 hours apart.
    /// </summary>
    private static readonly string[] ReminderTitles =
        { "Blast your way up 🚀", "Something Awaits You... 😕", "Did it get too hard? 😵", "See you soon (hopefully) 😢" };

    /// <summary>
    /// Start is the moment of the latest launch, not the first. The hours can be compared exactly
    /// because the clock stands still while frames run. The channel is checked on the one-offs as
    /// well.
    /// </summary>
    private void AssertRemindersFrom(DateTime start)
    {
        var reminders = Reminders;
        Assert.Equal(new[] { 23.0, 46, 69, 92 }, reminders.Select(n => (n.FireTime - start).TotalHours));
        Assert.Equal(ReminderTitles, reminders.Select(n => n.Title));
        Assert.All(Pending, n => Assert.Equal(NotificationManager.ANDROID_CHANNEL_ID, n.ChannelId));
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(8, false, true)]
    [InlineData(15, false, false)]
    public void A_start_schedules_the_reminders_from_now_and_the_one_offs_still_ahead(int daysSinceFirstLaunch, bool week, bool twoWeeks)
    {
        var firstLaunch = game.Now.AddDays(-daysSinceFirstLaunch);
        // On day 0 nothing is stored, so the start itself has to write the date that the last
        // assertion reads.
        if (daysSinceFirstLaunch > 0) StoreFirstLaunch(firstLaunch);

        game.Start();

        AssertRemindersFrom(game.Now);
        Assert.Equal(week ? firstLaunch.AddDays(7) : null, OneOff(7777)?.FireTime);
        Assert.Equal(twoWeeks ? firstLaunch.AddDays(14) : null, OneOff(9999)?.FireTime);
        Assert.Equal(4 + (week ? 1 : 0) + (twoWeeks ? 1 : 0), Pending.Count);
        Assert.Equal(firstLaunch, StoredFirstLaunch);
    }

    [Fact]
    public void The_first_launch_stores_its_date_and_the_one_offs_carry_their_texts()
    {
        Assert.False(Stores.SaveFile.KeyExists(NotificationManager.FirstLaunchDateKey));
        game.Start();

        Assert.Equal(game.Now, StoredFirstLaunch);
        Assert.Equal(("One Week In! 🎉", "You've been with us for a week! Keep up the fun and progress!"), (OneOff(7777)!.Title, OneOff(7777)!.Text));
        Assert.Equal(("14-day comeback!", "Hey, it's been 2 weeks since you started playing. Ready for more fun?"), (OneOff(9999)!.Title, OneOff(9999)!.Text));
        // The apostrophes in this text are typographic ones; straight ones would not match.
        Assert.Equal("These Reminders don’t seem to be working. We’ll stop sending them from now :(", Reminders[3].Text);
    }

    [Fact]
    public void Two_starts_an_hour_apart_keep_one_series_counted_from_the_second()
    {
        var first = game.Now;
        game.Start();
        game.Restart(TimeSpan.FromHours(1));
        game.Start();

        // The series moves with the second start, so its first reminder is 24 hours after the
        // first launch. The one-offs stay tied to the stored first launch.
        AssertRemindersFrom(first.AddHours(1));
        Assert.Equal(6, Pending.Count);
        Assert.Equal(first.AddDays(7), OneOff(7777)!.FireTime);
        Assert.Equal(first, StoredFirstLaunch);
    }

    [Fact]
    public void A_start_cancels_what_was_pending_and_what_is_on_the_screen()
    {
        // One entry has an explicit id and a foreign channel, the other takes the overload without
        // an id and uses the game's channel. The start has to remove both, whoever made them.
        LocalNotifications.Schedule(42, "left over", "", game.Now.AddDays(3), "other");
        LocalNotifications.Schedule("chosen id", "", game.Now.AddHours(5), NotificationManager.ANDROID_CHANNEL_ID);

        game.Start();

        Assert.DoesNotContain(Pending, n => n.Title is "left over" or "chosen id");
        Assert.Equal(6, Pending.Count);
        // Counts how often the provider was told to clear what is already on the screen, apart
        // from the pending list.
        Assert.Equal(1, game.Provider.ClearCount);
    }

    [Fact]
    public void The_channel_is_registered_once_as_high_importance()
    {
        game.Start();
        game.Restart(TimeSpan.FromMinutes(5));
        game.Start();

        // Looked up after a second start, by its literal id. Importance 4 is Android's high level.
        var channel = LocalNotifications.GetChannel("default_channel");
        Assert.NotNull(channel);
        Assert.Equal(("Default Channel", 4, "Generic notifications"), (channel!.Name, channel.Importance, channel.Description));
    }

    [Fact]
    public void Nothing_is_scheduled_before_the_sdk_is_ready_so_the_players_language_is_known()
    {
        // Make, unlike Start, does not report the SDK ready, so thirty frames pass with the
        // manager waiting and not even the first launch date is stored.
        Make();
        Engine.Run(30);
        Assert.Empty(Pending);
        Assert.False(Stores.SaveFile.KeyExists(NotificationManager.FirstLaunchDateKey));

        // Written with its namespace because a bare Game would mean the enclosing namespace Game
        // here.
        MorvaneGames.Game.IsQrLoaded = true;
        Engine.Run(2);
        Assert.Equal(6, Pending.Count);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_schedules_nothing()
    {
        var first = game.Start();
        // Taken before the second manager exists, so the last assertion shows that it cleared
        // nothing from the screen either.
        var cleared = game.Provider.ClearCount;
        var second = Make();
        Engine.Run(3);

        Assert.False(second.IsAlive);
        Assert.True(first.IsAlive);
        Assert.Same(first, NotificationManager.Instance);
        Assert.Equal(6, Pending.Count);
        Assert.Equal(cleared, game.Provider.ClearCount);
    }

    [Fact]
    public void The_manager_survives_scene_loads()
    {
        // An empty scene is enough: loading it would take the manager along with the old scene if
        // the manager were not kept alive.
        SceneManager.Register("Empty A", 900, _ => { });
        var manager = game.Start();
        SceneManager.LoadScene("Empty A");
        Engine.Run(3);
        Assert.True(manager.IsAlive);
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("2031-13-45T99:00:00")]
    [InlineData("9999-12-31T23:59:59.0000000")]
    public void A_stored_first_launch_that_is_no_past_date_counts_as_now_and_is_stored_again(string stored)
    {
        Stores.SaveFile.Save(NotificationManager.FirstLaunchDateKey, stored);
        // Has to be listening before the start, which is when the stored date is read.
        using var log = new LogCapture();

        game.Start();

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("FirstLaunchDate", StringComparison.Ordinal));
        Assert.Equal(game.Now, StoredFirstLaunch);
        Assert.Equal(game.Now.AddDays(7), OneOff(7777)!.FireTime);
        Assert.Equal(4, Reminders.Count);
    }

    [Fact]
    public void Authored_intervals_replace_the_defaults_with_each_product_in_single_precision()
    {
        // The callback runs while the manager's object is still inactive, so these values are in
        // place before it wakes.
        game.Start(m =>
        {
            // The parts are days, hours and minutes, multiplied by the reminder's number: the
            // second comes after 2 days, 0.2 hours and 60 minutes.
            m.repeatNotificationInterval = new Vector3(1f, 0.1f, 30f);
            m.specialNotification7Days = new Vector3(0f, 0f, 90f);
            m.messages = m.messages.Take(2).ToList();
        });

        var start = game.Now;
        // The hours repeat the float arithmetic on purpose; a double 0.1 differs slightly from
        // 0.1f and could miss by some ticks.
        Assert.Equal(new[] { start.AddDays(1).AddHours(0.1f).AddMinutes(30), start.AddDays(2).AddHours(2 * 0.1f).AddMinutes(60) },
            Reminders.Select(n => n.FireTime));
        Assert.Equal(start.AddMinutes(90), OneOff(7777)!.FireTime);
    }

    [Fact]
    public void An_interval_that_is_not_a_number_is_logged_and_only_its_notifications_are_left_out()
    {
        using var log = new LogCapture();
        game.Start(m =>
        {
            m.repeatNotificationInterval = new Vector3(float.NaN, 0f, 0f);
            m.specialNotification14Days = new Vector3(float.MaxValue, 0f, 0f);
        });

        Assert.Empty(Reminders);
        Assert.NotNull(OneOff(7777));
        Assert.Null(OneOff(9999));
        // Four for the reminders, which share the NaN interval, and one for the 14-day one-off,
        // whose huge number of days fits no date. The 7-day one is untouched.
        Assert.Equal(5, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("[Notifications]", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_reminder_that_falls_due_while_the_game_runs_is_shown_then_and_only_it()
    {
        game.Start();
        // A second short of the first reminder; the next advance of 2 s goes a second past it.
        game.Clock.Advance(TimeSpan.FromHours(23).TotalSeconds - 1);
        Engine.Run(2);
        Assert.Empty(game.Provider.Shown);

        game.Clock.Advance(2);
        Engine.Run(2);
        var shown = Assert.Single(game.Provider.Shown);
        Assert.Equal(("Blast your way up 🚀", "Keep blasting and bring your position up in the rankings 💥"), (shown.Title, shown.Text));
        // Six less the one shown: a delivered reminder leaves the schedule.
        Assert.Equal(5, Pending.Count);
    }

    [Fact]
    public void Reminders_that_fell_due_while_the_game_was_closed_are_not_replayed()
    {
        game.Start();
        // Closed for two days and a bit: two reminders have gone by, the second a minute ago.
        game.Restart(TimeSpan.FromHours(46) + TimeSpan.FromMinutes(1));
        Engine.Run(2);
        game.Clock.Advance(2);
        Engine.Run(2);
        Assert.Empty(game.Provider.Shown);

        game.Start();
        game.Clock.Advance(2);
        Engine.Run(2);
        Assert.Empty(game.Provider.Shown);
        // The clock moved 2 s after this start, so the series counts from two seconds ago.
        AssertRemindersFrom(game.Now.AddSeconds(-2));
    }
}
