using System.Numerics;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// One authored entry of a <see cref="UIAnimation"/>: what it moves, its ease and loops, and the start
/// and end values of every kind (only those of its own kind are read).
/// </summary>
public sealed class AnimatedProperties
{
    public AnimationType AnimationType;
    public Ease EaseType = Ease.OutQuad;
    public int LoopCount;
    public float LoopDelay;
    public LoopType LoopType;

    public Vector3 positionStart;
    public Vector3 scaleStart;
    public Vector3 startRotation;
    public float fadeStart;
    public Vector3 punchScaleStart;
    public Vector3 punchPositionStart;
    public Vector3 punchRotationStart;

    public Vector3 scaleEnd;
    public Vector3 positionEnd;
    public float fadeEnd;
    public Vector3 endRotation;
    public Vector3 punchScaleEnd;
    public Vector3 punchPositionEnd;
    public Vector3 punchRotationEnd;

    public bool useShortestRotation;

    public float punchScaleElasticity = 1f;
    public int punchScaleVibration = 10;
    public float punchRotationElasticity = 1f;
    public int punchRotationVibration = 10;
    public float punchPositionElasticity = 1f;
    public int punchPositionVibration = 10;
}
