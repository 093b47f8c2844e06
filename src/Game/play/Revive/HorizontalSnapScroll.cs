/*
 * Turns drags and button presses into moves between two side-by-side pages. Initalize lays the
 * pages out one frame later; after that OnDrag and ForceSelect both go through SnapTo, which runs
 * the Snap routine and reports the page through the callback when it lands. RevivePopup sets
 * firstItem and secondItem, then calls Initalize for two offers, or ResetContent when there are
 * fewer. The scroll rect is switched off during a snap so that it does not compete for the
 * content's position.
 */
using System.Collections;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// A two-page carousel: a drag that moves the current page far enough from the viewport snaps to the
/// other page. The snap runs in real time, so it keeps its pace whatever the game speed.
/// </summary>
public class HorizontalSnapScroll : Behaviour, IDragHandler, IEndDragHandler
{
    public ScrollRect? scrollRect;
    public RectTransform? content;
    public RectTransform? firstItem, secondItem;
    public float snapDuration = 0.2f;
    public float snapThreshold = 40f;
    public Vector2[] snapPositions = new Vector2[2];
    public bool isSnapping;
    public int currentIndex;
    public Action<int>? callback;
    public bool isinitialized;

    /// <summary>
    /// Null when no snap is running; OnEndDrag relies on this to tell whether the page still needs
    /// to be sent back.
    /// </summary>
    private Routine? snap;

    public void Initalize(Action<int> callback)
    {
        this.callback = callback;
        if (scrollRect != null) scrollRect.enabled = true;
        isinitialized = true;
        StartRoutine(LayOutNextFrame());
    }

    /// <summary>
    /// Centres the content and both pages and turns scrolling off, as suits a lone offer; drags are
    /// ignored until Initalize runs again.
    /// </summary>
    public void ResetContent()
    {
        var centre = new Vector2(0.5f, 0.5f);
        foreach (var rect in new[] { content, firstItem, secondItem })
        {
            if (rect == null) continue;
            rect.anchorMin = rect.anchorMax = rect.pivot = centre;
            rect.anchoredPosition = Vector2.Zero;
        }
        if (scrollRect != null) scrollRect.enabled = false;
        isinitialized = false;
    }

    public void ForceSelect(int index)
    {
        if (index != currentIndex) SnapTo(index);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!isinitialized || isSnapping) return;
        var viewport = scrollRect?.viewport;
        var page = currentIndex == 0 ? firstItem : secondItem;
        if (viewport == null || page == null) return;
        // Zero when the page is centred. Page 0 dragged left to an offset of -40 reaches the
        // threshold and selects page 1; dragged right it selects 0, already current, so nothing
        // happens.
        var offset = page.worldRect.center.X - viewport.worldRect.center.X;
        if (MathF.Abs(offset) < snapThreshold) return;
        var target = offset > 0f ? 0 : 1;
        if (target != currentIndex) SnapTo(target);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!isinitialized) return;
        isSnapping = false;
        if (scrollRect != null) scrollRect.enabled = true;
        // A drag too short to turn the page would leave the carousel between its two offers.
        if (snap == null && content != null && content.anchoredPosition != snapPositions[currentIndex]) SnapTo(currentIndex);
    }

    private void SnapTo(int index)
    {
        // Changes before the movement starts, so a repeated request for the same page is ignored
        // while the snap runs.
        currentIndex = index;
        StopRoutine(snap);
        snap = StartRoutine(Snap(snapPositions[index]));
    }

    private IEnumerator Snap(Vector2 to)
    {
        isSnapping = true;
        if (scrollRect != null) scrollRect.enabled = false;
        var from = content?.anchoredPosition ?? Vector2.Zero;
        var t = 0f;
        while (t < snapDuration)
        {
            if (content != null) content.anchoredPosition = Vector2.Lerp(from, to, Math.Clamp(t / snapDuration, 0f, 1f));
            yield return null;
            t += Time.unscaledDeltaTime;
        }
        // The loop ends without drawing the last step, so the exact target is set here; OnEndDrag
        // compares against it.
        if (content != null) content.anchoredPosition = to;
        snap = null;
        // A snap from a button or a snap back comes after the drag's end, so nothing else would hand the view back.
        isSnapping = false;
        if (scrollRect != null) scrollRect.enabled = true;
        callback?.Invoke(currentIndex);
    }

    private IEnumerator LayOutNextFrame()
    {
        // The wait lets the viewport get its size before it is measured.
        yield return null;
        var viewport = scrollRect?.viewport;
        if (viewport == null || content == null)
        {
            Log.Warning("[HorizontalSnapScroll] No viewport or content; the carousel stays as it is");
            yield break;
        }
        var w = viewport.rect.width;
        var h = viewport.rect.height;
        var left = new Vector2(0f, 0.5f);
        content.anchorMin = content.anchorMax = content.pivot = left;
        // With a viewport 300 wide the content is 600, the page centres lie at 150 and 450, and
        // the snap positions are 0 and -300; at -300 the second page's centre is back at 150.
        content.sizeDelta = new Vector2(2f * w, h);
        Place(firstItem, 0.5f * w, w, h);
        Place(secondItem, 1.5f * w, w, h);
        snapPositions[0] = Vector2.Zero;
        snapPositions[1] = new Vector2(-w, 0f);
        content.anchoredPosition = snapPositions[0];
    }

    private static void Place(RectTransform? item, float x, float w, float h)
    {
        if (item == null) return;
        item.anchorMin = item.anchorMax = new Vector2(0f, 0.5f);
        item.pivot = new Vector2(0.5f, 0.5f);
        item.sizeDelta = new Vector2(w, h);
        item.anchoredPosition = new Vector2(x, 0f);
    }
}
