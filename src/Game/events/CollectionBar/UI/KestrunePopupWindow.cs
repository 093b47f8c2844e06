/*
 * Drives two canvas groups through paired tweens, and either group may be null, in which case the
 * other still animates alone. Show and Hide both begin with CompleteRunning, then either set the
 * end state at once or start new tweens through Fade and a scale tween. The three tween fields
 * hold the latest run so that the next call can finish it.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// Base of the live events' animated pop-ups: a background that fades and a window that fades and grows in, and the
/// reverse out. A new show or hide first finishes what is running, so a hide cut short still ends switched off.
/// </summary>
public class KestrunePopupWindow : Behaviour
{
    public CanvasGroup? _background, _windows;
    public float _showDuration = 0.3f;
    public Ease _showEase = Ease.OutBack;
    public float _hideDuration = 0.3f;
    public Ease _hideEase = Ease.InBack;

    private Tween? _backgroundFade, _windowFade, _windowScale;

    public virtual void Show(bool skipAnimation)
    {
        // Must come before the objects are switched on: completing a running hide fires its
        // switch-off, which would otherwise turn them off again after this show had begun.
        CompleteRunning();
        _background?.gameObject.SetActive(true);
        _windows?.gameObject.SetActive(true);
        if (skipAnimation)
        {
            if (_background != null) _background.alpha = 1f;
            if (_windows == null) return;
            _windows.alpha = 1f;
            _windows.transform.localScale = Vector3.One;
            return;
        }
        if (_background != null) _backgroundFade = Fade(_background, 0f, 1f, _showDuration, null);
        if (_windows == null) return;
        _windowFade = Fade(_windows, 0f, 1f, _showDuration, null);
        // The scale tween is given only its end value, so the window is shrunk first to make it
        // grow from nothing.
        _windows.transform.localScale = Vector3.Zero;
        _windowScale = _windows.transform.TweenScale(1f, _showDuration).SetEase(_showEase);
    }

    public virtual void Hide(bool skipAnimation)
    {
        CompleteRunning();
        if (skipAnimation)
        {
            if (_background != null)
            {
                _background.alpha = 0f;
                _background.gameObject.SetActive(false);
            }
            if (_windows == null) return;
            _windows.alpha = 0f;
            _windows.gameObject.SetActive(false);
            return;
        }
        // After CompleteRunning the alpha is at its end value, so a hide called 0.1 s into a 0.3 s
        // show fades from 1, not from a partial value.
        if (_background != null) _backgroundFade = Fade(_background, _background.alpha, 0f, _hideDuration, _background.gameObject);
        if (_windows == null) return;
        _windowFade = Fade(_windows, _windows.alpha, 0f, _hideDuration, _windows.gameObject);
        _windowScale = _windows.transform.TweenScale(0f, _hideDuration).SetEase(_hideEase);
    }

    /// <summary>
    /// Applies the starting alpha at once instead of waiting for the tween's first step. Shows pass
    /// null for offAtEnd, hides the group's own object.
    /// </summary>
    private static Tween Fade(CanvasGroup group, float from, float to, float seconds, GameObject? offAtEnd)
    {
        group.alpha = from;
        var fade = Tweens.Float(from, to, seconds, a => group.alpha = a).SetTarget(group);
        if (offAtEnd != null) fade.OnComplete(() => offAtEnd.SetActive(false));
        return fade;
    }

    private void CompleteRunning()
    {
        // Null, killed and already completed tweens fail the pattern and are skipped.
        foreach (var tween in new[] { _backgroundFade, _windowFade, _windowScale })
            if (tween is { IsActive: true, IsComplete: false }) tween.Complete();
        _backgroundFade = _windowFade = _windowScale = null;
    }
}
