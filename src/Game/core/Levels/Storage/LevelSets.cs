namespace MorvaneGames;

/// <summary>Which loaded set a build variant plays, and which of its levels can be played.</summary>
public static class LevelSets
{
    public const string Control = "Control";
    public const string Maze = "Maze";
    public const string Endless = "Endless";

    /// <summary>
    /// The first set named with "Control"; the first "Maze" set replaces it when the maze variant is
    /// asked for, and the first "Endless" set replaces either when endless play is on. A variant
    /// without its set keeps what was chosen before.
    /// </summary>
    public static LevelsCohort? Choose(IReadOnlyList<LevelsCohort> sets, bool maze, bool endless)
    {
        var chosen = FirstNamed(sets, Control);
        if (maze) chosen = FirstNamed(sets, Maze) ?? chosen;
        if (endless) chosen = FirstNamed(sets, Endless) ?? chosen;
        return chosen;
    }

    /// <summary>The first set whose name contains <paramref name="part"/>, or null.</summary>
    public static LevelsCohort? FirstNamed(IReadOnlyList<LevelsCohort> sets, string part)
    {
        foreach (var set in sets)
            if (set.name.Contains(part, StringComparison.Ordinal)) return set;
        return null;
    }

    /// <summary>The levels of a set that have an enabled stage, in line order.</summary>
    public static List<LevelProfile> PlayableLevels(LevelsCohort set)
    {
        var levels = new List<LevelProfile>();
        foreach (var line in set.levels)
            if (line.Profile != null && line.Profile.Profiles.Count > 0) levels.Add(line.Profile);
        return levels;
    }
}
