namespace Zandrop.Platform.Engine;

/// <summary>Frame time as the loop last set it: scaled and unscaled steps, time scale and frame count.</summary>
public static class Time
{
    static Time() => GlobalState.Join(typeof(Time));

    /// <summary>The scaled step of this frame in seconds.</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>The step of this frame in seconds, before the time scale.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float time { get; internal set; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public static float unscaledTime { get; internal set; }

    /// <summary>Frames ticked since the engine started; the first tick is frame 1.</summary>
    public static int frameCount { get; internal set; }

    private static float _timeScale = 1f;

    /// <summary>Multiplies the scaled step; 0 pauses gameplay while real-time waits go on.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Warning($"[Time] Refused time scale {value}");
                return;
            }
            _timeScale = value;
        }
    }

    /// <summary>A long frame (a stall, a debugger) is clamped to this many scaled seconds.</summary>
    public static float maximumDeltaTime = 1f / 3f;

    /// <summary>Real seconds since start, read from the engine's clock.</summary>
    public static float realtimeSinceStartup => (float)Engine.Clock.RealSeconds;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0f;
        frameCount = 0;
        _timeScale = 1f;
    }
}
