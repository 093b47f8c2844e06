/*
 * Exercises LevelData.Units, the queue of coloured units, in its two modes. With EndlessMode off,
 * a test fills the queue, calls Reverse or SmartShuffle and checks the resulting order. With it
 * on, Stage installs the level first, Initialize then builds uniqueTypes and unitTypes from the
 * board and queue colours, and RegisterMove advances the count that brings in new colours, block
 * kinds and shooter kinds. The level settings are static, so the constructor puts them back before
 * each test. Random draws come from a seeded generator whose State some tests compare.
 */
using MorvaneGames;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using static MorvaneGames.Item.ItemType;
using Kind = MorvaneGames.StackProfile.ConfigurationEnum;
using Shooter = MorvaneGames.CharacterController.CustomCharacterType;

namespace Game.Tests.core;

public class UnitQueueTests : FoundationTest
{
    private static readonly Color RedPaint = new(1, 0, 0), GreenPaint = new(0, 1, 0), YellowPaint = new(1, 1, 0);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the sequence restarts from the
    /// same seed. Queue hands this same object to Units, which lets a test tell from State how many
    /// draws were made.
    /// </summary>
    private readonly RandomGenerator _random = new(4242);

    public UnitQueueTests()
    {
        LevelData.StageIndex = 0;
        MorvaneGames.Game.Level = 1;
        MorvaneGames.Game.CurrentLevelCycle = 0;
        MorvaneGames.Game.Stats.DifficultyLoopOffset = 0;
        MorvaneGames.Game.Confioguration.EndlessMode = false;
        MorvaneGames.Game.Confioguration.DockMerge = false;
    }

    // The level being played: one stage whose target grid carries the difficulty values and endless tables.
    private static StackProfile Stage(float factor = 0, int difficulty = 0)
    {
        // Endless entries name a colour by its paint, and this palette is what turns GreenPaint
        // back into Green; a paint used by a test needs an entry here.
        var palette = new LevelMatrixStyleProfile();
        palette.colors.Add(new LevelMatrixStyleProfile.ColorBYValue { Value = Red, Color = RedPaint });
        palette.colors.Add(new LevelMatrixStyleProfile.ColorBYValue { Value = Green, Color = GreenPaint });
        palette.colors.Add(new LevelMatrixStyleProfile.ColorBYValue { Value = Yellow, Color = YellowPaint });
        var targets = new StackProfile { MaxDifficultyFactor = factor, EndlessInternalDifficulty = difficulty, colorProfile = palette };
        var level = new LevelProfile { name = "1" };
        level.profiles.Add(new LevelProfile.LevelData { StackProfile = targets, StageProfile = new StageProfile() });
        MorvaneGames.Game.LevelProfile = level;
        // The installed grid itself is returned, so a test can still append to its endless lists;
        // the tests do so before they call Initialize.
        return targets;
    }

    private LevelData.Units Queue(params Item.ItemType[] colours)
    {
        var units = new LevelData.Units { Random = _random };
        foreach (var colour in colours) units.Enqueue(colour);
        return units;
    }

    /// <summary>
    /// Usable only outside endless play. An endless queue refills itself when one unit is left, so
    /// Count would not reach zero and the loop would not end; endless tests read unitTypes instead.
    /// </summary>
    private static Item.ItemType[] Drain(LevelData.Units units)
    {
        var drained = new List<Item.ItemType>();
        while (units.Count > 0) drained.Add(units.Dequeue());
        return drained.ToArray();
    }

    // Eight runs of distinct colours and lengths, so a shuffled result can be read back into its runs.
    private static readonly Item.ItemType[] EightRuns =
        { Yellow, Blue, Blue, Green, Green, Green, Red, Orange, Orange, Pink, Pink, Pink, Aqua, Black, Black };

    /// <summary>
    /// Cycle and offset are added: sums of 0 and 2 - 3 = -1 leave the queue alone even at factor
    /// 100. At a sum of 1, factor 100 gives a full reversal, and so do levels 30 and 40 with factor
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 23, "as filled")]
    [InlineData(0, 0, 100f, 23, "as filled")]
    [InlineData(2, -3, 100f, 30, "as filled")]
    [InlineData(1, 0, 100f, 23, "reversed")]
    [InlineData(0, 1, 0f, 30, "reversed")]
    [InlineData(4, 0, 0f, 40, "reversed")]
    public void The_difficulty_pass_keeps_or_reverses_the_queue(int cycle, int offset, float factor, int level, string outcome)
    {
        Stage(factor);
        MorvaneGames.Game.CurrentLevelCycle = cycle;
        MorvaneGames.Game.Stats.DifficultyLoopOffset = offset;
        MorvaneGames.Game.Level = level;
        var units = Queue(EightRuns);
        var before = _random.State;

        units.Reverse();

        var expected = outcome == "reversed" ? EightRuns.Reverse().ToArray() : EightRuns;
        Assert.Equal(expected, Drain(units));
        // An unchanged state shows that no random number was drawn, so the reversal is not a
        // shuffle that happened to land that way.
        Assert.Equal(before, _random.State);
    }

    // Picking n runs takes n draws and permuting them n - 1 more, so the draws tell how many runs took part.
    [Theory]
    [InlineData(1, 0f, 23, 2)]
    [InlineData(3, 0f, 23, 4)]
    [InlineData(14, 0f, 23, 8)]
    [InlineData(40, 0f, 23, 8)]
    [InlineData(1, 0f, 25, 8)]
    [InlineData(1, 150f, 23, 8)]
    [InlineData(1, 30f, 23, 3)]
    [InlineData(1, 10f, 23, 2)]
    public void The_share_of_runs_that_trade_places_follows_the_loop_strength_table(int cycle, float factor, int level, int taking)
    {
        // Read as a percentage of the eight runs, factor 30 gives 2.4 and 3 take part, 10 gives
        // 0.8 and 2 take part, the fewest that can trade places, and 150 is held at 8. With factor
        // 0 the cycle and level decide: cycle 1 moves 2 runs at level 23 but 8 at level 25.
        Stage(factor);
        MorvaneGames.Game.CurrentLevelCycle = cycle;
        MorvaneGames.Game.Level = level;
        var units = Queue(EightRuns);
        // The state has to be copied before Reverse runs, since Reverse advances _random. For 3
        // runs the reference then makes 2 * 3 - 1 = 5 draws.
        var reference = new RandomGenerator(0) { State = _random.State };
        for (var i = 0; i < 2 * taking - 1; i++) reference.NextUInt();

        units.Reverse();

        Assert.Equal(reference.State, _random.State);
        // Sorting both sides checks that no unit was lost or added, without fixing an order that
        // depends on the draws.
        Assert.Equal(EightRuns.OrderBy(c => c), Drain(units).OrderBy(c => c));
    }

    /// <summary>
    /// Strength 25 picks two of the eight runs. Permuting two either swaps them or leaves them
    /// where they were, so 0 or 2 positions differ, and the many seeds are there so that a real
    /// swap turns up.
    /// </summary>
    [Fact]
    public void A_shuffle_keeps_every_run_whole_and_leaves_unpicked_runs_in_place()
    {
        var units = Queue();
        var seenTwoMoved = false;
        for (var seed = 1; seed <= 40; seed++)
        {
            units.Random = new RandomGenerator(seed);
            var runs = units.SplitQueueByConsecutiveTypes(new Queue<Item.ItemType>(EightRuns));
            // Copied into arrays first, so the comparison does not depend on what SmartShuffle
            // does to the queues it is given.
            var original = runs.Select(r => r.ToArray()).ToList();

            var result = units.SmartShuffle(runs, 25f);

            // Splitting the result recovers the runs because each colour occurs in one run only;
            // two runs of the same colour side by side would merge.
            var back = units.SplitQueueByConsecutiveTypes(new Queue<Item.ItemType>(result)).Select(r => r.ToArray()).ToList();
            Assert.Equal(original.OrderBy(r => r[0]), back.OrderBy(r => r[0]));
            var moved = Enumerable.Range(0, 8).Count(i => !back[i].SequenceEqual(original[i]));
            Assert.True(moved is 0 or 2, $"seed {seed}: {moved} runs moved");
            seenTwoMoved |= moved == 2;
        }
        Assert.True(seenTwoMoved);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(100f)]
    public void A_single_run_or_no_strength_leaves_the_colours_as_they_were(float strength)
    {
        var units = Queue();
        // Strength 100 is paired with a single run and strength 0 with eight, so each row tests
        // one reason for leaving the order alone.
        var colours = strength > 0 ? new[] { Red, Red, Red } : EightRuns;

        var result = units.SmartShuffle(units.SplitQueueByConsecutiveTypes(new Queue<Item.ItemType>(colours)), strength);

        Assert.Equal(colours, result);
    }

    [Fact]
    public void Splitting_an_empty_queue_gives_no_runs()
    {
        Assert.Empty(Queue().SplitQueueByConsecutiveTypes(new Queue<Item.ItemType>()));
    }

    [Fact]
    public void Dequeue_on_an_empty_queue_logs_and_returns_the_neutral_colour()
    {
        var units = Queue();
        using var log = new LogCapture();

        Assert.Equal(Item.ItemType.Toggle, units.Dequeue());

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Error in Dequeue: ", StringComparison.Ordinal));
        Assert.Equal(0, units.Count);
    }

    [Fact]
    public void Outside_endless_play_the_generators_stay_idle_and_a_move_is_only_counted()
    {
        // In endless play this entry would be due at the first move. With the mode off, as the
        // constructor leaves it, that move adds no Green and uniqueTypes stays empty.
        Stage().EndlessTargetsList.Add(new StackProfile.EndlessTargetData { ValuePalette = GreenPaint, Type = Kind.None, MovesToInit = 1 });
        var units = Queue(Red, Blue);

        units.Initialize(new[] { Blue }, hasTowers: true, hasPiggies: false);
        units.RegisterMove();

        Assert.Equal(1, units.move);
        Assert.False(units.ConfigurationExists());
        Assert.Empty(units.uniqueTypes.Items);
        Assert.Equal(new[] { Red, Blue }, Drain(units));
    }

    /// <summary>
    /// The run length is 20 minus the difficulty but at least 1: difficulty 17 gives 3, and 25
    /// gives 1 instead of -5.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(17, 3)]
    [InlineData(19, 1)]
    [InlineData(25, 1)]
    public void An_endless_queue_holds_one_run_per_colour_in_play_shorter_the_harder_the_stage(int difficulty, int repeats)
    {
        MorvaneGames.Game.Confioguration.EndlessMode = true;
        Stage(difficulty: difficulty).EndlessTargetsList.Add(new StackProfile.EndlessTargetData { ValuePalette = YellowPaint, Type = Kind.None });
        var units = Queue(Green, Red);

        units.Initialize(new[] { Red, Blue }, hasTowers: false, hasPiggies: false);

        // Board colours go to the front, then the queue's own, each at its first place; a plain entry due at once goes last.
        var order = new[] { Green, Blue, Red, Yellow };
        // Red and then Blue go to the front, giving Blue, Red. Green from the queue goes ahead of
        // both, and the queue's Red is already present, so it does not move.
        Assert.Equal(order, units.uniqueTypes.Items);
        Assert.Equal(order.SelectMany(c => Enumerable.Repeat(c, repeats)), units.unitTypes);
    }

    /// <summary>
    /// Difficulty 18 gives runs of 2. With two Reds left the third draw still takes Red; the
    /// rebuild comes when a single unit is left. The fourth draw gives Blue, so the leftover Red
    /// was replaced rather than kept in front, and four new units less one leave three.
    /// </summary>
    [Fact]
    public void An_endless_queue_down_to_one_colour_is_rebuilt_before_the_draw()
    {
        MorvaneGames.Game.Confioguration.EndlessMode = true;
        Stage(difficulty: 18);
        var units = Queue();
        units.Initialize(new[] { Red, Blue }, false, false);
        Assert.Equal(new[] { Blue, Blue, Red, Red }, units.unitTypes);

        Assert.Equal(Blue, units.Dequeue());
        Assert.Equal(Blue, units.Dequeue());
        Assert.Equal(Red, units.Dequeue());

        Assert.Equal(Blue, units.Dequeue());
        Assert.Equal(new[] { Blue, Red, Red }, units.unitTypes);
    }

    [Fact]
    public void A_plain_colour_due_at_a_move_joins_the_colours_and_rebuilds_the_queue()
    {
        MorvaneGames.Game.Confioguration.EndlessMode = true;
        // Difficulty 19 makes each run one unit long, so unitTypes lists the colours in play
        // directly.
        Stage(difficulty: 19).EndlessTargetsList.Add(new StackProfile.EndlessTargetData { ValuePalette = GreenPaint, Type = Kind.None, MovesToInit = 2 });
        var units = Queue();
        units.Initialize(new[] { Red }, false, false);

        units.RegisterMove();
        Assert.Equal(new[] { Red }, units.unitTypes);

        units.RegisterMove();
        Assert.Equal(new[] { Red, Green }, units.unitTypes);
    }

    // The block kind drawn after each of the first moves, one draw per move.
    private static List<Kind> BlocksByMove(LevelData.Units units, int moves)
    {
        var drawn = new List<Kind>();
        for (var m = 1; m <= moves; m++)
        {
            // The move is registered before the draw, so index 0 of the result belongs to move 1.
            units.RegisterMove();
            Assert.True(units.ConfigurationExists());
            drawn.Add(units.GetEndlessBlockConfiguration());
        }
        return drawn;
    }

    /// <summary>
    /// Registered at move 0 with an interval of 3, LockKey is drawn at move 3. That draw restarts
    /// the wait, so the next one comes at 6 and the moves between give None.
    /// </summary>
    [Fact]
    public void A_block_kind_waits_its_interval_from_the_move_it_was_registered()
    {
        MorvaneGames.Game.Confioguration.EndlessMode = true;
        Stage().EndlessTargetsList.Add(new StackProfile.EndlessTargetData { Type = Kind.LockKey, MinInterval = 3 });
        var units = Queue();
        units.Initialize(new[] { Red }, false, false);

        Assert.Equal(new[] { Kind.None, Kind.None, Kind.LockKey, Kind.None, Kind.None, Kind.LockKey }, BlocksByMove(units, 6));
    }

    [Fact]
    public void The_first_tower_of_a_field_with_towers_comes_at_move_ten()
    {
        MorvaneGames.Game.Confioguration.EndlessMode = true;
        Stage();
        var units = Queue();
        units.Initialize(new[] { Red }, hasTowers: true, hasPiggies: false);

        var drawn = BlocksByMove(units, 12);

        // IndexOf counts from 0, so adding 1 gives the move number; a missing tower would give 0
        // and fail.
        Assert.Equal(10, drawn.IndexOf(Kind.Tower) + 1);
        Assert.Single(drawn, Kind.Tower);
    }

    [Fact]
    public void Every_fill_deals_one_entry_per_kind_in_play_newest_first()
    {
        MorvaneGames.Game.Confioguration.EndlessMode = true;
        Stage().EndlessTargetsList.Add(new StackProfile.EndlessTargetData { Type = Kind.Wall, MinInterval = 0 });
        var units = Queue();
        units.Initialize(new[] { Red }, hasTowers: false, hasPiggies: true);

        // Nothing is drawn after this move, so configurationTypes is seen as the fill left it,
        // with the Piggy from hasPiggies ahead of the stage's Wall.
        units.RegisterMove();

        Assert.Equal(new[] { Kind.Piggy, Kind.Wall }, units.configurationTypes);
    }

    /// <summary>
    /// The wait runs from the entry move, not from the start of play: entry at 2 plus an interval
    /// of 3 makes Merge due at move 5, and move 6 is back to Simple.
    /// </summary>
    [Fact]
    public void A_shooter_kind_enters_at_its_move_and_then_waits_its_interval()
    {
        MorvaneGames.Game.Confioguration.EndlessMode = true;
        Stage().EndlessShootersList.Add(new StackProfile.EndlessShooterData { ShooterType = Shooter.Merge, MovesToInit = 2, MinInterval = 3 });
        var units = Queue();
        units.Initialize(new[] { Red }, false, false);

        var drawn = new List<Shooter>();
        for (var m = 1; m <= 6; m++)
        {
            units.RegisterMove();
            drawn.Add(units.GetEndlessShooterType());
        }

        Assert.Equal(new[] { Shooter.Simple, Shooter.Simple, Shooter.Simple, Shooter.Simple, Shooter.Merge, Shooter.Simple }, drawn);
    }

    /// <summary>
    /// Colours are handed out in the reverse order of uniqueTypes. Unlike Dequeue, which drops its
    /// last unit on a rebuild, this list still hands out the leftover Green and then holds a full
    /// set of three.
    /// </summary>
    [Fact]
    public void Shooter_colours_refill_back_to_front_when_one_is_left()
    {
        MorvaneGames.Game.Confioguration.EndlessMode = true;
        Stage();
        var units = Queue();
        units.Initialize(new[] { Red, Blue, Green }, false, false);
        Assert.Equal(new[] { Green, Blue, Red }, units.uniqueTypes.Items);

        Assert.Equal(Red, units.GetEndlessShooterColor());
        Assert.Equal(Blue, units.GetEndlessShooterColor());
        Assert.Equal(new[] { Green }, units.shooterColors);
        Assert.Equal(Green, units.GetEndlessShooterColor());
        Assert.Equal(new[] { Red, Blue, Green }, units.shooterColors);
    }
}
