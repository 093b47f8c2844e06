using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Notifications;
using Zandrop.Platform.Storage;

namespace Game.Tests.shell;

/// <summary>
/// Starts of the game over stores on disk, on a clock the test moves: each start is a new process that
/// makes the notification manager and lets the publisher SDK report ready.
/// </summary>
internal sealed class NotificationSchedule : IDisposable
{
    private readonly SettingsStore store = new();

    public readonly ManualClock Clock = new(new DateTime(2026, 3, 2, 10, 0, 0));
    public RecordingNotificationProvider Provider { get; private set; } = null!;

    public NotificationSchedule() => Begin();

    public void Dispose() => store.Dispose();

    public DateTime Now => Engine.Clock.Now;

    /// <summary>The process ends, the clock moves on by <paramref name="later"/>, and a new process opens the same stores.</summary>
    public void Restart(TimeSpan later)
    {
        store.Restart();
        Clock.Advance(later.TotalSeconds);
        Begin();
    }

    private void Begin()
    {
        Engine.Clock = Clock;
        // Time moves only when a test says so, so a schedule made during a frame reads exactly from "now".
        Engine.AdvanceManualClock = false;
        Provider = new RecordingNotificationProvider();
        LocalNotifications.Initialize(Provider);
    }

    /// <summary>Makes the manager and plays the frames of its start with the SDK ready.</summary>
    public NotificationManager Start(Action<NotificationManager>? author = null)
    {
        var manager = Make(author);
        MorvaneGames.Game.IsQrLoaded = true;
        Engine.Run(2);
        return manager;
    }

    public static NotificationManager Make(Action<NotificationManager>? author = null)
    {
        var obj = new GameObject("Notification Manager");
        obj.SetActive(false);
        var manager = obj.AddComponent<NotificationManager>();
        author?.Invoke(manager);
        obj.SetActive(true);
        return manager;
    }

    public static IReadOnlyList<ScheduledNotification> Pending => LocalNotifications.Scheduled;

    public static List<ScheduledNotification> Reminders =>
        Pending.Where(n => n.Id != NotificationManager.WeekNotificationId && n.Id != NotificationManager.TwoWeeksNotificationId).ToList();

    public static ScheduledNotification? OneOff(int id) => Pending.FirstOrDefault(n => n.Id == id);

    public static void StoreFirstLaunch(DateTime when) => Stores.SaveFile.Save(NotificationManager.FirstLaunchDateKey, when);

    public static DateTime? StoredFirstLaunch =>
        StoredValue.TryDecode<DateTime>(Stores.SaveFile.Load(NotificationManager.FirstLaunchDateKey, ""), out var d) ? d : null;
}
