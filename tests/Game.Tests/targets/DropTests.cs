/*
 * Checks how platforms move forward into gaps and how empty back cells are refilled. Each test
 * draws a small field as text, back row first, queues colours if needed and calls DropStacks. That
 * call hands platforms to their new cells at once, while the objects travel there over later
 * frames, so the tests check ownership right away and positions after running the engine.
 * GetSortedRows is indexed by column and then by cell from the front, whereas PlatformAt counts
 * its rows from the back.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.targets;

public class DropTests : TargetFieldTest
{
    private static void Queue(params Item.ItemType[] colours)
    {
        foreach (var colour in colours) LevelData.UnitTypes.Enqueue(colour);
    }

    /// <summary>
    /// Read from front to back. A cell gives null when it has no platform or when its platform has
    /// no units.
    /// </summary>
    private static Item.ItemType?[] ColumnColours(StackManager field, int column) =>
        field.GetSortedRows()[column].Select(s => s.Controller is { Units.Count: > 0 } p ? p.Units[0].CurrentType : (Item.ItemType?)null).ToArray();

    [Fact]
    public void A_gap_travels_to_the_back_and_the_back_cells_refill_from_the_queue_in_the_same_pass()
    {
        // Front to back: R, gap, B, G, gap.
        var field = BuildField(".", "G", "B", ".", "R");
        Queue(Item.ItemType.Yellow, Item.ItemType.Pink);
        field.DropStacks();

        Assert.Equal(new Item.ItemType?[] { Item.ItemType.Red, Item.ItemType.Blue, Item.ItemType.Green, Item.ItemType.Yellow, Item.ItemType.Pink },
            ColumnColours(field, 0));
        var column = field.GetSortedRows()[0];
        // New platforms start behind the field, spaced by their order of arrival: 11.25 for the
        // first and 0.25 more for the next. The spacing keeps them from starting inside each
        // other.
        Assert.Equal(11.25f, column[3].Controller!.transform.position.Z, 3);
        Assert.Equal(11.5f, column[4].Controller!.transform.position.Z, 3);
        Assert.Equal(0, LevelData.UnitTypes.Count);

        // Colours have already changed hands above. This waits, for at most 600 frames, until the
        // platforms have really arrived.
        Assert.True(Engine.RunUntil(() => field.AreAllStacksInPosition(), 600));
        Assert.All(column, s => Assert.Equal(s.Position, s.Controller!.transform.position));
    }

    [Fact]
    public void With_nothing_queued_a_double_gap_closes_over_two_frames()
    {
        var field = BuildField("G", ".", ".", "R");
        field.DropStacks();
        // One pass moves green a single cell, from the back to the third, so a gap remains in
        // front of it and the drop stays pending.
        Assert.Equal(new Item.ItemType?[] { Item.ItemType.Red, null, Item.ItemType.Green, null }, ColumnColours(field, 0));
        Assert.True(field.IsDropPending);

        // The pending drop is taken up by the frame itself, with no second call to DropStacks.
        Engine.Tick(1f / 60f);
        Assert.Equal(new Item.ItemType?[] { Item.ItemType.Red, Item.ItemType.Green, null, null }, ColumnColours(field, 0));
        Assert.False(field.IsDropPending);
    }

    [Fact]
    public void Three_empty_back_cells_take_the_next_three_colours_front_to_back()
    {
        var field = BuildField(".", ".", ".", "R");
        Queue(Item.ItemType.Yellow, Item.ItemType.Pink, Item.ItemType.Aqua, Item.ItemType.Black);
        field.DropStacks();

        var column = field.GetSortedRows()[0];
        Assert.Equal(new Item.ItemType?[] { Item.ItemType.Red, Item.ItemType.Yellow, Item.ItemType.Pink, Item.ItemType.Aqua }, ColumnColours(field, 0));
        // The same start positions as in the refill of two, though these cells lie further
        // forward: the order of arrival counts and not the cell.
        Assert.Equal(new[] { 11.25f, 11.5f, 11.75f }, column.Skip(1).Select(s => s.Controller!.transform.position.Z));
        // Four colours were queued for three cells, so black stays in the queue.
        Assert.Equal(1, LevelData.UnitTypes.Count);
    }

    [Theory]
    [InlineData(". .", true)]
    [InlineData(". Y", false)]
    public void A_block_moves_only_when_both_front_parts_have_room(string frontRow, bool moves)
    {
        var field = BuildField("R R", "Rt R", frontRow);
        var main = PlatformAt(field, 0, 1);
        Assert.True(main.IsMainBlock);
        // Copied before the drop, so that the parts checked afterwards are the ones that formed
        // the block beforehand.
        var parts = main.DropList.ToList();
        field.DropStacks();

        var frontLeft = field.GetSortedRows()[0][0];
        var frontRight = field.GetSortedRows()[1][0];
        if (moves)
        {
            Assert.Same(main, frontLeft.Controller);
            Assert.True(frontRight.Controller!.IsBottomBlock);
            // The block is two cells deep, so moving one cell forward frees its old back cell.
            // Nothing is queued to refill it.
            Assert.Null(field.GetSortedRows()[0][2].Controller);
            Assert.All(parts, p => Assert.False(p.IsBlockCanDrop));
        }
        else
        {
            Assert.Null(frontLeft.Controller);
            Assert.Same(main, field.GetSortedRows()[0][1].Controller);
            // The part that found room remembers it until its partner has room too.
            Assert.True(main.IsBlockCanDrop);
        }
    }

    [Fact]
    public void A_platform_stuck_behind_a_wall_slides_into_the_side_gap_before_the_one_behind_the_gap()
    {
        // Columns 0..3; rows from the back: row 3, 2, 1, 0. The wall stands in column 2, rows 1 and 2.
        var field = BuildField("Y Y G B", "Y Y Rw .", "Y Y Rw Y", "Y Y Y Y");
        // Row 0 here is the back row, so this is the green platform behind the wall. The gap below
        // is the third cell from the front in column 3.
        var stuck = PlatformAt(field, 2, 0);
        var behindGap = PlatformAt(field, 3, 0);
        var gap = field.GetSortedRows()[3][2];
        field.DropStacks();

        Assert.Same(stuck, gap.Controller);
        // Blue stands directly behind the gap and could simply have moved forward. It must stay,
        // because the stuck platform takes the gap first.
        Assert.Same(behindGap, field.GetSortedRows()[3][3].Controller);
        // The cell the green platform left stays empty, since nothing is queued.
        Assert.Null(field.GetSortedRows()[2][3].Controller);
    }

    [Fact]
    public void A_slide_still_starts_when_a_long_step_jumps_over_its_turning_point()
    {
        var field = BuildField("Y Y G B", "Y Y Rw .", "Y Y Rw Y", "Y Y Y Y");
        var stuck = PlatformAt(field, 2, 0);
        var behind = field.GetSortedRows()[2][3];
        // On its way in from far back, fast enough that no frame ends within reach of the turning point.
        stuck.transform.position = behind.Position + new Vector3(0f, 0f, 3f);
        LevelData.DropSpeedFactor = 8f;
        field.DropStacks();
        var gap = field.GetSortedRows()[3][2];
        Assert.Same(stuck, gap.Controller);

        // Owning the gap is not enough. The platform must also reach it, which fails if the turn
        // is noticed only when a frame ends close to the turning point.
        Assert.True(Engine.RunUntil(() => Vector3.Distance(stuck.transform.position, gap.Position) < 0.01f, 600));
    }

    // An endless queue that asks for a tower at every refill, of blue units.
    private static void QueueTowersOfBlue()
    {
        var units = LevelData.UnitTypes;
        // The tower has to be known as a configuration and also be asked for, so it goes into both
        // collections. The colours are queued separately.
        units.uniqueConfigurations.AddToEnd(StackProfile.ConfigurationEnum.Tower);
        for (var i = 0; i < 200; i++) units.configurationTypes.Enqueue(StackProfile.ConfigurationEnum.Tower);
        for (var i = 0; i < 40; i++) units.Enqueue(Item.ItemType.Blue);
    }

    [Fact]
    public void An_endless_tower_reservation_spawns_four_linked_platforms_and_drops_every_reservation()
    {
        MorvaneGames.Game.Confioguration.EndlessMode = true;
        QueueTowersOfBlue();
        var field = BuildField(Grid(new[] { ". .", ". ." }, p => p.TowerValue = 6));

        // The front cell fills at once; the cell behind it reserves the square, which waits for the front cell.
        field.DropStacks();
        var frontLeft = field.GetSortedRows()[0][0];
        var first = frontLeft.Controller!;
        Assert.Single(field.endlessTowerStacks);
        // The front cell is reserved although a platform still stands on it. The reservation takes
        // effect once that platform is gone.
        Assert.True(field.IsSlotReservedForEndless(frontLeft));

        // Frees the last cell of the square, which lets the tower spawn during the frames that
        // follow.
        Kill(first.Units[0]);
        Assert.True(Engine.RunUntil(() => frontLeft.Controller is { IsMainBlock: true }, 120));
        var main = frontLeft.Controller!;
        Assert.Equal(4, main.DropList.Count);
        Assert.All(main.DropList, p => Assert.True(p.IsBlock));
        // The health comes from the TowerValue of 6 given to the grid.
        Assert.Equal(6, main.Units[0].CurrentHealth);
        Assert.Empty(field.endlessTowerStacks);
        MorvaneGames.Game.Confioguration.EndlessMode = false;
    }

    [Fact]
    public void An_endless_tower_reservation_held_up_by_a_wall_is_dropped_and_its_cell_fills()
    {
        MorvaneGames.Game.Confioguration.EndlessMode = true;
        try
        {
            QueueTowersOfBlue();
            // The wall in front of the back-left cell never leaves, so a square there could never be filled.
            var field = BuildField(Grid(new[] { ". .", "Rw ." }, p => p.TowerValue = 6));

            field.DropStacks();

            var backLeft = field.GetSortedRows()[0][1];
            // The cell gets an ordinary refill in the same pass, and no reservation may stay
            // behind to block it.
            Assert.NotNull(backLeft.Controller);
            Assert.False(field.IsSlotReservedForEndless(backLeft));
        }
        finally
        {
            // The mode outlives the test, so it is put back even when an assertion throws.
            MorvaneGames.Game.Confioguration.EndlessMode = false;
        }
    }

    [Fact]
    public void A_pool_puts_a_platform_into_the_gap_in_front_of_it_raised_and_one_unit_back()
    {
        Assets.General.Settings.poolUnitVerticalOffset = 0.4f;
        for (var i = 0; i < 4; i++) LevelData.UnitTypes.Enqueue(Item.ItemType.Red);
        var field = BuildField(Grid(new[] { "G G", "Go G", ". ." }, p => p.PoolValue = 3));
        foreach (var stack in field.Stacks) stack.Controller?.InitializePool();
        // The pool took its 3 units out of the 4 queued. The last is removed next, so a red
        // platform can then come only from the pool and not from a refill.
        Assert.Equal(1, LevelData.UnitTypes.Count);
        LevelData.UnitTypes.Dequeue();
        field.DropStacks();

        var gap = field.GetSortedRows()[0][0];
        var fed = gap.Controller!;
        Assert.True(fed.IsFromPool);
        Assert.Equal(Item.ItemType.Red, fed.Units[0].CurrentType);
        // Raised by the configured 0.4 and one unit behind the gap in Z. This is its starting
        // place, read before any frame moves it.
        Assert.Equal(gap.Position + new Vector3(0f, 0.4f, 1f), fed.transform.position);
    }
}
