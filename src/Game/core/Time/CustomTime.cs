using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The game clock: the device's local time, moved forward by the debug pages. Nothing of it is stored,
/// so every launch starts on the device's time.
/// </summary>
public static class CustomTime
{
    static CustomTime() => GlobalState.Join(typeof(CustomTime));

    /// <summary>Raised after every change of the offset or of debug time.</summary>
    public static Action? OnTimeChanged;

    /// <summary>While false the offset is ignored.</summary>
    public static bool UseDebugTime;

    private static TimeSpan offset;

    public static DateTime Now => UseDebugTime ? Engine.Clock.Now + offset : Engine.Clock.Now;

    /// <summary>The same as <see cref="Now"/>, time of day included; callers that want the date take it themselves.</summary>
    public static DateTime Today => Now;

    public static void SetTimeOffset(TimeSpan newOffset)
    {
        UseDebugTime = true;
        offset = newOffset;
        OnTimeChanged?.Invoke();
    }

    public static void DebugAddDay()
    {
        offset += TimeSpan.FromDays(1);
        UseDebugTime = true;
        OnTimeChanged?.Invoke();
    }

    public static void DebugAddMinute()
    {
        offset += TimeSpan.FromMinutes(1);
        UseDebugTime = true;
        OnTimeChanged?.Invoke();
    }

    public static void Reset()
    {
        UseDebugTime = false;
        offset = TimeSpan.Zero;
        OnTimeChanged?.Invoke();
    }

    public static void DebugMidnight() => Log.Error("DebugMidnight: Feature Disabled");
}
