using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Haptics;

/// <summary>
/// The platform's haptic player: emphasis pulses, constant vibrations, presets, clips and stop, behind
/// one global switch. Amplitudes and frequencies are clamped to 0..1. Every request that passes the
/// switch is recorded (the newest <see cref="RecordLimit"/>), for the desktop's debug readout and for
/// tests, and handed to the device when there is one.
/// </summary>
public static class HapticPlayer
{
    static HapticPlayer() => GlobalState.Join(typeof(HapticPlayer));

    /// <summary>Off, nothing plays and nothing is recorded.</summary>
    public static bool hapticsEnabled = true;

    public static IHapticDevice? Device;

    public const int RecordLimit = 256;

    private static readonly List<HapticRequest> _recorded = new(RecordLimit);

    /// <summary>What was played, oldest first.</summary>
    public static IReadOnlyList<HapticRequest> Recorded => _recorded;

    /// <summary>Requests played since start (not capped by the record's limit).</summary>
    public static int PlayedCount { get; private set; }

    public static void PlayEmphasis(float amplitude, float frequency) =>
        Send(new HapticRequest(HapticKind.Emphasis, Unit(amplitude), Unit(frequency), 0f, default, null, 0, 0f));

    public static void PlayConstant(float amplitude, float frequency, float duration) =>
        Send(new HapticRequest(HapticKind.Constant, Unit(amplitude), Unit(frequency),
            float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f, default, null, 0, 0f));

    public static void PlayPreset(HapticPreset preset) =>
        Send(new HapticRequest(HapticKind.Preset, 0f, 0f, 0f, preset, null, 0, 0f));

    public static void Play(HapticClip? clip)
    {
        if (clip == null)
        {
            Log.Warning("[Haptics] No clip given; nothing played");
            return;
        }
        Send(new HapticRequest(HapticKind.Clip, 0f, 0f, clip.duration, default, clip.name, 0, 0f));
    }

    /// <summary>Stops whatever is playing.</summary>
    public static void Stop() => Send(new HapticRequest(HapticKind.Stop, 0f, 0f, 0f, default, null, 0, 0f));

    public static void ClearRecord() => _recorded.Clear();

    public static void Reset()
    {
        _recorded.Clear();
        PlayedCount = 0;
        hapticsEnabled = true;
        Device = null;
    }

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static void Send(HapticRequest request)
    {
        if (!hapticsEnabled) return;
        request = request with { Frame = Time.frameCount, Time = Time.time };
        if (_recorded.Count == RecordLimit) _recorded.RemoveAt(0);
        _recorded.Add(request);
        PlayedCount++;
        if (Device == null) return;
        try { Device.Play(request); }
        catch (Exception ex) { Log.Exception(ex, "[Haptics] Device"); }
    }
}
