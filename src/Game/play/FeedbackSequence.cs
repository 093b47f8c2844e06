using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// An authored effect started by reference: a shake of the view and a punch of a transform's scale,
/// each played when set. Callers hold it in a field and play it "when there is one".
/// </summary>
public class FeedbackSequence
{
    /// <summary>World units of the view's shake; 0 shakes nothing.</summary>
    public float ShakeAmplitude;
    public float ShakeDuration;
    public float ShakeFrequency = 25f;

    /// <summary>The transform whose scale is punched; none punches nothing.</summary>
    public Transform? PunchTarget;
    public Vector3 Punch;
    public float PunchDuration;

    /// <summary>How often it was played, for debug readouts and checks.</summary>
    public int PlayCount { get; private set; }

    public virtual void Play()
    {
        PlayCount++;
        if (ShakeAmplitude > 0f && ShakeDuration > 0f) VirtualCameraShake.Play(ShakeAmplitude, ShakeDuration, ShakeFrequency);
        if (PunchTarget != null && PunchDuration > 0f && PunchTarget.gameObject.activeInHierarchy)
        {
            PunchTarget.KillTweens(true);
            PunchTarget.TweenPunchScale(Punch, PunchDuration).SetOwner(PunchTarget.gameObject);
        }
    }
}
