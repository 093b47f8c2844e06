/*
 * Shares the dock's width between its buttons and keeps a focus panel under the selected one. The
 * first AdjustButtonSizes call starts a routine that sets the widths outright and places the
 * panel; once that has finished, later calls tween the widths instead. LateUpdate then moves the
 * panel towards currentSelectedRect, which every call updates.
 */
using System.Collections;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The dock under the pages: the selected button grows, the others share what is left, and a focus panel slides under the selected one.</summary>
public sealed class DockButtonsPanel : Behaviour
{
    public RectTransform? focusPanel;
    public List<LayoutElement> buttons = new();
    public float scaleFactor = 2f;
    public float scaleDuration = 0.25f;
    public Ease scaleEase = Ease.OutQuad;
    public float focusPanelSpeed = 3000f;
    public float otherButtonsWeight;
    public readonly List<TweenHandle> tweens = new();
    public bool isFocusInitialized, isInitialized;
    public RectTransform? currentSelectedRect;
    public Vector3 currentSelectedposition;
    /// <summary>
    /// True while the first layout routine runs, so a selection made meanwhile does not start a
    /// second one.
    /// </summary>
    private bool initializing;

    public List<LayoutElement> Buttons => buttons;

    public void AdjustButtonSizes(LayoutElement selectedButton)
    {
        currentSelectedRect = (RectTransform)selectedButton.transform;
        // Old tweens must stop first, or two would write the same flexibleWidth towards different
        // ends.
        foreach (var tween in tweens) tween.Kill();
        tweens.Clear();
        // With five buttons and a scaleFactor of 2 this is 0.5 + 4 = 4.5, so each unselected
        // button gets a flexible width of 1 / 4.5, about 0.22, against the selected button's 2.
        otherButtonsWeight = 1f / scaleFactor + (buttons.Count - 1);
        if (isInitialized)
        {
            foreach (var button in buttons)
            {
                var b = button;
                var to = b == selectedButton ? scaleFactor : 1f / otherButtonsWeight;
                tweens.Add(Tweens.To(() => b.flexibleWidth, v => b.flexibleWidth = v, to, scaleDuration)
                    .SetEase(scaleEase).SetOwner(gameObject).Handle);
            }
            return;
        }
        if (!initializing) StartRoutine(Initialization(selectedButton));
    }

    private IEnumerator Initialization(LayoutElement selected)
    {
        initializing = true;
        foreach (var button in buttons)
        {
            if (button != selected)
            {
                button.flexibleWidth = 1f / otherButtonsWeight;
                continue;
            }
            button.flexibleWidth = scaleFactor;
            // The rect is measured only after the frame ends, when layout has had a chance to
            // apply the new width.
            yield return WaitEndOfFrame.Instance;
            FitFocusPanel((RectTransform)button.transform);
        }
        yield return WaitEndOfFrame.Instance;
        if (focusPanel != null && currentSelectedRect != null) focusPanel.position = currentSelectedRect.position;
        isInitialized = isFocusInitialized = true;
        initializing = false;
    }

    private void FitFocusPanel(RectTransform button)
    {
        if (focusPanel == null) return;
        focusPanel.sizeDelta = new Vector2(button.rect.width, focusPanel.sizeDelta.Y);
    }

    protected override void LateUpdate()
    {
        if (currentSelectedRect == null || !isFocusInitialized || focusPanel == null) return;
        currentSelectedposition = currentSelectedRect.position;
        var from = focusPanel.position;
        var step = focusPanelSpeed * Time.deltaTime;
        var offset = currentSelectedposition - from;
        var distance = offset.Length();
        // Within one step the panel snaps to the target, which prevents overshoot and also keeps a
        // zero distance out of the division. At 3000 units a second, a 0.02 s frame allows 60
        // units.
        focusPanel.position = distance <= step ? currentSelectedposition : from + offset / distance * step;
        // The selected button's width is still growing while the panel travels.
        FitFocusPanel(currentSelectedRect);
    }
}
