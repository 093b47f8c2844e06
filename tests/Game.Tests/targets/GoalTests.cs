/*
 * Checks how goals are counted from the field and from authored targets, and how ticking them down
 * leads to effects and an endless win. The field has to be built before the goals are initialised,
 * since piggies, towers, snakes, gates and screws are counted on it. Endless does both in order,
 * while the normal-level tests initialise the goals themselves or raise OnFadeFinished. Goals then
 * sit in colorControllers, ldControllers or customControllers, and the static TargetManager.Tick
 * overload for a colour, kind or custom goal lowers the matching one.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;

namespace Game.Tests.targets;

public class GoalTests : TargetFieldTest
{
    private readonly TargetManager _goals;
    private readonly GameManager _game;

    public GoalTests()
    {
        // LevelData is static and outlives a single test, so the flags that the tests assert on
        // are given a known start here.
        LevelData.GameOver = false;
        LevelData.GameWin = false;
        LevelData.ShowPreview = false;
        LevelData.ShowHardLabel = false;
        MorvaneGames.Game.Timer.Active = false;
        _game = new GameObject("Game manager").AddComponent<GameManager>();
        _goals = new GameObject("Goals").AddComponent<TargetManager>();
    }

    private static StackProfile.Target Authored(StackProfile.ConfigurationEnum kind, int count) =>
        new() { Type = StackProfile.TargetType.LD, LD = kind, Count = count };

    private static StackProfile.Target Colour(Item.ItemType colour, int count) =>
        new() { Type = StackProfile.TargetType.Color, Color = colour, Count = count };

    /// <summary>
    /// The mode is set before anything is built, and the fade event comes last because it makes the
    /// goal list, which counts what stands on the field.
    /// </summary>
    private void Endless(StackProfile profile)
    {
        MorvaneGames.Game.Confioguration.EndlessMode = true;
        BuildField(profile);
        MenuEvent.OnFadeFinished?.Invoke();
    }

    /// <summary>
    /// The upper height is exclusive unless it equals the lower one. For 3 to 6 the draw is 3, 4 or
    /// 5, and two piggy cells double it to 6, 8 or 10. Drawing per cell instead would also give odd
    /// sums such as 3 + 4 = 7.
    /// </summary>
    [Theory]
    [InlineData(3f, 6f, new[] { 6, 8, 10 })]
    [InlineData(3f, 4f, new[] { 6 })]
    [InlineData(3f, 3f, new[] { 6 })]
    public void The_piggy_goal_is_one_draw_per_piggy_cell(float low, float high, int[] goals)
    {
        var field = BuildField(Grid(new[] { "Rp Gp B" }, p => p.StackHeight = new Vector2(low, high)));
        Assert.Equal((int)low, PlatformAt(field, 0, 0).Units.Count);
        var seen = new SortedSet<int>();
        // Fixed seeds keep the draws repeatable, and sixty of them are enough to meet every
        // possible value. The set drops repeats and sorts the rest for the comparison.
        for (var seed = 0; seed < 60; seed++)
        {
            GameRandom.InitState(seed);
            _goals.InitializeDefault();
            seen.Add(_goals.ldControllers[StackProfile.ConfigurationEnum.Piggy].CurrentCount);
        }
        Assert.Equal(goals, seen);
    }

    [Fact]
    public void A_normal_level_reaching_a_zero_piggy_goal_goes_on()
    {
        BuildField(Grid(new[] { "Rp B" }, p => p.StackHeight = new Vector2(1, 1)));
        MenuEvent.OnFadeFinished?.Invoke();
        // One piggy cell at height 1 makes a goal of 1, so this single tick empties it. Unlike in
        // endless mode, an empty goal list must not end the level here.
        Assert.True(TargetManager.Tick(StackProfile.ConfigurationEnum.Piggy));
        Assert.Equal(0, TargetManager.GetRemainingTargets());
        Assert.False(LevelData.GameOver);
        Assert.False(_goals.isCompleted);
        Assert.True(LevelData.ShowPreview);
    }

    [Fact]
    public void A_normal_level_without_piggies_shows_no_goal_and_clears_its_preview_flags()
    {
        // Both flags and the zero scale below start opposite to what is expected, so the
        // assertions can pass only if Initialize changes them.
        LevelData.ShowPreview = true;
        LevelData.ShowHardLabel = true;
        var progression = new GameObject("Progression").transform;
        progression.localScale = Vector3.Zero;
        _goals.progressionUI = progression;
        BuildField("R G");
        _goals.Initialize();
        Assert.Empty(_goals.ldControllers);
        Assert.False(LevelData.ShowPreview);
        Assert.False(LevelData.ShowHardLabel);
        Assert.Equal(Vector3.One, progression.localScale);
        Assert.False(TargetManager.Tick(StackProfile.ConfigurationEnum.Piggy));
    }

    /// <summary>
    /// Two towers on the field plus the authored 5 make 7; each tower counts once, whatever its
    /// TowerValue of 3. Without a tower on the field the authored 5 is dropped and no goal is made.
    /// </summary>
    [Theory]
    [InlineData(new[] { "R R B B", "Rt R Bt B" }, 7)]
    [InlineData(new[] { "R R B B", "R R B B" }, 0)]
    public void The_tower_goal_adds_the_authored_count_only_to_towers_on_the_field(string[] rows, int towerGoal)
    {
        Endless(Grid(rows, p =>
        {
            p.TowerValue = 3;
            p.LevelTargets.Add(Authored(StackProfile.ConfigurationEnum.Tower, 5));
        }));
        if (towerGoal == 0) Assert.DoesNotContain(StackProfile.ConfigurationEnum.Tower, _goals.ldControllers.Keys);
        else Assert.Equal(towerGoal, _goals.ldControllers[StackProfile.ConfigurationEnum.Tower].CurrentCount);
    }

    [Fact]
    public void The_endless_list_copies_authored_goals_then_counts_the_field_and_adds_gates_and_screws()
    {
        Endless(Grid(new[] { "G Y R B Y", "Rt B Gt Y G", "Y Y Y Gs Gs", "Rl Rl B B B" }, p =>
        {
            p.MultiTowerSegmentValue = 1;
            p.GateSize = 1;
            p.SnakeSize = 2;
            p.LevelTargets.Add(Colour(Item.ItemType.Aqua, 4));
            p.LevelTargets.Add(Authored(StackProfile.ConfigurationEnum.GateLeft, 9));
            p.LevelTargets.Add(Authored(StackProfile.ConfigurationEnum.Wall, 2));
        }));
        // The authored GateLeft 9 does not appear: the one gate on the field becomes a custom Gate
        // goal of 1 instead. The snake is counted without being authored, and the two multi-colour
        // blocks give four screws each rather than a Tower goal. Order matters in this comparison.
        Assert.Equal(
            new (StackProfile.TargetType, StackProfile.ConfigurationEnum, TargetManager.CustomTarget, int)[]
            {
                (StackProfile.TargetType.Color, StackProfile.ConfigurationEnum.None, TargetManager.CustomTarget.None, 4),
                (StackProfile.TargetType.LD, StackProfile.ConfigurationEnum.Wall, TargetManager.CustomTarget.None, 2),
                (StackProfile.TargetType.LD, StackProfile.ConfigurationEnum.Snake, TargetManager.CustomTarget.None, 1),
                (StackProfile.TargetType.LD, StackProfile.ConfigurationEnum.None, TargetManager.CustomTarget.Gate, 1),
                // Two multi-colour blocks of one unit each.
                (StackProfile.TargetType.LD, StackProfile.ConfigurationEnum.None, TargetManager.CustomTarget.Screw, 8),
            },
            _goals.targets.Select(t => (t.Type, t.LD, t.CustomTarget, t.Count)));
        // Colour, wall and snake goals add up to 7; the custom gate and screw goals are left out
        // of the remaining total.
        Assert.Equal(4 + 2 + 1, TargetManager.GetRemainingTargets());
        Assert.Equal(new[] { TargetManager.CustomTarget.Gate, TargetManager.CustomTarget.Screw }, _goals.customControllers.Keys.Order());
    }

    [Fact]
    public void An_endless_level_is_won_once_when_every_kind_and_colour_goal_is_zero()
    {
        var endlessWins = 0;
        var progress = new GameObject("Progress").AddComponent<LevelProgress>();
        progress.endlessCompletedFeedback = () => endlessWins++;
        Endless(Grid(new[] { "R Rl Rl" }, p =>
        {
            p.GateSize = 3;
            p.LevelTargets.Add(Colour(Item.ItemType.Red, 2));
        }));
        Assert.Equal(1, _goals.customControllers[TargetManager.CustomTarget.Gate].CurrentCount);

        Assert.True(TargetManager.Tick(Item.ItemType.Red));
        Assert.False(LevelData.GameOver);
        Assert.True(TargetManager.Tick(Item.ItemType.Red));
        Assert.True(LevelData.GameWin);
        // The gate goal is left at 1: custom goals never hold the win back.
        Assert.Equal(1, _goals.customControllers[TargetManager.CustomTarget.Gate].CurrentCount);

        // Tick reports whether a goal of that kind exists, not whether its count could still fall:
        // the finished red goal returns true, while blue, which has no goal, returns false.
        // Ticking on after the win must not raise the win feedback again.
        Assert.True(TargetManager.Tick(Item.ItemType.Red));
        Assert.True(TargetManager.Tick(TargetManager.CustomTarget.Gate));
        Assert.False(TargetManager.Tick(Item.ItemType.Blue));
        Assert.Equal(1, endlessWins);
        Assert.True(_goals.isCompleted);
    }

    [Fact]
    public void A_goal_named_twice_is_one_item_with_both_counts()
    {
        Endless(Grid(new[] { "R Gs Gs" }, p =>
        {
            p.SnakeSize = 2;
            p.LevelTargets.Add(Colour(Item.ItemType.Red, 2));
            p.LevelTargets.Add(Colour(Item.ItemType.Red, 3));
            p.LevelTargets.Add(Authored(StackProfile.ConfigurationEnum.Snake, 1));
        }));
        // Two authored red goals merge into 2 + 3 = 5, and the authored snake 1 joins the one on
        // the field to make 2.
        Assert.Equal(5, _goals.colorControllers[Item.ItemType.Red].CurrentCount);
        Assert.Equal(2, _goals.ldControllers[StackProfile.ConfigurationEnum.Snake].CurrentCount);
        Assert.Equal(2, _goals.targets.Count);
    }

    // Effects that count their plays on each goal.
    private static void Watch(params TargetItemController[] items)
    {
        // Fresh sequences start at a PlayCount of zero, so this has to run after the goals are
        // made and before the ticks being counted.
        foreach (var item in items)
        {
            item.tickFeedback = new FeedbackSequence();
            item.completeFeedback = new FeedbackSequence();
            item.lastCompleteFeedback = new FeedbackSequence();
        }
    }

    [Fact]
    public void The_tick_that_takes_the_last_unit_plays_only_the_last_complete_effect()
    {
        Endless(Grid(new[] { "R G" }, p =>
        {
            p.LevelTargets.Add(Colour(Item.ItemType.Red, 1));
            p.LevelTargets.Add(Colour(Item.ItemType.Green, 2));
        }));
        var red = _goals.colorControllers[Item.ItemType.Red];
        var green = _goals.colorControllers[Item.ItemType.Green];
        Watch(red, green);
        TargetManager.Tick(Item.ItemType.Red);
        // Tuples read tick, complete, last complete. Red finishes while green still has 2 left, so
        // it plays the first two. Green plays tick on its first unit, then only the last-complete
        // effect on its second.
        Assert.Equal((1, 1, 0), (red.tickFeedback!.PlayCount, red.completeFeedback!.PlayCount, red.lastCompleteFeedback!.PlayCount));
        TargetManager.Tick(Item.ItemType.Green);
        TargetManager.Tick(Item.ItemType.Green);
        Assert.Equal((1, 0, 1), (green.tickFeedback!.PlayCount, green.completeFeedback!.PlayCount, green.lastCompleteFeedback!.PlayCount));
        Assert.Equal("0", green.countLabel!.text);
        // A tick on a finished goal leaves it at 0 instead of going negative.
        TargetManager.Tick(Item.ItemType.Red);
        Assert.Equal(0, red.CurrentCount);
    }

    [Fact]
    public void A_gate_goal_counts_towards_which_goal_is_the_last_to_complete()
    {
        Endless(Grid(new[] { "R Rl Rl" }, p =>
        {
            p.GateSize = 3;
            p.LevelTargets.Add(Colour(Item.ItemType.Red, 1));
        }));
        var red = _goals.colorControllers[Item.ItemType.Red];
        var gate = _goals.customControllers[TargetManager.CustomTarget.Gate];
        Watch(red, gate);

        // The gate is still to go, so the red goal is not the last one.
        TargetManager.Tick(Item.ItemType.Red);
        Assert.Equal((1, 1, 0), (red.tickFeedback!.PlayCount, red.completeFeedback!.PlayCount, red.lastCompleteFeedback!.PlayCount));
        // Custom goals do not hold back the win, but they do count here, so the gate, finishing
        // last, gets the closing effect alone.
        TargetManager.Tick(TargetManager.CustomTarget.Gate);
        Assert.Equal((0, 0, 1), (gate.tickFeedback!.PlayCount, gate.completeFeedback!.PlayCount, gate.lastCompleteFeedback!.PlayCount));
    }

    [Fact]
    public void A_goal_without_a_picture_is_logged_and_still_counts()
    {
        var item = GoalTemplates.Endless.Spawn(null).GetComponent<TargetItemController>()!;
        var logged = new List<string>();
        // The sink must be in place before Initialize, which logs the missing icon.
        Log.Sink = (_, message) => logged.Add(message);
        item.Initialize(Authored(StackProfile.ConfigurationEnum.Wall, 3));
        Assert.Contains("Icon for LD Wall not found.", logged);
        Assert.Null(item.iconImage!.sprite);
        Assert.Equal("3", item.countLabel!.text);
    }
}
