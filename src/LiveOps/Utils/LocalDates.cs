using System.Globalization;
using Zandrop.Platform.Engine;

namespace Tessary.Utils;

/// <summary>
/// Dates of the offers engine, all on the device's local clock (the engine's clock, so tests can set
/// its zone): the document's dates and the stored condition dates.
/// </summary>
public static class LocalDates
{
    /// <summary>The local clock's offset from universal time, to the minute.</summary>
    public static TimeSpan Offset
    {
        get
        {
            var clock = Engine.Clock;
            return TimeSpan.FromMinutes(Math.Round((clock.Now - clock.UtcNow).TotalMinutes));
        }
    }

    public static DateTime Now => Engine.Clock.Now;

    /// <summary>
    /// A date of the offers document. One with a numeric offset is converted to local time; one
    /// without a zone is local already.
    /// </summary>
    public static bool TryReadDocumentDate(string? text, out DateTime date)
    {
        date = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var read)) return false;
        switch (read.Kind)
        {
            case DateTimeKind.Utc:
                // Kept on purpose: the server marks its local dates with "Z", and they have always
                // been read as that clock reading on the device's own clock, not converted.
                date = DateTime.SpecifyKind(read, DateTimeKind.Local);
                return true;
            case DateTimeKind.Local:
                return TryReadOffsetDate(text, out date);
            default:
                date = DateTime.SpecifyKind(read, DateTimeKind.Local);
                return true;
        }
    }

    /// <summary>A stored date text ("o" form with the local offset), turned into local time.</summary>
    public static bool TryReadStored(string? text, out DateTime date)
    {
        date = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var read)) return false;
        if (read.Kind == DateTimeKind.Unspecified)
        {
            date = DateTime.SpecifyKind(read, DateTimeKind.Local);
            return true;
        }
        if (read.Kind == DateTimeKind.Utc)
        {
            date = ToLocal(read);
            return true;
        }
        return TryReadOffsetDate(text, out date);
    }

    /// <summary>The "o" text of a local date, with the local clock's offset.</summary>
    public static string ToStored(DateTime local)
    {
        var offset = Offset;
        // Kept within the range in which both the local reading and its universal time exist.
        var ticks = Math.Clamp(local.Ticks, Math.Max(0, offset.Ticks), Math.Min(DateTime.MaxValue.Ticks, DateTime.MaxValue.Ticks + offset.Ticks));
        return new DateTimeOffset(new DateTime(ticks), offset).ToString("o", CultureInfo.InvariantCulture);
    }

    private static DateTime ToLocal(DateTime utc)
    {
        var ticks = utc.Ticks + Offset.Ticks;
        return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Local);
    }

    private static bool TryReadOffsetDate(string text, out DateTime date)
    {
        date = DateTime.MinValue;
        if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var withOffset)) return false;
        date = ToLocal(withOffset.UtcDateTime);
        return true;
    }
}
