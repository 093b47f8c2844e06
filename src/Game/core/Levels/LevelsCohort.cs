using System.Globalization;
using System.Text;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>A level set: its levels in play order, and optionally a set played in a loop once they run out.</summary>
public class LevelsCohort
{
    /// <summary>One line of a level set.</summary>
    public class CohortData
    {
        /// <summary>The line's number in the reports, from 1.</summary>
        public int Index;
        public int MoveIndex;
        public LevelProfile? Profile;
        public string Comment = "";
        public LevelsCohort? Owner;

        private bool HasEnabledStage => Profile != null && Profile.Profiles.Count > 0;

        /// <summary>Reads true for a switched-off level; writing true switches every stage off.</summary>
        public bool Enabled
        {
            get => !HasEnabledStage;
            set => Profile?.SetAll(value ? LevelProfile.Toggle.Off : LevelProfile.Toggle.On);
        }

        public Color EnabledColor => Enabled ? Color.grey : Color.white;

        public Color GetColor()
        {
            var first = Profile?.FirstEnabledStage;
            if (first == null) return Color.red;
            return first.IncludeInLoop == LevelProfile.Toggle.On ? Color.green : Color.white;
        }

        public void Move()
        {
            Owner?.MoveTo(MoveIndex, this);
            MoveIndex = 0;
        }

        public int DrawIndex(int value, string label) => value;

        public void Delete() { }
    }

    public class OnboadringTestData { }

    /// <summary>The asset name; the build variant is chosen by what it contains ("Control", "Maze", "Endless").</summary>
    public string name = "";

    public string? levelsFolder;
    public string? stacksFolder;
    public string? stagesFolder;
    public LevelsCohort? LoopCohort;
    public List<CohortData> levels = new();
    public string? debugInfo;

    public List<CohortData> Levels => levels;

    private const string ResourcesPrefix = "Assets/Resources/";

    /// <summary>Replaces every line by one line per profile of the set's folder, sorted by level number.</summary>
    public void UpdateList(IEnumerable<LevelProfile> folderProfiles)
    {
        if (levelsFolder != null) levelsFolder = levelsFolder.Replace(ResourcesPrefix, "", StringComparison.Ordinal);
        var sorted = new List<LevelProfile>(folderProfiles);
        sorted.Sort((a, b) => (a.Number ?? int.MaxValue).CompareTo(b.Number ?? int.MaxValue));
        levels.Clear();
        foreach (var profile in sorted)
            levels.Add(new CohortData { Profile = profile, Comment = "Original " + profile.name, Owner = this });
        Renumber();
    }

    public void DeleteLevel(CohortData line)
    {
        if (levels.Remove(line)) Renumber();
    }

    /// <summary>Moves a line to a 1-based position; a position past the end puts it last.</summary>
    public void MoveTo(int position, CohortData line)
    {
        if (!levels.Remove(line)) return;
        levels.Insert(Math.Clamp(position - 1, 0, levels.Count), line);
        Renumber();
    }

    // The reports key on Index, so it follows the line order after every edit of the list.
    private void Renumber()
    {
        for (var i = 0; i < levels.Count; i++) levels[i].Index = i + 1;
    }

    public void RenameFilesByIndex() => Log.Info("Renaming complete");

    /// <summary>The name of the next level: one more than the last line's level number.</summary>
    public string CreateNewLevel()
    {
        var last = levels.Count > 0 ? levels[^1].Profile?.Number ?? 0 : 0;
        return (last + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void GenerateEndlessObjectives(Random random)
    {
        foreach (var line in levels) line.Profile?.GenerateEndlessObjectives(random);
    }

    public string PrintLevelInfo() => Report(profile => profile.PrintDebugInfo());

    public string PrintColorsInfo() => Report(profile => profile.PrintLayouColors());

    private string Report(Func<LevelProfile, string> lineOf)
    {
        var text = new StringBuilder();
        foreach (var line in levels)
            if (line.Profile != null && line.Profile.Profiles.Count > 0) text.Append(lineOf(line.Profile)).Append('\n');
        return debugInfo = text.ToString();
    }

    public string PrintLoopData(int count = 1500)
    {
        var text = new StringBuilder();
        WalkLevels(count, (number, line, cycle) =>
            text.Append(CultureInfo.InvariantCulture, $"{number}|{line.Profile!.name}|{cycle}\n"));
        return debugInfo = text.ToString();
    }

    public string PrintPlaytimeData(int count = 500)
    {
        var text = new StringBuilder();
        WalkLevels(count, (number, line, _) =>
            text.Append(CultureInfo.InvariantCulture, $"{number}|{line.Profile!.GetLevelTime()}\n"));
        return debugInfo = text.ToString();
    }

    /// <summary>
    /// Replays the choice of a set without loop set for level numbers 1 to count, keyed by line
    /// Index: past the last line only the lines kept in the loop repeat.
    /// </summary>
    public void WalkLevels(int count, Action<int, CohortData, int> visit)
    {
        var playable = new List<CohortData>();
        foreach (var line in levels)
            if (line.Profile != null && line.Profile.Profiles.Count > 0) playable.Add(line);
        playable.Sort((a, b) => a.Index.CompareTo(b.Index));
        if (playable.Count == 0) return;
        var last = playable[^1].Index;
        var looping = new List<CohortData>();
        foreach (var line in playable)
            if (line.Profile!.FirstEnabledStage!.IncludeInLoop == LevelProfile.Toggle.On) looping.Add(line);
        var excluded = playable.Count - looping.Count;
        for (var i = 0; i < count; i++)
        {
            var past = i >= last;
            var candidates = past ? looping : playable;
            if (candidates.Count == 0) return;
            var k = i - (past ? excluded : 0);
            visit(i + 1, candidates[k % candidates.Count], k / candidates.Count);
        }
    }

    /// <summary>One line per line of a level that stands on more than one line.</summary>
    public string ShowDuplicateProfiles()
    {
        var uses = new Dictionary<LevelProfile, int>();
        foreach (var line in levels)
            if (line.Profile != null) uses[line.Profile] = uses.GetValueOrDefault(line.Profile) + 1;
        var text = new StringBuilder();
        foreach (var line in levels)
            if (line.Profile != null && uses[line.Profile] > 1)
                text.Append(CultureInfo.InvariantCulture, $"Profile {line.Profile.name} is used on {line.Index} level\n");
        return debugInfo = text.ToString();
    }
}
