/*
 * Arranges child rectangles in rows and columns, in the order LayoutRebuilder drives: horizontal
 * input, horizontal placing, vertical input, vertical placing. The horizontal input step has to
 * come first because it refills rectChildren, which the other steps read. CalcAlongAxis totals the
 * children's sizes into the group's own sizes; a parent group reads those through ILayoutElement,
 * and SetChildrenAlongAxis reads them back to divide the space really given. Between rebuilds,
 * Update compares a signature of size and children with the last one and marks the layout when
 * they differ.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>
/// Places its active children inside its rectangle, less <see cref="padding"/>, aligned by
/// <see cref="childAlignment"/>. It notices on its own when children come, go or are reordered
/// and when its rectangle changes size; other changes call <see cref="SetDirty"/>.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup
{
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    /// <summary>Margins inside the rectangle; call <see cref="SetDirty"/> after changing them in place.</summary>
    public RectOffset padding = new();

    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set { if (_childAlignment != value) { _childAlignment = value; SetDirty(); } }
    }

    protected readonly List<RectTransform> rectChildren = new();

    /// <summary>
    /// X holds the totals for width and Y those for height. CalcAlongAxis counts the padding into
    /// the minimum and preferred totals, but not into the flexible one.
    /// </summary>
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;
    private long _signature;

    public RectTransform rectTransform => (RectTransform)transform;

    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A skipped child keeps its rectangle as it is and takes neither room nor spacing in
            // the group.
            if (children[i] is not RectTransform c || !c.gameObject.activeSelf || LayoutUtility.IsIgnored(c)) continue;
            rectChildren.Add(c);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => _totalMin.X;
    public float preferredWidth => _totalPreferred.X;
    public float flexibleWidth => _totalFlexible.X;
    public float minHeight => _totalMin.Y;
    public float preferredHeight => _totalPreferred.Y;
    public float flexibleHeight => _totalFlexible.Y;
    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { _totalMin.X = min; _totalPreferred.X = preferred; _totalFlexible.X = flexible; }
        else { _totalMin.Y = min; _totalPreferred.Y = preferred; _totalFlexible.Y = flexible; }
    }

    /// <summary>Where content of the given size (padding excluded) starts along an axis, from the left or the top.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        // With width 200, padding 10 on each side and content 100, the surplus is 80, and centring
        // starts the content at 10 + 80 * 0.5 = 50. The surplus is negative when content
        // overflows: content 220 gives -40 and a centred start of -10, so it sticks out on both
        // sides.
        var surplus = available - required;
        var alignment = axis == 0 ? childAlignment.Horizontal() : childAlignment.FromTop();
        return (axis == 0 ? padding.left : padding.top) + surplus * alignment;
    }

    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? childAlignment.Horizontal() : childAlignment.FromTop();

    /// <summary>Puts a child at a distance from the left (or top) edge and, when a size is given, sizes it.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        // Both anchors go to the parent's upper-left corner. From then on sizeDelta is the size
        // itself and anchoredPosition is measured from that corner, which the arithmetic below
        // depends on.
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        var s = size ?? (axis == 0 ? child.rect.width : child.rect.height);
        var sd = child.sizeDelta;
        if (axis == 0) sd.X = s; else sd.Y = s;
        child.sizeDelta = sd;
        var ap = child.anchoredPosition;
        // The anchored position locates the pivot, not the edge, so the part of the size before
        // the pivot is added. Position 10, size 40 and pivot 0.5 give x = 30; down the other axis
        // the same numbers give -30, because y grows upwards.
        if (axis == 0) ap.X = pos + s * child.pivot.X;
        else ap.Y = -pos - s * (1f - child.pivot.Y);
        child.anchoredPosition = ap;
    }

    /// <summary>Asks for this group to be laid out again before the next draw.</summary>
    public void SetDirty()
    {
        if (transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable()
    {
        // Forgetting the signature lets the first Update after enabling see a difference, unless
        // the new signature happens to be 0 too.
        _signature = 0;
        // The parent is marked because its layout may have used this group's sizes.
        // LayoutRebuilder drops the request when it finds no enabled controller there.
        if (transform.parent is RectTransform p) LayoutRebuilder.MarkLayoutForRebuild(p);
    }

    protected override void Update()
    {
        var sig = Signature();
        if (sig == _signature) return;
        // Stored before marking, so one change asks for one rebuild. If that rebuild resizes this
        // group, the next Update sees a new signature and asks again, until the size settles.
        _signature = sig;
        SetDirty();
    }

    // Children in order and the group's own size, folded into one number: a change of either is a change of layout.
    private long Signature()
    {
        var size = rectTransform.rect.size;
        // Works on the bit patterns of the floats, so even the smallest change of size counts.
        long h = BitConverter.SingleToInt32Bits(size.X) * 31L + BitConverter.SingleToInt32Bits(size.Y);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.gameObject.activeSelf) continue;
            // Multiplying before adding makes the order of children matter, and the identity hash
            // tells one child from another. The product soon outgrows a long and relies on
            // wrapping, so it needs an unchecked context. The children's own sizes are not folded
            // in.
            h = h * 1_000_003L + RuntimeHelpers.GetHashCode(c) + i;
        }
        return h;
    }
}

/// <summary>The shared rules of rows and columns: children side by side with spacing, sized from their layout sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth = true, _childControlHeight = true;
    private bool _childForceExpandWidth, _childForceExpandHeight;

    public float spacing { get => _spacing; set { _spacing = value; SetDirty(); } }

    /// <summary>When set, the group sets the children's widths from their layout sizes; otherwise it only places them.</summary>
    public bool childControlWidth { get => _childControlWidth; set { _childControlWidth = value; SetDirty(); } }
    public bool childControlHeight { get => _childControlHeight; set { _childControlHeight = value; SetDirty(); } }

    /// <summary>Treats every child as flexible (at least 1) so the children fill the group.</summary>
    public bool childForceExpandWidth { get => _childForceExpandWidth; set { _childForceExpandWidth = value; SetDirty(); } }
    public bool childForceExpandHeight { get => _childForceExpandHeight; set { _childForceExpandHeight = value; SetDirty(); } }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when the axis runs across the stacking direction: the width of a column or the
        // height of a row. False along it: the width of a row or the height of a column.
        var alongOtherAxis = isVertical ^ (axis == 1);
        for (var i = 0; i < rectChildren.Count; i++)
        {
            GetChildSizes(rectChildren[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                // Across the stack the children do not add up, so the largest one decides;
                // starting from the padding alone gives an empty group a size too.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        // The loop adds spacing after each child, one more than there are gaps. Minimums 50 and 70
        // with spacing 10 and padding 20 give 20 + 60 + 80 - 10 = 150. An empty group had no
        // spacing added, so none is taken off.
        if (!alongOtherAxis && rectChildren.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // Keeps preferred minus minimum from going negative, since SetChildrenAlongAxis divides by
        // that difference.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>
    /// Needs the totals CalcAlongAxis stored for the same axis and the same rectChildren; with
    /// stale totals the shares would not match the children.
    /// </summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignmentOnAxis = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (var i = 0; i < rectChildren.Count; i++)
            {
                var child = rectChildren[i];
                // In a width of 200 with padding 20 in all, a flexible child gets 180, a child
                // preferring 120 gets 120, and one with a minimum of 190 gets 190 and overflows.
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // Clamped by hand: the upper bound may be under the minimum, and the minimum wins.
                var required = MathF.Max(min, MathF.Min(innerSize, flexible > 0f ? size : preferred));
                var start = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    var own = axis == 0 ? child.rect.width : child.rect.height;
                    // The child keeps its own size and is aligned within its slot: 100 wide in a
                    // slot of 180, centred, it moves 40 further in.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignmentOnAxis);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        var itemFlexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With no flexible child the block is aligned as a whole, its padding taken off
            // because GetStartOffset adds it again. Otherwise the surplus is shared by weight:
            // size 300, preferred 200 and two children of flexible 1 give each 50 more.
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // Says how far the group is from its minimum (0) to its preferred size (1). Size 150
        // between 100 and 200 gives 0.5, so a child of 40 to 80 gets 60. Below the minimum it
        // stays 0 and the children overflow.
        var minMaxLerp = 0f;
        // Equal totals would divide by zero; 0 serves then, as the children's minimum and
        // preferred sizes coincide.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathx.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (var i = 0; i < rectChildren.Count; i++)
        {
            var child = rectChildren[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = Mathx.LerpUnclamped(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var own = axis == 0 ? child.rect.width : child.rect.height;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignmentOnAxis);
            }
            // Advances by the slot, not by the child's own size, so a child that is not resized
            // still leaves its whole slot behind.
            pos += childSize + spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // A child the group may not resize offers its current size as both minimum and
            // preferred, so its slot cannot shrink below it.
            min = axis == 0 ? child.rect.width : child.rect.height;
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows while they keep their size. A
        // child with flexible 3 keeps 3 and still gets a larger share than one raised to 1.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Must run before CalcAlongAxis, which would otherwise total the previous rebuild's
        // children.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    /// <summary>
    /// The list is not refilled here, so both axes work on the children gathered in the horizontal
    /// step.
    /// </summary>
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    /// <summary>
    /// For a column this takes the across branch, where each child's width is settled on its own;
    /// the vertical step below does the stacking.
    /// </summary>
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}
