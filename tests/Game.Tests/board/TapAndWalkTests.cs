/*
 * Follows a shooter from the tap to its dock slot: which taps are accepted, which slot is taken,
 * how the column behind closes up, and how maze paths, linked pairs and slow walks are handled. A
 * test adds dock slots, places shooters and calls FinishBoard, which works out edge slots,
 * neighbour points and navigation states, before it taps through OnSelect. Slots are assigned and
 * column moves begin within the tap, but walking needs frames, so arrival is checked after
 * RunUntil or Frames.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.board;

public class TapAndWalkTests : ShooterTest
{
    [Fact]
    public void A_top_row_tap_takes_the_leftmost_free_real_slot_and_the_column_moves_up()
    {
        // Slot 0 is virtual, which makes slot 1 the leftmost one that a tap may take.
        AddDockSlots(5, 0);
        var top = Place(0f, 0f);
        var below = Place(0f, -1f);
        FinishBoard();
        // Kept before the tap, because the shooter below takes this cell over.
        var topCell = top.BoardSlot!;

        top.OnSelect();
        // The walk to the dock and the step up the column end independently, so both are awaited.
        Assert.True(RunUntil(() => top.IsOnSlotPosition && !below.isMoveRowProcessing));

        Assert.Same(deck.slots[1], top.DeckdSlot);
        Assert.Same(top, deck.slots[1].Controller);
        Assert.True(Vector3.Distance(deck.slots[1].Position, top.transform.position) < 0.01f);
        Assert.True(top.CanShoot);
        Assert.Same(topCell, below.BoardSlot);
        Assert.Same(below, topCell.Controller);
        Assert.True(below.CanMove);
        Assert.True(Vector3.Distance(topCell.Position, below.transform.position) < 0.01f);
        Assert.Equal(1, LevelData.UnitTypes.move);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_below_the_top_row_is_refused_but_starts_an_active_level_timer(bool timerActive)
    {
        MorvaneGames.Game.Timer.Active = timerActive;
        var timer = new GameObject("Timer").AddComponent<LevelTimerController>();
        AddDockSlots(5);
        Place(0f, 0f);
        var below = Place(0f, -1f);
        FinishBoard();
        int refused = 0, accepted = 0;
        below.onTapDisabled = () => refused++;
        below.onTapEnabled = () => accepted++;

        below.OnSelect();
        Frames(30);

        Assert.Equal(1, refused);
        Assert.Equal(0, accepted);
        Assert.Null(below.DeckdSlot);
        Assert.Equal(timerActive, timer.IsPlaying);
        Assert.Equal(0, LevelData.UnitTypes.move);
    }

    // A shooter still walking up into the top row leaves at a tap as if it stood there; with no room in the
    // dock the tap is lost on it without a refusal and it walks on to its cell.
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_tap_on_a_shooter_walking_up_its_column_sends_it_to_the_dock_when_there_is_room(int slots, bool leaves)
    {
        AddDockSlots(slots);
        var top = Place(0f, 0f);
        var below = Place(0f, -1f);
        FinishBoard();
        var topCell = top.BoardSlot!;
        top.OnSelect();
        Assert.True(below.isMoveRowProcessing);
        Assert.Equal(CharacterController.ShooterState.Walking, below.State);
        var refused = 0;
        below.onTapDisabled = () => refused++;

        below.OnSelect();

        Assert.Equal(0, refused);
        // A tap lost on a walking shooter is not counted as a move, unlike a tap on a standing one
        // when the dock is full.
        Assert.Equal(leaves ? 2 : 1, LevelData.UnitTypes.move);
        Assert.Equal(!leaves, below.isMoveRowProcessing);
        Assert.Equal(CharacterController.ShooterState.Walking, below.State);
        Assert.Equal(leaves, below.DeckdSlot != null);
        Assert.True(RunUntil(() => leaves ? below.IsOnSlotPosition : below.State == CharacterController.ShooterState.OnBoard));
        Assert.Equal(leaves ? CharacterController.ShooterState.InDock : CharacterController.ShooterState.OnBoard, below.State);
        if (!leaves) Assert.True(Vector3.Distance(topCell.Position, below.transform.position) < 0.01f);
    }

    [Fact]
    public void A_tap_with_a_full_dock_counts_the_move_and_leaves_the_shooter_standing()
    {
        AddDockSlots(1);
        // Occupies the only slot, so the tap finds no room.
        Preset(0);
        var top = Place(0f, 0f);
        FinishBoard();
        top.OnSelect();
        Frames(30);
        Assert.Null(top.DeckdSlot);
        Assert.Same(top, top.BoardSlot!.Controller);
        Assert.Equal(1, LevelData.UnitTypes.move);
    }

    [Theory]
    [InlineData(10.5f, true)]
    [InlineData(9.5f, true)]
    [InlineData(9.0f, false)]
    [InlineData(8.5f, false)]
    public void A_maze_shooter_is_free_only_when_a_path_ends_within_one_of_the_exit(float gridTop, bool free)
    {
        stage.MazeExperience = StageProfile.Toggle.ON;
        // The exit is at z 10. A grid ending at 9.5 still brings a path close enough, and one
        // ending at 9.0 does not. It is resized before the shooter is placed so that the path
        // search uses the new extent.
        SizeGrid(gridTop);
        var shooter = Place(0f, 0f);
        FinishBoard();
        Frames(2);
        Assert.Equal(free, shooter.CanMove);
    }

    [Fact]
    public void A_maze_shooter_boxed_in_is_freed_when_its_neighbour_leaves()
    {
        stage.MazeExperience = StageProfile.Toggle.ON;
        AddDockSlots(5);
        var front = Place(0f, 0f);
        var back = Place(0f, -1f);
        FinishBoard();
        Frames(2);
        Assert.True(front.CanMove);
        Assert.False(back.CanMove);

        front.OnSelect();
        Frames(3);
        Assert.True(back.CanMove);
    }

    [Theory]
    [InlineData(new[] { 0 }, 1, 2)]
    [InlineData(new[] { 1, 3 }, 2, 3)]
    public void A_linked_pair_takes_two_adjacent_slots_or_the_dock_sorts_first(int[] occupied, int firstSlot, int secondSlot)
    {
        AddDockSlots(5);
        var presets = new List<CharacterController>();
        // With slots 1 and 3 taken, the free ones are 0, 2 and 4 and no two touch. Sorting packs
        // the presets into 0 and 1, and the pair gets 2 and 3. With only slot 0 taken, 1 and 2 are
        // free already.
        foreach (var i in occupied) presets.Add(Preset(i));
        var left = Place(-1f, 0f, new StageProfile.Cell { LinkRight = true });
        var right = Place(0f, 0f, new StageProfile.Cell { LinkLeft = true });
        FinishBoard();
        left.EnableLink();
        right.EnableLink();

        // Tapping the right one moves both, and the left one still gets the lower slot.
        right.OnSelect();
        Assert.True(RunUntil(() => left.IsOnSlotPosition && right.IsOnSlotPosition));

        Assert.Same(deck.slots[firstSlot], left.DeckdSlot);
        Assert.Same(deck.slots[secondSlot], right.DeckdSlot);
        // Sorting keeps the docked shooters' order and packs them to the left.
        for (var i = 0; i < presets.Count; i++) Assert.Same(presets[i], deck.slots[i].Controller);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(20f, false)]
    public void A_walk_that_moves_under_a_tenth_per_frame_for_a_second_is_planned_again(float speed, bool replans)
    {
        AddDockSlots(5);
        var top = Place(0f, 0f);
        FinishBoard();
        top.OnSelect();
        Engine.Tick(0.1f);
        // At 0.5 a tick of 0.1 s covers 0.05, under the tenth that counts as movement; at 20 it
        // covers up to 2. The tick before this line has already run, which is why elapsed starts
        // at 0.1.
        top.pathfinder!.maxSpeed = speed;
        var replanned = false;
        var elapsed = 0.1f;
        for (var i = 0; i < 14 && !replanned && !top.IsOnSlotPosition; i++)
        {
            var before = top.movementStuckTimer;
            Engine.Tick(0.1f);
            elapsed += 0.1f;
            // A drop to zero from above half a second is taken as the new plan; resets of a
            // smaller timer value are ignored.
            replanned = before > 0.5f && top.movementStuckTimer == 0f;
        }
        Assert.Equal(replans, replanned);
        // The range leaves room around one second for the 0.1 s ticks and for the first tick at
        // normal speed.
        if (replans) Assert.InRange(elapsed, 0.95f, 1.25f);
    }
}
