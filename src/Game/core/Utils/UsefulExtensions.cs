using Zandrop.Platform.Device;
using System.Globalization;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>List, random, timer, rounding and ordinal helpers shared by every subsystem.</summary>
public static partial class UsefulExtensions
{
    static UsefulExtensions() => GlobalState.Join(typeof(UsefulExtensions));

    public static List<T> Copy<T>(this List<T> list) => new(list);

    /// <summary>A copy without the absent entries, order kept; the given list is left alone.</summary>
    public static List<T> RemoveEmpty<T>(this List<T> list)
    {
        var result = new List<T>(list.Count);
        foreach (var item in list)
            if (item is not null) result.Add(item);
        return result;
    }

    public static T GetRandom<T>(this List<T> list) => list[GameRandom.Range(0, list.Count)];

    public static T GetClamped<T>(this List<T> list, int index) => list[Math.Clamp(index, 0, list.Count - 1)];

    /// <summary>Reorders in place, every order equally likely (the same shuffle as <see cref="Ambrel.Core.Shuffle{T}"/>).</summary>
    public static List<T> Shuffle<T>(this List<T> list) => Ambrel.Core.Shuffle(list);

    /// <summary>At most <paramref name="count"/> items drawn without replacement, in draw order.</summary>
    public static List<T> GetRandomRange<T>(this List<T> list, int count)
    {
        var pool = new List<T>(list);
        var result = new List<T>();
        while (pool.Count > 0 && result.Count < count)
        {
            var item = pool.GetRandom();
            pool.Remove(item);
            result.Add(item);
        }
        return result;
    }

    /// <summary>True with a chance of <paramref name="chance"/> percent, drawn as a whole number from 0 to 99.</summary>
    public static bool Choose(float chance) => GameRandom.Range(0, 100) < chance;

    /// <summary>A random float between the two bounds, both included.</summary>
    public static float Range(float range, float baseRange) => GameRandom.Range(baseRange, range);

    /// <summary>A random float between 0 and <paramref name="range"/>, whichever side of 0 it lies.</summary>
    public static float Range(float range) => range > 0 ? GameRandom.Range(0f, range) : GameRandom.Range(range, 0f);

    public static string ToTimerString(this TimeSpan span, bool ignoreSeconds = false)
    {
        var c = CultureInfo.InvariantCulture;
        if (span.TotalDays > 1) return string.Format(c, "{0}d {1:00}h", (int)span.TotalDays, span.Hours);
        if (span.TotalHours >= 1 || ignoreSeconds) return string.Format(c, "{0}h {1:00}min", (int)span.TotalHours, span.Minutes);
        if (span.TotalMinutes >= 1) return string.Format(c, "{0}min {1:00}s", span.Minutes, span.Seconds);
        return string.Format(c, "{0}s", span.Seconds);
    }

    /// <summary>Rounds down to a round figure of the value's size: 57 to 50, 345 to 300, 123456 to 120000.</summary>
    public static int Round(int value)
    {
        if (value < 10) return value;
        if (value < 100) return Round(value, 10);
        if (value < 1000) return Round(value, 100);
        if (value < 10000) return Round(value, 1000);
        return Round(value, 10000);
    }

    /// <summary>Rounds down to a multiple of <paramref name="factor"/>; a value below it is kept.</summary>
    public static int Round(int value, int factor)
    {
        // A factor of zero or less has no multiples to round to; the value is kept rather than dividing by it.
        if (value < factor || factor <= 0) return value;
        return value / factor * factor;
    }

    /// <summary>The ordinal text of a rank: 1st, 2nd, 3rd, 4th, 11th, 21st.</summary>
    public static string GetPositionText(int position)
    {
        if (position <= 0) throw new ArgumentOutOfRangeException(nameof(position), "Position must be greater than 0.");
        var suffix = (position % 100) switch
        {
            11 or 12 or 13 => "th",
            _ => (position % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" },
        };
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}", position, suffix);
    }
}
