/*
 * Scrolls a content rectangle inside a viewport by writing the content's anchoredPosition. Pointer
 * handlers, the normalized setters, page moves and FocusOn each work out a new position, and
 * SetContentAnchoredPosition applies it, holds a locked axis still and raises onValueChanged.
 * UpdateBounds measures both rectangles in the viewport's local space into _viewBounds and
 * _contentBounds; CalculateOffset and the paging helpers read these without refreshing them, so
 * UpdateBounds has to run first. LateUpdate carries the free motion, spring and inertia, and
 * stands aside while a drag or a tweened glide owns the position.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace Zandrop.Platform.UI;

/// <summary>
/// A view that moves its <see cref="content"/> inside its <see cref="viewport"/> by dragging and the
/// wheel. After a drag the content glides on (inertia) and, when pulled past an edge, springs back
/// (elasticity). With <see cref="snapToPages"/> the content settles on whole viewport-sized pages,
/// a quick swipe moving one page on. <see cref="FocusOn"/> brings a child into the middle of the view.
/// The content is a direct child of the viewport, unscaled. Time here is real time, so a paused game
/// still scrolls.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Elastic lets a drag stretch past an edge and springs back, Clamped stops at the edge, and
    /// Unrestricted makes CalculateOffset return zero, so no edge counts.
    /// </summary>
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds the spring takes, about, to pull the content back inside.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>The share of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 30f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity;

    public bool snapToPages;
    public float snapDuration = 0.25f;

    /// <summary>Release speed (canvas units per second) above which a swipe turns the page even when short.</summary>
    public float fastSwipeVelocity = 400f;

    public readonly UIEvent<Vector2> onValueChanged = new();
    public readonly UIEvent<int> onPageChanged = new();

    /// <summary>
    /// Set by GoToPage alone, at the start of the move; free scrolling and FocusOn leave it as it
    /// was.
    /// </summary>
    public int currentPage { get; private set; }
    public bool isDragging => _dragging;

    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Where the content stood at the end of the last LateUpdate, from which the drag speed is
    /// measured.
    /// </summary>
    private Vector2 _previousPosition;
    /// <summary>
    /// The running page or focus move, or null; while it is set, LateUpdate applies neither spring
    /// nor inertia.
    /// </summary>
    private Tween? _glide;
    private Rect _viewBounds, _contentBounds;
    private Action<Vector2>? _setPosition;
    private Func<Vector2>? _getPosition;

    private RectTransform ViewRect => viewport ?? (RectTransform)transform;

    /// <summary>0 at the left edge, 1 at the right.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            // The width that lies outside the view. Content 1000 wide in a view of 400 hides 600,
            // so a left edge 150 beyond the view's gives 150 / 600 = 0.25. With nothing hidden the
            // division is skipped and the answer is 0 or 1.
            var hidden = _contentBounds.width - _viewBounds.width;
            return hidden <= 0f ? (_viewBounds.x > _contentBounds.x ? 1f : 0f) : (_viewBounds.x - _contentBounds.x) / hidden;
        }
        set => SetNormalized(value, 0);
    }

    /// <summary>0 at the bottom, 1 at the top.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            var hidden = _contentBounds.height - _viewBounds.height;
            return hidden <= 0f ? (_viewBounds.y > _contentBounds.y ? 1f : 0f) : (_viewBounds.y - _contentBounds.y) / hidden;
        }
        set => SetNormalized(value, 1);
    }

    public int pageCount
    {
        get
        {
            UpdateBounds();
            var page = PageSize();
            // A view without size has no pages to divide by; answering 1 keeps the clamp in
            // GoToPage valid.
            if (page <= 0f) return 1;
            var extent = PagingAxis() == 0 ? _contentBounds.width : _contentBounds.height;
            // Rounded, so a little padding adds no page: 1250 / 400 = 3.125 gives 3.
            return Math.Max(1, (int)MathF.Round(extent / page));
        }
    }

    /// <summary>
    /// Clearing the speed leaves LateUpdate no inertia to carry on, so coasting content stops, and
    /// the coming drag measures its own speed from zero.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null) return;
        // A glide left running would write the position against the pointer.
        StopGlide();
        UpdateBounds();
        _pointerStart = PointerLocal(e);
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content == null) return;
        UpdateBounds();
        // Measured from the start of the drag and not from the last event, so corrections at an
        // edge do not add up and the content meets the pointer again on the way back.
        var position = _contentStart + (PointerLocal(e) - _pointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        // This puts the content exactly at the edge; the elastic case below then lets part of the
        // overshoot back in.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _viewBounds.width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        // The release speed is still in velocity here: SnapAfterSwipe reads it to choose the page,
        // and without snapping LateUpdate glides on with it.
        if (snapToPages) SnapAfterSwipe();
    }

    public void OnScroll(PointerEventData e)
    {
        if (content == null) return;
        StopGlide();
        UpdateBounds();
        var delta = e.scrollDelta * scrollSensitivity;
        var position = content.anchoredPosition;
        // The wheel's Y drives the vertical axis when there is one, and otherwise the horizontal.
        // One notch up at sensitivity 30 lowers the content by 30 and shows what lies above.
        if (vertical) position.Y -= delta.Y;
        else position.X -= delta.Y;
        // The wheel stops at the edges in Elastic mode too; only a drag is given the rubber
        // stretch.
        if (movementType != MovementType.Unrestricted) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
        if (snapToPages) GoToPage(NearestPage(), true);
    }

    /// <summary>Moves to a page (0 first: leftmost or topmost), gliding unless told not to.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        if (content == null) return;
        UpdateBounds();
        page = Math.Clamp(page, 0, pageCount - 1);
        var size = PageSize();
        var delta = Vector2.Zero;
        // Page n begins n view widths from the content's left edge, so in a 400 wide view page 2
        // needs that edge 800 left of the view's. Vertical pages count down from the top, hence
        // yMax and the plus sign.
        if (PagingAxis() == 0) delta.X = _viewBounds.x - page * size - _contentBounds.x;
        else delta.Y = _viewBounds.yMax + page * size - _contentBounds.yMax;
        MoveBy(delta, animate);
        // Listeners hear of the new page at once, before an animated move has arrived.
        if (page != currentPage)
        {
            currentPage = page;
            onPageChanged.Invoke(page);
        }
    }

    /// <summary>Scrolls so that <paramref name="child"/> (anywhere under the content) sits in the middle of the view, as far as the edges allow.</summary>
    public void FocusOn(RectTransform child, bool animate = true)
    {
        if (content == null) return;
        UpdateBounds();
        var view = ViewRect;
        var world = child.worldRect;
        var centre = view.CanvasToLocal(world.center);
        var delta = _viewBounds.center - centre;
        // A locked axis is dropped before the edge check. Example on X: view 0 to 400, content 0
        // to 1000, child centre 900 gives -700; the right edge would land at 300, so 100 is given
        // back and the move is -600.
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        if (movementType != MovementType.Unrestricted) delta += CalculateOffset(delta);
        MoveBy(delta, animate);
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        // A glide killed from outside (the object switched off) must not hold the view still for ever.
        if (_glide != null && (!_glide.IsActive || _glide.IsComplete)) _glide = null;
        UpdateBounds();
        var dt = Time.unscaledDeltaTime;
        var position = content.anchoredPosition;
        if (!_dragging && _glide == null && dt > 0f)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (offset != Vector2.Zero || velocity != Vector2.Zero)
            {
                for (var axis = 0; axis < 2; axis++)
                {
                    // The refs point into the local position and the velocity field, so one body
                    // serves both axes and writes the speed straight back.
                    ref var pos = ref axis == 0 ? ref position.X : ref position.Y;
                    ref var vel = ref axis == 0 ? ref velocity.X : ref velocity.Y;
                    var off = axis == 0 ? offset.X : offset.Y;
                    if (movementType == MovementType.Elastic && off != 0f)
                    {
                        pos = SmoothDamp(pos, pos + off, ref vel, elasticity, dt);
                        if (MathF.Abs(vel) < 1f) vel = 0f;
                    }
                    else if (inertia)
                    {
                        // Raising the rate to dt makes the decay independent of the frame rate: at
                        // 0.135 a speed of 1000 is 135 after one second, however many frames that
                        // took.
                        vel *= MathF.Pow(decelerationRate, dt);
                        // The decay alone would never reach zero; below 1 unit per second the
                        // content is brought to rest.
                        if (MathF.Abs(vel) < 1f) vel = 0f;
                        pos += vel * dt;
                    }
                    else
                    {
                        vel = 0f;
                    }
                }
                if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
                SetContentAnchoredPosition(position);
            }
        }
        if (_dragging && inertia)
        {
            var newVelocity = (content.anchoredPosition - _previousPosition) / dt;
            // At 60 frames a second this goes about a sixth of the way to the newest reading, so
            // one uneven frame does not decide the release speed.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        // Stored in every frame with content, dragging or not, so the first reading of a drag
        // starts from the last frame's position.
        _previousPosition = content.anchoredPosition;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        velocity = Vector2.Zero;
        StopGlide();
    }

    private void SnapAfterSwipe()
    {
        UpdateBounds();
        var raw = PagePosition();
        var axis = PagingAxis();
        // Content moving left (or up) shows the pages after the current one.
        var forward = axis == 0 ? -velocity.X : velocity.Y;
        int target;
        // A fast swipe goes to the next whole page in its direction: from 1.2 forward to 2,
        // backward to 1. The 0.001 absorbs rounding error, so 1.9999 counts as page 2 and a
        // forward swipe leads to 3.
        if (MathF.Abs(forward) > fastSwipeVelocity)
            target = forward > 0f ? (int)MathF.Floor(raw + 0.001f) + 1 : (int)MathF.Ceiling(raw - 0.001f) - 1;
        else
            target = (int)MathF.Round(raw);
        GoToPage(target, true);
    }

    private int NearestPage() => Math.Clamp((int)MathF.Round(PagePosition()), 0, pageCount - 1);

    private float PagePosition()
    {
        var size = PageSize();
        if (size <= 0f) return 0f;
        return PagingAxis() == 0
            ? (_viewBounds.x - _contentBounds.x) / size
            : (_contentBounds.yMax - _viewBounds.yMax) / size;
    }

    /// <summary>
    /// With both axes on, pages run horizontally.
    /// </summary>
    private int PagingAxis() => horizontal ? 0 : 1;

    private float PageSize() => PagingAxis() == 0 ? _viewBounds.width : _viewBounds.height;

    private void MoveBy(Vector2 delta, bool animate)
    {
        if (content == null) return;
        StopGlide();
        // Leftover speed would set the content coasting again once the move is over.
        velocity = Vector2.Zero;
        var target = content.anchoredPosition + delta;
        if (!animate || snapDuration <= 0f)
        {
            SetContentAnchoredPosition(target);
            return;
        }
        // Both delegates are made once and reused by later moves; they look up content when
        // called.
        _getPosition ??= () => content!.anchoredPosition;
        _setPosition ??= SetContentAnchoredPosition;
        _glide = Tweens.To(_getPosition, _setPosition, target, snapDuration)
            .SetEase(Ease.OutCubic).SetUpdate(true).SetOwner(gameObject)
            .OnComplete(() => _glide = null);
    }

    private void StopGlide()
    {
        // The field is cleared before Kill, so anything that Kill sets off already finds no glide.
        if (_glide == null) return;
        var g = _glide;
        _glide = null;
        g.Kill(false);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        UpdateBounds();
        value = Mathx.Clamp01(value);
        var delta = Vector2.Zero;
        // Solves the getter's formula for the left edge: with 600 hidden, 0.25 puts it 150 left of
        // the view's. The move is immediate, without a glide.
        if (axis == 0) delta.X = _viewBounds.x - value * (_contentBounds.width - _viewBounds.width) - _contentBounds.x;
        else delta.Y = _viewBounds.y - value * (_contentBounds.height - _viewBounds.height) - _contentBounds.y;
        SetContentAnchoredPosition(content.anchoredPosition + delta);
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (content == null) return;
        var current = content.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        // An unchanged position raises no event, which also ends the loop when a listener sets the
        // same position again.
        if (position == current) return;
        content.anchoredPosition = position;
        UpdateBounds();
        onValueChanged.Invoke(new Vector2(horizontalNormalizedPosition, verticalNormalizedPosition));
    }

    private Vector2 PointerLocal(PointerEventData e)
    {
        var canvas = Canvas.Of(transform);
        // Taken in the viewport's space, since the content moves during the drag and would shift
        // its own measure.
        return canvas == null ? e.position : canvas.ScreenToLocalPoint(ViewRect, e.position);
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.rect;
        if (content == null) return;
        var world = content.worldRect;
        var lo = view.CanvasToLocal(world.min);
        var hi = view.CanvasToLocal(world.max);
        var bounds = Rect.MinMax(Vector2.Min(lo, hi), Vector2.Max(lo, hi));
        // Content smaller than the view behaves as if it filled the view, around its pivot.
        var excess = _viewBounds.size - bounds.size;
        var pivot = content.pivot;
        // View 400, content 300, pivot 0.5: the left edge moves out by 50 and the width becomes
        // 400, so nothing counts as hidden.
        if (excess.X > 0f) { bounds.x -= excess.X * pivot.X; bounds.width = _viewBounds.width; }
        if (excess.Y > 0f) { bounds.y -= excess.Y * pivot.Y; bounds.height = _viewBounds.height; }
        _contentBounds = bounds;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to stay inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        // Relies on the content being at least as large as the view, so at most one edge per axis
        // can be inside it. Content 0 to 1000 in view 0 to 400, moved by 50, gives -50.
        var min = _contentBounds.min + delta;
        var max = _contentBounds.max + delta;
        if (horizontal)
        {
            if (min.X > _viewBounds.x) offset.X = _viewBounds.x - min.X;
            else if (max.X < _viewBounds.xMax) offset.X = _viewBounds.xMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < _viewBounds.yMax) offset.Y = _viewBounds.yMax - max.Y;
            else if (min.Y > _viewBounds.y) offset.Y = _viewBounds.y - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// Damps an overshoot so that it grows ever more slowly and stays below the view size: 100 past
    /// the edge of a 400 view shows as about 48. The sign follows the argument.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * MathF.Max(viewSize, 1f) * MathF.Sign(overStretching);

    /// <summary>
    /// A critically damped spring, with exp approximating e to the power -x. From rest, 100 from
    /// the target, with smoothTime 0.1 and dt 0.02, omega is 20, exp about 0.67, and the distance
    /// left about 94.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step has reached or passed the target; stopping there, with a speed of 0,
        // prevents swinging over.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
