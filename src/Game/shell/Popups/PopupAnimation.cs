using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// A pop-up's show and hide: the dimmed backdrop fades in while the card grows into place, and the
/// reverse on hide, after which the pop-up's object is switched off. Both run in unscaled time, so a
/// raised game speed does not hurry them. While the hide runs the pop-up takes no press: a second tap
/// on a button that is already closing it would pay or close twice.
/// </summary>
public class PopupAnimation : Behaviour
{
    /// <summary>Fades the whole pop-up and switches its controls off during the hide.</summary>
    public CanvasGroup? group;

    /// <summary>The card that grows and shrinks; none fades only.</summary>
    public Transform? card;

    public float showSeconds = 0.28f;
    public float hideSeconds = 0.2f;
    public float startScale = 0.75f;

    public bool IsHiding { get; private set; }

    /// <summary>Listens to the pop-up's two events.</summary>
    public void Bind(PopupController popup)
    {
        popup.onOpen.AddListener(Show);
        popup.onClose.AddListener(Hide);
    }

    public void Show()
    {
        Stop();
        IsHiding = false;
        gameObject.SetActive(true);
        if (group != null)
        {
            group.interactable = true;
            group.alpha = 0f;
            Tweens.Float(0f, 1f, showSeconds, a => { if (group != null) group.alpha = a; }).SetEase(Ease.OutQuad).SetUpdate(true).SetOwner(gameObject);
        }
        if (card != null)
        {
            card.localScale = new Vector3(startScale);
            card.TweenScale(1f, showSeconds).SetEase(Ease.OutBack).SetUpdate(true).SetOwner(gameObject);
        }
    }

    public void Hide()
    {
        if (!gameObject.activeSelf || IsHiding) return;
        Stop();
        IsHiding = true;
        if (group != null) group.interactable = false;
        var done = Tweens.Float(group?.alpha ?? 1f, 0f, hideSeconds, a => { if (group != null) group.alpha = a; })
            .SetEase(Ease.InQuad).SetUpdate(true).SetOwner(gameObject);
        if (card != null) card.TweenScale(startScale, hideSeconds).SetEase(Ease.InBack).SetUpdate(true).SetOwner(gameObject);
        done.OnComplete(Finish);
    }

    // Whatever ends the hide (its own end, or the object switched off under it) leaves the pop-up closed and usable again.
    private void Finish()
    {
        IsHiding = false;
        if (group != null)
        {
            group.interactable = true;
            group.alpha = 1f;
        }
        if (card != null) card.localScale = Vector3.One;
        gameObject.SetActive(false);
    }

    private void Stop()
    {
        if (card != null) card.KillTweens();
        Tweens.KillOwnedBy(gameObject);
    }

    protected override void OnDisable()
    {
        if (!IsHiding) return;
        IsHiding = false;
        if (group != null)
        {
            group.interactable = true;
            group.alpha = 1f;
        }
        if (card != null) card.localScale = Vector3.One;
    }
}
