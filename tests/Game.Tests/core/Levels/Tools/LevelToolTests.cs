/*
 * Drives the level command-line tool in process, passing arguments as a user would type them and
 * checking the exit code and the printed text. Every run goes through one helper that collects
 * both. Some tests read the shipped levels, while others first set up a temporary asset folder
 * holding a small set, which has to stay alive until the last check that reads from it. The one
 * verb tested here that changes a file is checked by reading the stored JSON and by loading the
 * set again.
 */
using System.Text.Json.Nodes;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

public class LevelToolTests
{
    public LevelToolTests() => MorvaneGames.Game.Confioguration.DockMerge = false;

    /// <summary>
    /// Calls the tool's entry point directly with a string writer for its output, so no process is
    /// started. The log capture lasts only as long as the call.
    /// </summary>
    private static (int Code, string Output) Run(params string[] args)
    {
        using var log = new LogCapture();
        var output = new StringWriter();
        var code = LevelTool.Run(args, output);
        return (code, output.ToString());
    }

    [Fact]
    public void Validate_passes_the_shipped_levels()
    {
        var (code, output) = Run("validate");
        Assert.Equal(LevelTool.Ok, code);
        Assert.Contains("0 refused, 0 errors, 0 warnings", output);
    }

    [Fact]
    public void Validate_fails_on_a_broken_level_and_names_it()
    {
        using var assets = new AssetFolder()
            .With("Levels/Control.json", AssetFolder.Set("Levels/Control", null, 1))
            .With("Levels/Control/1.json", AssetFolder.SoundLevel.Replace("[ \"R R\", \"R R\" ]", "[ \"R R\", \"R Q\" ]"));
        var (code, output) = Run("validate");
        Assert.Equal(LevelTool.Broken, code);
        Assert.Contains("Levels/Control/1.json stage 1 targets cell x=1 y=1: UnknownColour", output);
        // A report verb also ends with the broken code when its set holds a bad level, instead of
        // printing a partial report.
        Assert.Equal(LevelTool.Broken, Run("info", "Control").Code);
    }

    [Theory]
    [InlineData("", "no verb given")]
    [InlineData("frobnicate Control", "unknown verb 'frobnicate'")]
    [InlineData("info", "'info' needs a level set")]
    [InlineData("--assets", "--assets needs an existing folder")]
    [InlineData("level Control 0", "a line number from 1 to 100 is needed")]
    public void Bad_usage_says_why_and_exits_two(string args, string expected)
    {
        // Dropping empty entries turns the empty string into no arguments at all, which is the
        // case of the missing verb.
        var (code, output) = Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(LevelTool.Usage, code);
        Assert.Contains(expected, output);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_the_verbs_and_exits_zero(string flag)
    {
        var (code, output) = Run(flag);
        Assert.Equal(LevelTool.Ok, code);
        Assert.Contains("validate", output);
        Assert.Contains("move <set> <line> <position>", output);
    }

    [Fact]
    public void Level_prints_summary_and_balance_of_one_line()
    {
        var (code, output) = Run("level", "Control", "1");
        Assert.Equal(LevelTool.Ok, code);
        var lines = output.Split('\n');
        Assert.StartsWith("1. 2 colors.", lines[0]);
        Assert.StartsWith("1. [", lines[1]);
        // The balance lines are searched for rather than indexed, so the order of the colours is
        // free.
        Assert.Contains(lines, l => l.StartsWith("Yellow: ") && l.Contains(" shots"));
    }

    [Theory]
    [InlineData("loop", "101|4|1")] // the report replays a set without loop set: levels 1 to 3 stay out
    [InlineData("next", "101")]
    [InlineData("info", "100.")]
    [InlineData("info", " colors. ")]
    [InlineData("colors", "100. [")]
    public void Reports_run_on_a_shipped_set(string verb, string expected)
    {
        // The set has 100 lines, so 101 is the first replayed number in the loop report and also
        // the next free level number. The rows expecting "100." prove that a report reaches the
        // last line.
        var (code, output) = Run(verb, "Control");
        Assert.Equal(LevelTool.Ok, code);
        Assert.Contains(expected, output);
        // What authors read is plain text: a look-alike letter from another alphabet breaks their searches.
        Assert.All(output, c => Assert.True(c < 128, $"'{c}' (U+{(int)c:X4}) is not plain text"));
    }

    [Fact]
    public void Move_reorders_the_lines_of_the_set_file_only()
    {
        using var assets = new AssetFolder()
            .With("Levels/Control.json", """{ "levelsFolder": "Levels/Control", "lines": [ { "level": 1, "comment": "a" }, { "level": 2 }, { "level": 3 } ] }""")
            .With("Levels/Control/1.json", AssetFolder.SoundLevel)
            .With("Levels/Control/2.json", AssetFolder.SoundLevel)
            .With("Levels/Control/3.json", AssetFolder.SoundLevel);
        var (code, output) = Run("--assets", assets.Root, "move", "Control", "1", "3");
        Assert.Equal(LevelTool.Ok, code);
        Assert.Contains("line 1 (level 1) moved to position 3", output);
        // Reads the raw file rather than the loaded set, to prove that the new order was written
        // to disk.
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(assets.Root, "Levels/Control.json")))!;
        Assert.Equal(new[] { 2, 3, 1 }, stored["lines"]!.AsArray().Select(l => (int)l!["level"]!));
        // The comment belongs to the line of level 1 and must travel with it to index 2.
        Assert.Equal("a", (string?)stored["lines"]![2]!["comment"]);
        Assert.Equal("Levels/Control", (string?)stored["levelsFolder"]);
        // Loading again shows that the rewritten file is still a valid set and that the level
        // files kept their names.
        Assert.Equal(new[] { "2", "3", "1" }, LevelLoader.Load().Find("Control")!.levels.Select(l => l.Profile!.name));
    }
}
