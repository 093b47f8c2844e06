/*
 * Makes one-cell stages, levels and level sets in memory, so a test names just the parts it cares
 * about. The helpers nest: stages go into a level, and levels go into a set.
 */
using MorvaneGames;

namespace Game.Tests.core;

/// <summary>Small levels built in code for the tests of profiles, sets and reports.</summary>
internal static class Build
{
    public static LevelProfile.LevelData Stage(bool enabled = true, bool inLoop = true, int shooterColour = 5) => new()
    {
        IsEnabled = enabled ? LevelProfile.Toggle.On : LevelProfile.Toggle.Off,
        IncludeInLoop = inLoop ? LevelProfile.Toggle.On : LevelProfile.Toggle.Off,
        StackProfile = new StackProfile { width = 1, height = 1, customCellDrawingList = { new StackProfile.Cell { Value = shooterColour } } },
        StageProfile = new StageProfile { width = 1, height = 1, customCellDrawingList = { new StageProfile.Cell { Value = shooterColour } } },
    };

    public static LevelProfile Level(string name, params LevelProfile.LevelData[] stages)
    {
        var level = new LevelProfile { name = name };
        // A level asked for without stages gets one default stage, so its list is not left empty.
        level.profiles.AddRange(stages.Length > 0 ? stages : new[] { Stage() });
        return level;
    }

    public static LevelsCohort Set(string name, params LevelProfile[] levels)
    {
        var set = new LevelsCohort { name = name };
        // The count is read before the add, so the first level gets Index 1 and the second 2.
        foreach (var level in levels) set.levels.Add(new LevelsCohort.CohortData { Index = set.levels.Count + 1, Profile = level, Owner = set });
        return set;
    }
}
