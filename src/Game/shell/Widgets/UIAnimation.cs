using System.Collections;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// An authored list of tweens played each time the element is shown: every entry's start value is put
/// on at once, then the entries play one after another in one sequence. The sequence takes its loops
/// from the last entry (each entry overwrites them), so authors put the loop settings on the last one.
/// <see cref="OnComplete"/> comes <see cref="Delay"/> + <see cref="Duration"/> of game time after the
/// showing, however many entries there are and whatever the time scale switch says.
/// </summary>
public class UIAnimation : Behaviour
{
    public float Delay;
    public float Duration = 1f;
    public bool IgnoreTimeScale;
    public List<AnimatedProperties> Animations = new();

    /// <summary>The element's own rectangle; found on first showing when not set.</summary>
    public RectTransform? rect;

    public readonly UIEvent OnStart = new();
    public readonly UIEvent OnComplete = new();

    /// <summary>The running sequence of the last showing.</summary>
    public TweenHandle sequence;

    /// <summary>The running completion timer.</summary>
    public Routine? WaitAndTrigger;

    // With both a canvas group and an image, the image fades beside the sequence; it is restarted with it.
    private TweenHandle _looseImageFade;

    private Image? _image;
    private CanvasGroup? _group;
    private Func<Vector3>? _getAnchored;
    private Action<Vector3>? _setAnchored;
    private Func<float>? _getImageAlpha, _getGroupAlpha;
    private Action<float>? _setImageAlpha, _setGroupAlpha;

    protected override void OnEnable() => Play();

    protected override void OnDisable() => Stop();

    /// <summary>Does what switching the component off does: the sequence and the completion timer stop.</summary>
    public void ForceDisable() => Stop();

    private void Stop()
    {
        if (sequence.IsActive) sequence.Kill();
        StopRoutine(WaitAndTrigger);
        WaitAndTrigger = null;
    }

    private void Play()
    {
        if (sequence.IsActive) sequence.Kill();
        OnStart.Invoke();
        rect ??= transform as RectTransform;

        StopRoutine(WaitAndTrigger);
        WaitAndTrigger = StartRoutine(TriggerComplete(Delay + Duration));

        _looseImageFade.Kill();
        var s = Tweens.Sequence();
        s.SetUpdate(IgnoreTimeScale).SetOwner(gameObject).SetRecyclable();
        sequence = s.Handle;
        for (var i = 0; i < Animations.Count; i++)
        {
            var entry = Animations[i];
            if (entry == null) continue;
            var tween = StartEntry(entry);
            if (tween != null)
            {
                tween.SetEase(entry.EaseType).SetRecyclable();
                s.Append(tween);
            }
            s.AppendInterval(entry.LoopDelay);
            s.SetLoops(entry.LoopCount, entry.LoopType);
            s.SetDelay(Delay);
        }
    }

    private IEnumerator TriggerComplete(float seconds)
    {
        yield return new WaitSeconds(seconds);
        WaitAndTrigger = null;
        OnComplete.Invoke();
    }

    // Puts the entry's start value on and makes its tween; null when the entry has nothing to move.
    private Tween? StartEntry(AnimatedProperties e)
    {
        var t = transform;
        switch (e.AnimationType)
        {
            case AnimationType.Scale:
                t.localScale = e.scaleStart;
                return t.TweenScale(e.scaleEnd, Duration);
            case AnimationType.Position when rect != null:
                rect.anchoredPosition = new Vector2(e.positionStart.X, e.positionStart.Y);
                _getAnchored ??= () => new Vector3(rect!.anchoredPosition, 0f);
                _setAnchored ??= v => rect!.anchoredPosition = new Vector2(v.X, v.Y);
                return Tweens.To(_getAnchored, _setAnchored, new Vector3(e.positionEnd.X, e.positionEnd.Y, 0f), Duration);
            case AnimationType.Position:
                t.localPosition = e.positionStart;
                return t.TweenLocalPosition(e.positionEnd, Duration);
            case AnimationType.Fade:
                return StartFade(e);
            case AnimationType.Rotate:
                t.localRotation = Mathx.Euler(e.startRotation);
                return t.TweenLocalRotate(e.endRotation, Duration, e.useShortestRotation);
            case AnimationType.PunchScale:
                t.localScale = e.punchScaleStart;
                return t.TweenPunchScale(e.punchScaleEnd, Duration, e.punchScaleVibration, e.punchScaleElasticity);
            case AnimationType.PunchRotation:
                t.rotation = Mathx.Euler(e.punchRotationStart);
                return t.TweenPunchRotation(e.punchRotationEnd, Duration, e.punchRotationVibration, e.punchRotationElasticity);
            case AnimationType.PunchPosition:
                t.localPosition = e.punchPositionStart;
                return t.TweenPunchPosition(e.punchPositionEnd, Duration, e.punchPositionVibration, e.punchPositionElasticity);
            default:
                return null;
        }
    }

    private Tween? StartFade(AnimatedProperties e)
    {
        _image ??= GetComponent<Image>();
        _group ??= GetComponent<CanvasGroup>();
        Tween? imageFade = null, groupFade = null;
        if (_image != null)
        {
            _image.color = _image.color.WithAlpha(e.fadeStart);
            _getImageAlpha ??= () => _image!.color.a;
            _setImageAlpha ??= a => _image!.color = _image.color.WithAlpha(a);
            imageFade = Tweens.To(_getImageAlpha, _setImageAlpha, e.fadeEnd, Duration);
        }
        if (_group != null)
        {
            _group.alpha = e.fadeStart;
            _getGroupAlpha ??= () => _group!.alpha;
            _setGroupAlpha ??= a => _group!.alpha = a;
            groupFade = Tweens.To(_getGroupAlpha, _setGroupAlpha, e.fadeEnd, Duration);
        }
        if (groupFade == null || imageFade == null) return groupFade ?? imageFade;

        // Both present: the group's fade is the entry's; the image's plays at once beside the sequence, once,
        // without its delay or loops. It keeps the sequence's clock so a paused menu still fades evenly.
        imageFade.SetEase(e.EaseType).SetUpdate(IgnoreTimeScale).SetOwner(gameObject).SetRecyclable();
        _looseImageFade = imageFade.Handle;
        return groupFade;
    }
}
