using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The stored end of something that runs for a time (a timed boost, endless lives), on one clock. A
/// clock set back would stretch what is left; the end is pulled back by as much, so what remains never
/// grows past what was granted. The moment of the last grant is stored beside the end for a restart.
/// </summary>
public sealed class TimedEnd
{
    private readonly string key;
    private readonly string seenKey;
    private readonly Func<DateTime> clock;

    /// <summary>The end; the minimum date means none.</summary>
    public DateTime End = DateTime.MinValue;

    // The latest time the clock was seen at; a reading before it means the clock was set back.
    private DateTime seen = DateTime.MinValue;

    public TimedEnd(string key, Func<DateTime> clock)
    {
        this.key = key;
        seenKey = key + "Seen";
        this.clock = clock;
    }

    public string Key => key;

    public bool IsSet => End != DateTime.MinValue;

    public DateTime Now => clock();

    public void Load()
    {
        End = Stores.SaveFile.Load(key, DateTime.MinValue);
        seen = Stores.SaveFile.Load(seenKey, DateTime.MinValue);
        Watch();
    }

    /// <summary>
    /// Notes the clock; when it reads earlier than before, the end moves back by the difference and is
    /// stored. Runs every frame of the boosts' expiry, so it stores only when the clock went back.
    /// </summary>
    public void Watch()
    {
        var now = clock();
        if (now >= seen)
        {
            seen = now;
            return;
        }
        if (IsSet)
        {
            var back = seen - now;
            End = End - DateTime.MinValue > back ? End - back : now;
            Log.Warning($"[TimedBoost] The clock went back by {back}; {key} ends at {End} instead");
        }
        seen = now;
        Stores.Unit(StoreBoth);
    }

    /// <summary>
    /// Extends the end by <paramref name="duration"/>: from the end while it is still ahead, from now
    /// once it has passed (cleared or not), so a late grant never runs partly in the past.
    /// </summary>
    public bool Extend(TimeSpan duration)
    {
        if (duration < TimeSpan.Zero)
        {
            Log.Error($"[TimedBoost] A grant of {duration} to {key} refused: the time is negative");
            return false;
        }
        Watch();
        var now = clock();
        var from = End > now ? End : now;
        if (DateTime.MaxValue - from < duration)
        {
            Log.Error($"[TimedBoost] A grant of {duration} to {key} refused: the end would pass the calendar");
            return false;
        }
        End = from + duration;
        seen = now;
        Stores.Unit(StoreBoth);
        return true;
    }

    /// <summary>Forgets the end and stores none.</summary>
    public void Clear()
    {
        End = DateTime.MinValue;
        Stores.SaveFile.Save(key, DateTime.MinValue);
    }

    /// <summary>Whole minutes left, cut toward zero; 0 without an end.</summary>
    public int RemainingMinutes() => IsSet ? (int)(End - clock()).TotalMinutes : 0;

    private void StoreBoth()
    {
        Stores.SaveFile.Save(key, End);
        Stores.SaveFile.Save(seenKey, seen);
    }
}
