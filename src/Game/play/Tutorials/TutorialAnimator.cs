using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// Plays a tutorial overlay's named states. The overlay knows one: <see cref="FadeOut"/> fades its group
/// out on the game clock and then hides the overlay.
/// </summary>
public sealed class TutorialAnimator : Behaviour
{
    public const string FadeOut = "MP Fade-out";

    public CanvasGroup? group;
    public float fadeSeconds = 0.35f;

    /// <summary>The last state asked for, for checks and debug readouts.</summary>
    public string? LastState { get; private set; }

    public void Play(string state)
    {
        LastState = state;
        if (state != FadeOut)
        {
            Log.Warning($"[Tutorials] '{name}' has no state '{state}'; nothing plays");
            return;
        }
        if (group == null)
        {
            gameObject.SetActive(false);
            return;
        }
        Tweens.Kill(group);
        Tweens.To(() => group.alpha, a => group.alpha = a, 0f, fadeSeconds)
            .SetTarget(group)
            .SetOwner(gameObject)
            .OnComplete(() => gameObject.SetActive(false));
    }
}
