/*
 * Keeps a number within a range and shows it by moving the anchors of a fill and a handle
 * rectangle. Presses and drags become a fraction of the track in SetFromPointer, pass through
 * normalizedValue and value, and end in Set, as do changes of the range. Set limits and stores the
 * number, redraws, and only then notifies. Give the range before the value, which is clamped to
 * the bounds of that moment.
 */
using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging
/// along the slider; the fill rectangle grows to the value and the handle sits at it. Also the
/// progress bar of the game, with <see cref="Selectable.interactable"/> off.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;

    /// <summary>
    /// These two and direction are plain fields: a change shows at the next Set or OnEnable.
    /// </summary>
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;

    public readonly UIEvent<float> onValueChanged = new();

    /// <summary>
    /// A new bound can move the value without an event: lowering the maximum from 10 to 5 turns 8
    /// into 5 silently.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, false); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, false); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, false); } }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>The value as a fraction of the range.</summary>
    public float normalizedValue
    {
        // Equal bounds leave no range to divide by, so the fraction is 0.
        get => _max == _min ? 0f : Mathx.InverseLerp(_min, _max, _value);
        set => this.value = Mathx.Lerp(_min, _max, value);
    }

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = _min;
        // Ordered first because Math.Clamp throws when its lower bound exceeds the upper.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        // Runs even for an unchanged value, since a new bound alters its fraction.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var t = normalizedValue;
        var axis = Axis;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            if (Reversed) Component(ref min, axis) = 1f - t;
            else Component(ref max, axis) = t;
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - t : t;
            Component(ref min, axis) = at;
            Component(ref max, axis) = at;
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    /// <summary>
    /// Returns a reference, so assigning to the call writes into the caller's vector.
    /// </summary>
    private static ref float Component(ref Vector2 v, int axis)
    {
        if (axis == 0) return ref v.X;
        return ref v.Y;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // Asked again because the base method returns silently when the control is disabled.
        if (IsInteractable()) SetFromPointer(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e);
    }

    private void SetFromPointer(PointerEventData e)
    {
        // Anchors are fractions of the parent's rectangle, so measuring the pointer in that parent
        // puts the handle under it.
        var area = (handleRect?.parent as RectTransform) ?? (fillRect?.parent as RectTransform) ?? (RectTransform)transform;
        var canvas = Canvas.Of(transform);
        if (canvas == null) return;
        var local = canvas.ScreenToLocalPoint(area, e.position);
        var r = area.rect;
        var axis = Axis;
        var t = axis == 0 ? Mathx.InverseLerp(r.x, r.xMax, local.X) : Mathx.InverseLerp(r.y, r.yMax, local.Y);
        // On a track from 0 to 200, a pointer at 50 gives 0.25, or 0.75 reversed; this path
        // notifies listeners.
        normalizedValue = Reversed ? 1f - t : t;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
