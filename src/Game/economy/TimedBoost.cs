namespace MorvaneGames;

/// <summary>
/// One timed boost on the game clock: active from a grant until its stored end, extended by each grant,
/// ended by <see cref="TimeBasedRewardsManager"/> every frame or found over at the next start.
/// </summary>
public sealed class TimedBoost
{
    public readonly TimedEnd end;
    public bool IsActive;

    public TimedBoost(string key) => end = new TimedEnd(key, () => CustomTime.Now);

    public DateTime EndTime
    {
        get => end.End;
        set => end.End = value;
    }

    public void Initialize()
    {
        IsActive = false;
        end.Load();
        if (!end.IsSet) return;
        if (end.Now < end.End) IsActive = true;
        // A past end is forgotten at once, so nothing reads minutes left below zero from it.
        else end.Clear();
    }

    public void Add(TimeSpan duration)
    {
        if (end.Extend(duration)) IsActive = true;
    }

    public int GetRemainingEndlessMinutes() => end.RemainingMinutes();

    /// <summary>The per-frame expiry; true when it ended the boost just now.</summary>
    public bool Expire()
    {
        end.Watch();
        if (!end.IsSet || end.End > end.Now) return false;
        end.Clear();
        IsActive = false;
        return true;
    }
}

/// <summary>What each timed-boost holder names: the save-file key of its end.</summary>
public interface ITimedBoostKey
{
    static abstract string EndDateKey { get; }
}

/// <summary>The static face of one timed boost, shared by the three holders.</summary>
public abstract class TimedBoostHolder<T> where T : ITimedBoostKey
{
    static TimedBoostHolder() => Zandrop.Platform.Engine.GlobalState.Join(typeof(TimedBoostHolder<T>));

    public static readonly TimedBoost boost = new(T.EndDateKey);

    public static bool IsActive { get => boost.IsActive; set => boost.IsActive = value; }
    public static DateTime EndTime { get => boost.EndTime; set => boost.EndTime = value; }

    public static void Initialize() => boost.Initialize();
    public static void Add(TimeSpan duration) => boost.Add(duration);
    public static int GetRemainingEndlessMinutes() => boost.GetRemainingEndlessMinutes();
}

/// <summary>Double coins for won levels, for a time.</summary>
public sealed class DoubleCoins : TimedBoostHolder<DoubleCoins>, ITimedBoostKey
{
    public const string END_DATE_KEY = "DoubleCoinsEnd";
    public static string EndDateKey => END_DATE_KEY;
    private DoubleCoins() { }
}

/// <summary>Double collection-bar pieces, for a time.</summary>
public sealed class DoubleCollectableItems : TimedBoostHolder<DoubleCollectableItems>, ITimedBoostKey
{
    public const string END_DATE_KEY = "DoubleCollectableItemsEnd";
    public static string EndDateKey => END_DATE_KEY;
    private DoubleCollectableItems() { }
}

/// <summary>The sixth dock slot, for a time; the sixth-slot offer may set it without an end, and it then holds until the launch ends.</summary>
public sealed class Dock6 : TimedBoostHolder<Dock6>, ITimedBoostKey
{
    public const string END_DATE_KEY = "Dock6End";
    public static string EndDateKey => END_DATE_KEY;
    private Dock6() { }
}
