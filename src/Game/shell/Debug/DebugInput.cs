using System.Globalization;

namespace MorvaneGames.DebugEngine;

/// <summary>
/// The checks of the debug pages' typed values. Each gives the value or the sentence the page shows
/// under its field, so a tester sees why a value was refused instead of a silent nothing.
/// </summary>
public static class DebugInput
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; null with <paramref name="error"/> set otherwise.</summary>
    public static decimal? WholeNumber(string? text, decimal min, decimal max, out string error)
    {
        var trimmed = (text ?? "").Trim();
        if (!decimal.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            // Digits past what a balance can hold are still a whole number, only far out of range.
            error = IsDigits(trimmed)
                ? $"{Shorten(trimmed)} is not between {Show(min)} and {Show(max)}"
                : $"\"{Shorten(trimmed)}\" is not a whole number";
            return null;
        }
        if (value < min || value > max)
        {
            error = max == decimal.MaxValue
                ? $"{Show(value)} is below {Show(min)}"
                : $"{Show(value)} is not between {Show(min)} and {Show(max)}";
            return null;
        }
        error = "";
        return value;
    }

    private const int ShownLength = 40;

    // An optional sign and the digits 0-9 only, as the parse above takes them.
    private static bool IsDigits(string text)
    {
        var start = text.Length > 0 && (text[0] == '-' || text[0] == '+') ? 1 : 0;
        if (start == text.Length) return false;
        for (var i = start; i < text.Length; i++)
            if (!char.IsAsciiDigit(text[i])) return false;
        return true;
    }

    /// <summary>Typed text as a message quotes it: a pasted page would push the rest of the debug screen out of sight.</summary>
    public static string Shorten(string text) => text.Length <= ShownLength ? text : text[..ShownLength] + "…";

    /// <summary>Whether the game clock can move <paramref name="days"/> days on without passing the calendar's end.</summary>
    public static bool DaysAhead(int days, out string error)
    {
        var now = CustomTime.Now;
        if (DateTime.MaxValue - now < TimeSpan.FromDays(days))
        {
            error = $"the clock stands at {now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}: {days} more day(s) would pass the calendar's end";
            return false;
        }
        error = "";
        return true;
    }

    public static string Show(decimal value) => value.ToString("0", CultureInfo.InvariantCulture);
}
