using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Zandrop.Platform.UI;

/// <summary>
/// The root of an interface drawn over the world. It lays its tree out in reference units
/// (540x960 portrait unless told otherwise) and scales them to the window: the scale blends,
/// in log space, between fitting the width and fitting the height by <see cref="matchWidthOrHeight"/>.
/// Canvas units have their origin at the bottom left, y up, like screen pixels.
/// A canvas lives on a root object made with a <see cref="RectTransform"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    static Canvas() => GlobalState.Join(typeof(Canvas));

    public Vector2 referenceResolution = new(Reference.Width, Reference.Height);

    /// <summary>0 fits the width, 1 the height; in between blends the two.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Canvases of higher order draw later, on top, and are asked first for the pointer.</summary>
    public int sortingOrder;

    private static readonly List<Canvas> _enabled = new();
    private static readonly List<Canvas> _sorted = new();
    private static bool _sortDirty;

    /// <summary>The enabled canvases from bottom to top.</summary>
    public static IReadOnlyList<Canvas> All
    {
        get
        {
            if (_sortDirty) SortCanvases();
            return _sorted;
        }
    }

    public RectTransform rectTransform { get; private set; } = null!;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var rx = referenceResolution.X <= 0f ? 1f : referenceResolution.X;
            var ry = referenceResolution.Y <= 0f ? 1f : referenceResolution.Y;
            var w = MathF.Log2(Screen.width / rx);
            var h = MathF.Log2(Screen.height / ry);
            return MathF.Pow(2f, w + (h - w) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The size of the whole canvas in canvas units.</summary>
    public Vector2 canvasSize => new Vector2(Screen.width, Screen.height) / scaleFactor;

    protected override void Awake()
    {
        if (transform is not RectTransform rt)
        {
            Log.Error($"[UI] Canvas on '{name}' needs an object made with a RectTransform; it will draw nothing");
            enabled = false;
            return;
        }
        rectTransform = rt;
        rt.canvasOnThis = this;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        if (rectTransform == null) return;
        _enabled.Add(this);
        _sortDirty = true;
        EventSystem.Hook();
    }

    protected override void OnDisable()
    {
        _enabled.Remove(this);
        // The sorted copy is only rebuilt when read; until then it kept a closed canvas, and its level, alive.
        _sorted.Remove(this);
        _sortDirty = true;
    }

    /// <summary>Changes the order; use this rather than the field once the canvas is shown.</summary>
    public void SetSortingOrder(int order)
    {
        sortingOrder = order;
        _sortDirty = true;
    }

    protected override void LateUpdate() => UpdateCanvas();

    /// <summary>Runs pending layout rebuilds of this canvas and brings every rectangle up to date.</summary>
    public void UpdateCanvas()
    {
        LayoutRebuilder.RunPending(rectTransform);
        RefreshTree(rectTransform);
    }

    /// <summary>Updates every canvas now; the renderer calls this right before drawing.</summary>
    public static void ForceUpdateCanvases()
    {
        var all = All;
        for (var i = 0; i < all.Count; i++) all[i].UpdateCanvas();
    }

    private static void RefreshTree(RectTransform rt)
    {
        rt.Refresh();
        var children = rt.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c && c.gameObject.activeSelf) RefreshTree(c);
    }

    private static void SortCanvases()
    {
        _sorted.Clear();
        _sorted.AddRange(_enabled);
        // Stable insertion sort: equal orders keep the order they were enabled in.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].sortingOrder > c.sortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        _sortDirty = false;
    }

    // --- conversions ---

    public Vector2 ScreenToCanvasPoint(Vector2 screen) => screen / scaleFactor;

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    /// <summary>Where a world point seen by <paramref name="camera"/> falls on this canvas.</summary>
    public Vector2 WorldToCanvasPoint(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return ScreenToCanvasPoint(new Vector2(s.X, s.Y));
    }

    /// <summary>A screen point in the local units of <paramref name="rt"/> (relative to its pivot).</summary>
    public Vector2 ScreenToLocalPoint(RectTransform rt, Vector2 screen) => rt.CanvasToLocal(ScreenToCanvasPoint(screen));

    /// <summary>The rectangle's bounds in screen pixels.</summary>
    public Rect ScreenRectOf(RectTransform rt)
    {
        var r = rt.worldRect;
        var s = scaleFactor;
        return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
    }

    /// <summary>The canvas an element belongs to: the nearest one up its parents.</summary>
    public static Canvas? Of(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }
}
