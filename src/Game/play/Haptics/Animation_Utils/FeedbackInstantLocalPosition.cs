using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames.Animation_Utils;

/// <summary>Puts its object at an authored local position, when enabled or from an animation event.</summary>
public sealed class FeedbackInstantLocalPosition : Behaviour
{
    public Transform? translation;
    public Vector3 localPosition;
    public bool initializeOnEnable;

    protected override void Awake() => translation ??= transform;

    protected override void OnEnable()
    {
        if (initializeOnEnable) SetPosition();
    }

    public void SetPosition() => transform.localPosition = localPosition;

    /// <summary>Authoring: takes the position to keep from where the object stands now.</summary>
    public void UpdatePosition()
    {
        if (translation != null) localPosition = translation.localPosition;
    }
}
