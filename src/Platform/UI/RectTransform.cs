using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of its own rectangle), an anchored position (pivot to anchor point) and a size delta
/// (size beyond the anchors' span). The rectangle is worked out lazily when read, from the parent's,
/// so a read after any change is always current; world units are canvas units (y up).
/// Moving the transform directly (a position tween) is honoured: the anchored position follows it.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100f);

    private Rect _rect;
    private Vector2 _anchorReference;
    private Vector3 _appliedLocal;
    private bool _applied;
    private bool _dirty = true;
    private int _version;
    private int _seenParentVersion = -1;
    private RectTransform? _seenParent;

    /// <summary>Set by a canvas on its own object: a root canvas sizes this rectangle to the screen.</summary>
    internal Canvas? canvasOnThis;

    public Vector2 anchorMin { get => _anchorMin; set { Refresh(); _anchorMin = value; _dirty = true; } }
    public Vector2 anchorMax { get => _anchorMax; set { Refresh(); _anchorMax = value; _dirty = true; } }
    public Vector2 pivot { get => _pivot; set { Refresh(); _pivot = value; _dirty = true; } }

    public Vector2 anchoredPosition
    {
        get { Refresh(); return _anchoredPosition; }
        set { Refresh(); _anchoredPosition = value; _dirty = true; }
    }

    public Vector2 sizeDelta
    {
        get { Refresh(); return _sizeDelta; }
        set { Refresh(); _sizeDelta = value; _dirty = true; }
    }

    /// <summary>The lower-left corner's distance from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            _dirty = true;
        }
    }

    /// <summary>The upper-right corner's distance from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            _dirty = true;
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect rect
    {
        get { Refresh(); return _rect; }
    }

    /// <summary>Bumped whenever the rectangle changes, so children and watchers can tell cheaply.</summary>
    public int rectVersion
    {
        get { Refresh(); return _version; }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Refresh();
        var i = (int)axis;
        var parentSize = ParentSize();
        var span = (_anchorMax - _anchorMin) * parentSize;
        if (i == 0) _sizeDelta.X = size - span.X;
        else _sizeDelta.Y = size - span.Y;
        _dirty = true;
    }

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(inset);
        offsetMax = new Vector2(-inset);
    }

    /// <summary>The four corners in canvas units: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.x, r.y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.x, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.y, 0f), m);
    }

    /// <summary>The axis-aligned bounds of the rectangle in canvas units.</summary>
    public Rect worldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var lo = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)),
                MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var hi = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)),
                MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.MinMax(lo, hi);
        }
    }

    /// <summary>Whether a canvas point falls inside the rectangle (rotation and scale respected).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        var r = rect;
        if (!Matrix4x4.Invert(localToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(canvasPoint, 0f), inv);
        return r.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A canvas point in this rectangle's local units (relative to the pivot).</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        Refresh();
        if (!Matrix4x4.Invert(localToWorldMatrix, out var inv)) return Vector2.Zero;
        var local = Vector3.Transform(new Vector3(canvasPoint, 0f), inv);
        return new Vector2(local.X, local.Y);
    }

    private Vector2 ParentSize() => parent is RectTransform p ? p.rect.size : Vector2.Zero;

    /// <summary>Brings the rectangle and the local position up to date with the parent and own values.</summary>
    internal void Refresh()
    {
        var p = parent as RectTransform;
        var parentRect = default(Rect);
        var parentVersion = 0;
        if (p != null)
        {
            p.Refresh();
            parentRect = p._rect;
            parentVersion = p._version;
        }
        else if (canvasOnThis != null)
        {
            var size = canvasOnThis.canvasSize;
            if (size != _sizeDelta || _anchoredPosition != Vector2.Zero)
            {
                _sizeDelta = size;
                _anchoredPosition = Vector2.Zero;
                _dirty = true;
            }
        }

        var lp = localPosition;
        var moved = _applied && lp != _appliedLocal;
        if (!_dirty && !moved && parentVersion == _seenParentVersion && p == _seenParent) return;

        // Someone moved the transform itself: keep that place by taking it into the anchored position.
        if (moved) _anchoredPosition = new Vector2(lp.X, lp.Y) - _anchorReference;

        var parentSize = parentRect.size;
        var span = _anchorMax - _anchorMin;
        var size2 = span * parentSize + _sizeDelta;
        var newRect = new Rect(-_pivot * size2, size2);
        _anchorReference = parentRect.min + parentSize * (_anchorMin + span * _pivot);
        var target = new Vector3(_anchorReference + _anchoredPosition, lp.Z);
        if (target != lp) localPosition = target;
        _appliedLocal = target;
        _applied = true;
        if (newRect != _rect)
        {
            _rect = newRect;
            _version++;
        }
        _dirty = false;
        _seenParentVersion = parentVersion;
        _seenParent = p;
    }
}
