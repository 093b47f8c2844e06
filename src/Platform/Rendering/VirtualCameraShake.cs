using System.Numerics;

namespace Zandrop.Platform.Rendering;

/// <summary>
/// Shakes of the view: each one an offset in the camera's own right and up axes that wobbles at a
/// frequency and fades to nothing over its duration. Shakes add up; the brain applies their sum
/// after blending, so a shake carries over a camera switch. The wobble is a fixed sum of sines per
/// shake, so a run repeats exactly.
/// </summary>
public static class VirtualCameraShake
{
    static VirtualCameraShake() => Zandrop.Platform.Engine.GlobalState.Join(typeof(VirtualCameraShake));

    private struct Shake
    {
        public float Amplitude, Duration, Frequency, Elapsed, Phase;
    }

    private static readonly List<Shake> _shakes = new(8);
    private static int _count;

    public static int ActiveCount => _shakes.Count;

    /// <summary>Starts a shake of <paramref name="amplitude"/> world units for <paramref name="duration"/> seconds.</summary>
    public static void Play(float amplitude, float duration, float frequency = 25f)
    {
        if (!(duration > 0f) || !float.IsFinite(amplitude) || !float.IsFinite(duration) || !float.IsFinite(frequency)) return;
        _shakes.Add(new Shake { Amplitude = amplitude, Duration = duration, Frequency = frequency, Phase = ++_count * 1.618f });
    }

    public static void StopAll() => _shakes.Clear();

    /// <summary>Advances every shake and gives the summed offset (x right, y up) for this frame.</summary>
    public static Vector2 Step(float dt)
    {
        var sum = Vector2.Zero;
        for (var i = _shakes.Count - 1; i >= 0; i--)
        {
            var s = _shakes[i];
            s.Elapsed += dt;
            if (s.Elapsed >= s.Duration)
            {
                _shakes.RemoveAt(i);
                continue;
            }
            _shakes[i] = s;
            var fade = 1f - s.Elapsed / s.Duration;
            var w = s.Elapsed * s.Frequency * MathF.Tau;
            sum += new Vector2(MathF.Sin(w + s.Phase) + 0.5f * MathF.Sin(2.3f * w + s.Phase * 3f),
                MathF.Cos(1.3f * w + s.Phase) + 0.5f * MathF.Sin(1.9f * w + s.Phase * 5f)) * (s.Amplitude * fade / 1.5f);
        }
        return sum;
    }
}
