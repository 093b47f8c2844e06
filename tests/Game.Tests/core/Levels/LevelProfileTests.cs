/*
 * Builds levels in code and checks what LevelProfile derives from its stages: the views of the
 * enabled stages, the difficulty as it is read, the summary texts, the colour list, the level time
 * and the endless goals. The stage views must agree with one another, also while the dock merge
 * sends them to the override level. The merge and tagging switches are static, so the constructor
 * turns both off and a test then sets what it needs. The report tests share one hand-filled stage
 * from Reported.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

public class LevelProfileTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one and keeps a
    /// switch left on by an earlier case from changing the next.
    /// </summary>
    public LevelProfileTests()
    {
        MorvaneGames.Game.Confioguration.DockMerge = false;
        MorvaneGames.Game.Confioguration.HardLevelTagging = false;
    }

    [Fact]
    public void Profiles_lists_the_enabled_stages_in_order_as_a_new_list()
    {
        var first = Build.Stage();
        var off = Build.Stage(enabled: false);
        var last = Build.Stage();
        var level = Build.Level("1", first, off, last);
        var stages = level.Profiles;
        Assert.Equal(new[] { first, last }, stages);
        // Each read builds a list of its own, so a caller that changes the one it got alters
        // neither the level nor what the next read returns.
        Assert.NotSame(stages, level.Profiles);
        Assert.NotSame(level.profiles, stages);
        Assert.Equal(2, level.StageCount);
    }

    [Fact]
    public void A_level_with_every_stage_off_has_no_profiles()
    {
        var level = Build.Level("1", Build.Stage(enabled: false));
        Assert.Empty(level.Profiles);
        Assert.Equal(0, level.StageCount);
    }

    [Theory]
    [InlineData(false, "own")]
    [InlineData(true, "override")]
    public void Profiles_follow_the_merge_override_only_while_the_dock_merge_is_on(bool dockMerge, string expected)
    {
        var own = Build.Stage();
        var overrideStages = new[] { Build.Stage(), Build.Stage(enabled: false), Build.Stage() };
        var level = Build.Level("1", own);
        level.mergeOverrideLevel = Build.Level("2", overrideStages);
        MorvaneGames.Game.Confioguration.DockMerge = dockMerge;

        var stages = level.Profiles;

        // The override's middle stage is off, so the enabled filter must work on the override's
        // stages too, leaving the first and the third.
        if (expected == "own") Assert.Equal(new[] { own }, stages);
        else Assert.Equal(new[] { overrideStages[0], overrideStages[2] }, stages);
        // The count has to follow the same switch as the list: 1 with the merge off, 2 with it on.
        Assert.Equal(stages.Count, level.StageCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enabled_stage_by_index_is_the_one_the_list_of_profiles_has_there(bool dockMerge)
    {
        var level = Build.Level("1", Build.Stage(enabled: false), Build.Stage(), Build.Stage(enabled: false), Build.Stage());
        level.mergeOverrideLevel = Build.Level("2", Build.Stage(), Build.Stage(enabled: false), Build.Stage(), Build.Stage());
        MorvaneGames.Game.Confioguration.DockMerge = dockMerge;

        var stages = level.Profiles;

        // The loop runs two steps past both ends. With the merge off there are two enabled stages,
        // so it asks for -2 to 3, and an index other than 0 or 1 gives null instead of throwing.
        for (var i = -2; i <= stages.Count + 1; i++)
            Assert.Same(i >= 0 && i < stages.Count ? stages[i] : null, level.EnabledStage(i));
        Assert.Same(stages[0], level.FirstEnabledStage);
    }

    [Fact]
    public void A_level_with_every_stage_off_has_no_first_stage()
    {
        var level = Build.Level("1", Build.Stage(enabled: false), Build.Stage(enabled: false));
        Assert.Null(level.FirstEnabledStage);
        Assert.Null(level.EnabledStage(0));
    }

    [Fact]
    public void The_merge_override_is_followed_one_step_only()
    {
        var middle = Build.Stage();
        var level = Build.Level("1");
        level.mergeOverrideLevel = Build.Level("2", middle);
        // Level 3 has no stages, so following the chain to its end would give an empty list
        // instead of level 2's stage.
        level.mergeOverrideLevel.mergeOverrideLevel = Build.Level("3");
        MorvaneGames.Game.Confioguration.DockMerge = true;
        Assert.Equal(new[] { middle }, level.Profiles);
    }

    [Fact]
    public void Without_an_override_the_dock_merge_keeps_the_own_stages()
    {
        var own = Build.Stage();
        MorvaneGames.Game.Confioguration.DockMerge = true;
        Assert.Equal(new[] { own }, Build.Level("1", own).Profiles);
    }

    [Theory]
    [InlineData(LevelProfile.Difficulty.Normal, false, LevelProfile.Difficulty.Normal)]
    [InlineData(LevelProfile.Difficulty.Hard, false, LevelProfile.Difficulty.Hard)]
    [InlineData(LevelProfile.Difficulty.SuperHard, false, LevelProfile.Difficulty.Hard)]
    [InlineData(LevelProfile.Difficulty.SuperHard, true, LevelProfile.Difficulty.SuperHard)]
    public void Super_hard_reads_as_hard_until_difficulty_tagging_is_on(LevelProfile.Difficulty authored, bool tagging, LevelProfile.Difficulty read)
    {
        MorvaneGames.Game.Confioguration.HardLevelTagging = tagging;
        Assert.Equal(read, new LevelProfile { difficultyLevel = authored }.DifficultyLevel);
    }

    [Fact]
    public void Enable_and_disable_switch_every_stage_and_tint_them()
    {
        var level = Build.Level("1", Build.Stage(), Build.Stage(enabled: false));
        level.Disable();
        Assert.All(level.profiles, s => Assert.Equal(Color.grey, s.GetColor()));
        level.Enable();
        // The second stage began disabled, so Enable does not bring back an earlier state: it
        // turns on that stage as well.
        Assert.All(level.profiles, s => Assert.Equal(LevelProfile.Toggle.On, s.IsEnabled));
    }

    /// <summary>
    /// Cells are listed column by column: the shooter columns are (5, 3), (5, 0) and a disabled
    /// third one. Value 5 is red, 4 green and 3 blue. The lists are cleared first so that they hold
    /// exactly width × height cells, 6 for the shooters and 4 for the targets.
    /// </summary>
    private static LevelProfile Reported()
    {
        var stage = Build.Stage();
        var s = stage.StageProfile!;
        s.width = 3;
        s.height = 2;
        s.customCellDrawingList.Clear();
        s.customCellDrawingList.AddRange(new[]
        {
            new StageProfile.Cell { Value = 5, Triangle = true }, new StageProfile.Cell { Value = 3, LinkDown = true },
            new StageProfile.Cell { Value = 5 }, new StageProfile.Cell { Value = 0 },
            new StageProfile.Cell { Enabled = false, Value = 4, Merge = true }, new StageProfile.Cell { Enabled = false },
        });
        var t = stage.StackProfile!;
        t.width = 2;
        t.height = 2;
        t.StackHeight = new System.Numerics.Vector2(2.5f, 3.5f);
        t.customCellDrawingList.Clear();
        t.customCellDrawingList.AddRange(new[]
        {
            new StackProfile.Cell { Value = 4, Objective1 = true }, new StackProfile.Cell { Value = 3, Block2x2 = true },
            new StackProfile.Cell { Value = 4, Pool = true }, new StackProfile.Cell { Value = 4, Objective1 = true },
        });
        return Build.Level("7", stage);
    }

    [Fact]
    public void PrintDebugInfo_summarises_the_first_stage()
    {
        // The Merge mark sits on a disabled cell and so stays out of the bracket. The 2 pigs are
        // the two Objective1 cells, and the heights 2.5 and 3.5 print as 2 and 4.
        Assert.Equal("7. 2 colors. 2 columns. 2 rows. [Double, Linked, Towers, Pool] 2 pigs. Height: 2-4", Reported().PrintDebugInfo());
    }

    [Fact]
    public void PrintLayouColors_names_the_target_colours_as_first_met()
    {
        Assert.Equal("7. [Green|Blue]", Reported().PrintLayouColors());
    }

    [Fact]
    public void GetColorsList_drops_one_per_lock_and_four_per_pool()
    {
        var level = Reported();
        // Green is missing although three target cells carry it, because one of them is a pool.
        // Without the pool it joins at the end, and once the blue shooter is locked Blue falls
        // behind Green.
        Assert.Equal(new[] { Item.ItemType.Red, Item.ItemType.Blue }, level.GetColorsList());
        level.profiles[0].StackProfile!.customCellDrawingList[2].Pool = false;
        Assert.Equal(new[] { Item.ItemType.Red, Item.ItemType.Blue, Item.ItemType.Green }, level.GetColorsList());
        level.profiles[0].StageProfile!.customCellDrawingList[1].Lock = true;
        Assert.Equal(new[] { Item.ItemType.Red, Item.ItemType.Green, Item.ItemType.Blue }, level.GetColorsList());
    }

    [Theory]
    [InlineData(LevelProfile.Difficulty.Normal, 0f)]
    [InlineData(LevelProfile.Difficulty.Hard, 10f)]
    [InlineData(LevelProfile.Difficulty.SuperHard, 20f)]
    public void GetLevelTime_counts_shooters_and_shots(LevelProfile.Difficulty difficulty, float extra)
    {
        // The constructor left tagging off, so DifficultyLevel would read SuperHard as Hard here;
        // the 20 extra seconds show that the time goes by the authored difficultyLevel.
        var level = Reported();
        level.difficultyLevel = difficulty;
        level.profiles[0].StageProfile!.RequiredCount = 30;
        // three enabled shooters of 30 shots: 3 × 0.75 + 3 + 3 × 2
        Assert.Equal(11.25f + extra, level.GetLevelTime(), 3);
    }

    [Fact]
    public void GenerateEndlessObjectives_gives_each_colour_a_goal_scaled_by_difficulty()
    {
        var level = Reported();
        level.difficultyLevel = LevelProfile.Difficulty.SuperHard;
        level.GenerateEndlessObjectives(new Random(3));
        var goals = level.profiles[0].StackProfile!.LevelTargets;
        // The goals have the same colours in the same order as GetColorsList gives for this stage,
        // so Green gets none while the pool is there.
        Assert.Equal(new[] { Item.ItemType.Red, Item.ItemType.Blue }, goals.Select(g => g.Color));
        Assert.All(goals, g => Assert.InRange(g.Count, 400, 996));
        Assert.All(goals, g => Assert.Equal(0, g.Count % 4));
        level.CleanOjetives();
        // The list fetched before the clean is the one that must be empty, so CleanOjetives has to
        // clear it in place; assigning a new list would fail here.
        Assert.Empty(goals);
    }
}
