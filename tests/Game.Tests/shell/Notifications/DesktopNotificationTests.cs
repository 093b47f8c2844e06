using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Notifications;

namespace Game.Tests.shell;

/// <summary>A reminder that falls due while the game runs reaches the desktop's notification service over the session bus.</summary>
public sealed class DesktopNotificationTests
{
    /// <summary>
    /// The longest a test waits for a message from the bus, not a fixed delay: TryTake returns as
    /// soon as one arrives.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    [SessionBusFact]
    public void A_due_reminder_is_sent_to_the_notification_service_and_the_next_start_closes_it()
    {
        using var bus = PrivateSessionBus.Start();
        using var service = NotificationServiceStandIn.Register(bus.Address);
        using var game = new NotificationSchedule();
        using var provider = new DBusNotificationProvider(busAddress: bus.Address);
        // Must follow the making of the schedule, whose constructor installs a recording provider;
        // this call puts the D-Bus one in its place.
        LocalNotifications.Initialize(provider);
        game.Start();
        // A start only schedules, so nothing may reach the service yet.
        Assert.False(service.Notified.TryTake(out _, TimeSpan.FromMilliseconds(200)));

        // One second past the first reminder at 23 hours. The next advance of 23 hours gives 46
        // hours and one second, just past the second.
        game.Clock.Advance(TimeSpan.FromHours(23).TotalSeconds + 1);
        Engine.Run(2);

        Assert.True(service.Notified.TryTake(out var shown, Wait), "the service was not asked to show the reminder");
        Assert.Equal(("Zandrop", "Blast your way up 🚀", "Keep blasting and bring your position up in the rankings 💥"), (shown!.Application, shown.Summary, shown.Body));
        Assert.Equal(2, shown.Urgency);

        // The connection made for the first serves the next one too.
        game.Clock.Advance(TimeSpan.FromHours(23).TotalSeconds);
        Engine.Run(2);
        Assert.True(service.Notified.TryTake(out var next, Wait), "the second reminder did not reach the service");
        Assert.Equal("Something Awaits You... 😕", next!.Summary);

        // What a start cancels includes what is still on the screen.
        NotificationManager.Instance!.ScheduleAllNotifications();
        var closed = new List<uint>();
        while (closed.Count < 2 && service.Closed.TryTake(out var id, Wait)) closed.Add(id);
        // Sorted before comparing, so the order in which the two are closed does not matter.
        Assert.Equal(new[] { shown.Id, next.Id }, closed.Order());
    }

    [SessionBusFact]
    public void A_reminder_whose_id_comes_back_after_a_start_cleared_the_screen_is_closed_too()
    {
        using var bus = PrivateSessionBus.Start();
        using var service = NotificationServiceStandIn.Register(bus.Address);
        using var game = new NotificationSchedule();
        using var provider = new DBusNotificationProvider(busAddress: bus.Address);
        LocalNotifications.Initialize(provider);
        game.Start();
        // With asynchronous continuations, SetResult below does not run the service's waiting
        // handler on the test's own thread.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        service.HoldNotifyReply = release;

        game.Clock.Advance(TimeSpan.FromHours(23).TotalSeconds + 1);
        Engine.Run(2);
        Assert.True(service.Notified.TryTake(out var shown, Wait), "the service was not asked to show the reminder");

        // The start cancels everything while the service has not yet said which id it gave.
        NotificationManager.Instance!.ScheduleAllNotifications();
        // Cleared before the release so that later requests are answered at once. The waiting
        // handler holds its own reference and still needs SetResult to go on.
        service.HoldNotifyReply = null;
        release.SetResult();

        Assert.True(service.Closed.TryTake(out var closed, Wait), "the late reminder stayed on the screen");
        Assert.Equal(shown!.Id, closed);
    }
}
