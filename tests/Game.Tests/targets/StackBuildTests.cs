/*
 * Checks the state of a field right after it is built from a drawn grid: cell positions, unit
 * heights, the colour tally in InitialStacks, and how marked cells are grouped into blocks, gates,
 * walls and snakes. Rows are given from back to front, each cell as a colour letter with optional
 * marks. Tests find a platform with PlatformAt by column and row, or a cell by its index in
 * Stacks, which runs column by column from the back. No test steps the engine, so the results come
 * from the build itself.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.targets;

public class StackBuildTests : TargetFieldTest
{
    [Fact]
    public void Cells_are_centred_on_the_field_and_sorted_to_the_grid_list()
    {
        var field = BuildField("R G B", "R G B");
        // Three columns one unit apart centre on 0, and the list finishes one column before it
        // moves right.
        Assert.Equal(new[] { -1f, -1f, 0f, 0f, 1f, 1f }, field.Stacks.Select(s => s.Position.X));
        // Grid index 0 is the back cell of the left column, index 1 its front cell.
        Assert.Equal(new[] { 6f, 5f, 6f, 5f, 6f, 5f }, field.Stacks.Select(s => s.Position.Z));
        Assert.All(field.Stacks, s => Assert.Equal(0.1f, s.Position.Y));
        Assert.Same(field.Stacks[1], field.BottomSlot);
        Assert.Equal(5f, field.MinimumZPosition);
        Assert.Equal(new[] { Item.ItemType.Red, Item.ItemType.Red }, new[] { PlatformAt(field, 0, 0), PlatformAt(field, 0, 1) }.Select(p => p.Units[0].CurrentType));
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.49f, 2)]
    [InlineData(2.51f, 3)]
    [InlineData(4f, 4)]
    public void A_drawn_height_rounds_halves_to_the_even_neighbour(float draw, int units)
    {
        // Exact halves go to the even number, so 2.5 gives 2 and 3.5 gives 4. Rounding halves up
        // would turn 2.5 into 3 and make such platforms one unit taller.
        Assert.Equal(units, StackManager.RoundHeight(draw));
    }

    [Fact]
    public void Drawn_heights_stay_within_the_range()
    {
        // Both bounds can be drawn, and 200 draws are enough for 2, 3 and 4 all to turn up.
        var heights = Enumerable.Range(0, 200).Select(_ => StackManager.DrawHeight(new Vector2(2, 4))).ToList();
        Assert.All(heights, h => Assert.InRange(h, 2, 4));
        Assert.Equal(new[] { 2, 3, 4 }, heights.Distinct().Order());
    }

    [Fact]
    public void A_piggy_carries_the_whole_lower_bound_and_adds_nothing_to_the_tally()
    {
        // The lower bound of 3.9 is cut to 3 for the piggy, while the green platform's draw is
        // rounded and so lands between 4 and 6.
        var field = BuildField(Grid(new[] { "Rp G" }, p => p.StackHeight = new Vector2(3.9f, 6f)));
        var piggy = PlatformAt(field, 0, 0);
        Assert.Equal(3, piggy.Units.Count);
        Assert.True(piggy.IsObjective);
        Assert.All(piggy.Units, u => Assert.True(u.IsObjective));
        Assert.True(field.LevelHasPigs);
        Assert.DoesNotContain(Item.ItemType.Red, field.InitialStacks);
        Assert.InRange(field.InitialStacks.Count(c => c == Item.ItemType.Green), 4, 6);
    }

    [Fact]
    public void A_single_colour_block_tallies_its_tower_value_and_hides_its_partners()
    {
        var field = BuildField(Grid(new[] { "R R", "Rt R" }, p => p.TowerValue = 12));
        var main = PlatformAt(field, 0, 1);
        Assert.True(main.IsMainBlock);
        Assert.False(main.IsMultiBlock);
        Assert.Equal(12, Assert.Single(main.Units).CurrentHealth);
        Assert.True(field.LevelHasTowers);
        // Twelve for the tower; each partner's hidden unit takes its own copy back out.
        Assert.Equal(12, field.InitialStacks.Count);
        // The block lists itself first, then the cell behind it, the one to its right and the one
        // behind that.
        Assert.Equal(new[] { main, PlatformAt(field, 0, 0), PlatformAt(field, 1, 1), PlatformAt(field, 1, 0) }, main.DropList);
        foreach (var partner in main.DropList.Skip(1))
        {
            Assert.True(partner.IsBlock);
            Assert.All(partner.Units, u => Assert.False(u.gameObject.activeSelf));
        }
        Assert.Equal(new[] { true, false, true, false }, main.DropList.Select(p => p.IsBottomBlock));
    }

    [Fact]
    public void A_multi_colour_block_tallies_its_four_colours_and_splits_its_health()
    {
        var field = BuildField(Grid(new[] { "G Y", "Rt B" }, p => p.MultiTowerSegmentValue = 2));
        var main = PlatformAt(field, 0, 1);
        Assert.True(main.IsMultiBlock);
        var unit = Assert.Single(main.Units);
        // Four parts of two points each make 8. The parts are listed as own cell, right, behind,
        // then behind-right.
        Assert.Equal(8, unit.CurrentHealth);
        Assert.Equal(new[] { Item.ItemType.Red, Item.ItemType.Blue, Item.ItemType.Green, Item.ItemType.Yellow }, unit.MultiTypes.Select(m => m.Type));
        Assert.All(unit.MultiTypes, m => Assert.Equal(2, m.Health));
        // Two passes of the four colours; each partner's own unit is tallied and then taken back out as it is hidden.
        var tally = field.InitialStacks.GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new[] { 2, 2, 2, 2 }, new[] { Item.ItemType.Red, Item.ItemType.Blue, Item.ItemType.Green, Item.ItemType.Yellow }.Select(c => tally[c]));
        Assert.Equal(8, field.InitialStacks.Count);
    }

    [Fact]
    public void Left_gate_cells_form_runs_with_the_main_gate_last()
    {
        var field = BuildField(Grid(new[] { "Rl Rl Rl G Rl" }, p => p.GateSize = 2));
        var first = PlatformAt(field, 2, 0);
        Assert.True(first.IsMainGate);
        var gate = first.Units[0].GetComponent<GateController>()!;
        Assert.Equal(new[] { -2f, -1f, 0f }, gate.stacks.Select(s => s.Position.X));
        // The last cell of a left run is its main gate, and its unit carries the health of the
        // whole run: a gate size of 2 times three cells is 6.
        Assert.Equal(2 * 3, first.Units[0].CurrentHealth);
        Assert.False(PlatformAt(field, 0, 0).IsMainGate);
        Assert.All(PlatformAt(field, 0, 0).Units, u => Assert.False(u.gameObject.activeSelf));
        Assert.True(PlatformAt(field, 0, 0).IsStatic);
        // The cell after the gap starts its own run of one.
        Assert.True(PlatformAt(field, 4, 0).IsMainGate);
        Assert.Single(PlatformAt(field, 4, 0).Units[0].GetComponent<GateController>()!.stacks);
    }

    [Fact]
    public void Right_and_top_gate_runs_also_end_on_their_main_cell()
    {
        var field = BuildField("Rr Rr Bg", "G G Bg");
        var right = PlatformAt(field, 0, 0);
        Assert.True(right.IsMainGate);
        // A right run goes from right to left and so ends on column 0; the top run below goes from
        // back to front and ends on the front cell.
        Assert.Equal(new[] { 0f, -1f }, right.Units[0].GetComponent<GateController>()!.stacks.Select(s => s.Position.X));
        var top = PlatformAt(field, 2, 1);
        Assert.True(top.IsMainGate);
        Assert.Equal(new[] { 6f, 5f }, top.Units[0].GetComponent<GateController>()!.stacks.Select(s => s.Position.Z));
    }

    [Fact]
    public void A_wall_run_records_its_side_lists_and_slide_positions()
    {
        var field = BuildField("R G B", "R Gw B", "R Gw B", "R G B");
        // Stacks holds four cells for each column here, so 1 * 4 + 2 is column 1, row 2: the front
        // wall cell, at z 6. Row 0 of that column, at z 8, is the cell just behind the wall.
        var front = field.Stacks[1 * 4 + 2];
        var behind = field.Stacks[1 * 4 + 0];
        var wall = front.Controller!.Units[0].GetComponent<WallController>()!;
        Assert.Equal(new[] { 6f, 7f }, wall.stacks.Select(s => s.Position.Z));
        Assert.All(new[] { PlatformAt(field, 1, 1), PlatformAt(field, 1, 2) }, p => Assert.All(p.Units, u => Assert.True(u.IsNonShootable)));
        // The top list is keyed by the cell behind the wall and the bottom list by the wall's own
        // front cell; both name the right side before the left.
        Assert.Equal(new[] { 1f, -1f }, field.topSideStacks[behind].Select(s => s.Position.X));
        Assert.Equal(new[] { 1f, -1f }, field.bottomSideStacks[front].Select(s => s.Position.X));
        // The order is the two cells beside the wall's front cell, right then left, and last the
        // cell behind the wall.
        Assert.Equal(new[] { new Vector3(1, 0.1f, 6), new Vector3(-1, 0.1f, 6), new Vector3(0, 0.1f, 8) }, LevelData.SlidePositions);
        // The two plain green cells count one each; the wall cells add nothing to the tally.
        Assert.Equal(2, field.InitialStacks.Count(c => c == Item.ItemType.Green));
    }

    [Fact]
    public void A_wall_reaching_the_back_row_has_no_top_side_list()
    {
        var field = BuildField("R Gw", "R Gw");
        Assert.Empty(field.topSideStacks);
        Assert.Single(field.bottomSideStacks);
        // This wall stands in the last column and reaches the back, so it has no cell behind it
        // and none to its right. The cell on its left is the one place left to slide to.
        Assert.Equal(new[] { new Vector3(-0.5f, 0.1f, 5) }, LevelData.SlidePositions);
    }

    [Fact]
    public void Snake_cells_in_two_areas_form_one_chain_from_the_front()
    {
        var field = BuildField(Grid(new[] { "Gs G G Gs", "Gs G G G", "G G G G" }, p => p.SnakeSize = 6));
        var head = PlatformAt(field, 0, 1);
        var snake = head.Units[0].GetComponent<SnakeController>()!;
        // The chain starts at the frontmost snake cell, goes back along the left column and then
        // jumps to the lone cell on the right.
        Assert.Equal(new[] { head, PlatformAt(field, 0, 0), PlatformAt(field, 3, 0) }, snake.controllers);
        Assert.Equal(6, head.Units[0].CurrentHealth);
        Assert.All(snake.controllers, p => Assert.True(p.IsStatic));
        Assert.True(PlatformAt(field, 0, 0).Units[0].IsNonShootable);
        // The nine plain green cells count one each. What remains is the snake's size of 6,
        // counted once for the chain and not once per cell.
        Assert.Equal(6, field.InitialStacks.Count(c => c == Item.ItemType.Green) - 9);
    }

    [Fact]
    public void A_cell_that_draws_no_units_gets_no_platform_and_no_tile()
    {
        using var log = new LogCapture();
        // A height range of 0 to 0 leaves the cells without a platform, so the field counts as
        // completed from the start.
        var field = BuildField(Grid(new[] { "R G" }, p => p.StackHeight = new Vector2(0, 0)));
        Assert.All(field.Stacks, s => Assert.Null(s.Controller));
        Assert.Empty(field.tiles);
        Assert.True(field.IsCompleted());
        Assert.True(log.Contains("draws no units"));
    }

    [Fact]
    public void A_cell_without_a_colour_entry_is_logged_and_keeps_its_own_value()
    {
        var profile = Grid(new[] { "R" });
        using var log = new LogCapture();
        var level = new LevelProfile();
        level.profiles.Add(new LevelProfile.LevelData { StackProfile = profile, StageProfile = new StageProfile() });
        // No entry is put in StackColors for this level, so the cell falls back on the colour it
        // was drawn with. Red has no look in LevelData.Items either, which is why the unit logs a
        // missing item.
        MorvaneGames.Game.LevelProfile = level;
        var field = new GameObject("Field").AddComponent<StackManager>();
        field.Initialize(0);
        Assert.Equal(Item.ItemType.Red, PlatformAt(field, 0, 0).Units[0].CurrentType);
        Assert.True(log.Contains("No colour was assigned"));
        Assert.True(log.Contains("UnitController.SetMaterial failed: item is null. Type: Red"));
    }

    [Fact]
    public void Neighbour_lookups_stay_inside_their_column_and_row()
    {
        var field = BuildField("R G", "R G");
        var frontLeft = field.Stacks[1];
        Assert.Same(field.Stacks[0], field.GetTopSlot(frontLeft));
        // The next cell in Stacks after this one is the back of the right column, so a lookup by
        // list index alone would return it here instead of null.
        Assert.Null(field.GetBottomSlot(frontLeft));
        Assert.Same(field.Stacks[3], field.GetRightSlot(frontLeft, 0.01f));
        Assert.Null(field.GetLeftSlot(frontLeft, 0.01f));
        Assert.Null(field.GetTopSlot(field.Stacks[0]));
        // The first entry runs from front to back, the reverse of the order in Stacks.
        Assert.Equal(new[] { 5f, 6f }, field.GetSortedRows()[0].Select(s => s.Position.Z));
    }

    // Each cell is read once for what its platform is; a cell with several marks is the kind whose unit it carries.
    [Theory]
    [InlineData("R R|R R", 0, 1, StackController.PlatformKind.Plain, StackController.GroupPart.None)]
    [InlineData("R R|Rt R", 0, 1, StackController.PlatformKind.Tower, StackController.GroupPart.MainBlock)]
    [InlineData("R R|Rt R", 1, 1, StackController.PlatformKind.Plain, StackController.GroupPart.FrontBlock)]
    [InlineData("R R|Rt R", 1, 0, StackController.PlatformKind.Plain, StackController.GroupPart.BackBlock)]
    [InlineData("G B|Rt R", 0, 1, StackController.PlatformKind.Screw, StackController.GroupPart.MainBlock)]
    [InlineData("R G|Rp G", 0, 1, StackController.PlatformKind.Piggy, StackController.GroupPart.None)]
    [InlineData("R G|Rh G", 0, 1, StackController.PlatformKind.Head, StackController.GroupPart.None)]
    [InlineData("R G|Rk G", 0, 1, StackController.PlatformKind.Key, StackController.GroupPart.None)]
    [InlineData("R G|Rw G", 0, 1, StackController.PlatformKind.Wall, StackController.GroupPart.None)]
    [InlineData("R G|Rl G", 0, 1, StackController.PlatformKind.Gate, StackController.GroupPart.MainGate)]
    [InlineData("R G|Rkl G", 0, 1, StackController.PlatformKind.Gate, StackController.GroupPart.MainGate)]
    [InlineData("R G|Rpk G", 0, 1, StackController.PlatformKind.Key, StackController.GroupPart.None)]
    public void A_platform_takes_one_kind_from_its_cell_and_one_part_in_its_group(
        string rows, int x, int y, StackController.PlatformKind kind, StackController.GroupPart part)
    {
        var platform = PlatformAt(BuildField(rows.Split('|')), x, y);
        // A cell with two marks still gets one kind: in "Rkl" the gate wins over the key, and in
        // "Rpk" the key wins over the piggy.
        Assert.Equal(kind, platform.Kind);
        Assert.Equal(part, platform.Part);
        Assert.Equal(kind == StackController.PlatformKind.Gate, platform.IsGate);
        Assert.Equal(kind == StackController.PlatformKind.Key, platform.IsKey);
        Assert.Equal(kind == StackController.PlatformKind.Piggy, platform.IsObjective);
        // The partners of a block are Plain in Kind, so Part is what tells them from ordinary
        // platforms and puts the front one in the bottom row.
        Assert.Equal(part is StackController.GroupPart.MainBlock or StackController.GroupPart.FrontBlock, platform.IsBottomBlock);
    }
}
