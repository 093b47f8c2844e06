using System.Globalization;
using System.Text.Json;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>What the loader found: the sound level sets, and every finding on the way.</summary>
public sealed class LevelLibrary
{
    public readonly List<LevelsCohort> Sets = new();
    public readonly List<LevelIssue> Issues = new();
    /// <summary>Names of the sets turned away because they or their levels break a rule.</summary>
    public readonly List<string> Refused = new();

    public bool HasErrors => Issues.Exists(i => i.IsError);

    public LevelsCohort? Find(string name) => Sets.Find(s => s.name == name);

    /// <summary>What the read says as it goes, besides the findings: told when the library is reported.</summary>
    internal readonly List<string> Notes = new();
}

/// <summary>
/// Reads the level sets under assets/Levels/ (one file per set, named by the set) and the levels of
/// their folders (one file per level, named by its number), checks them all, and hands out only the
/// sets that pass: a broken set is refused here with its reasons logged, not found out in play.
/// </summary>
public static class LevelLoader
{
    static LevelLoader() => GlobalState.Join(typeof(LevelLoader));

    public const string Folder = "Levels";
    public const string PaletteAsset = "LevelPalette";

    private sealed record Ahead(string Root, string Folder, string Stamp, LevelLibrary Library);

    // The read done ahead on a worker, kept for the next Load of its folder; taken once.
    private static Ahead? _ahead;

    /// <summary>
    /// Checks and reports the level sets. The first load after <see cref="ReadAhead"/> takes that read
    /// instead of reading again, as long as no file it read has changed since; every other load reads.
    /// </summary>
    public static LevelLibrary Load(string folder = Folder)
    {
        if (TakeAhead(folder) is { } ready)
        {
            // Loaded as the reporting read would: the palette into the asset cache (logged when broken).
            LoadPalette();
            Report(ready);
            return ready;
        }
        return Load(folder, report: true);
    }

    /// <summary>
    /// The quiet read, kept for the next <see cref="Load"/>: run on a worker while the start goes on, it
    /// spares the start a second read of every level file on the main thread.
    /// </summary>
    public static LevelLibrary ReadAhead(string folder = Folder)
    {
        var root = Resources.Root;
        // Stamped before reading, so a file changed during the read is seen as changed.
        var stamp = Stamp(folder);
        var library = Load(folder, report: false);
        Volatile.Write(ref _ahead, new Ahead(root, folder, stamp, library));
        return library;
    }

    private static LevelLibrary? TakeAhead(string folder)
    {
        var ahead = Interlocked.Exchange(ref _ahead, null);
        if (ahead == null || ahead.Folder != folder || ahead.Root != Resources.Root) return null;
        return ahead.Stamp == Stamp(folder) ? ahead.Library : null;
    }

    // Every file the read looks at (the folder's, the palette) with its size and last write.
    private static string Stamp(string folder)
    {
        var stamp = new System.Text.StringBuilder();
        if (Resources.PathOf(folder) is { } path && Directory.Exists(path))
        {
            var files = Directory.GetFiles(path, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files) Add(stamp, file);
        }
        if (Resources.PathOf(PaletteAsset + ".json") is { } palette) Add(stamp, palette);
        return stamp.ToString();

        static void Add(System.Text.StringBuilder stamp, string file)
        {
            var info = new FileInfo(file);
            stamp.Append(file).Append('|');
            if (info.Exists) stamp.Append(info.Length).Append('|').Append(info.LastWriteTimeUtc.Ticks);
            stamp.Append('\n');
        }
    }

    /// <summary>
    /// The same read without a word logged or an asset cached: nothing but files is touched, so it may
    /// run on another thread while the game goes on.
    /// </summary>
    public static LevelLibrary ReadQuietly(string folder = Folder) => Load(folder, report: false);

    private static LevelLibrary Load(string folder, bool report)
    {
        var library = new LevelLibrary();
        var palette = report ? LoadPalette() : ReadPalette();
        var levels = new Dictionary<string, LevelProfile?>(StringComparer.Ordinal);
        var setFiles = new Dictionary<LevelsCohort, (string File, LevelSetFile Stored)>();
        var folders = new SortedSet<string>(StringComparer.Ordinal);

        foreach (var asset in Resources.List(folder))
        {
            if (Path.GetFileName(asset).Contains('.')) continue;
            var file = asset + ".json";
            var stored = Read<LevelSetFile>(asset, file, library.Issues);
            if (stored == null) continue;
            var set = new LevelsCohort
            {
                name = Path.GetFileName(asset),
                levelsFolder = stored.LevelsFolder,
                stacksFolder = stored.StacksFolder,
                stagesFolder = stored.StagesFolder,
            };
            setFiles[set] = (file, stored);
            if (string.IsNullOrEmpty(stored.LevelsFolder))
            {
                Error(library, file, "", LevelRule.MissingLevel, "the set names no levels folder");
                continue;
            }
            var lines = stored.Lines ?? new List<LineFile>();
            for (var l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                if (line == null)
                {
                    Error(library, file, $"line {l + 1}", LevelRule.MalformedFile, "the line is empty (null)");
                    continue;
                }
                var level = LoadLevel(stored.LevelsFolder, line.Level, levels, palette, library.Issues);
                if (level == null && IsOutOfRange(LevelFileOf(stored.LevelsFolder, line.Level.ToString(CultureInfo.InvariantCulture)), library.Issues))
                {
                    // One level that cannot be played safely costs only itself: the set plays on with the next.
                    library.Notes.Add($"Level {line.Level} of set '{set.name}' refused: a number in it is out of range; the set goes on with the next level");
                    continue;
                }
                if (level == null)
                {
                    Error(library, file, $"line {set.levels.Count + 1}", LevelRule.MissingLevel,
                        $"level {line.Level} is not in {stored.LevelsFolder}");
                    continue;
                }
                set.levels.Add(new LevelsCohort.CohortData { Index = set.levels.Count + 1, Profile = level, Comment = line.Comment ?? "", Owner = set });
            }
            folders.Add(stored.LevelsFolder);
        }
        foreach (var levelsFolder in folders) CheckNumbering(levelsFolder, library);

        foreach (var (set, (file, stored)) in setFiles)
        {
            if (string.IsNullOrEmpty(stored.LoopSet)) continue;
            set.LoopCohort = setFiles.Keys.FirstOrDefault(s => s.name == stored.LoopSet);
            if (set.LoopCohort == null || set.LoopCohort == set)
                Error(library, file, "", LevelRule.UnknownLoopSet, $"the loop set '{stored.LoopSet}' is not another level set");
            else if (LevelSets.PlayableLevels(set.LoopCohort).Count == 0)
                Error(library, file, "", LevelRule.EmptyLoopSet, $"the loop set '{stored.LoopSet}' has no playable level");
        }

        foreach (var (set, (file, _)) in setFiles)
        {
            if (LevelSets.PlayableLevels(set).Count == 0)
                Error(library, file, "", LevelRule.NoPlayableLevel, "the set has no level with an enabled stage");
            if (IsBroken(set, setFiles, library)) library.Refused.Add(set.name);
            else library.Sets.Add(set);
        }
        if (!setFiles.Keys.Any(s => s.name.Contains("Control", StringComparison.Ordinal)))
            Error(library, folder, "", LevelRule.NoControlSet, "no level set has \"Control\" in its name");

        if (report) Report(library);
        return library;
    }

    private static void Report(LevelLibrary library)
    {
        foreach (var note in library.Notes) Log.Error($"[Levels] {note}");
        foreach (var issue in library.Issues)
        {
            if (issue.IsError) Log.Error($"[Levels] {issue}");
            else Log.Warning($"[Levels] {issue}");
        }
        foreach (var name in library.Refused) Log.Error($"[Levels] Level set '{name}' refused: it breaks the rules above");
    }

    // A set is broken by an error in its own file, in one of its levels, in its levels' numbering,
    // or in any of these of its loop set.
    private static bool IsBroken(LevelsCohort set, Dictionary<LevelsCohort, (string File, LevelSetFile Stored)> setFiles, LevelLibrary library)
    {
        var files = new HashSet<string>(StringComparer.Ordinal);
        var folders = new HashSet<string>(StringComparer.Ordinal);
        foreach (var owner in new[] { set, set.LoopCohort })
        {
            if (owner == null) continue;
            files.Add(setFiles[owner].File);
            if (owner.levelsFolder != null) folders.Add(owner.levelsFolder);
            foreach (var line in owner.levels)
                if (line.Profile != null) files.Add(LevelFileOf(owner.levelsFolder!, line.Profile.name));
        }
        return library.Issues.Exists(i => i.IsError && (files.Contains(i.File)
            || (i.Rule == LevelRule.LevelNumberGap && folders.Any(f => i.File == f || i.File.StartsWith(f + "/", StringComparison.Ordinal)))));
    }

    private static string LevelFileOf(string folder, string name) => $"{folder}/{name}.json";

    private static LevelProfile? LoadLevel(string folder, int number, Dictionary<string, LevelProfile?> cache, LevelMatrixStyleProfile? palette, List<LevelIssue> issues)
    {
        var name = number.ToString(CultureInfo.InvariantCulture);
        var asset = $"{folder}/{name}";
        if (cache.TryGetValue(asset, out var known)) return known;
        cache[asset] = null;
        var file = LevelFileOf(folder, name);
        if (number < 1 || !Resources.Exists(asset)) return null;
        var stored = Read<LevelFile>(asset, file, issues);
        if (stored == null) return null;
        var level = new LevelReader(file, issues, palette).Read(name, stored);
        if (IsOutOfRange(file, issues)) return null;
        cache[asset] = level;
        if (stored.MergeOverrideLevel is { } other)
        {
            level.mergeOverrideLevel = LoadLevel(folder, other, cache, palette, issues);
            if (level.mergeOverrideLevel == null)
                issues.Add(new LevelIssue(true, file, "", LevelRule.MissingLevel, $"the merge-override level {other} is not in {folder}"));
        }
        LevelValidator.Validate(level, file, issues);
        return level;
    }

    private static bool IsOutOfRange(string file, List<LevelIssue> issues) => issues.Exists(i => i.Rule == LevelRule.OutOfRange && i.File == file);

    // Level numbers are the file names of a folder: 1 to N with none missing, so that moving and
    // creating levels by number stays predictable.
    private static void CheckNumbering(string folder, LevelLibrary library)
    {
        var numbers = new SortedSet<int>();
        foreach (var asset in Resources.List(folder))
        {
            var fileName = Path.GetFileName(asset);
            if (fileName.Contains('.')) continue;
            if (int.TryParse(fileName, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1) numbers.Add(n);
            else Error(library, asset + ".json", "", LevelRule.LevelNumberGap, $"'{fileName}' is not a level number");
        }
        if (numbers.Count == 0) return;
        for (var n = 1; n < numbers.Max; n++)
            if (!numbers.Contains(n)) Error(library, folder, "", LevelRule.LevelNumberGap, $"level {n} is missing between 1 and {numbers.Max}");
    }

    private static T? Read<T>(string asset, string file, List<LevelIssue> issues) where T : class
    {
        var text = Resources.LoadText(asset);
        if (text == null)
        {
            issues.Add(new LevelIssue(true, file, "", LevelRule.MalformedFile, "the file cannot be read"));
            return null;
        }
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, Resources.JsonOptions);
            if (value == null) issues.Add(new LevelIssue(true, file, "", LevelRule.MalformedFile, "the file holds no record"));
            return value;
        }
        catch (JsonException ex)
        {
            issues.Add(new LevelIssue(true, file, ex.LineNumber is { } line ? $"line {line + 1}" : "", LevelRule.MalformedFile, ex.Message));
            return null;
        }
    }

    private static void Error(LevelLibrary library, string file, string where, LevelRule rule, string message) =>
        library.Issues.Add(new LevelIssue(true, file, where, rule, message));

    private static LevelMatrixStyleProfile? LoadPalette()
    {
        if (!Resources.Exists(PaletteAsset)) return null;
        return Resources.Load<LevelMatrixStyleProfile>(PaletteAsset);
    }

    private static LevelMatrixStyleProfile? ReadPalette() =>
        Resources.Exists(PaletteAsset) ? Read<LevelMatrixStyleProfile>(PaletteAsset, PaletteAsset, new List<LevelIssue>()) : null;
}
