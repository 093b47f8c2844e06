using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One heart slot of a lives bar: lit or unlit, blinking when it is the next to go, breaking when lost.</summary>
public class BlinkingHeart : Behaviour
{
    public FeedbackSequence? blinkFeedback, breakFeedback, newFeedback;
    public GameObject? heart;
    public Transform? heartTransform;
    public CanvasGroup? heartCanvasGroup;
    private bool isBlinking;

    public bool IsBlinking => isBlinking;

    /// <summary>True while the heart is lit.</summary>
    public bool IsLit => heart == null || heart.activeSelf;

    public void Enable()
    {
        if (heartTransform != null) heartTransform.localScale = Vector3.One;
        if (heartCanvasGroup != null) heartCanvasGroup.alpha = 1f;
        heart?.SetActive(true);
        if (isBlinking) StartBlink();
    }

    public void Disable() => heart?.SetActive(false);

    public void StartBlink()
    {
        isBlinking = true;
        blinkFeedback?.Play();
    }

    public void StopBlink()
    {
        isBlinking = false;
        if (heartTransform != null)
        {
            heartTransform.KillTweens();
            heartTransform.localScale = Vector3.One;
        }
        if (heartCanvasGroup != null) heartCanvasGroup.alpha = 1f;
        heart?.SetActive(true);
    }

    /// <summary>The lose window breaks the heart just lost; without an effect it simply goes out.</summary>
    public void Break()
    {
        if (breakFeedback != null) breakFeedback.Play();
        else if (heart != null) heart.SetActive(false);
        else gameObject.SetActive(false);
    }

    public void PlayNew()
    {
        Feedback.Hit();
        newFeedback?.Play();
    }
}
