/*
 * Checks how level sets are chosen by variant, filtered, replayed in a loop, edited and reported
 * on, with small sets built in memory instead of loaded from assets. The levels in them are named
 * by number, so most checks compare lists of names to prove both content and order. Editing goes
 * through the set or through one of its lines, and the tests then read the same set again to see
 * the effect. A static configuration switch is shared with other tests, so it is set before every
 * case.
 */
using MorvaneGames;

namespace Game.Tests.core;

public class LevelSetTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the static switch is off at the start of
    /// every one, whatever ran before.
    /// </summary>
    public LevelSetTests() => MorvaneGames.Game.Confioguration.DockMerge = false;

    [Theory]
    [InlineData("Control,Maze,Endless", false, false, "Control")]
    [InlineData("Control,Maze,Endless", true, false, "Maze")]
    [InlineData("Control,Maze,Endless", false, true, "Endless")]
    [InlineData("Control,Maze,Endless", true, true, "Endless")] // endless wins over maze
    [InlineData("Control,Endless", true, false, "Control")] // no maze set keeps the standard set
    [InlineData("Maze", false, false, null)]
    [InlineData("OldControl,Control,maze", true, false, "OldControl")] // first match; the test is case-sensitive
    public void Choose_picks_the_variant_by_name(string names, bool maze, bool endless, string? expected)
    {
        // The list keeps the order of the names, which matters where two of them match:
        // "OldControl" contains "Control" and comes first, so it wins over the exact name.
        var sets = names.Split(',').Select(n => Build.Set(n)).ToList();
        // The null-conditional covers the row where only a maze set exists and no maze is asked
        // for: there is nothing to fall back on, so no set is returned.
        Assert.Equal(expected, LevelSets.Choose(sets, maze, endless)?.name);
    }

    [Fact]
    public void Playable_levels_skip_levels_without_an_enabled_stage()
    {
        var off = Build.Level("2", Build.Stage(enabled: false));
        var set = Build.Set("Control", Build.Level("1"), off, Build.Level("3"));
        Assert.Equal(new[] { "1", "3" }, LevelSets.PlayableLevels(set).Select(l => l.name));
    }

    // Ten levels, 3 and 7 kept out of the replay loop: past the last level the eight others repeat.
    [Theory]
    [InlineData(5, "5", 0)]
    [InlineData(10, "10", 0)]
    [InlineData(11, "1", 1)]
    [InlineData(18, "10", 1)]
    [InlineData(19, "1", 2)]
    public void The_loop_report_walks_levels_as_the_game_chooses_them(int number, string level, int cycle)
    {
        var levels = Enumerable.Range(1, 10)
            .Select(n => Build.Level(n.ToString(), Build.Stage(inLoop: n != 3 && n != 7)))
            .ToArray();
        // The first ten numbers play straight through. Number 11 then starts the eight remaining
        // levels at 1, number 18 reaches the eighth of them, level 10, and number 19 begins cycle
        // 2.
        var lines = Build.Set("Control", levels).PrintLoopData(20).Split('\n');
        Assert.Equal($"{number}|{level}|{cycle}", lines[number - 1]);
    }

    [Fact]
    public void MoveTo_inserts_at_a_one_based_position_and_renumbers()
    {
        var set = Build.Set("Control", Build.Level("1"), Build.Level("2"), Build.Level("3"));
        var last = set.levels[2];
        last.MoveIndex = 1;
        last.Move();
        Assert.Equal(new[] { "3", "1", "2" }, set.levels.Select(l => l.Profile!.name));
        Assert.Equal(new[] { 1, 2, 3 }, set.levels.Select(l => l.Index));
        Assert.Equal(0, last.MoveIndex);
        // A position past the end is accepted and puts the line last, so the order 3, 1, 2 becomes
        // 1, 2, 3 again.
        set.MoveTo(99, last);
        Assert.Same(last, set.levels[^1]);
        set.DeleteLevel(last);
        Assert.Equal(2, set.levels.Count);
    }

    [Fact]
    public void Line_switch_and_tint_follow_the_levels_stages()
    {
        var set = Build.Set("Control", Build.Level("1"), Build.Level("2", Build.Stage(inLoop: false)));
        Assert.Equal(Zandrop.Platform.Engine.Color.green, set.levels[0].GetColor());
        Assert.Equal(Zandrop.Platform.Engine.Color.white, set.levels[1].GetColor());
        // Switching the line on is what turns its tint from green to red, so the colour is checked
        // on both sides of this step.
        set.levels[0].Enabled = true;
        Assert.True(set.levels[0].Enabled);
        Assert.Equal(Zandrop.Platform.Engine.Color.red, set.levels[0].GetColor());
        Assert.Equal("2\n", string.Concat(set.PrintLevelInfo().Split('\n').Where(l => l.Length > 0).Select(l => l.Split('.')[0] + "\n")));
    }

    [Fact]
    public void Reports_name_levels_used_twice_and_the_next_level_number()
    {
        var shared = Build.Level("4");
        var set = Build.Set("Control", shared, Build.Level("5"), shared);
        Assert.Equal("Profile 4 is used on 1 level\nProfile 4 is used on 3 level\n", set.ShowDuplicateProfiles());
        // The stored text is read before the second call runs, so a report that added to the
        // earlier one instead of starting afresh would fail here.
        Assert.Equal(set.debugInfo, set.ShowDuplicateProfiles());
        // The lines hold levels 4, 5, 4. The answer 5 fits one past the last line's level, not one
        // past the highest name, which would be 6.
        Assert.Equal("5", set.CreateNewLevel());
    }

    [Fact]
    public void UpdateList_rebuilds_the_lines_from_a_folder_sorted_by_number()
    {
        var set = new LevelsCohort { name = "Control", levelsFolder = "Assets/Resources/Levels/Control" };
        // The names are sorted as numbers: as text, "10" would come before "2". The folder also
        // loses everything up to "Resources/", the form in which resource paths are given.
        set.UpdateList(new[] { Build.Level("10"), Build.Level("2"), Build.Level("1") });
        Assert.Equal("Levels/Control", set.levelsFolder);
        Assert.Equal(new[] { "Original 1", "Original 2", "Original 10" }, set.levels.Select(l => l.Comment));
        Assert.All(set.levels, l => Assert.Same(set, l.Owner));
    }
}
