/*
 * Runs the board's shuffle and select boosters on grids written as strings of letters. Grid turns
 * the letters into slots and shooters, RunShuffle sets the random source and runs the shuffle past
 * its wait, and the tests compare each shooter's cell before and after. Arrivals are reported by
 * calling ShuffleCompleted by hand, which is how the release of the input lock is checked. The
 * select tests also need a deck, since free dock slots decide which shooters are outlined and
 * whether a pick is accepted.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.board;

/// <summary>The shuffle and select boosters on a small board of cells laid out by hand.</summary>
public class BoardBoosterTests : DockTest
{
    /// <summary>Never swaps: every Fisher-Yates pass leaves the list as it was.</summary>
    private sealed class NoSwap : Random
    {
        /// <summary>
        /// The upper bound is exclusive, so this returns the last index of the range. A pass that
        /// draws from 0 up to and including i then swaps item i with itself.
        /// </summary>
        public override int Next(int minValue, int maxValue) => maxValue - 1;
    }

    private readonly MorvaneGames.Board board;

    public BoardBoosterTests()
    {
        board = new GameObject("Board").AddComponent<MorvaneGames.Board>();
        // The manager comes from the base fixture; the board joins its list so that code reaching
        // boards through the manager finds this one.
        manager.boards.Add(board);
    }

    // One string per row, top row first; one letter per cell: S plain shooter, Q secret, L linked, K lock, . empty cell.
    private Dictionary<(int Col, int Row), Board.Slot> Grid(params string[] rows)
    {
        var cells = new Dictionary<(int, int), Board.Slot>();
        for (var r = 0; r < rows.Length; r++)
            for (var c = 0; c < rows[r].Length; c++)
            {
                // Z grows towards the top row, the reverse of the row index: with two rows, row 0
                // stands at z 1 and row 1 at z 0.
                var slot = new Board.Slot { Position = new Vector3(c, 0f, rows.Length - 1 - r) };
                board.Slots.Add(slot);
                cells[(c, r)] = slot;
                var kind = rows[r][c];
                // An empty cell is still on the board by now, so it can be a shuffle target; it
                // only gets no shooter.
                if (kind == '.') continue;
                var shooter = new GameObject($"Shooter {c},{r}").AddComponent<CharacterController>();
                shooter.isEnabled = true;
                shooter.isSecret = kind == 'Q';
                shooter.isLinked = kind == 'L';
                shooter.isLock = kind == 'K';
                // The link is kept on both sides, shooter to slot and slot to shooter; setting
                // only one would leave the board in a state the tests do not mean to try.
                shooter.boardSlot = slot;
                slot.Controller = shooter;
            }
        return cells;
    }

    private static List<CharacterController> Shooters(IEnumerable<Board.Slot> cells)
    {
        var list = new List<CharacterController>();
        foreach (var cell in cells)
            if (cell.Controller != null) list.Add(cell.Controller);
        return list;
    }

    /// <summary>
    /// A snapshot taken before a shuffle, because the shuffle rewrites boardSlot and the old cell
    /// could not be read from the shooter afterwards.
    /// </summary>
    private static Dictionary<CharacterController, Board.Slot> Places(IEnumerable<Board.Slot> cells)
    {
        var places = new Dictionary<CharacterController, Board.Slot>();
        foreach (var cell in cells)
            if (cell.Controller != null) places[cell.Controller] = cell;
        return places;
    }

    /// <summary>
    /// Input is locked first, as the shuffle expects to be the one that releases it. The frames are
    /// needed because Shuffle waits before it moves anyone.
    /// </summary>
    private void RunShuffle(Random rng)
    {
        board.shuffleRandom = rng;
        LevelData.LockInput = true;
        board.Shuffle();
        Engine.Run(3);
    }

    /// <summary>
    /// Only plain shooters count: "SLK." has one and is refused, while "QSLS" has two and is
    /// offered.
    /// </summary>
    [Theory]
    [InlineData("SS", true)]
    [InlineData("SQ", false)]
    [InlineData("SLK.", false)]
    [InlineData("QSLS", true)]
    public void Shuffle_is_offered_with_two_movable_shooters(string row, bool expected)
    {
        Grid(row);
        Assert.Equal(expected, board.CanShuffle());
    }

    /// <summary>
    /// With two shooters, swapping is the only outcome in which neither keeps its cell, so it must
    /// happen even when the random source leaves the order alone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_movable_shooters_swap_cells(bool neverSwaps)
    {
        var cells = Grid("SS");
        var a = cells[(0, 0)].Controller!;
        var b = cells[(1, 0)].Controller!;

        RunShuffle(neverSwaps ? new NoSwap() : new Random(7));

        Assert.Same(b, cells[(0, 0)].Controller);
        Assert.Same(a, cells[(1, 0)].Controller);
        Assert.Same(cells[(1, 0)], a.boardSlot);
    }

    // A, B, C hold shooters and D is empty: the shooters fill the first three cells in reading order and none keeps its own.
    [Theory]
    [InlineData("SSS.", 1, "012")]
    [InlineData(".SSS", 1, "012")]
    [InlineData("SSS.", 0, "012")]
    [InlineData(".SSS", 0, "012")]
    [InlineData("SS", 0, "01")]
    public void Every_movable_shooter_leaves_its_cell_and_the_upper_cells_fill_first(string row, int seed, string filled)
    {
        var cells = Grid(row);
        var before = Places(cells.Values);

        // A seed of 0 in the data selects NoSwap and is not passed to Random.
        RunShuffle(seed == 0 ? new NoSwap() : new Random(seed));

        for (var c = 0; c < row.Length; c++)
        {
            var shooter = cells[(c, 0)].Controller;
            // The column index is turned into its digit and looked up in the expected string. For
            // ".SSS" the string "012" means column 0 gains a shooter and column 3 ends empty.
            Assert.Equal(filled.Contains((char)('0' + c)), shooter != null);
            if (shooter != null) Assert.NotSame(before[shooter], cells[(c, 0)]);
        }
    }

    [Fact]
    public void Secret_linked_and_lock_shooters_keep_their_cells_which_are_no_targets()
    {
        var cells = Grid("QSLSK", "SSSSS");
        var fixedBefore = new[] { cells[(0, 0)].Controller, cells[(2, 0)].Controller, cells[(4, 0)].Controller };
        // Seven plain shooters share seven cells, so each has to take a cell another one left.
        var movable = Shooters(new[] { cells[(1, 0)], cells[(3, 0)], cells[(0, 1)], cells[(1, 1)], cells[(2, 1)], cells[(3, 1)], cells[(4, 1)] });
        var before = Places(cells.Values);

        RunShuffle(new Random(3));

        Assert.Same(fixedBefore[0], cells[(0, 0)].Controller);
        Assert.Same(fixedBefore[1], cells[(2, 0)].Controller);
        Assert.Same(fixedBefore[2], cells[(4, 0)].Controller);
        foreach (var shooter in movable) Assert.NotSame(before[shooter], shooter.boardSlot);
    }

    [Fact]
    public void Input_is_unlocked_after_the_last_arrival_and_a_top_gap_is_filled_from_below()
    {
        var cells = Grid("SS", "SS");
        RunShuffle(new Random(5));
        var shooters = Shooters(cells.Values);

        // Four shooters walk, so after three reported arrivals the input must still be locked.
        board.ShuffleCompleted(shooters[0]);
        board.ShuffleCompleted(shooters[1]);
        board.ShuffleCompleted(shooters[2]);
        Assert.True(LevelData.LockInput);

        // The top-left shooter was tapped away while the others walked.
        var below = cells[(0, 1)].Controller!;
        // Both sides of the link are cleared, leaving a real gap above the shooter in the same
        // column.
        cells[(0, 0)].Controller!.boardSlot = null;
        cells[(0, 0)].Controller = null;
        board.ShuffleCompleted(shooters[3]);

        Assert.False(LevelData.LockInput);
        Assert.Same(below, cells[(0, 0)].Controller);
        Assert.Same(cells[(0, 0)], below.boardSlot);
        // The log entry shows that the move came from the last arrival and not from the shuffle
        // itself.
        Assert.Contains("Call MoveToSlot from ShuffleCompleted", below.log);
        Assert.NotNull(cells[(1, 0)].Controller);
    }

    [Fact]
    public void A_shuffle_left_with_one_movable_shooter_ends_the_booster_without_moving_it()
    {
        var cells = Grid("SS");
        var stay = cells[(1, 0)].Controller!;
        board.shuffleRandom = new NoSwap();
        LevelData.LockInput = true;
        // Shuffle returns while its wait is still pending, so a change made before the next frames
        // falls inside that wait.
        board.Shuffle();
        // One shooter leaves for the dock during the wait.
        cells[(0, 0)].Controller = null;
        Engine.Run(3);

        // No shooter walks, so no arrival will release the input; the shuffle has to do it itself.
        Assert.False(LevelData.LockInput);
        Assert.Same(stay, cells[(1, 0)].Controller);
    }

    [Fact]
    public void Columns_run_bottom_up_in_order_of_first_appearance()
    {
        var cells = Grid("SS", "S.");
        var columns = board.GetSortedRows();

        Assert.Equal(2, columns.Count);
        // The cells were added in reading order, so column 0 is met first; within it the lower
        // cell (0, 1) comes before (0, 0). The empty cell (1, 1) is listed too.
        Assert.Equal(new[] { cells[(0, 1)], cells[(0, 0)] }, columns[0]);
        Assert.Equal(new[] { cells[(1, 1)], cells[(1, 0)] }, columns[1]);
    }

    // Free dock slots and a free virtual slot: the linked pair needs two real free slots, a lock shooter is never outlined.
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Select_outlines_only_the_shooters_that_may_go(int freeDockSlots, bool linkedOutlined)
    {
        var deck = MakeDeck(3);
        // Fills the dock from the given index up: 2 leaves slots 0 and 1 free, 1 leaves only slot
        // 0.
        for (var i = freeDockSlots; i < 3; i++) MakeShooter(Red, 5, deck.slots[i]);
        // With one real slot free, counting this one as well would make two and wrongly outline
        // the linked pair.
        deck.slots.Add(new Board.Slot { IsVirtual = true });
        var cells = Grid("SKL", "..L");
        var plain = cells[(0, 0)].Controller!;
        var locked = cells[(1, 0)].Controller!;
        var linked = cells[(2, 0)].Controller!;
        var partner = cells[(2, 1)].Controller!;
        // The L cells only set a flag on each shooter; this set is what names the two as partners.
        LevelData.Links.Add(new HashSet<CharacterController> { linked, partner });

        board.EnterSelectionPowerup();
        Engine.Run(3);

        Assert.True(LevelData.SelectAny);
        Assert.True(plain.localSelectAny);
        Assert.False(locked.localSelectAny);
        Assert.Equal(linkedOutlined, linked.localSelectAny);

        board.ExitSelectionPowerup();
        Assert.False(plain.localSelectAny);
    }

    [Fact]
    public void A_select_pick_with_no_room_left_in_the_dock_is_refused_and_the_booster_stays()
    {
        var deck = MakeDeck(1);
        var cells = Grid("S");
        var shooter = cells[(0, 0)].Controller!;
        board.EnterSelectionPowerup();
        Engine.Run(3);
        Assert.True(shooter.localSelectAny);
        // The dock filled after the outline was given.
        MakeShooter(Red, 5, deck.slots[0]);

        // Room is checked again at the pick, so an outline given earlier is no promise: the
        // shooter keeps its cell and selection stays on.
        shooter.OnSelect();

        Assert.True(LevelData.SelectAny);
        Assert.True(shooter.localSelectAny);
        Assert.Same(cells[(0, 0)], shooter.boardSlot);
        Assert.Null(shooter.deckdSlot);
    }
}
