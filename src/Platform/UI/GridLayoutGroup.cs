/*
 * Reports how much room a grid of equal cells needs, then sizes and places the children in it. The
 * constraint fixes the columns, fixes the rows, or lets the current width decide the columns.
 * Width must be settled before the vertical calculation, because the flexible case derives its row
 * count from the rectangle's width. The horizontal pass only sets cell widths, and the vertical
 * pass writes final positions on both axes. Changing a setting through its property marks the
 * layout dirty.
 */
using System.Numerics;

namespace Zandrop.Platform.UI;

/// <summary>Children in cells of one size, filled row by row from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    private Vector2 _cellSize = new(100f);
    private Vector2 _spacing;
    private Constraint _constraint;
    private int _constraintCount = 2;

    public Vector2 cellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }
    public Vector2 spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public Constraint constraint { get => _constraint; set { _constraint = value; SetDirty(); } }
    /// <summary>
    /// Kept at 1 or more because the row and column counts divide by it.
    /// </summary>
    public int constraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        var n = rectChildren.Count;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case Constraint.FixedRowCount:
                // Rounds up, so 7 children in 3 rows need 3 columns. The small subtraction stops
                // float error from lifting an exact quotient, such as 6 / 3, to the next whole
                // number.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid: 10 children give a root of about 3.16, hence 4
                // columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column brings one spacing and the last one's is taken off: 3 columns of 100 with
        // spacing 10 need 320 plus padding.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            padding.horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = rectChildren.Count;
        var rows = constraint switch
        {
            Constraint.FixedColumnCount => (int)MathF.Ceiling(n / (float)constraintCount - 0.001f),
            Constraint.FixedRowCount => constraintCount,
            _ => (int)MathF.Ceiling(n / (float)ColumnsThatFit()),
        };
        var min = padding.vertical + (cellSize.Y + spacing.Y) * rows - spacing.Y;
        SetLayoutInputForAxis(min, min, -1f, 1);
    }

    private int ColumnsThatFit()
    {
        var width = rectTransform.rect.width;
        // One spacing is added because the last column has none after it: width 320 without
        // padding, cells of 100 and spacing 10 give 330 / 110, so 3. The 0.001 keeps float error
        // from losing a column that just fits, and the minimum of 1 keeps callers from dividing by
        // zero.
        return Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
    }

    // Cells are sized across in the first pass and placed in the second, once the height is known.
    public override void SetLayoutHorizontal()
    {
        for (var i = 0; i < rectChildren.Count; i++) SetChildAlongAxis(rectChildren[i], 0, 0f, cellSize.X);
    }

    public override void SetLayoutVertical()
    {
        var n = rectChildren.Count;
        // The clamp to n below would throw with no children.
        if (n == 0) return;
        var size = rectTransform.rect.size;
        int columns, rows;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                columns = constraintCount;
                rows = (int)MathF.Ceiling(n / (float)columns - 0.001f);
                break;
            case Constraint.FixedRowCount:
                rows = constraintCount;
                columns = (int)MathF.Ceiling(n / (float)rows - 0.001f);
                break;
            default:
                columns = ColumnsThatFit();
                rows = Math.Max(1, (int)MathF.Floor((size.Y - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
                break;
        }
        var actualColumns = Math.Clamp(columns, 1, n);
        // Caps the rows at what the children fill: 7 children in 3 columns use 3 rows even if 5
        // would fit. The result only sizes the block that is aligned; the loop places every child
        // regardless.
        var actualRows = Math.Clamp(rows, 1, (int)MathF.Ceiling(n / (float)actualColumns));
        var required = new Vector2(
            actualColumns * cellSize.X + (actualColumns - 1) * spacing.X,
            actualRows * cellSize.Y + (actualRows - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            // With 3 columns, child 4 lands in column 1 of row 1, both counted from 0.
            var x = i % actualColumns;
            var y = i / actualColumns;
            SetChildAlongAxis(rectChildren[i], 0, start.X + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, start.Y + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }
}
