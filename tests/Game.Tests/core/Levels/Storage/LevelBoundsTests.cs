/*
 * Writes small level sets with one bad number or entry into an AssetFolder, runs LevelLoader.Load
 * over them and looks at the library's issues. The bounds tests expect an OutOfRange finding under
 * the level's own file. A set that still has a sound level must stay in the library without the
 * bad one. The last test feeds null entries and impossible names, which must come back as findings
 * with their place.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

/// <summary>Numbers and entries of a level file that play cannot survive are refused with their file, field and range.</summary>
public class LevelBoundsTests
{
    /// <summary>
    /// The switch is static and would keep a value set by another test; while it is off a level's
    /// Profiles are its own stages.
    /// </summary>
    public LevelBoundsTests() => MorvaneGames.Game.Confioguration.DockMerge = false;

    /// <summary>
    /// Wraps the given fields in a one-stage level. The default shooters bring a single red shooter
    /// with 4 shots, enough for the two red cells most rows use, so the number under test is what
    /// breaks.
    /// </summary>
    private static string Level(string targets, string shooters = "\"requiredCount\": 4, \"rows\": [ \"R\" ]") =>
        $$"""{ "stages": [ { "targets": { {{targets}} }, "shooters": { {{shooters}} } } ] }""";

    // Level 1 breaks a bound, level 2 is sound: the set plays on with level 2.
    [Theory]
    [InlineData("\"stackHeight\": [2, 1e19], \"rows\": [ \"R R\" ]", null, "stage 1 targets stackHeight[1]: OutOfRange: stackHeight[1] is 1E+19, outside 1 to 50")]
    [InlineData("\"stackHeight\": [0, 2], \"rows\": [ \"R R\" ]", null, "stackHeight[0]: OutOfRange: stackHeight[0] is 0, outside 1 to 50")]
    [InlineData("\"towerValue\": 2000000, \"rows\": [ \"R R\" ]", null, "towerValue: OutOfRange: towerValue is 2000000, outside 0 to 1000")]
    [InlineData("\"snakeSize\": -3, \"rows\": [ \"R R\" ]", null, "snakeSize is -3, outside 0 to 1000")]
    [InlineData("\"space\": 3.4e38, \"rows\": [ \"R R\" ]", null, "stage 1 targets space: OutOfRange")]
    [InlineData("\"rows\": [ \"R R\" ]", "\"requiredCount\": 4, \"center\": [0, 1e30, 0], \"rows\": [ \"R\" ]", "stage 1 shooters center[1]: OutOfRange")]
    [InlineData("\"rows\": [ \"R R\" ], \"goals\": [ { \"type\": \"Color\", \"color\": \"Red\", \"count\": 2000000000 } ]", null, "goals count: OutOfRange")]
    public void A_level_out_of_bounds_is_refused_alone_naming_its_file_field_and_range(string targets, string? shooters, string expected)
    {
        // Null in a row stands for the helper's default shooters; only the centre case needs its
        // own.
        var bad = shooters == null ? Level(targets) : Level(targets, shooters);
        using var assets = new AssetFolder()
            .With("Levels/Control.json", AssetFolder.Set("Levels/Control", null, 1, 2))
            .With("Levels/Control/1.json", bad)
            .With("Levels/Control/2.json", AssetFolder.SoundLevel);
        using var log = new LogCapture();

        var library = LevelLoader.Load();

        // Single also proves that one bad number gives one OutOfRange finding, not one for each
        // check it passes through.
        var issue = Assert.Single(library.Issues, i => i.Rule == LevelRule.OutOfRange);
        Assert.Equal("Levels/Control/1.json", issue.File);
        Assert.Contains(expected, issue.ToString());
        var set = library.Find("Control");
        Assert.NotNull(set);
        // Refusing level 1 must not cost the set: it stays findable and its playable levels are
        // just the sound one.
        Assert.Equal(new[] { "2" }, LevelSets.PlayableLevels(set!).Select(l => l.name));
        Assert.True(log.Contains("Level 1 of set 'Control' refused"));
    }

    [Fact]
    public void A_grid_too_big_to_play_is_refused()
    {
        // One row more than MaxGridSide, the smallest grid that must be refused; the message then
        // counts 65 rows, so the limit is 64.
        var rows = string.Join(", ", Enumerable.Repeat("\"R\"", LevelReader.MaxGridSide + 1));
        using var assets = new AssetFolder()
            .With("Levels/Control.json", AssetFolder.Set("Levels/Control", null, 1))
            .With("Levels/Control/1.json", Level($"\"rows\": [ {rows} ]"));

        var library = LevelLoader.Load();

        Assert.Contains(library.Issues, i => i.Rule == LevelRule.OutOfRange && i.File == "Levels/Control/1.json" && i.Message.Contains("65 rows"));
    }

    // Entries that are null in the file, and names that cannot be paths, are findings, never a crash.
    [Theory]
    [InlineData("""{ "levelsFolder": "Levels/Control", "lines": [ null, { "level": 1 } ] }""", null, "Levels/Control.json line 1: MalformedFile")]
    [InlineData("""{ "levelsFolder": "Levels/Con\u0000trol", "lines": [ { "level": 1 } ] }""", null, "Levels/Control.json line 1: MissingLevel")]
    [InlineData(null, """{ "stages": [ null ] }""", "Levels/Control/1.json stage 1: MissingStage")]
    [InlineData(null, """{ "stages": [ { "targets": { "rows": [ "R" ], "goals": [ null ], "endlessTargets": [ null ], "endlessShooters": [ null ] }, "shooters": { "rows": [ "R" ] } } ] }""", "stage 1 targets goals: MalformedFile")]
    public void Null_entries_and_impossible_names_are_findings_of_their_file(string? set, string? level, string expected)
    {
        // A null argument stands for the sound form of that file, so a case has exactly one broken
        // file and the finding can only come from it.
        using var assets = new AssetFolder()
            .With("Levels/Control.json", set ?? AssetFolder.Set("Levels/Control", null, 1))
            .With("Levels/Control/1.json", level ?? AssetFolder.SoundLevel);

        var library = LevelLoader.Load();

        // Contains and not Single, as one broken file may bring several findings; the last case
        // nulls three lists and checks only the message for goals.
        Assert.Contains(library.Issues, i => i.ToString().Contains(expected));
    }
}
