using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// Turns the scroll view on its object into whole pages, one viewport each, laid side by side from the
/// content's children. A drag settles on the nearest page; a quick flick (under
/// <see cref="fastSwipeThresholdTime"/> and longer than <see cref="fastSwipeThresholdDistance"/>, under a
/// page) turns one page even when short; at the first and last page it stays. The settling eases in by
/// <see cref="decelerationRate"/> per second of real time, so a paused game still pages. The page dots
/// follow the page, and the previous and next buttons turn one page.
/// </summary>
public class ScrollSnapRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Distance at which the settling stops easing and lands exactly, in canvas units.</summary>
    private const float LandDistance = 0.25f;

    public int startingPage;
    public float fastSwipeThresholdTime = 0.3f;
    public float fastSwipeThresholdDistance = 100f;
    public float decelerationRate = 10f;
    public Zandrop.Platform.UI.Button? prevButton;
    public Zandrop.Platform.UI.Button? nextButton;

    /// <summary>One dot per page, in page order.</summary>
    public List<CarouselPoint> _pageSelectionPoints = new();

    /// <summary>The page whose dot is lit; -1 once the dots are set up and none is yet.</summary>
    public int _previousPageSelectionIndex = -1;

    public ScrollRect? scrollRect;

    private RectTransform? _content;
    private bool _horizontal = true;
    private readonly List<Vector2> _pagePositions = new();
    private int _currentPage;
    private bool _lerp;
    private Vector2 _lerpTo;
    private bool _dragging;
    private float _dragStartTime;
    private Vector2 _dragStartPosition;

    public int CurrentPage => _currentPage;
    public int PageCount => _pagePositions.Count;
    public bool IsSettling => _lerp;

    /// <summary>Where the content stands when page <paramref name="page"/> fills the view.</summary>
    public Vector2 PagePosition(int page) => _pagePositions[page];

    protected override void Start()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        _content = scrollRect?.content;
        if (scrollRect == null || _content == null)
        {
            Log.Warning($"[ScrollSnapRect] '{name}' has no scroll view with content; it does not page");
            return;
        }
        _horizontal = scrollRect.horizontal;
        // This view does its own settling; the scroll view's glide and its own paging would fight it.
        scrollRect.inertia = false;
        scrollRect.snapToPages = false;
        LayOutPages();

        prevButton?.onClick.AddListener(PreviousScreen);
        nextButton?.onClick.AddListener(NextScreen);

        foreach (var point in _pageSelectionPoints) point?.SetCarouselPointActive(false);
        _previousPageSelectionIndex = -1;
        SetPage(startingPage);
    }

    private void LayOutPages()
    {
        var content = _content!;
        var view = scrollRect!.viewport ?? (RectTransform)transform;
        var size = view.rect.size;
        var anchor = _horizontal ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 1f);
        var count = 0;
        for (var i = 0; i < content.childCount; i++)
            if (content.GetChild(i) is RectTransform { gameObject.activeSelf: true }) count++;

        content.anchorMin = content.anchorMax = content.pivot = anchor;
        content.sizeDelta = _horizontal ? new Vector2(size.X * count, size.Y) : new Vector2(size.X, size.Y * count);
        _pagePositions.Clear();
        for (var i = 0; i < content.childCount; i++)
        {
            if (content.GetChild(i) is not RectTransform { gameObject.activeSelf: true } page) continue;
            var n = _pagePositions.Count;
            page.anchorMin = page.anchorMax = anchor;
            page.pivot = new Vector2(0.5f, 0.5f);
            page.sizeDelta = size;
            page.anchoredPosition = _horizontal ? new Vector2(size.X * (n + 0.5f), 0f) : new Vector2(0f, -size.Y * (n + 0.5f));
            _pagePositions.Add(_horizontal ? new Vector2(-size.X * n, 0f) : new Vector2(0f, size.Y * n));
        }
    }

    protected override void Update()
    {
        if (!_lerp || _content == null) return;
        var step = MathF.Min(1f, decelerationRate * Time.unscaledDeltaTime);
        var position = Vector2.Lerp(_content.anchoredPosition, _lerpTo, step);
        if (Vector2.Distance(position, _lerpTo) < LandDistance)
        {
            position = _lerpTo;
            _lerp = false;
        }
        _content.anchoredPosition = position;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        // Switched off mid-way, the view lands on its page instead of staying between two.
        if (_lerp && _content != null) _content.anchoredPosition = _lerpTo;
        _lerp = false;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (_content == null || PageCount == 0) return;
        _lerp = false;
        _dragging = true;
        _dragStartTime = Time.unscaledTime;
        _dragStartPosition = _content.anchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (_dragging) SetPageSelection(NearestPage());
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging || _content == null) return;
        _dragging = false;
        var moved = _content.anchoredPosition - _dragStartPosition;
        // Positive when the content moved the way that shows the pages after the current one.
        var forward = _horizontal ? -moved.X : moved.Y;
        var quick = Time.unscaledTime - _dragStartTime < fastSwipeThresholdTime;
        // A flick longer than a page already passed the nearest page: it settles there, not back one page.
        var distance = MathF.Abs(forward);
        if (quick && distance > fastSwipeThresholdDistance && distance < PageSize())
            LerpToPage(_currentPage + (forward > 0f ? 1 : -1));
        else
            LerpToPage(NearestPage());
    }

    /// <summary>Turns to the next page, when there is one.</summary>
    public void NextScreen() => LerpToPage(_currentPage + 1);

    /// <summary>Turns to the previous page, when there is one.</summary>
    public void PreviousScreen() => LerpToPage(_currentPage - 1);

    /// <summary>Settles on a page (clamped to the pages there are), easing there.</summary>
    public void LerpToPage(int page)
    {
        if (!ChoosePage(page)) return;
        _lerpTo = _pagePositions[_currentPage];
        _lerp = true;
    }

    /// <summary>Shows a page at once.</summary>
    public void SetPage(int page)
    {
        if (!ChoosePage(page) || _content == null) return;
        _lerp = false;
        _content.anchoredPosition = _pagePositions[_currentPage];
    }

    private bool ChoosePage(int page)
    {
        if (PageCount == 0) return false;
        _currentPage = Math.Clamp(page, 0, PageCount - 1);
        SetPageSelection(_currentPage);
        if (prevButton != null) prevButton.interactable = _currentPage > 0;
        if (nextButton != null) nextButton.interactable = _currentPage < PageCount - 1;
        return true;
    }

    /// <summary>Lights the dot of <paramref name="page"/> and dims the one lit before; nothing when it is already lit.</summary>
    public void SetPageSelection(int page)
    {
        if (page == _previousPageSelectionIndex) return;
        if (_previousPageSelectionIndex >= 0) Dot(_previousPageSelectionIndex)?.SetCarouselPointActive(false);
        Dot(page)?.SetCarouselPointActive(true);
        _previousPageSelectionIndex = page;
    }

    private CarouselPoint? Dot(int page) => page >= 0 && page < _pageSelectionPoints.Count ? _pageSelectionPoints[page] : null;

    private float PageSize() => PageCount < 2 ? float.PositiveInfinity : _horizontal ? -_pagePositions[1].X : _pagePositions[1].Y;

    private int NearestPage()
    {
        if (_content == null || PageCount < 2) return 0;
        var p = _content.anchoredPosition;
        var size = PageSize();
        var at = _horizontal ? -p.X / size : p.Y / size;
        return Math.Clamp((int)MathF.Round(at), 0, PageCount - 1);
    }
}
