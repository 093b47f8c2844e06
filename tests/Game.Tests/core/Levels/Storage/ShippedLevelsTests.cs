/*
 * Loads the real shipped level sets and checks that they are sound, complete and balanced. Each
 * test calls the loader itself and reads the library it returns, either through the variant choice
 * or by walking every set, line and stage. A failure here can therefore come from the level data
 * as well as from the code.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

public class ShippedLevelsTests
{
    public ShippedLevelsTests()
    {
        MorvaneGames.Game.Confioguration.DockMerge = false;
        // The resource cache is static, so it is emptied before each case to keep assets cached by
        // another test out of these results.
        Resources.ClearCache();
    }

    [Fact]
    public void Every_shipped_set_and_level_loads_without_a_finding()
    {
        var library = LevelLoader.Load();
        // Comparing the findings as text makes a failure show what was found.
        Assert.Empty(library.Issues.Select(i => i.ToString()));
        Assert.Empty(library.Refused);
    }

    [Theory]
    [InlineData(false, false, "Control", 100)]
    [InlineData(true, false, "Maze", 20)]
    [InlineData(false, true, "Endless", 10)]
    public void Each_variant_has_its_set(bool maze, bool endless, string name, int atLeast)
    {
        var set = LevelSets.Choose(LevelLoader.Load().Sets, maze, endless)!;
        Assert.Equal(name, set.name);
        // The count is a lower bound, so adding levels does not break the test.
        Assert.True(LevelSets.PlayableLevels(set).Count >= atLeast);
    }

    [Fact]
    public void The_standard_set_loops_on_a_set_of_its_own_later_levels()
    {
        var control = LevelSets.Choose(LevelLoader.Load().Sets, false, false)!;
        Assert.NotNull(control.LoopCohort);
        Assert.NotEmpty(LevelSets.PlayableLevels(control.LoopCohort!));
    }

    [Fact]
    public void Every_stage_of_every_shipped_level_has_shots_that_meet_its_health()
    {
        var multiStage = new List<string>();
        foreach (var set in LevelLoader.Load().Sets)
        foreach (var line in set.levels)
        {
            var stages = line.Profile!.Profiles;
            Assert.NotEmpty(stages);
            if (stages.Count > 1) multiStage.Add($"{set.name} {line.Profile.name}");
            for (var s = 0; s < stages.Count; s++)
            {
                var stage = stages[s];
                // The equality works both ways: a maze set may hold no ordinary stage, and no
                // other set may hold a maze stage.
                Assert.Equal(StageProfile.Toggle.ON == stage.StageProfile!.MazeExperience, set.name.Contains("Maze"));
                // The sum equals the larger of health and refill. With 10 health and 14 refill, 10
                // + 4 asks for exactly 14 shots; with 6 refill the maximum is 0 and 10 are needed.
                // Spare shots fail as surely as missing ones.
                foreach (var (colour, entry) in ColourBalance.Of(stage).Colours)
                    Assert.True(entry.Health + Math.Max(0, entry.Refill - entry.Health) == entry.Shots,
                        $"{set.name} level {line.Profile.name} stage {s + 1}: {colour} has {entry.Health} health for {entry.Shots} shots");
            }
        }
        // The hard levels of two stages, which the all-levels autoplay proves winnable.
        Assert.Contains("Control 45", multiStage);
        Assert.Contains("Control 65", multiStage);
        Assert.Contains("Control 85", multiStage);
    }
}
