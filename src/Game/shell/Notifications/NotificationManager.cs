using System.Collections;
using System.Numerics;
using Ambrel;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Notifications;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The game's local notifications, for the whole run: every start cancels what was pending and
/// schedules four reminders counted from now, and the one-week and two-week notifications counted
/// from the first launch while their time is still ahead. Nothing else in the game calls it.
/// </summary>
public partial class NotificationManager : Singleton<NotificationManager>
{
    static NotificationManager() => GlobalState.Join(typeof(NotificationManager));

    public const string ANDROID_CHANNEL_ID = "default_channel";
    public const string ChannelName = "Default Channel";
    /// <summary>High: the platform's value 4.</summary>
    public const int ChannelImportance = 4;
    public const string ChannelDescription = "Generic notifications";

    /// <summary>Save-file key of the first launch's local date-time, written once.</summary>
    public const string FirstLaunchDateKey = "FirstLaunchDate";

    public const int WeekNotificationId = 7777;
    public const int TwoWeeksNotificationId = 9999;

    /// <summary>Spacing of the reminders as (days, hours, minutes).</summary>
    public Vector3 repeatNotificationInterval = new(0f, 23f, 0f);
    /// <summary>Delay of the one-week notification after the first launch, as (days, hours, minutes).</summary>
    public Vector3 specialNotification7Days = new(7f, 0f, 0f);
    /// <summary>Delay of the two-week notification after the first launch, as (days, hours, minutes).</summary>
    public Vector3 specialNotification14Days = new(14f, 0f, 0f);
    /// <summary>The reminders, in firing order.</summary>
    public List<Message> messages = DefaultMessages();

    public static readonly Message WeekMessage = new(WeekNotificationId.ToString(), "One Week In! 🎉",
        "You've been with us for a week! Keep up the fun and progress!");
    public static readonly Message TwoWeeksMessage = new(TwoWeeksNotificationId.ToString(), "14-day comeback!",
        "Hey, it's been 2 weeks since you started playing. Ready for more fun?");

    protected override bool UseDontDestroyOnLoad => true;

    // What this run scheduled, so a change of language can give the pending ones their new texts.
    private readonly List<(int Id, Message Message)> scheduled = new();

    /// <summary>The live manager, or null before the boot made it.</summary>
    public static NotificationManager? Instance => Get;

    /// <summary>Adds a manager to the scene being built; a second one destroys itself when it wakes.</summary>
    public static NotificationManager Create() => new GameObject("Notification Manager").AddComponent<NotificationManager>();

    public static List<Message> DefaultMessages() => new()
    {
        new("1", "Blast your way up 🚀", "Keep blasting and bring your position up in the rankings 💥"),
        new("2", "Something Awaits You... 😕", "New challenges have emerged. Are you ready to face them? 💪"),
        new("3", "Did it get too hard? 😵", "Don’t be a quitter, many levels are waiting for you 😉"),
        new("4", "See you soon (hopefully) 😢", "These Reminders don’t seem to be working. We’ll stop sending them from now :("),
    };

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        LocalNotifications.Initialize();
        if (LocalNotifications.GetChannel(ANDROID_CHANNEL_ID) == null)
            LocalNotifications.RegisterChannel(new NotificationChannel
            {
                Id = ANDROID_CHANNEL_ID,
                Name = ChannelName,
                Importance = ChannelImportance,
                Description = ChannelDescription,
            });
    }

    protected override void OnEnable() => Localization.languageChanged += Retranslate;

    protected override void OnDisable() => Localization.languageChanged -= Retranslate;

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        StartRoutine(ScheduleOnceTheLanguageIsKnown());
    }

    // The player's chosen language is applied when the publisher SDK is ready; texts scheduled before
    // that would be in the device's language until the next start.
    private IEnumerator ScheduleOnceTheLanguageIsKnown()
    {
        while (!Game.IsQrLoaded) yield return null;
        ScheduleAllNotifications();
    }

    /// <summary>Cancels every displayed and pending notification, then schedules them all again from now.</summary>
    public void ScheduleAllNotifications()
    {
        LocalNotifications.CancelAll();
        scheduled.Clear();
        var now = CustomTime.Now;
        for (var k = 1; k <= messages.Count; k++)
        {
            var message = messages[k - 1];
            if (message == null) continue;
            if (!TryAdd(now, repeatNotificationInterval, k, out var at))
            {
                Log.Warning($"[Notifications] Reminder {message.Id} is not scheduled: the interval {repeatNotificationInterval} x {k} is out of range");
                continue;
            }
            scheduled.Add((LocalNotifications.Schedule(TitleOf(message), BodyOf(message), at, ANDROID_CHANNEL_ID), message));
        }
        ScheduleGuaranteedNotifications(now);
    }

    // A language chosen during the run reaches what is still pending, at the times it was set for.
    private void Retranslate()
    {
        if (!ReferenceEquals(instance, this)) return;
        var pending = LocalNotifications.Scheduled;
        foreach (var (id, message) in scheduled)
        {
            var at = -1;
            for (var i = 0; i < pending.Count && at < 0; i++)
                if (pending[i].Id == id) at = i;
            if (at < 0) continue;
            var notification = pending[at];
            LocalNotifications.Schedule(id, TitleOf(message), BodyOf(message), notification.FireTime, notification.ChannelId);
        }
    }

    private void ScheduleGuaranteedNotifications(DateTime now)
    {
        var firstLaunch = LoadFirstLaunchDate(now);
        ScheduleOneOff(WeekNotificationId, WeekMessage, firstLaunch, specialNotification7Days, now);
        ScheduleOneOff(TwoWeeksNotificationId, TwoWeeksMessage, firstLaunch, specialNotification14Days, now);
    }

    // Scheduling under the same id again replaces the earlier one; once its time has passed it is not scheduled at all.
    private void ScheduleOneOff(int id, Message message, DateTime firstLaunch, Vector3 delay, DateTime now)
    {
        if (!TryAdd(firstLaunch, delay, 1, out var at))
        {
            Log.Warning($"[Notifications] Notification {id} is not scheduled: {delay} after {firstLaunch:O} is out of range");
            return;
        }
        if (now >= at) return;
        LocalNotifications.Schedule(id, TitleOf(message), BodyOf(message), at, ANDROID_CHANNEL_ID);
        scheduled.Add((id, message));
    }

    /// <summary>
    /// The stored first launch; stored as <paramref name="now"/> when there is none yet, and again when the
    /// stored text is not a date or a date still to come (logged), so the one-off notifications still come.
    /// </summary>
    public static DateTime LoadFirstLaunchDate(DateTime now)
    {
        if (Stores.SaveFile.KeyExists(FirstLaunchDateKey))
        {
            var text = Stores.SaveFile.Load(FirstLaunchDateKey, "");
            if (StoredValue.TryDecode<DateTime>(text, out var stored) && stored <= now) return stored;
            Log.Warning($"[Notifications] The stored {FirstLaunchDateKey} '{text}' is not a past date; the first launch counts from now");
        }
        Stores.SaveFile.Save(FirstLaunchDateKey, now);
        return now;
    }

    /// <summary>
    /// <paramref name="start"/> plus <paramref name="k"/> times a (days, hours, minutes) triple, each product in
    /// single precision; false when an authored value is not a number or the time leaves the calendar.
    /// </summary>
    public static bool TryAdd(DateTime start, Vector3 daysHoursMinutes, int k, out DateTime at)
    {
        at = start;
        float days = k * daysHoursMinutes.X, hours = k * daysHoursMinutes.Y, minutes = k * daysHoursMinutes.Z;
        if (!float.IsFinite(days) || !float.IsFinite(hours) || !float.IsFinite(minutes)) return false;
        try
        {
            at = start.AddDays(days).AddHours(hours).AddMinutes(minutes);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    public static string TitleOf(Message message) => Localized(message.TitleKey, message.Title);
    public static string BodyOf(Message message) => Localized(message.BodyKey, message.Body);

    /// <summary>
    /// The text of <paramref name="key"/> in the current language. The sheet holds the words only: the
    /// game's faces draw no emoji, so what the authored English text has beyond the sheet's English (its
    /// emoji) follows the translation. An authored text that does not begin with the sheet's English was
    /// changed after the translations and goes out as it stands.
    /// </summary>
    public static string Localized(string key, string authored)
    {
        authored ??= "";
        var english = Localization.GetTranslation(key, Localization.English, false, "");
        if (english.Length == 0 || !authored.StartsWith(english, StringComparison.Ordinal)) return authored;
        return Localization.GetTranslation(key, null, false, "") + authored[english.Length..];
    }
}
