using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames.Lives;

/// <summary>
/// The lives limit, the regeneration clock and endless lives, on the device clock. Every credit of a
/// life is stored in one unit with the clock it advanced, so a restart never counts the same interval
/// twice; a clock set back grants nothing.
/// </summary>
public static class Lives
{
    static Lives() => GlobalState.Join(typeof(Lives));

    public const string MaxLivesKey = "MaxLives";
    public const string LastLifeSpentTimeKey = "LastLifeSpentTime";
    public const string EndlessLifesEndKey = "EndlessLifesEnd";

    /// <summary>The lives limit.</summary>
    public static decimal Max = 5;

    /// <summary>Raised whenever the endless-lives flag is set.</summary>
    public static Action? OnEndlessLivesChanged;

    /// <summary>The end of endless lives; mirrored in <see cref="LevelData.EndlessLivesEndTime"/>.</summary>
    public static readonly TimedEnd endless = new(EndlessLifesEndKey, () => Engine.Clock.Now);

    private static Account? watched;

    /// <summary>How often the balance was checked again from outside (focus changes of a play).</summary>
    public static int ForceChangedCount { get; private set; }

    /// <summary>The device clock: lives do not follow the game clock's debug offset.</summary>
    public static DateTime Now => Engine.Clock.Now;

    public static bool ClockRuns => LevelData.LastLifeSpentTime != DateTime.MinValue;

    private static Account? Life => Wallet.Accounts.TryGetValue(Currency.Life, out var life) ? life : null;

    public static void Initialize()
    {
        var max = Stores.SaveFile.Load(MaxLivesKey, 5);
        if (max < 1)
        {
            Log.Error($"[Lives] The stored lives limit {max} is not a number of lives; the limit is 5");
            max = 5;
        }
        Max = max;
        LevelData.LastLifeSpentTime = Stores.SaveFile.Load(LastLifeSpentTimeKey, DateTime.MinValue);
        endless.Load();
        LevelData.EndlessLivesEndTime = endless.End;
        if (endless.IsSet)
        {
            if (Now < endless.End) LevelData.EndlessLifes = true;
            else
            {
                LevelData.EndlessLifes = false;
                endless.Clear();
                LevelData.EndlessLivesEndTime = DateTime.MinValue;
            }
        }

        if (watched != null) watched.OnChanged -= OnLivesBalanceChanged;
        watched = Life;
        if (watched == null) return;
        watched.OnChanged += OnLivesBalanceChanged;
        // A kill between a balance and its clock can leave either without the other: below the limit the
        // clock must run, and at the limit a stale start must not grant a life the moment one is spent.
        OnLivesBalanceChanged();
    }

    /// <summary>Starts the clock when the lives fall below the limit, stops it at the limit.</summary>
    public static void OnLivesBalanceChanged()
    {
        var life = Life;
        if (life == null) return;
        if (life.Balance < Max)
        {
            if (ClockRuns) return;
            SetClock(Now);
        }
        else if (ClockRuns) SetClock(DateTime.MinValue);
    }

    public static void ForceChanged()
    {
        ForceChangedCount++;
        OnLivesBalanceChanged();
    }

    /// <summary>Turns endless lives on for <paramref name="duration"/> more, from the end still ahead or from now.</summary>
    public static void EndlessLifes(TimeSpan duration)
    {
        endless.End = LevelData.EndlessLivesEndTime;
        if (!endless.Extend(duration)) return;
        LevelData.EndlessLivesEndTime = endless.End;
        LevelData.EndlessLifes = true;
    }

    public static int GetRemainingEndlessMinutes()
    {
        endless.End = LevelData.EndlessLivesEndTime;
        return endless.RemainingMinutes();
    }

    /// <summary>
    /// Lives earned while the game was away: whole intervals since the clock's start, up to the limit,
    /// credited and stored in one unit with the clock moved on by as many intervals.
    /// </summary>
    public static int CatchUp(TimeSpan interval)
    {
        var life = Life;
        if (life == null || life.Balance >= Max || !ClockRuns || interval <= TimeSpan.Zero) return 0;
        var elapsed = Now - LevelData.LastLifeSpentTime;
        // A clock set back leaves the start ahead of now: nothing is owed.
        if (elapsed < interval) return 0;
        var owed = (long)(elapsed.Ticks / interval.Ticks);
        var room = (int)Max - (int)life.Balance;
        var n = (int)Math.Min(owed, room);
        if (n < 1) return 0;
        Stores.Unit(() =>
        {
            SetClock(LevelData.LastLifeSpentTime + interval * n);
            // One at a time: the hearts bar lights each and the check stops the clock at the limit.
            for (var i = 0; i < n; i++) life.Add(1f, false);
            life.Store();
        });
        return n;
    }

    /// <summary>One life when a whole interval has passed; the clock restarts now.</summary>
    public static bool Regenerate(TimeSpan interval)
    {
        var life = Life;
        if (life == null || life.Balance >= Max || !ClockRuns) return false;
        var elapsed = Now - LevelData.LastLifeSpentTime;
        if (elapsed < TimeSpan.Zero || elapsed < interval) return false;
        GiveOne(life);
        return true;
    }

    // Apart from the per-frame test, so the unit's closure is made only when a life is due.
    private static void GiveOne(Account life) => Stores.Unit(() =>
    {
        SetClock(Now);
        life.Add(1m);
        life.Store();
    });

    /// <summary>Endless lives whose end has come: the lives are filled to the limit.</summary>
    public static bool Expire()
    {
        endless.End = LevelData.EndlessLivesEndTime;
        endless.Watch();
        LevelData.EndlessLivesEndTime = endless.End;
        if (!endless.IsSet || endless.End > Now) return false;
        EndEndless(Life);
        return true;
    }

    private static void EndEndless(Account? life) => Stores.Unit(() =>
    {
        endless.Clear();
        LevelData.EndlessLivesEndTime = DateTime.MinValue;
        LevelData.EndlessLifes = false;
        if (life == null) return;
        life.Balance = Max;
        life.Store();
    });

    private static void SetClock(DateTime start)
    {
        LevelData.LastLifeSpentTime = start;
        Stores.SaveFile.Save(LastLifeSpentTimeKey, start);
    }
}
