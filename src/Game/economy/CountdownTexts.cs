using System.Globalization;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The texts of the economy's countdowns (the next life, endless lives, double coins). A countdown's
/// text changes once a second, also in the middle of a level, so every text a countdown can still show
/// is made together the first time it needs one beyond those made: from then on the frames that count
/// down only pick a made text. A texts sheet that changes (another language) has them made again.
/// </summary>
public static class CountdownTexts
{
    static CountdownTexts() => GlobalState.Join(typeof(CountdownTexts));

    // One slot per text a countdown shows: a second below an hour, a minute below a day, then an hour
    // (a minute in the compact form, which counts hours past a day).
    private const int SecondSlots = 3600;
    private const int MinuteSlots = SecondSlots + (86400 - 3600) / 60;

    /// <summary>Beyond this many slots (weeks of time left) texts are made as they are shown.</summary>
    public const int MaxSlots = 20_000;

    private static string?[] texts = [];
    private static int made;

    // What the made texts were made with; any of them different, and they are made again.
    private static string? dayHour, hourMinute, minuteSecond, second;
    private static CultureInfo? culture;

    /// <summary>How many times texts were made; a countdown in its steady frames leaves it alone.</summary>
    public static int Builds { get; private set; }

    /// <summary>The text of <paramref name="seconds"/> whole seconds left.</summary>
    public static string For(long seconds)
    {
        if (seconds < 0) seconds = 0;
        var compact = SheetChanged();
        var slot = SlotOf(seconds, compact);
        if (slot >= MaxSlots) return Format(TimeSpan.FromSeconds(seconds));
        if (slot >= made) Make(slot, compact);
        return texts[slot]!;
    }

    /// <summary>A time left as the texts sheet words it, or as a clock reads it when the sheet has no words for it.</summary>
    public static string Format(TimeSpan left) =>
        Localization.GetTranslation(LocalizationKeys.DurationMinuteSecond, null, false, "").Length > 0
            ? TextFormattingUtils.GetFormatedDuration(left)
            : TextFormattingUtils.GetCompactDuration(left);

    private static long SlotOf(long seconds, bool compact)
    {
        if (seconds < 3600) return seconds;
        if (seconds < 86400) return SecondSlots + (seconds - 3600) / 60;
        return MinuteSlots + (seconds - 86400) / (compact ? 60 : 3600);
    }

    private static long SecondsOf(int slot, bool compact)
    {
        if (slot < SecondSlots) return slot;
        if (slot < MinuteSlots) return 3600 + (slot - SecondSlots) * 60L;
        return 86400 + (slot - MinuteSlots) * (compact ? 60L : 3600L);
    }

    // Reads the four duration words and the culture as they stand (lookups that make nothing); true when
    // the sheet has no words for durations. Made texts of other words are forgotten.
    private static bool SheetChanged()
    {
        var d = Localization.GetTranslation(LocalizationKeys.DurationDayHour, null, false, "");
        var h = Localization.GetTranslation(LocalizationKeys.DurationHourMinute, null, false, "");
        var m = Localization.GetTranslation(LocalizationKeys.DurationMinuteSecond, null, false, "");
        var s = Localization.GetTranslation(LocalizationKeys.DurationSecond, null, false, "");
        var c = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(d, dayHour) || !ReferenceEquals(h, hourMinute) || !ReferenceEquals(m, minuteSecond)
            || !ReferenceEquals(s, second) || !ReferenceEquals(c, culture))
        {
            dayHour = d;
            hourMinute = h;
            minuteSecond = m;
            second = s;
            culture = c;
            made = 0;
        }
        return m.Length == 0;
    }

    private static void Make(long last, bool compact)
    {
        var count = (int)last + 1;
        if (texts.Length < count) Array.Resize(ref texts, Math.Min(MaxSlots, Math.Max(count, texts.Length * 2)));
        for (var slot = made; slot < count; slot++) texts[slot] = Format(TimeSpan.FromSeconds(SecondsOf(slot, compact)));
        made = count;
        Builds++;
    }
}
