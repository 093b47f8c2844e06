/*
 * Runs LevelLoader over small asset folders and checks both what it hands out and what it refuses.
 * A load reads the set files, the levels they list and the level folder's numbering, and collects
 * findings in library.Issues; an error keeps the level or set out, while a warning lets it load.
 * The tests cover how text rows become cells, the rules for broken levels and sets, the quiet and
 * ahead-of-time reads, and the balance of health against shots. Fixtures must be written before
 * the load that should see them.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

public class LevelLoaderTests
{
    /// <summary>
    /// Reset for each test case because the switch is static; with it on, a level with a merge
    /// override would show the override's stages instead of its own.
    /// </summary>
    public LevelLoaderTests() => MorvaneGames.Game.Confioguration.DockMerge = false;

    /// <summary>
    /// One set with one level, so an error in that level leaves the set nothing to play and the
    /// whole set is refused. Tests add files with a further With, and one for the same path
    /// replaces the file written here.
    /// </summary>
    private static AssetFolder Control(string level) => new AssetFolder()
        .With("Levels/Control.json", AssetFolder.Set("Levels/Control", null, 1))
        .With("Levels/Control/1.json", level);

    /// <summary>
    /// The targets are written as two rows of three but stored as three columns of two: (R, G), (B,
    /// .), (_, Yk) become 5, 4, 3, 0, 0, 2. Swapping the two orders would still give six cells, so
    /// the values are checked in sequence.
    /// </summary>
    [Fact]
    public void Rows_become_column_major_cells_with_row_zero_first()
    {
        using var assets = Control("""
            { "difficulty": "Hard", "stages": [ {
                "targets":  { "stackHeight": [1, 1], "rows": [ "R B _", "G . Yk" ] },
                "shooters": { "requiredCount": 1, "dock": "- . Rd . .", "rows": [ "RBv", "Gd", "Y", "B" ] } } ] }
            """);
        var library = LevelLoader.Load();
        var level = library.Find("Control")!.levels[0].Profile!;
        var targets = level.profiles[0].StackProfile!;
        Assert.Equal((3, 2), (targets.width, targets.height));
        Assert.Equal(new[] { 5, 4, 3, 0, 0, 2 }, targets.customCellDrawingList.Select(c => c.Value));
        // Both "." and "_" leave Value 0, so the value cannot tell them apart; "_" is known by its
        // cell being disabled.
        Assert.False(targets.GetCellAt(2, 0)!.Enabled);
        Assert.True(targets.GetCellAt(2, 1)!.Key);
        var shooters = level.profiles[0].StageProfile!;
        Assert.Equal((1, 4), (shooters.width, shooters.height));
        // In "RBv" the second letter is a second colour, here B as 3, and the small v links the
        // shooter to the one in the next row. In "Gd" the small d makes a double, stored as
        // Triangle.
        Assert.Equal(3, shooters.GetCellAt(0, 0)!.SecondValue);
        Assert.True(shooters.GetCellAt(0, 0)!.LinkDown);
        Assert.True(shooters.GetCellAt(0, 1)!.Triangle);
        // The five dock slots run from left to right: "-" takes the outer left one out, "." leaves
        // the next one without a colour, and "Rd" puts a red double in the centre.
        var dock = shooters.DeckOverrideData!;
        Assert.False(dock.ExtraLeft);
        Assert.Equal((Item.ItemType.Red, StageProfile.ConfigurationEnum.Double), (dock.CenterType, dock.CenterConfig));
        Assert.Equal(Item.ItemType.None, dock.LeftType);
        Assert.Equal(LevelProfile.Difficulty.Hard, level.difficultyLevel);
        // The JSON holds no name; the level takes it from its file, 1.json.
        Assert.Equal("1", level.name);
    }

    // Each broken fixture must be refused with the rule and the place it breaks.
    [Theory]
    [InlineData("""{ "stages": [ { "targets": { "rows": [ "R X" ] }, "shooters": { "requiredCount": 1, "rows": [ "R" ] } } ] }""",
        LevelRule.UnknownColour, "Levels/Control/1.json stage 1 targets cell x=1 y=0: UnknownColour: unknown colour value 'X'")]
    [InlineData("""{ "stages": [ { "targets": { "rows": [ "Rz" ] }, "shooters": { "requiredCount": 1, "rows": [ "R" ] } } ] }""",
        LevelRule.UnknownMark, "cell x=0 y=0: UnknownMark: unknown target mark 'z'")]
    [InlineData("""{ "stages": [ { "targets": { "rows": [ "R R", "R" ] }, "shooters": { "rows": [ "R" ] } } ] }""",
        LevelRule.BadSize, "stage 1 targets row 1: BadSize: row 1 has 1 cells where row 0 has 2")]
    [InlineData("""{ "stages": [ { "targets": { "rows": [ ] }, "shooters": { "rows": [ "R" ] } } ] }""",
        LevelRule.BadSize, "stage 1 targets: BadSize: the grid has no rows")]
    [InlineData("""{ "stages": [ ] }""",
        LevelRule.MissingStage, "Levels/Control/1.json: MissingStage: the level has no stage")]
    [InlineData("""{ "stages": [ { "targets": { "rows": [ "R" ] } } ] }""",
        LevelRule.MissingStage, "stage 1: MissingStage: the stage has no shooter grid")]
    [InlineData("""{ "stages": [ { "targets": { "stackHeight": [3, 3], "rows": [ "R R" ] }, "shooters": { "requiredCount": 5, "rows": [ "R" ] } } ] }""",
        LevelRule.HealthOverShots, "HealthOverShots: Red: 6 health on the target field but only 5 shots")]
    [InlineData("""{ "stages": [ { "targets": { "towerValue": 4, "rows": [ "R Rt" ] }, "shooters": { "requiredCount": 4, "rows": [ "R" ] } } ] }""",
        LevelRule.BlockOutsideGrid, "targets cell x=1 y=0: BlockOutsideGrid")]
    [InlineData("""{ "stages": [ { "targets": { "rows": [ "R R", "Ro R" ] }, "shooters": { "requiredCount": 4, "rows": [ "R" ] } } ] }""",
        LevelRule.PoolWithoutColours, "targets cell x=0 y=1: PoolWithoutColours: a pool with a pool value of 0 has no colours to hand out")]
    [InlineData("""{ "stages": [ { "targets": { "poolValue": 1, "rows": [ "R .", "Ro R", "R R" ] }, "shooters": { "requiredCount": 4, "rows": [ "R" ] } } ] }""",
        LevelRule.PoolMissesPartner, "targets cell x=0 y=1: PoolMissesPartner")]
    [InlineData("""{ "stages": [ { "targets": { "poolValue": 1, "rows": [ "R R", "Ro R" ] }, "shooters": { "requiredCount": 1, "rows": [ "R" ] } } ] }""",
        LevelRule.PoolFeedsNothing, "targets cell x=0 y=1: PoolFeedsNothing")]
    [InlineData("""{ "stages": [ { "targets": { "rows": [ "R" ] }, "shooters": { "requiredCount": 1, "dock": ". .", "rows": [ "R" ] } } ] }""",
        LevelRule.BadDock, "shooters dock: BadDock: the dock has 2 slots where it needs 5")]
    [InlineData("""{ "stages": [ { "targets": { "rows": [ "R" ] }, }, ] ,, }""",
        LevelRule.MalformedFile, "Levels/Control/1.json line 1: MalformedFile")]
    [InlineData("""{ "mergeOverrideLevel": 4, "stages": [ { "targets": { "rows": [ "R" ] }, "shooters": { "requiredCount": 1, "rows": [ "R" ] } } ] }""",
        LevelRule.MissingLevel, "MissingLevel: the merge-override level 4 is not in Levels/Control")]
    public void A_broken_level_refuses_its_set_with_file_cell_and_rule(string level, LevelRule rule, string message)
    {
        // The health case, traced: two red cells of height 3 need 2 × 3 = 6 shots, but one shooter
        // brings 5. The block case fails because "Rt" stands in the last column of a single row,
        // so it has no cell to its right or behind it for its partners.
        using var assets = Control(level);
        using var log = new LogCapture();
        var library = LevelLoader.Load();
        // Only the rule under test must occur exactly once; other rules may report as well, since
        // one fault can lead to another.
        var issue = Assert.Single(library.Issues, i => i.Rule == rule);
        Assert.True(issue.IsError);
        Assert.Contains(message, issue.ToString());
        // The set's only level is refused, so the set goes too: it is missing from Sets and its
        // name stands in Refused.
        Assert.Empty(library.Sets);
        Assert.Equal(new[] { "Control" }, library.Refused);
        Assert.True(log.Contains("[Levels] Level set 'Control' refused"));
        // The log has to carry the same text as the finding, so that the file and cell can be
        // found from the log alone.
        Assert.True(log.Contains(message));
    }

    [Fact]
    public void The_quiet_read_finds_what_the_load_finds_and_says_nothing()
    {
        using var assets = Control("""{ "stages": [ { "targets": { "rows": [ "R" ] }, }, ] ,, }""");
        using var log = new LogCapture();
        var quiet = LevelLoader.ReadQuietly();
        // This must come before Load, which writes to the same capture; afterwards the lines of
        // the two reads could not be told apart.
        Assert.Empty(log.Lines);

        var loaded = LevelLoader.Load();
        // The findings are compared as text and in order, so the quiet read may not skip a check
        // or run them in another sequence.
        Assert.Equal(loaded.Issues.Select(i => i.ToString()), quiet.Issues.Select(i => i.ToString()));
        Assert.Equal(new[] { "Control" }, quiet.Refused);
        Assert.True(log.Contains("[Levels] Level set 'Control' refused"));
    }

    [Fact]
    public void The_read_ahead_is_taken_once_by_the_next_load_and_reported_there()
    {
        using var assets = Control("""{ "stages": [ { "targets": { "rows": [ "R" ] }, }, ] ,, }""");
        using var log = new LogCapture();
        var ahead = LevelLoader.ReadAhead();
        // Reading ahead finds the broken file but stays silent; the report waits for the load that
        // takes the result, and the log checks below show it comes then.
        Assert.Empty(log.Lines);

        var first = LevelLoader.Load();
        // The same object proves that the load took the result read ahead and did not read the
        // files again.
        Assert.Same(ahead, first);
        Assert.Equal(new[] { "Control" }, first.Refused);
        Assert.True(log.Contains("[Levels] Level set 'Control' refused"));
        Assert.True(log.Contains("MalformedFile"));

        // Taken once: the next load reads the files again and hands out a library of its own.
        var second = LevelLoader.Load();
        // Without this a library handed out once could be handed out again, and two callers would
        // share and change the same profiles.
        Assert.NotSame(ahead, second);
        Assert.Equal(first.Issues.Select(i => i.ToString()), second.Issues.Select(i => i.ToString()));
    }

    // A file written after the read ahead (the editor saving) must be what the next load hands out.
    [Theory]
    [InlineData("Levels/Control/1.json", """{ "stages": [ { "targets": { "rows": [ "R X" ] }, "shooters": { "requiredCount": 1, "rows": [ "R" ] } } ] }""",
        LevelRule.UnknownColour)]
    [InlineData("Levels/Control/3.json", AssetFolder.SoundLevel, LevelRule.LevelNumberGap)]
    [InlineData("Levels/Control.json", """{ "levelsFolder": "Levels/Control", "lines": [ { "level": 1 }, { "level": 3 } ] }""",
        LevelRule.MissingLevel)]
    public void A_file_changed_after_the_read_ahead_is_read_again(string path, string json, LevelRule rule)
    {
        // The folder is sound when it is read ahead, so a load that took that result would have no
        // issue and would still find the set. The cases change a level's text, add a file to the
        // folder and change the set file, and each must make the early result void.
        using var assets = Control(AssetFolder.SoundLevel);
        LevelLoader.ReadAhead();
        assets.With(path, json);

        var library = LevelLoader.Load();
        Assert.Contains(library.Issues, i => i.Rule == rule);
        Assert.Null(library.Find("Control"));
    }

    [Theory]
    [InlineData("Levels/Control.json", """{ "levelsFolder": "Levels/Control", "lines": [ { "level": 1 }, { "level": 3 } ] }""",
        LevelRule.MissingLevel, "Levels/Control.json line 2: MissingLevel: level 3 is not in Levels/Control")]
    [InlineData("Levels/Control/3.json", AssetFolder.SoundLevel,
        LevelRule.LevelNumberGap, "Levels/Control: LevelNumberGap: level 2 is missing between 1 and 3")]
    [InlineData("Levels/Control/first.json", AssetFolder.SoundLevel,
        LevelRule.LevelNumberGap, "Levels/Control/first.json: LevelNumberGap: 'first' is not a level number")]
    [InlineData("Levels/Control.json", """{ "levelsFolder": "Levels/Control", "loopSet": "Nowhere", "lines": [ { "level": 1 } ] }""",
        LevelRule.UnknownLoopSet, "UnknownLoopSet: the loop set 'Nowhere' is not another level set")]
    [InlineData("Levels/Control.json", """{ "levelsFolder": "Levels/Control", "lines": [ ] }""",
        LevelRule.NoPlayableLevel, "NoPlayableLevel: the set has no level with an enabled stage")]
    public void A_broken_set_is_refused_with_the_rule(string path, string json, LevelRule rule, string message)
    {
        // Starts from a set that loads, then replaces or adds one file. The added 3.json breaks
        // the numbering although the set lists only level 1, so that check goes over the folder
        // and not over the set's lines.
        using var assets = Control(AssetFolder.SoundLevel);
        assets.With(path, json);
        var library = LevelLoader.Load();
        // The message is checked with its place: a missing level is reported at the line of the
        // set file, counted from 1, a gap at the folder, and a wrong file name at that file.
        var issue = Assert.Single(library.Issues, i => i.Rule == rule);
        Assert.Contains(message, issue.ToString());
        Assert.Null(library.Find("Control"));
    }

    [Fact]
    public void An_empty_loop_set_refuses_the_set_that_loops_on_it_only()
    {
        // Loop lists no level and falls by itself, and Control falls because it loops on Loop.
        // Maze plays the very same level without a loop set and stays, so the refusal does not
        // spread through a shared folder.
        using var assets = Control(AssetFolder.SoundLevel)
            .With("Levels/Control.json", AssetFolder.Set("Levels/Control", "Loop", 1))
            .With("Levels/Loop.json", """{ "levelsFolder": "Levels/Control", "lines": [ ] }""")
            .With("Levels/Maze.json", AssetFolder.Set("Levels/Control", null, 1));
        var library = LevelLoader.Load();
        Assert.Contains(library.Issues, i => i.Rule == LevelRule.EmptyLoopSet && i.File == "Levels/Control.json"
            && i.Message == "the loop set 'Loop' has no playable level");
        Assert.Equal(new[] { "Maze" }, library.Sets.Select(s => s.name));
    }

    [Fact]
    public void Without_a_control_set_the_loader_says_so()
    {
        using var assets = new AssetFolder()
            .With("Levels/Maze.json", AssetFolder.Set("Levels/Maze", null, 1))
            .With("Levels/Maze/1.json", AssetFolder.SoundLevel);
        var library = LevelLoader.Load();
        // The missing Control set is the only finding, and Maze still loads: the rule is about the
        // library as a whole and refuses no other set.
        Assert.Equal(LevelRule.NoControlSet, Assert.Single(library.Issues).Rule);
        Assert.Single(library.Sets);
    }

    [Theory]
    [InlineData("[2, 2]", "R Ek", "R Bl Bl", new LevelRule[0])] // a lock for each key
    [InlineData("[2, 2]", "R Ek", "R Bl", new[] { LevelRule.KeyWithoutLock })]
    [InlineData("[2, 2]", "R Ek", "R Bl Bl Bl", new[] { LevelRule.LockWithoutKey })]
    [InlineData("[2, 2]", "R .", "R Bl", new[] { LevelRule.LockWithoutKey })] // a lock and no key at all
    [InlineData("[2, 2]", "R Ek", "R", new[] { LevelRule.KeyWithoutLock })] // a key tower and no lock at all
    [InlineData("[1, 3]", "R Ek", "R Bl Bl", new[] { LevelRule.LockWithoutKey, LevelRule.KeyWithoutLock })] // a drawn height may miss either way
    public void Keys_and_locked_shooters_that_cannot_all_pair_up_warn_but_load(string height, string targets, string shooters, LevelRule[] expected)
    {
        // A key tower gives one key for each unit of height, so height 2 needs two locked
        // shooters: one leaves a key over and three leave a lock over. With a height of 1 to 3 and
        // two locks, a draw of 1 is a key short and a draw of 3 has one too many, so both warnings
        // come.
        using var assets = Control($$"""
            { "stages": [ { "targets": { "stackHeight": {{height}}, "rows": [ "{{targets}}" ] },
                            "shooters": { "requiredCount": 3, "rows": [ "{{shooters}}" ] } } ] }
            """);
        var library = LevelLoader.Load();
        var found = library.Issues.Where(i => i.Rule is LevelRule.LockWithoutKey or LevelRule.KeyWithoutLock).ToList();
        // Compared in order, so when both warnings apply the one for locks has to come first.
        Assert.Equal(expected, found.Select(i => i.Rule));
        // A set with these findings stays in the library, so they must be warnings; as errors they
        // would refuse its only level.
        Assert.All(found, i => Assert.False(i.IsError));
        Assert.NotNull(library.Find("Control"));
    }

    [Fact]
    public void Two_enabled_stages_load_without_a_finding()
    {
        using var assets = Control("""
            { "stages": [
              { "targets": { "rows": [ "R" ] }, "shooters": { "requiredCount": 1, "rows": [ "R" ] } },
              { "targets": { "rows": [ "B" ] }, "shooters": { "requiredCount": 1, "rows": [ "B" ] } } ] }
            """);
        var library = LevelLoader.Load();
        Assert.Empty(library.Issues);
        // Two enabled stages are a normal level: both count, and neither is dropped or reported.
        Assert.Equal(2, LevelSets.PlayableLevels(library.Find("Control")!)[0].StageCount);
    }

    [Fact]
    public void A_later_stage_that_takes_a_dock_slot_out_warns_but_loads()
    {
        // Stage 1 closes the first slot and stage 2 the fifth, which was open until then. Stage 2
        // also opens the first slot again, and as just one finding is expected, opening a slot
        // later is allowed.
        using var assets = Control("""
            { "stages": [
              { "targets": { "rows": [ "R" ] }, "shooters": { "requiredCount": 1, "dock": "- . . . .", "rows": [ "R" ] } },
              { "targets": { "rows": [ "B" ] }, "shooters": { "requiredCount": 1, "dock": ". . . . -", "rows": [ "B" ] } } ] }
            """);
        using var log = new LogCapture();
        var library = LevelLoader.Load();
        var issue = Assert.Single(library.Issues);
        // Slots and stages are counted from 1 in the finding's place, so the last of the five
        // slots is slot 5.
        Assert.Equal((false, LevelRule.LaterStageClosesDock, "stage 2 dock slot 5"), (issue.IsError, issue.Rule, issue.Where));
        Assert.NotNull(library.Find("Control"));
        // The finding also has to reach the log at warning level, as the set loads and nothing
        // else would point to it.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("LaterStageClosesDock"));
    }

    [Fact]
    public void Shared_levels_and_merge_overrides_are_one_profile()
    {
        // The override is put in by replacing the opening text of SoundLevel, so that text must
        // keep its spacing; if it no longer matched, level 1 would have no override and the last
        // check would fail.
        using var assets = Control(AssetFolder.SoundLevel.Replace("{ \"stages\"", "{ \"mergeOverrideLevel\": 2, \"stages\""))
            .With("Levels/Control.json", AssetFolder.Set("Levels/Control", "Loop", 1, 2))
            .With("Levels/Loop.json", AssetFolder.Set("Levels/Control", null, 2))
            .With("Levels/Control/2.json", AssetFolder.SoundLevel);
        var library = LevelLoader.Load();
        Assert.Empty(library.Issues);
        var control = library.Find("Control")!;
        Assert.Same(library.Find("Loop"), control.LoopCohort);
        // Level 2 is reached in three ways: as Control's second level, as Loop's first and as
        // level 1's override. All must give one object, or a change made through one would not
        // show in the others.
        Assert.Same(control.levels[1].Profile, control.LoopCohort!.levels[0].Profile);
        Assert.Same(control.levels[1].Profile, control.levels[0].Profile!.mergeOverrideLevel);
    }

    [Theory]
    [InlineData("R R", "R R", 4, null)] // two shooters, four cells of two: even
    [InlineData("R R", "Rd", 4, null)] // one double does the same
    [InlineData("R .", "R R", 4, null)] // short of health: the rest refills
    [InlineData("Rt R", "R R", 4, null)] // a tower of 8 on the front cells; its partners hide their units
    [InlineData("Rt R", "R", 4, LevelRule.HealthOverShots)]
    [InlineData("Rp R", "R R R", 2, null)] // piggies carry no health
    [InlineData("Rp R", "R R", 2, LevelRule.HealthOverShots)]
    [InlineData("R R", "R R Bl", 4, null)] // a locked shooter leaves by its key and brings no shots
    [InlineData("R R", "Rl R", 4, LevelRule.HealthOverShots)] // so its colour's health is not met by it
    public void The_balance_counts_kinds_as_the_field_does(string frontRow, string shooters, int shots, LevelRule? rule)
    {
        // The grid is 2 × 2 with height 2, so four plain red cells hold 4 × 2 = 8 health, met by
        // two shooters of 4 or one double of 2 × 4. A "Rt" block holds its tower value, 8, once
        // for all four cells. With a "Rp" cell only three cells count, 3 × 2 = 6, which three
        // shooters of 2 meet and two do not.
        using var assets = Control($$"""
            { "stages": [ { "targets": { "stackHeight": [2, 2], "towerValue": 8, "rows": [ "R R", "{{frontRow}}" ] },
                            "shooters": { "requiredCount": {{shots}}, "rows": [ "{{shooters}}" ] } } ] }
            """);
        var library = LevelLoader.Load();
        // The locked shooters here stand without keys to show the balance alone; their pairing warnings have a test of their own.
        var balance = library.Issues.Where(i => i.Rule is not (LevelRule.LockWithoutKey or LevelRule.KeyWithoutLock));
        // The cast to a nullable rule makes FirstOrDefault give null when there is no finding;
        // without it the enum's zero value would come back and look like a real rule.
        Assert.Equal(rule, balance.Select(i => (LevelRule?)i.Rule).FirstOrDefault());
    }
}
