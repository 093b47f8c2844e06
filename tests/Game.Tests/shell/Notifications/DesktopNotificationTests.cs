using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Notifications;

namespace Game.Tests.shell;

/// <summary>A reminder that falls due while the game runs reaches the desktop's notification service over the session bus.</summary>
public sealed class DesktopNotificationTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    [SessionBusFact]
    public void A_due_reminder_is_sent_to_the_notification_service_and_the_next_start_closes_it()
    {
        using var bus = PrivateSessionBus.Start();
        using var service = NotificationServiceStandIn.Register(bus.Address);
        var saved = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", bus.Address);
        try
        {
            using var game = new NotificationSchedule();
            using var provider = new DBusNotificationProvider();
            LocalNotifications.Initialize(provider);
            game.Start();
            Assert.False(service.Notified.TryTake(out _, TimeSpan.FromMilliseconds(200)));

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
            Assert.Equal(new[] { shown.Id, next.Id }, closed.Order());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", saved);
        }
    }
}
