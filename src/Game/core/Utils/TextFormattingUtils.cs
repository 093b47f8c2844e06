/*
 * Turns a time span into short text led by its largest unit that has reached one, cutting smaller
 * remainders off rather than rounding. Countdown texts fill a translated pattern through one
 * shared helper; clock texts use fixed patterns.
 */
using System.Globalization;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Duration texts: localised for countdowns, clock-style for the level timer.</summary>
public static class TextFormattingUtils
{
    public static string GetFormatedDuration(TimeSpan span)
    {
        // Parts of the span, not totals: 26 h 10 min passes 1 and 2, and the minutes are dropped.
        if (span.Days >= 1) return Localised(LocalizationKeys.DurationDayHour, span.Days, span.Hours);
        if (span.Hours >= 1) return Localised(LocalizationKeys.DurationHourMinute, span.Hours, span.Minutes);
        if (span.Minutes >= 1) return Localised(LocalizationKeys.DurationMinuteSecond, span.Minutes, span.Seconds);
        return Localised(LocalizationKeys.DurationSecond, span.Seconds, 0);
    }

    public static string GetCompactDuration(TimeSpan span)
    {
        var c = CultureInfo.InvariantCulture;
        // Total hours fold days in, so 25 h 5 min reads 25:05.
        if (span.TotalHours >= 1) return string.Format(c, "{0}:{1:00}", (int)span.TotalHours, span.Minutes);
        if (span.TotalMinutes >= 1) return string.Format(c, "{0}:{1:00}", span.Minutes, span.Seconds);
        return string.Format(c, "0:{0:00}", span.Seconds);
    }

    private static string Localised(string key, int first, int second)
    {
        var format = Localization.GetTranslation(key, null, true, "", null);
        try
        {
            // Surplus arguments are ignored, so a seconds pattern with only {0} never shows the 0
            // passed beside it.
            return string.Format(CultureInfo.CurrentCulture, format, first, second);
        }
        catch (FormatException)
        {
            // A translation with a broken placeholder must not stop a countdown from drawing.
            Log.Error($"[Localization] The text of {key} is not a valid duration format: {format}");
            return "";
        }
    }
}
