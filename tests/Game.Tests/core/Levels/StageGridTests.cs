/*
 * Checks the grid code that StackProfile and StageProfile cells rely on: look-up by position,
 * neighbours, mirroring, resizing, and the shooter cell's brush, shots and shuffle. Cells lie in
 * one flat list, column by column, with row 0 at the back, so the cell at x, y has index x ×
 * height + y. That index alone can land in a wrong column, which is why the look-ups must check x
 * and y first. Most grid tests use Grid, where a cell's Value is its index.
 */
using MorvaneGames;

namespace Game.Tests.core;

public class StageGridTests
{
    // A 3 × 2 grid whose cells carry their list index as Value, so a look-up shows which cell it found.
    private static StackProfile Grid(int width = 3, int height = 2)
    {
        var grid = new StackProfile { width = width, height = height };
        for (var i = 0; i < width * height; i++) grid.customCellDrawingList.Add(new StackProfile.Cell { Value = i });
        return grid;
    }

    /// <summary>
    /// With height 2, cell (2, 1) has index 2 × 2 + 1 = 5 and cell (1, 0) has index 2. The null
    /// rows are positions where a check of the flat index alone would give a wrong cell or read
    /// outside the list.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 1, 5)]
    [InlineData(1, 0, 2)]
    [InlineData(1, -1, null)] // the flat index would be the last cell of column 0
    [InlineData(1, 2, null)] // and the first cell of column 2
    [InlineData(3, 0, null)] // the index reaches the end of the list
    [InlineData(0, -1, null)]
    [InlineData(-1, 3, null)] // a flat index of 1, inside the list
    public void GetCellAt_finds_a_cell_only_inside_the_grid(int x, int y, int? expected)
    {
        Assert.Equal(expected, Grid().GetCellAt(x, y)?.Value);
    }

    [Fact]
    public void GetCellAt_on_an_empty_list_finds_nothing()
    {
        // The position is inside the 2 × 2 size but the list holds no cells, so the look-up has to
        // check the list's length as well.
        Assert.Null(new StageProfile { width = 2, height = 2 }.GetCellAt(0, 0));
    }

    [Fact]
    public void Neighbours_are_right_behind_and_behind_right_and_may_be_absent()
    {
        var grid = Grid();
        // The front cell has index 1. Its right neighbour is (1, 1), index 3; the one behind is
        // (0, 0), index 0; the one behind right is (1, 0), index 2.
        var front = grid.GetCellAt(0, 1)!;
        Assert.Equal((0, 1), grid.GetCellPosition(front));
        Assert.Equal(3, front.GetCellRight(grid)?.Value);
        Assert.Equal(0, front.GetCellTop(grid)?.Value);
        Assert.Equal(2, front.GetCellTopRight(grid)?.Value);
        var corner = grid.GetCellAt(2, 0)!;
        Assert.Null(corner.GetCellRight(grid));
        Assert.Null(corner.GetCellTop(grid)); // row −1 lies outside, not in column 1
    }

    [Fact]
    public void A_cell_of_another_grid_has_no_position_and_no_neighbours()
    {
        var grid = Grid();
        // The stranger has the same place and Value as a cell of this grid, so a cell must be
        // found by reference and not by what it holds.
        var stranger = Grid().GetCellAt(1, 1)!;
        Assert.Equal((-1, -1), grid.GetCellPosition(stranger));
        Assert.Null(stranger.GetCellRight(grid));
        Assert.Null(stranger.GetCellTop(grid));
    }

    [Fact]
    public void Mirror_swaps_columns_row_by_row_and_rebuilds_the_view()
    {
        var grid = Grid();
        grid.Mirror();
        // Columns (0, 1), (2, 3), (4, 5) change places as whole columns; the order of rows inside
        // them stays.
        Assert.Equal(new[] { 4, 5, 2, 3, 0, 1 }, grid.customCellDrawingList.Select(c => c.Value));
        // The view is indexed row first, so [1, 0] is the cell GetCellAt finds at x 0, y 1. It
        // must be the same object, or edits through a stale view would miss the list.
        Assert.Same(grid.GetCellAt(0, 1), grid.CustomCellDrawing![1, 0]);
        grid.Mirror();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, grid.customCellDrawingList.Select(c => c.Value));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 1)]
    public void Mirror_keeps_the_middle_column_and_single_columns(int width, int height)
    {
        var grid = Grid(width, height);
        var before = grid.customCellDrawingList.Select(c => c.Value).ToArray();
        grid.Mirror();
        var after = grid.customCellDrawingList.Select(c => c.Value).ToArray();
        // Column x must now hold what column width - 1 - x held: four single cells 0, 1, 2, 3
        // become 3, 2, 1, 0, and a lone column stays as it was.
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
            Assert.Equal(before[(width - 1 - x) * height + y], after[x * height + y]);
    }

    [Fact]
    public void Validate_sizes_the_list_to_the_grid_once_the_view_is_new()
    {
        var grid = Grid();
        grid.width = 2;
        grid.Validate();
        // Validate both shrinks and grows the list: 2 × 2 cuts six cells to 4, then 2 × 3 adds
        // two, and the last added cell is enabled.
        Assert.Equal(4, grid.customCellDrawingList.Count);
        grid.height = 3;
        grid.Validate();
        Assert.Equal(6, grid.customCellDrawingList.Count);
        Assert.True(grid.customCellDrawingList[5].Enabled);
    }

    [Fact]
    public void Second_colour_brush_paints_then_removes()
    {
        // A brush of 5 on a cell holding 3 does not replace the colour but resets it to 1. The
        // next stroke paints 5, and a brush of 0 leaves that alone.
        var cell = new StageProfile.Cell { SecondValue = 3 };
        cell.SetSecondValue(5);
        Assert.Equal(1, cell.SecondValue);
        cell.SetSecondValue(5);
        Assert.Equal(5, cell.SecondValue);
        cell.SetSecondValue(0);
        Assert.Equal(5, cell.SecondValue);
    }

    [Theory]
    [InlineData(false, false, false, 25)]
    [InlineData(true, false, false, 50)]
    [InlineData(true, true, false, 25)] // a locked double is a locked shooter
    [InlineData(true, false, true, 25)] // a merge double is a merge shooter
    public void Shots_double_only_for_a_double_shooter(bool triangle, bool locked, bool merge, int shots)
    {
        Assert.Equal(shots, new StageProfile.Cell { Triangle = triangle, Lock = locked, Merge = merge }.Shots(25));
    }

    [Fact]
    public void Shuffle_deals_the_same_colours_over_the_same_cells()
    {
        var grid = new StageProfile { width = 5, height = 1 };
        foreach (var v in new[] { 2, 3, 1, 4, 5 }) grid.customCellDrawingList.Add(new StageProfile.Cell { Value = v, SecondValue = 9 });
        grid.customCellDrawingList[4].Enabled = false;
        grid.Shuffle(new Random(7));
        // Value 1 and the disabled cell keep their places, so only 2, 3 and 4 are dealt around.
        // They are compared sorted, so the test does not depend on the order the seed gives.
        Assert.Equal(1, grid.customCellDrawingList[2].Value);
        Assert.Equal(5, grid.customCellDrawingList[4].Value);
        Assert.Equal(new[] { 2, 3, 4 }, grid.customCellDrawingList.Where(c => c.Enabled && c.Value > 1).Select(c => c.Value).Order());
        Assert.All(grid.customCellDrawingList, c => Assert.Equal(9, c.SecondValue));
    }
}
