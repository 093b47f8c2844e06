namespace Zandrop.Platform.Notifications;

/// <summary>A channel notifications are sent on: id, name, importance (4 is high) and description.</summary>
public sealed class NotificationChannel
{
    public string Id = "";
    public string Name = "";
    public int Importance;
    public string Description = "";
}

/// <summary>One scheduled notification; <see cref="FireTime"/> is device local time.</summary>
public sealed class ScheduledNotification
{
    public int Id;
    public string Title = "";
    public string Text = "";
    public DateTime FireTime;
    public string ChannelId = "";
}

/// <summary>What shows a notification on this machine.</summary>
public interface INotificationProvider
{
    /// <summary>Shows one notification now; a provider that cannot logs why and drops it.</summary>
    void Show(ScheduledNotification notification, NotificationChannel? channel);

    /// <summary>Removes the notifications this game has shown and the user has not dismissed.</summary>
    void ClearDisplayed();
}

/// <summary>A provider that only remembers what it was asked to show (tests, headless runs).</summary>
public sealed class RecordingNotificationProvider : INotificationProvider
{
    public readonly List<ScheduledNotification> Shown = new();
    public int ClearCount;

    public void Show(ScheduledNotification notification, NotificationChannel? channel) => Shown.Add(notification);
    public void ClearDisplayed() => ClearCount++;
}
