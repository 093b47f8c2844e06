/*
 * Links one dock button to its page. A press only asks the window manager to scroll to windowType;
 * the look changes separately through Select and Deselect, which use isOpened to ignore repeated
 * calls.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One dock button: opens its page, grows when selected, and takes the reward particles that land on it.</summary>
public sealed class MenuButton : Behaviour, IPointerDownHandler
{
    public FeedbackSequence? selectFeedback, deselectFeedback;
    public DockButtonsPanel? panel;
    public LayoutElement? layout;
    public Func<GameObject>? uiHitPrefab;
    public Transform? attractorTarget;
    public FeedbackSequence? attractionAddFeedback;
    public WindowManager.WindowType windowType;
    public bool isOpened;

    /// <summary>
    /// Built on first use and then kept, so windowType has to be set before the first Attract. The
    /// shop's button gets "Menu Button Hit SHOP".
    /// </summary>
    private string HitKey => hitKey ??= "Menu Button Hit " + windowType;
    private string? hitKey;

    public void OnPointerDown(PointerEventData e) => PointerDown();

    public void PointerDown()
    {
        Feedback.MenuButtonTap();
        SoundManager.Get?.Play(Sound.Button);
        WindowManager.Get?.ScrollToWindow(windowType);
    }

    public void Select()
    {
        if (isOpened) return;
        isOpened = true;
        if (panel != null && layout != null) panel.AdjustButtonSizes(layout);
        selectFeedback?.Play();
    }

    /// <summary>
    /// Widths are left alone here, because the next button's Select resizes the whole dock, this
    /// button included.
    /// </summary>
    public void Deselect()
    {
        if (!isOpened) return;
        isOpened = false;
        deselectFeedback?.Play();
    }

    /// <summary>One reward particle has landed on the button.</summary>
    public void Attract()
    {
        if (uiHitPrefab != null)
        {
            var hit = Pool.Spawn(HitKey, uiHitPrefab, transform);
            hit.transform.position = (attractorTarget ?? transform).position;
        }
        attractionAddFeedback?.Play();
    }
}
