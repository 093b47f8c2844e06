using System.Globalization;
using Tessary.Utils;

namespace Tessary.Offers;

/// <summary>
/// The window a feature is open in: between two dates, on some week days, between two times of day
/// and, when Relative, for a number of minutes after its first trigger. Its remaining time drives
/// the countdown labels.
/// </summary>
public class TimeConditions : ICondition, IRemainingTime
{
    static TimeConditions() => Zandrop.Platform.Engine.GlobalState.Join(typeof(TimeConditions));

    public const string OutOfDates = "Given date ({0}) is out of bound: {1} - {2}";
    public const string NotActiveDay = "Today ({0}) is not an active day: {1}";
    public const string OutOfHours = "Current time ({0}) is out of bound: {1} - {2}";
    public const string ActivationOver = "Activation time is over: {0} - {1}";
    public const string ParseFailure = "Failed to parse the stored activation time: {0} with the following exception: {1}";

    /// <summary>The end of day as the documents write it; it stays exclusive.</summary>
    public static readonly TimeSpan EndOfDay = new(23, 59, 0);

    private static readonly DayOfWeek[] EveryDay =
    {
        DayOfWeek.Sunday, DayOfWeek.Monday, DayOfWeek.Tuesday, DayOfWeek.Wednesday, DayOfWeek.Thursday, DayOfWeek.Friday, DayOfWeek.Saturday,
    };

    private readonly StoredDate _activationDate = new("Feature.ActivationTimeKey", ParseFailure);
    public DateTime start;
    public DateTime end;
    public TimeSpan from;
    public TimeSpan to;
    public List<DayOfWeek> activeDays;
    public ActiveTimeType type;
    public int durationInMinutes;
    private string? _errorMessage;

    /// <remarks>
    /// A record with dates but no hours is open all day, and one with no week days (or an empty
    /// list) every day: the dates alone then decide, as whoever wrote only dates meant.
    /// </remarks>
    public TimeConditions(DateTime startDate, DateTime endDate, ActiveTimeConfig? activeTime, IEnumerable<DayOfWeek>? day)
    {
        start = startDate;
        end = endDate;
        type = activeTime?.type ?? ActiveTimeType.Absolute;
        from = activeTime?.from ?? TimeSpan.Zero;
        to = activeTime?.to ?? TimeSpan.FromDays(1);
        durationInMinutes = activeTime?.duration ?? 0;
        activeDays = new List<DayOfWeek>();
        foreach (var weekDay in day ?? EveryDay)
            if (!activeDays.Contains(weekDay)) activeDays.Add(weekDay);
        if (activeDays.Count == 0) activeDays.AddRange(EveryDay);
    }

    public string? ErrorMessage => _errorMessage;

    public DateTime ActivationDate => _activationDate.Value;

    public void LinkToFeature(string id) => _activationDate.Link(id);

    public bool CanUse() => IsActive("");

    /// <summary>Whether the window is open now, or at the date a non-empty text gives.</summary>
    public bool IsActive(string? date)
    {
        if (!TryMoment(date, out var t)) return false;
        if (t < start || t >= end)
            return Refuse(OutOfDates, t, start, end);
        if (!activeDays.Contains(t.DayOfWeek))
            return Refuse(NotActiveDay, t.DayOfWeek, string.Join(", ", activeDays));
        // Kept on purpose: "to" is exclusive even at 23:59, so an all-day window is shut for the
        // last minute of each day while its countdown runs on to the day's end.
        if (t.TimeOfDay < from || t.TimeOfDay >= to)
            return Refuse(OutOfHours, t.TimeOfDay, from, to);
        if (type == ActiveTimeType.Relative && _activationDate.IsSet && t - _activationDate.Value > TimeSpan.FromMinutes(durationInMinutes))
            return Refuse(ActivationOver, _activationDate.Value, After(_activationDate.Value, TimeSpan.FromMinutes(durationInMinutes)));
        return true;
    }

    public TimeSpan GetRemainingTime() => GetRemainingTime("");

    /// <summary>What is left of the current open period, now or at the date a non-empty text gives; zero when shut.</summary>
    public TimeSpan GetRemainingTime(string? date)
    {
        if (!TryMoment(date, out var t) || !IsActive(date)) return TimeSpan.Zero;
        if (type == ActiveTimeType.Relative)
        {
            var activation = _activationDate.IsSet ? _activationDate.Value : t;
            var a = After(activation, TimeSpan.FromMinutes(durationInMinutes));
            var b = After(t.Date, to);
            if (IsAllDay && a.Date > t.Date && activeDays.Contains(a.DayOfWeek) && a < end) return a - t;
            var earliest = a < b ? a : b;
            if (end < earliest) earliest = end;
            // A negative duration from the document ends the period before it began: nothing is left.
            return earliest > t ? earliest - t : TimeSpan.Zero;
        }
        if (IsAllDay)
        {
            if (activeDays.Count >= 7) return end - t;
            var days = 0;
            var weekDay = t.DayOfWeek;
            for (var i = 0; i < 6; i++)
            {
                weekDay = weekDay == DayOfWeek.Saturday ? DayOfWeek.Sunday : weekDay + 1;
                if (!activeDays.Contains(weekDay)) break;
                days++;
            }
            return After(t.Date, TimeSpan.FromDays(days) + new TimeSpan(23, 59, 59)) - t;
        }
        return to - t.TimeOfDay;
    }

    /// <summary>From midnight to 23:59 (or to the day's end, when no hours were given).</summary>
    public bool IsAllDay => from == TimeSpan.Zero && (to == EndOfDay || to >= TimeSpan.FromDays(1));

    public void SetActivationTime(DateTime time) => _activationDate.Set(time);

    public void Reset() => _activationDate.Clear();

    // Stamped for both types and kept until a reset: a Relative feature opens once, for its duration.
    public void OnFeatureStatusChanged(string status, IFeature feature)
    {
        if (status == nameof(FeatureStatus.Triggered) && !_activationDate.IsSet) SetActivationTime(LocalDates.Now);
    }

    // The document's hours and minutes are not bounded: a moment past the calendar's last one is that
    // last one, not a failure in the middle of a trigger or a countdown.
    private static DateTime After(DateTime at, TimeSpan span)
    {
        if (span >= DateTime.MaxValue - at) return DateTime.MaxValue;
        if (span <= DateTime.MinValue - at) return DateTime.MinValue;
        return at + span;
    }

    private bool TryMoment(string? date, out DateTime moment)
    {
        if (string.IsNullOrEmpty(date))
        {
            moment = LocalDates.Now;
            return true;
        }
        if (LocalDates.TryReadStored(date, out moment)) return true;
        _errorMessage = $"Given date ({date}) is not a date";
        return false;
    }

    private bool Refuse(string format, params object[] values)
    {
        _errorMessage = string.Format(CultureInfo.InvariantCulture, format, values);
        return false;
    }
}
