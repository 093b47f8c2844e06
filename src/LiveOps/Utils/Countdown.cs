using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Utils;

/// <summary>A time window that knows how long it still runs; an offer's time conditions are one.</summary>
public interface IRemainingTime
{
    TimeSpan GetRemainingTime();
}

/// <summary>The remaining-time label of offer badges and pop-ups, refreshed every frame.</summary>
public class Countdown : Behaviour
{
    public const string DaysLeftFormat = "{0} Days Left";
    public const string DaysLeftShortFormat = "{0} D";
    public const string HoursLeftFormat = "End in {0} Hours";
    public const string HoursLeftShortFormat = "{0} H";
    public const string HoursMinutesSecondsFormat = "Ends in {0:D2}:{1:D2}:{2:D2}";
    public const string HoursMinutesSecondsShortFormat = "{0:D2}:{1:D2}:{2:D2}";
    public const string MinutesSecondsFormat = "Ends in {0:D2}:{1:D2}";
    public const string MinutesSecondsShortFormat = "{0:D2}:{1:D2}";
    public const string LastChance = "Last Chance";

    public bool _useShortTxt;
    public Text? _countdownText;
    public GameObject? _container;
    public IRemainingTime? _activeTime;
    public string? _message;

    public void Init(bool display, IRemainingTime? activeTime)
    {
        Display(display);
        if (display) _activeTime = activeTime;
    }

    public void Display(bool active) => (_container ?? gameObject).SetActive(active);

    public bool IsOver => _activeTime != null && _activeTime.GetRemainingTime() <= TimeSpan.Zero;

    protected override void Update()
    {
        var text = Format(_activeTime?.GetRemainingTime() ?? TimeSpan.Zero, _useShortTxt, out var format);
        if (format != null) _message = format;
        if (_countdownText != null) _countdownText.text = text;
    }

    /// <summary>The label of a remaining time: days past one day, hours past twelve, a clock below.</summary>
    public static string Format(TimeSpan remaining, bool useShortTxt) => Format(remaining, useShortTxt, out _);

    private static string Format(TimeSpan r, bool shortTxt, out string? format)
    {
        format = null;
        if (r <= TimeSpan.Zero) return LastChance;
        // Whole units after the conversion to single precision, as the label always counted them.
        if (r.TotalDays > 1)
            return Text(format = shortTxt ? DaysLeftShortFormat : DaysLeftFormat, (int)Math.Floor((float)r.TotalDays));
        if (r.TotalHours > 12)
            return Text(format = shortTxt ? HoursLeftShortFormat : HoursLeftFormat, (int)Math.Floor((float)r.TotalHours));
        if (r.TotalMinutes > 60)
            return Text(format = shortTxt ? HoursMinutesSecondsShortFormat : HoursMinutesSecondsFormat, r.Hours, r.Minutes, r.Seconds);
        return Text(format = shortTxt ? MinutesSecondsShortFormat : MinutesSecondsFormat, r.Minutes, r.Seconds);
    }

    private static string Text(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
