using System.Text.Json;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Zandrop.Platform.Notifications;

/// <summary>
/// Local notifications: channels, notifications scheduled for a local time with a chosen or an
/// explicit id, cancel-all. A desktop has no service that fires them while the game is closed, so
/// the schedule is kept in the preference store and a due notification is shown through the
/// <see cref="Provider"/> while the game runs.
/// </summary>
public static class LocalNotifications
{
    static LocalNotifications() => GlobalState.Join(typeof(LocalNotifications));

    private const string ScheduleKey = "LocalNotifications.Schedule";
    private const string ChannelsKey = "LocalNotifications.Channels";
    private const string NextIdKey = "LocalNotifications.NextId";

    /// <summary>A notification found more than this late while the game runs (the machine was asleep) is dropped, not shown late.</summary>
    public static TimeSpan StaleAfter = TimeSpan.FromMinutes(10);

    public static INotificationProvider Provider { get; private set; } = new RecordingNotificationProvider();

    private static readonly List<ScheduledNotification> _scheduled = new();
    private static readonly List<NotificationChannel> _channels = new();
    private static bool _loaded;

    private static GameObject? _host;

    /// <summary>True while the schedule is being checked on the loop.</summary>
    public static bool IsInitialized => _host is { IsDestroyed: false };

    /// <summary>The schedule, soonest first.</summary>
    public static IReadOnlyList<ScheduledNotification> Scheduled
    {
        get
        {
            Load();
            return _scheduled;
        }
    }

    /// <summary>Reads the stored schedule and starts the once-a-second check on the loop.</summary>
    public static void Initialize(INotificationProvider? provider = null)
    {
        if (provider != null) Provider = provider;
        Load();
        if (IsInitialized) return;
        _host = new GameObject("LocalNotifications");
        GameObject.DontDestroyOnLoad(_host);
        _host.AddComponent<NotificationService>();
    }

    public static NotificationChannel? GetChannel(string id)
    {
        Load();
        return _channels.Find(c => c.Id == id);
    }

    public static void RegisterChannel(NotificationChannel channel)
    {
        Load();
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
        Stores.Preferences.SetString(ChannelsKey, JsonSerializer.Serialize(_channels, StoredValue.JsonOptions));
    }

    /// <summary>Schedules with an id of the service's choosing, which it returns.</summary>
    public static int Schedule(string title, string text, DateTime fireTime, string channelId)
    {
        Load();
        var id = Math.Max(Stores.Preferences.GetInt(NextIdKey, 1), 1);
        while (_scheduled.Exists(n => n.Id == id)) id++;
        Stores.Preferences.SetInt(NextIdKey, id + 1);
        Schedule(id, title, text, fireTime, channelId);
        return id;
    }

    /// <summary>Schedules under an explicit id; a notification already scheduled under it is replaced.</summary>
    public static void Schedule(int id, string title, string text, DateTime fireTime, string channelId)
    {
        Load();
        _scheduled.RemoveAll(n => n.Id == id);
        var notification = new ScheduledNotification { Id = id, Title = title ?? "", Text = text ?? "", FireTime = fireTime, ChannelId = channelId ?? "" };
        var at = _scheduled.FindIndex(n => n.FireTime > fireTime);
        _scheduled.Insert(at < 0 ? _scheduled.Count : at, notification);
        SaveSchedule();
    }

    public static void CancelAllScheduled()
    {
        Load();
        _scheduled.Clear();
        // Chosen ids count again from 1: a game that cancels at every start would otherwise climb, start
        // by start, into the explicit ids it schedules next, and each of those would replace a reminder.
        Stores.Preferences.SetInt(NextIdKey, 1);
        SaveSchedule();
    }

    public static void CancelAllDisplayed() => Provider.ClearDisplayed();

    public static void CancelAll()
    {
        CancelAllDisplayed();
        CancelAllScheduled();
    }

    /// <summary>Shows every notification whose time has come and takes it off the schedule; returns how many were shown.</summary>
    public static int ShowDue()
    {
        Load();
        if (_scheduled.Count == 0 || _scheduled[0].FireTime > Engine.Engine.Clock.Now) return 0;
        var now = Engine.Engine.Clock.Now;
        var shown = 0;
        while (_scheduled.Count > 0 && _scheduled[0].FireTime <= now)
        {
            var due = _scheduled[0];
            _scheduled.RemoveAt(0);
            if (now - due.FireTime > StaleAfter)
            {
                LogDropped(due, "and was not shown in time");
                continue;
            }
            Provider.Show(due, GetChannel(due.ChannelId));
            shown++;
        }
        SaveSchedule();
        return shown;
    }

    // A destroyed host (the world was reset) is let go; IsInitialized reads false either way.
    internal static void HostDestroyed(GameObject host)
    {
        if (ReferenceEquals(_host, host)) _host = null;
    }

    /// <summary>Forgets what is in memory (the store keeps the schedule); tests use it to play a restart.</summary>
    public static void Reset()
    {
        _scheduled.Clear();
        _channels.Clear();
        _loaded = false;
        _host = null;
        Provider = new RecordingNotificationProvider();
    }

    private static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _scheduled.Clear();
        _channels.Clear();
        _scheduled.AddRange(Read<ScheduledNotification>(ScheduleKey));
        _scheduled.Sort((a, b) => a.FireTime.CompareTo(b.FireTime));
        _channels.AddRange(Read<NotificationChannel>(ChannelsKey));
        DropMissed();
    }

    // The schedule is read when the game starts: whatever is due by then fell due while the game was
    // closed, however shortly before, and showing it now would greet the player with old reminders.
    private static void DropMissed()
    {
        var now = Engine.Engine.Clock.Now;
        var dropped = 0;
        while (_scheduled.Count > 0 && _scheduled[0].FireTime <= now)
        {
            LogDropped(_scheduled[0], "while the game was closed");
            _scheduled.RemoveAt(0);
            dropped++;
        }
        if (dropped > 0) SaveSchedule();
    }

    private static List<T> Read<T>(string key)
    {
        var json = Stores.Preferences.GetString(key, "");
        if (json.Length == 0) return new List<T>();
        try
        {
            return JsonSerializer.Deserialize<List<T>>(json, StoredValue.JsonOptions) ?? new List<T>();
        }
        catch (JsonException ex)
        {
            Log.Warning($"[Notifications] The stored {key} is unreadable and was ignored: {ex.Message}");
            return new List<T>();
        }
    }

    private static void LogDropped(ScheduledNotification n, string why) =>
        Log.Info($"[Notifications] Dropped '{n.Title}': it fell due at {n.FireTime:O} {why}");

    private static void SaveSchedule() => Stores.Preferences.SetString(ScheduleKey, JsonSerializer.Serialize(_scheduled, StoredValue.JsonOptions));
}

/// <summary>Checks the schedule once a second of real time while the game runs.</summary>
public sealed class NotificationService : Behaviour
{
    private double _nextCheck;

    protected override void Update()
    {
        var now = Engine.Engine.Clock.RealSeconds;
        if (now < _nextCheck) return;
        _nextCheck = now + 1.0;
        LocalNotifications.ShowDue();
    }

    protected override void OnDestroy() => LocalNotifications.HostDestroyed(gameObject);
}
