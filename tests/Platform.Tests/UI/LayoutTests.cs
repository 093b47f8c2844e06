/*
 * Checks the sizes and places that the layout groups, the grid and the content size fitter give to
 * their children. Most tests build a box, set up a group, force a rebuild and compare the
 * rectangles with sums written out from padding, spacing and weights. The fitted list instead runs
 * frames, to show that changes to its items lead to a new layout by themselves. World y grows
 * upward, so the first child of a column has the largest y.
 */
using System.Numerics;
using Zandrop.Platform.UI;

namespace Platform.Tests.UI;

public sealed class LayoutTests : UiTest
{
    /// <summary>
    /// Adds a new component on each call, so a test that sets two values this way calls it twice on
    /// the same element.
    /// </summary>
    private static LayoutElement Element(RectTransform rt) => rt.gameObject.AddComponent<LayoutElement>();

    [Fact]
    public void Flexible_widths_share_the_row_after_padding_and_spacing()
    {
        var canvas = NewCanvas();
        var row = Box(canvas.transform, 500f, 80f);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 5, 5);
        group.spacing = 10f;
        group.childForceExpandHeight = true;
        // The dock of the menu: one selected button of weight 2 and four of weight 2/9.
        var buttons = new RectTransform[5];
        for (var i = 0; i < 5; i++)
        {
            buttons[i] = Widgets.Rect("Button " + i, row);
            Element(buttons[i]).flexibleWidth = i == 2 ? 2f : 2f / 9f;
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        // 440 is left after padding and four gaps, and the weights add up to 2 + 8/9. One unit is
        // about 152.3, so the selected button gets about 304.6 and the others about 33.8 each.
        var free = 500f - 20f - 4 * 10f;
        var unit = free / (2f + 4 * 2f / 9f);
        AssertNear(unit * 2f, buttons[2].rect.width);
        AssertNear(unit * 2f / 9f, buttons[0].rect.width);
        AssertNear(10f, buttons[0].worldRect.x);
        AssertNear(10f + unit * 2f / 9f + 10f, buttons[1].worldRect.x);
        // The row's height of 80 less 5 of padding at the top and at the bottom.
        AssertNear(70f, buttons[4].rect.height);
        // The right edge carries the rounding of all widths and gaps before it, hence the wider
        // tolerance.
        AssertNear(490f, buttons[4].worldRect.xMax, 0.05f);
    }

    [Fact]
    public void Preferred_sizes_come_first_and_the_rest_goes_to_flexible_children()
    {
        var canvas = NewCanvas();
        var column = Box(canvas.transform, 200f, 400f);
        column.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 20f;
        var a = Widgets.Rect("A", column);
        Element(a).preferredHeight = 100f;
        var b = Widgets.Rect("B", column);
        Element(b).preferredHeight = 50f;
        Element(b).flexibleHeight = 1f;

        LayoutRebuilder.ForceRebuildLayoutImmediate(column);

        AssertNear(100f, a.rect.height);
        // B prefers 50 but is the only flexible child, so it takes everything A and the gap leave:
        // 280.
        AssertNear(400f - 100f - 20f, b.rect.height);
        AssertNear(400f, a.worldRect.yMax);
        AssertNear(0f, b.worldRect.y);
    }

    /// <summary>
    /// The spare room is 200 - 60 = 140 across and 100 - 40 = 60 up. Since y grows upward, the
    /// upper row expects 60 and the lower one 0.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 60f)]
    [InlineData(TextAnchor.MiddleCenter, 70f, 30f)]
    [InlineData(TextAnchor.LowerRight, 140f, 0f)]
    public void Child_alignment_places_children_that_do_not_fill_the_group(TextAnchor alignment, float x, float y)
    {
        var canvas = NewCanvas();
        var row = Box(canvas.transform, 200f, 100f);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.childAlignment = alignment;
        // With control of both sizes off, the group only places the child, which keeps its 60 by
        // 40.
        group.childControlWidth = false;
        group.childControlHeight = false;
        var child = Widgets.Rect("Child", row, new Vector2(60f, 40f));

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        AssertNear(new Vector2(x, y), child.worldRect.position);
        AssertNear(new Vector2(60f, 40f), child.rect.size);
    }

    [Fact]
    public void Grid_fills_rows_of_fixed_column_count_from_the_upper_left()
    {
        var canvas = NewCanvas();
        var panel = Box(canvas.transform, 300f, 300f);
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(50f, 40f);
        grid.spacing = new Vector2(10f, 5f);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.padding = new RectOffset(4, 0, 6, 0);
        var cells = new RectTransform[5];
        for (var i = 0; i < 5; i++) cells[i] = Widgets.Rect("Cell " + i, panel);

        LayoutRebuilder.ForceRebuildLayoutImmediate(panel);

        // Cells step by 60 across, which is 50 plus a gap of 10, and by 45 down. Cell 4 is the
        // second of the second row: x is 4 + 60 = 64, and y is 300 - 6 - 85 = 209, where 85 is two
        // rows and their gap.
        AssertNear(new Vector2(4f, 300f - 6f - 40f), cells[0].worldRect.position);
        AssertNear(new Vector2(4f + 120f, 300f - 6f - 40f), cells[2].worldRect.position);
        AssertNear(new Vector2(4f + 60f, 300f - 6f - 85f), cells[4].worldRect.position);
        // Five cells in three columns need two rows, so the preferred height is 6 + 80 + 5 = 91.
        AssertNear(6f + 2 * 40f + 5f, grid.preferredHeight);
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_with_its_items_on_the_next_frame()
    {
        var canvas = NewCanvas();
        var list = Widgets.Rect("List", canvas.transform, new Vector2(200f, 0f));
        list.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 10f;
        list.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < 3; i++) Element(Widgets.Rect("Item", list)).preferredHeight = 30f;
        // No rebuild is forced here; adding the components has to be enough for the next frames to
        // lay out the list.
        Zandrop.Platform.Engine.Engine.Run(2);
        AssertNear(3 * 30f + 2 * 10f, list.rect.height);

        Element(Widgets.Rect("Item", list)).preferredHeight = 30f;
        Zandrop.Platform.Engine.Engine.Run(2);
        AssertNear(4 * 30f + 3 * 10f, list.rect.height);

        // An inactive item gives up its gap as well as its height, so the list goes from 150 back
        // to 110.
        list.GetChild(0).gameObject.SetActive(false);
        Zandrop.Platform.Engine.Engine.Run(2);
        AssertNear(3 * 30f + 2 * 10f, list.rect.height);
    }

    [Fact]
    public void A_wrapped_label_in_a_fitted_column_takes_the_height_of_its_lines()
    {
        var canvas = NewCanvas();
        var column = Widgets.Rect("Column", canvas.transform, new Vector2(120f, 0f));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        // The label must get its width of 120 before its height is asked for, because the number
        // of lines depends on the width.
        group.childForceExpandWidth = true;
        column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var label = Widgets.Rect("Label", column).gameObject.AddComponent<Text>();
        label.fontSize = 20f;
        label.text = "one two three four five six";

        LayoutRebuilder.ForceRebuildLayoutImmediate(column);

        // Makes sure the text really wrapped; with a single line the height check below would
        // prove nothing about wrapping.
        Assert.True(label.lineCount >= 2);
        AssertNear(label.contentHeight, column.rect.height, 0.01f);
        AssertNear(120f, label.rectTransform.rect.width);
    }
}
