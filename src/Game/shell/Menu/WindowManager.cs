using System.Collections;
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The menu's strip of full-screen pages with a dock button for each: lays the pages side by side,
/// opens the start page, slides between pages when a dock button is pressed or the player swipes, and
/// tells the pages when they open or close.
/// </summary>
public sealed class WindowManager : Singleton<WindowManager>
{
    static WindowManager() => GlobalState.Join(typeof(WindowManager));

    public enum WindowType
    {
        SHOP = 0,
        INVENTORY = 1,
        MAIN = 2,
        EVENTS = 3,
        RANK = 4,
        NONE = 5,
    }

    /// <summary>One page of the bar, with its dock button.</summary>
    public sealed class WindowData
    {
        public WindowType Type;
        public Toggle Status;
        public MenuWindow? Window;
        public MenuButton? Button;
        public WindowManager? Manager;
        public bool IsMain;
        public bool IsSelected;

        /// <summary>A page switched off, or whose object is inactive, takes no position and is never swiped to.</summary>
        public bool IsInUse => Status == Toggle.ON && Window != null && Window.gameObject.activeInHierarchy;

        public void Select()
        {
            IsSelected = true;
            Button?.Select();
        }

        public void Deselect()
        {
            IsSelected = false;
            Button?.Deselect();
        }
    }

    /// <summary>What a page's listeners hear: the swipe to it starts, it opened, another page opened.</summary>
    public sealed class WindowEvent
    {
        public WindowType Type;
        public Action? OnStartOpen;
        public Action? OnOpen;
        public Action? OnClose;
    }

    public static event Action<WindowType>? OnWindowChanged;

    public ContentSizeFitter? contentSizeFitter;
    public HorizontalLayoutGroup? contentHorizontalLayoutGroup;
    public RectTransform contentRect = null!;
    public List<WindowData> items = new();
    public List<WindowEvent> events = new();
    public Action? onInitialize;
    public Vector2 windowSize;
    public readonly List<TweenHandle> swipeTweens = new();
    private WindowType currentWindow = WindowType.NONE;

    public WindowType CurrentWindow => currentWindow;

    protected override void Start() => StartRoutine(Opening());

    private IEnumerator Opening()
    {
        Build();
        yield return null;
        onInitialize?.Invoke();
    }

    public void Build()
    {
        foreach (var item in items) item.Manager = this;
        LayOut();
        PlacePages();
        OpenFirstPage();
    }

    private void LayOut()
    {
        if (contentHorizontalLayoutGroup != null) contentHorizontalLayoutGroup.enabled = true;
        if (contentSizeFitter != null) contentSizeFitter.enabled = false;
        Menu.MaxSize(contentRect, out windowSize);
        foreach (var item in items) item.Window?.ResetSize();
        if (contentSizeFitter != null) contentSizeFitter.enabled = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(contentRect);
        // The laid-out positions stay fixed: a swipe moves the strip, never the pages in it.
        if (contentSizeFitter != null) contentSizeFitter.enabled = false;
        if (contentHorizontalLayoutGroup != null) contentHorizontalLayoutGroup.enabled = false;
    }

    // The laid-out slots go to the pages in use in the list's order, so the list decides the page order.
    private void PlacePages()
    {
        var slots = new List<Vector3>();
        var laidOut = new List<MenuWindow>();
        for (var i = 0; i < contentRect.childCount; i++)
        {
            var window = contentRect.GetChild(i).gameObject.GetComponent<MenuWindow>();
            if (window == null || !window.gameObject.activeInHierarchy) continue;
            // Reading the rectangle brings its place up to date with the layout just run.
            _ = window.Rect.rect;
            slots.Add(window.Rect.position);
            laidOut.Add(window);
        }
        foreach (var window in laidOut)
        {
            Menu.Center(window.Rect);
            // The new anchors take effect before the page is put back where the layout had it.
            _ = window.Rect.rect;
        }
        var slot = 0;
        foreach (var item in items)
        {
            if (!item.IsInUse || slot >= slots.Count) continue;
            item.Window!.SetPosition(slots[slot++]);
            _ = item.Window.Rect.rect;
        }
    }

    private void OpenFirstPage()
    {
        var last = Menu.LastWindow;
        var opened = false;
        foreach (var item in items)
        {
            var first = item.IsInUse && (last == WindowType.NONE ? item.IsMain : item.Type == last);
            if (!first)
            {
                item.Deselect();
                continue;
            }
            SetMain(item);
            item.Select();
            opened = true;
        }
        if (opened) return;
        // No page to open (the asked-for one is switched off): the first page in use rather than none.
        foreach (var item in items)
        {
            if (!item.IsInUse) continue;
            Log.Warning($"[Menu] No page {(last == WindowType.NONE ? "marked main" : last.ToString())} in use; opening {item.Type}");
            SetMain(item);
            item.Select();
            return;
        }
    }

    public void SetMain(WindowData page)
    {
        currentWindow = page.Type;
        foreach (var item in items) item.IsMain = false;
        page.IsMain = true;
        var position = contentRect.localPosition;
        contentRect.localPosition = new Vector3(-page.Window!.Rect.localPosition.X, position.Y, position.Z);
        PlayEvents(page.Type);
        OnWindowChanged?.Invoke(page.Type);
    }

    private void PlayEvents(WindowType type)
    {
        foreach (var e in events)
        {
            if (e.Type == type) e.OnOpen?.Invoke();
            else e.OnClose?.Invoke();
        }
    }

    public void ScrollToWindow(WindowType type)
    {
        if (type == currentWindow) return;
        var found = false;
        foreach (var item in items)
        {
            if (item.Type != type || !item.IsInUse) continue;
            if (!found) currentWindow = type;
            found = true;
            SwipeMovement(item);
        }
        if (!found) Log.Warning($"[Menu] Page {type} is not in use; staying on {currentWindow}");
    }

    /// <summary>The finger moved left: the page right of the selected one, when there is one in use.</summary>
    public void SwipeLeft()
    {
        var i = SelectedIndex();
        for (var next = i + 1; next < items.Count; next++)
        {
            if (!items[next].IsInUse) continue;
            SwipeMovement(items[next]);
            return;
        }
    }

    /// <summary>The finger moved right: the page left of the selected one, when there is one in use.</summary>
    public void SwipeRight()
    {
        var i = SelectedIndex();
        if (i < 0) return;
        for (var next = i - 1; next >= 0; next--)
        {
            if (!items[next].IsInUse) continue;
            SwipeMovement(items[next]);
            return;
        }
    }

    private int SelectedIndex()
    {
        for (var i = 0; i < items.Count; i++)
            if (items[i].IsSelected) return i;
        return -1;
    }

    private void SwipeMovement(WindowData page)
    {
        var type = page.Type;
        currentWindow = type;
        foreach (var running in swipeTweens) running.Kill();
        swipeTweens.Clear();
        var position = contentRect.localPosition;
        var target = new Vector3(-page.Window!.Rect.localPosition.X, position.Y, position.Z);
        foreach (var item in items)
            if (item != page) item.Deselect();
        page.Select();
        foreach (var e in events)
            if (e.Type == type) e.OnStartOpen?.Invoke();
        var settings = Assets.General.Settings;
        var tween = Tweens.To(() => contentRect.localPosition, v => contentRect.localPosition = v, target, settings.MenuSwipeDuration)
            .SetEase(settings.MenuSwipeEase)
            .SetOwner(gameObject)
            .OnComplete(() =>
            {
                PlayEvents(type);
                OnWindowChanged?.Invoke(type);
            });
        swipeTweens.Add(tween.Handle);
    }
}
