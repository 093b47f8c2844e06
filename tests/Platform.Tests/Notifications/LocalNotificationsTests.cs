/*
 * Checks scheduling, showing, replacing and persisting local notifications against a recording
 * provider and a clock the test controls. Every test starts from cleared global state. Engine
 * frames carry time forward and bring due notifications to the provider, while Restart and its
 * longer variants imitate closing and reopening the game with the stored data kept.
 * LocalNotifications is static, so Dispose resets it for the next test.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Notifications;
using Zandrop.Platform.Storage;

namespace Platform.Tests.Notifications;

public sealed class LocalNotificationsTests : IDisposable
{
    /// <summary>
    /// The same clock is handed to the engine again at a restart, so game time goes on from where
    /// it was and does not begin anew.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2026, 1, 5, 9, 0, 0));
    private readonly RecordingNotificationProvider _provider = new();

    public LocalNotificationsTests()
    {
        // The reset comes first, so Initialize finds no schedule or channels left over from
        // another test.
        GlobalState.ResetAll(_clock);
        LocalNotifications.Initialize(_provider);
    }

    public void Dispose() => LocalNotifications.Reset();

    private DateTime In(TimeSpan t) => _clock.Now + t;

    /// <summary>
    /// Drops what is in memory and loads again from storage. GlobalState.ResetAll is deliberately
    /// not called, since it would wipe what should survive. The provider stays the same object, so
    /// its records run on across the restart.
    /// </summary>
    private void Restart()
    {
        LocalNotifications.Reset();
        Engine.Reset(_clock);
        LocalNotifications.Initialize(_provider);
    }

    [Fact]
    public void ChannelsAreLookedUpByIdAndKept()
    {
        Assert.Null(LocalNotifications.GetChannel("default_channel"));
        LocalNotifications.RegisterChannel(new NotificationChannel { Id = "default_channel", Name = "Default Channel", Importance = 4, Description = "Generic notifications" });
        Restart();
        var channel = LocalNotifications.GetChannel("default_channel");
        Assert.NotNull(channel);
        Assert.Equal(("Default Channel", 4), (channel!.Name, channel.Importance));
    }

    [Fact]
    public void ADueNotificationIsShownOnceWhileTheGameRunsInTimeOrder()
    {
        LocalNotifications.Schedule("later", "b", In(TimeSpan.FromSeconds(20)), "default_channel");
        LocalNotifications.Schedule("sooner", "a", In(TimeSpan.FromSeconds(5)), "default_channel");
        // At 60 frames a second this is 4 seconds, just short of the first due time. The next runs
        // bring the total to 7 and then 27 seconds, past the due times of 5 and 20.
        Engine.Run(60 * 4);
        Assert.Empty(_provider.Shown);
        Engine.Run(60 * 3);
        Assert.Equal(new[] { "sooner" }, _provider.Shown.Select(n => n.Title));
        Engine.Run(60 * 20);
        Assert.Equal(new[] { "sooner", "later" }, _provider.Shown.Select(n => n.Title));
        Assert.Empty(LocalNotifications.Scheduled);
    }

    [Fact]
    public void AnExplicitIdReplacesWhatWasScheduledUnderIt()
    {
        var chosen = LocalNotifications.Schedule("reminder", "", In(TimeSpan.FromHours(23)), "c");
        LocalNotifications.Schedule(7777, "week", "old", In(TimeSpan.FromDays(7)), "c");
        LocalNotifications.Schedule(7777, "week", "new", In(TimeSpan.FromDays(6)), "c");
        var again = LocalNotifications.Schedule("reminder", "", In(TimeSpan.FromHours(46)), "c");
        Assert.NotEqual(chosen, again);
        // Two reminders with ids of their own plus one entry for 7777. An equal title does not
        // replace anything; an equal id does.
        Assert.Equal(3, LocalNotifications.Scheduled.Count);
        Assert.Equal("new", Assert.Single(LocalNotifications.Scheduled, n => n.Id == 7777).Text);
    }

    [Fact]
    public void ChosenIdsNeverClimbIntoTheExplicitIdsOfAGameThatCancelsAtEveryStart()
    {
        // Four chosen ids and two explicit ones each start, for years of daily play.
        for (var start = 0; start < 2500; start++)
        {
            LocalNotifications.CancelAll();
            var chosen = new List<int>();
            for (var k = 1; k <= 4; k++) chosen.Add(LocalNotifications.Schedule($"reminder {k}", "", In(TimeSpan.FromHours(23 * k)), "c"));
            LocalNotifications.Schedule(7777, "week", "", In(TimeSpan.FromDays(7)), "c");
            LocalNotifications.Schedule(9999, "two weeks", "", In(TimeSpan.FromDays(14)), "c");

            Assert.Equal(6, LocalNotifications.Scheduled.Count);
            // The reminders come first both in scheduling order and in time: the last is due after
            // 92 hours, the explicit ones after 7 and 14 days.
            Assert.Equal(chosen, LocalNotifications.Scheduled.Take(4).Select(n => n.Id));
        }
    }

    [Fact]
    public void TheScheduleSurvivesARestartAndCancelAllEmptiesBoth()
    {
        LocalNotifications.Schedule(9999, "two weeks", "", In(TimeSpan.FromDays(14)), "c");
        Restart();
        Assert.Equal(9999, Assert.Single(LocalNotifications.Scheduled).Id);
        LocalNotifications.CancelAll();
        // The count is 1 after a restart and one CancelAll, so restarting alone must not clear the
        // provider.
        Assert.Equal(1, _provider.ClearCount);
        Restart();
        Assert.Empty(LocalNotifications.Scheduled);
    }

    [Fact]
    public void ANotificationThatFellDueWhileTheGameWasClosedIsDroppedNotShownLate()
    {
        LocalNotifications.Schedule("missed", "", In(TimeSpan.FromHours(1)), "c");
        // Restart is not used here because the clock has to move between closing and opening.
        LocalNotifications.Reset();
        _clock.Advance(TimeSpan.FromHours(5).TotalSeconds);
        Engine.Reset(_clock);
        LocalNotifications.Initialize(_provider);
        Engine.Run(120);
        Assert.Empty(_provider.Shown);
        Assert.Empty(LocalNotifications.Scheduled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void ANotificationThatFellDueMinutesBeforeTheGameOpenedIsDroppedAndLaterOnesStay(int minutesLate)
    {
        LocalNotifications.Schedule("missed", "", In(TimeSpan.FromHours(1)), "c");
        LocalNotifications.Schedule("ahead", "", In(TimeSpan.FromHours(3)), "c");
        LocalNotifications.Reset();
        // One minute late means 3660 seconds, nine minutes 4140. Both lie past the first due time
        // and well before the second at three hours.
        _clock.Advance(TimeSpan.FromHours(1).TotalSeconds + minutesLate * 60);
        Engine.Reset(_clock);
        // Capturing starts before Initialize so that messages logged while the schedule loads are
        // caught too.
        using var log = new LogCapture();
        LocalNotifications.Initialize(_provider);
        Engine.Run(120);
        Assert.Empty(_provider.Shown);
        Assert.Equal("ahead", Assert.Single(LocalNotifications.Scheduled).Title);
        Assert.Single(log.Lines, l => l.Message.Contains("Dropped 'missed'") && l.Message.Contains("while the game was closed"));
        // The drop is stored: the next start does not find it again.
        Restart();
        Assert.Single(LocalNotifications.Scheduled);
    }

    [Fact]
    public void WithoutASessionBusTheDesktopProviderLogsAndShowsNothing()
    {
        var saved = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        try
        {
            Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", null);
            // The provider may find a bus without the variable; then this case cannot be set up,
            // and the test ends without checking anything.
            if (DBusNotificationProvider.HasSessionBus) return;
            using var log = new LogCapture();
            using var provider = new DBusNotificationProvider();
            provider.Show(new ScheduledNotification { Title = "t" }, null);
            provider.Show(new ScheduledNotification { Title = "u" }, null);
            // Two notifications give one message, so the missing bus is reported once per provider
            // and not at every Show.
            Assert.Single(log.Lines, l => l.Message.Contains("No session bus"));
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back whatever happens.
            Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", saved);
        }
    }
}
