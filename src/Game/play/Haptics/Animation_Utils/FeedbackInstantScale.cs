using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames.Animation_Utils;

/// <summary>Gives a transform an authored local scale, when enabled or from an animation event.</summary>
public sealed class FeedbackInstantScale : Behaviour
{
    public Transform? translation;
    public Vector3 destination = Vector3.One;
    public bool initializeOnEnable;

    protected override void Awake() => translation ??= transform;

    protected override void OnEnable()
    {
        if (initializeOnEnable) SetScale();
    }

    public void SetScale()
    {
        if (translation != null) translation.localScale = destination;
    }
}
