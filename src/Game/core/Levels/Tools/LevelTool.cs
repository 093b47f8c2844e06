/*
 * Runs one verb per call and answers with text and an exit code. Run takes out the --assets option
 * first, handles help and balance without loading anything, and for the other verbs loads the
 * library and finds the named set. Most verbs only print; move also rewrites the set's JSON file.
 * Balance works on levels from standard input and builds them with LevelReader directly, so it
 * does not depend on the stored sets.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The authors' command line over the level sets: checks every file, runs the set reports, prints
/// one level, and moves a line within a set. Exit codes: 0 done, 1 the levels break a rule, 2 bad usage.
/// </summary>
public static class LevelTool
{
    public const int Ok = 0;
    public const int Broken = 1;
    public const int Usage = 2;

    /// <summary>
    /// Kept in step with Run by hand: a new verb needs a line here as well as its case there.
    /// </summary>
    private const string Help = """
        usage: levels [--assets DIR] <verb> [arguments]
          validate                      check every level set and level; lists what breaks a rule
          info <set>                    one summary line per playable level
          colors <set>                  the target colours of every playable level
          loop <set>                    level number, level and cycle for levels 1 to 1500
          playtime <set>                level number and estimated play time for levels 1 to 500
          duplicates <set>              levels that stand on more than one line
          level <set> <line>            the summary, colours, play time and shot balance of one line
          next <set>                    the number the next new level of the set takes
          move <set> <line> <position>  moves a line to a position (both from 1) and saves the set
          balance --json                reads a JSON array of levels from standard input and writes, per
                                        level, the health, shots and refill of every colour of its first stage
        """;

    public static int Run(string[] args) => Run(args, Console.Out);

    /// <summary>
    /// Usage errors go to the same writer as results, so a caller tells them apart by the exit
    /// code.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        // A copy, because the option is cut out below and the caller's array must stay as it was.
        var rest = new List<string>(args);
        // The option may stand anywhere among the arguments; only its first occurrence is taken.
        var assets = rest.IndexOf("--assets");
        if (assets >= 0)
        {
            if (assets + 1 >= rest.Count || !Directory.Exists(rest[assets + 1]))
                return Fail(output, "--assets needs an existing folder");
            // Root is static, so the folder stays in force for later calls in the same process. It
            // has to be set before the library is loaded.
            Resources.Root = Path.GetFullPath(rest[assets + 1]);
            // Removes the option and its folder together, which leaves the verb at index 0, the
            // set at 1 and further arguments from 2, as the code below expects.
            rest.RemoveRange(assets, 2);
        }
        if (rest.Count == 0) return Fail(output, "no verb given");
        if (rest[0] is "--help" or "-h" or "help")
        {
            output.WriteLine(Help);
            return Ok;
        }
        // The generator asks this of levels it has not written yet, so it stands apart from the shipped sets.
        if (rest[0] == "balance") return rest.Contains("--json") ? Balance(Console.In, output) : Fail(output, "balance answers in JSON only: balance --json");

        var library = LevelLoader.Load();
        var verb = rest[0];
        if (verb == "validate") return Validate(library, output);
        // The verb's name has not been checked yet, so a mistyped verb without a set gets this
        // message; the switch rejects it only once a set is found.
        if (rest.Count < 2) return Fail(output, $"'{verb}' needs a level set");
        var set = library.Find(rest[1]);
        if (set == null)
        {
            // A refused set exists but is not among the usable ones, so the message points to
            // validate. Both cases return 1, not 2, as the command itself was well formed.
            var why = library.Refused.Contains(rest[1]) ? "is refused; run 'validate' to see why" : "does not exist";
            output.WriteLine($"level set '{rest[1]}' {why}");
            return Broken;
        }
        switch (verb)
        {
            case "info": output.Write(set.PrintLevelInfo()); return Ok;
            case "colors": output.Write(set.PrintColorsInfo()); return Ok;
            case "loop": output.Write(set.PrintLoopData()); return Ok;
            case "playtime": output.Write(set.PrintPlaytimeData()); return Ok;
            case "duplicates": output.Write(set.ShowDuplicateProfiles()); return Ok;
            case "next": output.WriteLine(set.CreateNewLevel()); return Ok;
            case "level": return PrintLevel(set, rest, output);
            case "move": return Move(set, rest, output);
            default: return Fail(output, $"unknown verb '{verb}'");
        }
    }

    private static int Fail(TextWriter output, string message)
    {
        output.WriteLine(message);
        output.WriteLine(Help);
        return Usage;
    }

    private static int Validate(LevelLibrary library, TextWriter output)
    {
        // Warnings are listed along with errors, while the exit code follows HasErrors. The line
        // total covers the sets in library.Sets, not the refused ones.
        foreach (var issue in library.Issues) output.WriteLine(issue);
        var levels = 0;
        foreach (var set in library.Sets) levels += set.levels.Count;
        output.WriteLine($"{library.Sets.Count} level sets sound ({levels} lines), {library.Refused.Count} refused, " +
                         $"{library.Issues.Count(i => i.IsError)} errors, {library.Issues.Count(i => !i.IsError)} warnings");
        return library.HasErrors ? Broken : Ok;
    }

    private static bool TryLine(LevelsCohort set, List<string> rest, int at, TextWriter output, out LevelsCohort.CohortData line)
    {
        // Only a placeholder for the failing path; callers must test the result before they touch
        // the line.
        line = null!;
        // The length test comes first so that rest[at] exists. NumberStyles.None takes digits
        // only, so "+3", "-1" and " 3" are refused.
        if (rest.Count <= at || !int.TryParse(rest[at], NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            || number < 1 || number > set.levels.Count)
        {
            output.WriteLine($"a line number from 1 to {set.levels.Count} is needed");
            return false;
        }
        // Authors count from 1 and the list from 0: "3" gives levels[2].
        line = set.levels[number - 1];
        return true;
    }

    private static int PrintLevel(LevelsCohort set, List<string> rest, TextWriter output)
    {
        if (!TryLine(set, rest, 2, output, out var line)) return Usage;
        var level = line.Profile!;
        output.WriteLine(level.PrintDebugInfo());
        output.WriteLine(level.PrintLayouColors());
        // The invariant culture keeps a decimal point on any machine, with at most one decimal:
        // 12.34 prints as 12.3 and 12 as 12.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Play time: {level.GetLevelTime():0.#} s"));
        var stage = level.FirstEnabledStage;
        if (stage == null) return Ok;
        // Refill includes the health already on the field, so 30 health with a refill of 50 prints
        // 20. Max stops a refill below the health from showing as negative.
        foreach (var (colour, entry) in ColourBalance.Of(stage).Colours)
            output.WriteLine($"{colour}: {entry.Health} health, {entry.Shots} shots, {Math.Max(0, entry.Refill - entry.Health)} to refill");
        return Ok;
    }

    /// <summary>
    /// The one count of a level's colours, for the level generator: a JSON array of levels in, one answer
    /// per level out, on one line. Colours come by their grid letter, in the order the count met them, so a
    /// generator that draws per colour draws in a stable order.
    /// </summary>
    public static int Balance(TextReader input, TextWriter output)
    {
        JsonArray? levels;
        // Text that is not JSON throws and is caught; valid JSON of another kind, such as an
        // object, becomes null through the cast and fails just below. An empty array passes and is
        // answered with an empty array.
        try { levels = JsonNode.Parse(input.ReadToEnd()) as JsonArray; }
        catch (JsonException ex) { return Fail(output, $"balance needs a JSON array of levels: {ex.Message}"); }
        if (levels == null) return Fail(output, "balance needs a JSON array of levels");
        var answers = new JsonArray();
        var broken = false;
        for (var i = 0; i < levels.Count; i++)
        {
            // A new list per level keeps each level's errors in its own answer.
            var issues = new List<LevelIssue>();
            var colours = new JsonArray();
            try
            {
                var file = levels[i].Deserialize<LevelFile>(Resources.JsonOptions);
                // Issues name the level by its index from 0, while the profile's name counts from
                // 1: the third level is "level 2" with name "3". A JSON null gives no file, hence
                // no stage, and is reported as not playable.
                var stage = file == null ? null : new LevelReader($"level {i}", issues, null).Read((i + 1).ToString(CultureInfo.InvariantCulture), file).FirstEnabledStage;
                if (stage != null)
                {
                    var balance = ColourBalance.Of(stage);
                    // Walks Order instead of Colours itself, because the generator relies on the
                    // sequence. LevelValidator is not run here, so a colour with more health than
                    // shots is returned as plain numbers, not as an error.
                    foreach (var colour in balance.Order)
                    {
                        var entry = balance.Colours[colour];
                        colours.Add(new JsonObject
                        {
                            ["colour"] = CellCodes.Letter(colour).ToString(), ["health"] = entry.Health, ["shots"] = entry.Shots, ["refill"] = entry.Refill,
                        });
                    }
                }
                else issues.Add(new LevelIssue(true, $"level {i}", "", LevelRule.MissingStage, "no playable stage"));
            }
            catch (JsonException ex)
            {
                // Caught inside the loop, so a malformed level gets an answer with no colours and
                // the levels after it are still counted.
                issues.Add(new LevelIssue(true, $"level {i}", "", LevelRule.MalformedFile, ex.Message));
            }
            var errors = new JsonArray();
            foreach (var issue in issues)
                if (issue.IsError) errors.Add(issue.ToString());
            broken |= errors.Count > 0;
            // Added for failed levels too, so answer i belongs to input level i.
            answers.Add(new JsonObject { ["colours"] = colours, ["errors"] = errors });
        }
        output.WriteLine(answers.ToJsonString());
        return broken ? Broken : Ok;
    }

    // Only the order of the lines changes; the rest of the set file is written back as it was read.
    private static int Move(LevelsCohort set, List<string> rest, TextWriter output)
    {
        if (!TryLine(set, rest, 2, output, out var line)) return Usage;
        // Only the lower limit is tested here; where a large position ends up is left to MoveTo
        // and read back afterwards.
        if (rest.Count <= 3 || !int.TryParse(rest[3], NumberStyles.None, CultureInfo.InvariantCulture, out var position) || position < 1)
            return Fail(output, "move needs a position from 1");
        var path = Resources.PathOf($"{LevelLoader.Folder}/{set.name}.json");
        if (path == null || !File.Exists(path)) return Fail(output, $"the file of level set '{set.name}' is not found");
        // Has to be taken before MoveTo, since it is also the line's index in the file, which
        // still has the old order.
        var from = set.levels.IndexOf(line);
        set.MoveTo(position, line);
        // Read back from the list instead of derived from the argument, so the file gets the same
        // order as the set in memory.
        var to = set.levels.IndexOf(line);

        // Comments and trailing commas are accepted but do not enter the tree, so the rewritten
        // file no longer has them.
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var lines = root?["lines"] as JsonArray;
        // Both indexes come from set.levels and are used on the file's array, so the two must be
        // equally long. A mismatch returns before anything is written.
        if (lines == null || lines.Count != set.levels.Count) return Fail(output, $"the lines of '{set.name}' do not match its file");
        var moved = lines[from];
        // Removal must come first: a JsonNode can have only one parent, and the target index
        // counts without the moved line. Moving A from 0 to 2 in A B C D leaves B C D, then gives
        // B C A D.
        lines.RemoveAt(from);
        lines.Insert(to, moved);
        // The new text is written beside the set file and then moved over it, so a write that
        // fails halfway leaves the old file whole.
        var temp = path + ".tmp";
        File.WriteAllText(temp, root!.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        File.Move(temp, path, overwrite: true);
        output.WriteLine($"line {from + 1} (level {line.Profile!.name}) moved to position {to + 1} of '{set.name}'");
        return Ok;
    }
}
