/*
 * Carries progress curves between JSON and the engine's curve type, copying each key's time, value
 * and tangents in both directions.
 */
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>One key of a remote progress curve.</summary>
public sealed class KeyframeData
{
    public float time { get; set; }
    public float value { get; set; }
    public float inTangent { get; set; }
    public float outTangent { get; set; }

    public Keyframe ToKeyframe() => new(time, value, inTangent, outTangent);
}

/// <summary>A progress curve as the remote configuration carries it.</summary>
public sealed class AnimationCurveData
{
    public List<KeyframeData>? keys { get; set; }

    /// <summary>
    /// JsonSerializer builds the object through this constructor; the other one's parameter matches
    /// no property.
    /// </summary>
    public AnimationCurveData() { }

    public AnimationCurveData(AnimationCurve curve) =>
        keys = curve.keys.Select(k => new KeyframeData { time = k.time, value = k.value, inTangent = k.inTangent, outTangent = k.outTangent }).ToList();

    /// <summary>
    /// Null keys give an empty curve; ReadConfig rejects null or empty lists first.
    /// </summary>
    public AnimationCurve ToCurve() => new((keys ?? new()).Select(k => k.ToKeyframe()).ToArray());
}
