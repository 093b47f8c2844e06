using System.Globalization;
using System.Text;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>One level: its stages in play order, its difficulty and the level played instead while the dock merge is on.</summary>
public class LevelProfile
{
    /// <summary>On is 0: a fresh switch reads as on.</summary>
    public enum Toggle { On = 0, Off = 1 }

    public enum Difficulty { Normal = 0, Hard = 1, SuperHard = 2 }

    /// <summary>One stage: a target grid paired with a shooter grid.</summary>
    public class LevelData
    {
        public Toggle IsEnabled = Toggle.On;
        public Toggle IncludeInLoop = Toggle.On;
        public StackProfile? StackProfile;
        public StageProfile? StageProfile;

        public Color GetColor() => IsEnabled == Toggle.Off ? Color.grey : Color.white;
    }

    /// <summary>The asset name: the level's number in decimal digits.</summary>
    public string name = "";

    public List<LevelData> profiles = new();
    public LevelProfile? mergeOverrideLevel;
    public Toggle ExitOnComplete = Toggle.Off;
    public Difficulty difficultyLevel = Difficulty.Normal;

    /// <summary>
    /// A new list of the enabled stages. While the dock merge is on the override level's stages are
    /// played instead; only one step deep, so the override's own override is not followed.
    /// </summary>
    public List<LevelData> Profiles
    {
        get
        {
            var source = PlayedStages;
            var enabled = new List<LevelData>(source.Count);
            foreach (var stage in source)
                if (stage.IsEnabled == Toggle.On) enabled.Add(stage);
            return enabled;
        }
    }

    /// <summary>The number of stages in <see cref="Profiles"/>, counted without making the list: play asks it as shooters leave.</summary>
    public int StageCount
    {
        get
        {
            var n = 0;
            foreach (var stage in PlayedStages)
                if (stage.IsEnabled == Toggle.On) n++;
            return n;
        }
    }

    /// <summary>
    /// The enabled stage at <paramref name="index"/> in play order, as <see cref="Profiles"/> would give it,
    /// or null out of range: found without making the list, since play asks it as shooters spawn and link.
    /// </summary>
    public LevelData? EnabledStage(int index)
    {
        if (index < 0) return null;
        foreach (var stage in PlayedStages)
        {
            if (stage.IsEnabled != Toggle.On) continue;
            if (index-- == 0) return stage;
        }
        return null;
    }

    private List<LevelData> PlayedStages =>
        Game.Confioguration.DockMerge && mergeOverrideLevel != null ? mergeOverrideLevel.profiles : profiles;

    public Difficulty DifficultyLevel =>
        difficultyLevel == Difficulty.SuperHard && !Game.Confioguration.HardLevelTagging ? Difficulty.Hard : difficultyLevel;

    /// <summary>The first enabled stage, or null for a level that cannot be played.</summary>
    public LevelData? FirstEnabledStage => EnabledStage(0);

    public void Enable() => SetAll(Toggle.On);

    public void Disable() => SetAll(Toggle.Off);

    internal void SetAll(Toggle toggle)
    {
        foreach (var stage in profiles) stage.IsEnabled = toggle;
    }

    public void MarkDirty() { }

    public void CleanOjetives() => FirstStage?.StackProfile?.CleanOjetives();

    // The reports describe the authored first stage, switched off or not.
    private LevelData? FirstStage => profiles.Count > 0 ? profiles[0] : null;

    /// <summary>A one-line summary of the first stage: colours, size, mechanics, piggies and stack height.</summary>
    public string PrintDebugInfo()
    {
        var text = new StringBuilder();
        text.Append(name).Append('.');
        var shooters = FirstStage?.StageProfile;
        var targets = FirstStage?.StackProfile;
        if (shooters == null || targets == null) return text.Append(" No stage.").ToString();

        var colours = new HashSet<int>();
        var columns = new HashSet<int>();
        var rows = new HashSet<int>();
        bool secret = false, twice = false, linked = false, merge = false, locked = false;
        for (var i = 0; i < shooters.customCellDrawingList.Count; i++)
        {
            var cell = shooters.customCellDrawingList[i];
            if (!cell.Enabled) continue;
            if (cell.Value > 0) colours.Add(cell.Value);
            if (shooters.height > 0)
            {
                columns.Add(i / shooters.height);
                rows.Add(i % shooters.height);
            }
            secret |= cell.SecretItem;
            twice |= cell.Triangle;
            linked |= cell.IsLinked;
            merge |= cell.Merge;
            locked |= cell.Lock;
        }
        bool towers = false, pool = false, gate = false;
        var pigs = 0;
        foreach (var cell in targets.customCellDrawingList)
        {
            if (cell.Value <= 0) continue;
            towers |= cell.Block2x2;
            pool |= cell.Pool;
            gate |= cell.IsGate;
            if (cell.Objective1) pigs++;
        }
        text.Append(' ').Append(colours.Count).Append(" colors. ");
        text.Append(columns.Count).Append(" columns. ");
        text.Append(rows.Count).Append(" rows.");

        var tags = new List<string>();
        if (secret) tags.Add("Secret");
        if (twice) tags.Add("Double");
        if (linked) tags.Add("Linked");
        if (towers) tags.Add("Towers");
        if (pool) tags.Add("Pool");
        if (gate) tags.Add("Gate");
        if (merge) tags.Add("Merge");
        if (locked) tags.Add("Lock");
        if (tags.Count > 0) text.Append(" [").Append(string.Join(", ", tags)).Append(']');
        if (pigs > 0) text.Append(' ').Append(pigs).Append(" pigs.");

        var low = Math.Round(targets.StackHeight.X, MidpointRounding.ToEven);
        var high = Math.Round(targets.StackHeight.Y, MidpointRounding.ToEven);
        text.Append(" Height: ").Append(low.ToString(CultureInfo.InvariantCulture));
        if (high != low) text.Append('-').Append(high.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>The colours of the first target grid, in the order first met.</summary>
    public string PrintLayouColors()
    {
        var names = new List<string>();
        var seen = new HashSet<int>();
        var targets = FirstStage?.StackProfile;
        if (targets != null)
        {
            foreach (var cell in targets.customCellDrawingList)
                if (cell.Enabled && cell.Value > 0 && seen.Add(cell.Value)) names.Add(((Item.ItemType)cell.Value).ToString());
        }
        return $"{name}. [{string.Join("|", names)}]";
    }

    /// <summary>An authoring estimate of the play time in seconds; the level timer has its own rule.</summary>
    public float GetLevelTime()
    {
        var shooters = FirstStage?.StageProfile;
        if (shooters == null) return 0f;
        var n = 0;
        foreach (var cell in shooters.customCellDrawingList)
            if (cell.Enabled && cell.Value > 0) n++;
        float r = shooters.RequiredCount;
        var time = n * (r * 0.025f) + n + n * (r / 15f);
        if (difficultyLevel == Difficulty.Hard) time += 10f;
        else if (difficultyLevel == Difficulty.SuperHard) time += 20f;
        return time;
    }

    /// <summary>
    /// The colours of the first stage's shooters and targets, less one occurrence per locked shooter
    /// and four per pool cell, since those are fed from elsewhere.
    /// </summary>
    public List<Item.ItemType> GetColorsList()
    {
        var collected = new List<int>();
        var removals = new List<int>();
        var stage = FirstStage;
        if (stage?.StageProfile != null)
        {
            foreach (var cell in stage.StageProfile.customCellDrawingList)
            {
                if (!cell.Enabled || cell.Value <= 0) continue;
                collected.Add(cell.Value);
                if (cell.Lock) removals.Add(cell.Value);
            }
        }
        if (stage?.StackProfile != null)
        {
            foreach (var cell in stage.StackProfile.customCellDrawingList)
            {
                if (!cell.Enabled || cell.Value <= 0) continue;
                collected.Add(cell.Value);
                if (cell.Pool) for (var k = 0; k < 4; k++) removals.Add(cell.Value);
            }
        }
        foreach (var value in removals) collected.Remove(value);
        var result = new List<Item.ItemType>();
        foreach (var value in collected)
            if (!result.Contains((Item.ItemType)value)) result.Add((Item.ItemType)value);
        return result;
    }

    /// <summary>A colour goal of 100 to 249 units per colour, doubled for hard and quadrupled for super-hard levels.</summary>
    public void GenerateEndlessObjectives(Random random)
    {
        var targets = FirstStage?.StackProfile;
        if (targets == null) return;
        var goals = new List<StackProfile.Target>();
        foreach (var colour in GetColorsList())
        {
            var count = random.Next(100, 250);
            if (difficultyLevel == Difficulty.Hard) count *= 2;
            else if (difficultyLevel == Difficulty.SuperHard) count *= 4;
            goals.Add(new StackProfile.Target { Type = StackProfile.TargetType.Color, Color = colour, Count = count });
        }
        targets.GenerateOBjectives(goals);
    }

    /// <summary>The name read as a level number; null when it is not one.</summary>
    public int? Number => int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
}
