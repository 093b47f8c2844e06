using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>A window's effect: shows its panel at once, then runs its steps a moment later in real time, with the scene as owner.</summary>
public class WindowSequence : FeedbackSequence
{
    public GameObject? Panel;

    /// <summary>Real seconds between the panel appearing and its steps.</summary>
    public float StepsDelay = 0.4f;

    public Action? Steps;

    public override void Play()
    {
        base.Play();
        if (Panel == null) return;
        Panel.SetActive(true);
        if (Steps != null) Tweens.DelayedCall(StepsDelay, Steps, unscaled: true).SetOwner(Panel);
    }
}
