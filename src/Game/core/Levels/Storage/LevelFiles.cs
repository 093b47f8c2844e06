namespace MorvaneGames;

/// <summary>A level as stored: its stages with their grids written as rows of cell tokens.</summary>
public sealed class LevelFile
{
    public LevelProfile.Difficulty Difficulty = LevelProfile.Difficulty.Normal;
    public bool ExitOnComplete;
    /// <summary>Number of the level, in the same folder, played instead while the dock merge is on.</summary>
    public int? MergeOverrideLevel;
    public List<StageFile>? Stages;
}

public sealed class StageFile
{
    public bool Enabled = true;
    public bool IncludeInLoop = true;
    public TargetGridFile? Targets;
    public ShooterGridFile? Shooters;
}

public sealed class TargetGridFile
{
    public float Space;
    public float Size = 1f;
    public float ZOffset;
    /// <summary>Fewest and most units on a platform.</summary>
    public float[]? StackHeight;
    public int TowerValue;
    public int MultiTowerSegmentValue;
    public int PoolValue;
    public int GateSize;
    public int SnakeSize;
    public float MaxDifficultyFactor;
    public int EndlessInternalDifficulty;
    public OnboardingManager.Type Onboarding = OnboardingManager.Type.None;
    public List<GoalFile>? Goals;
    public List<EndlessTargetFile>? EndlessTargets;
    public List<StackProfile.EndlessShooterData>? EndlessShooters;
    /// <summary>Row 0 first: the back row, farthest from the dock.</summary>
    public List<string>? Rows;
}

public sealed class GoalFile
{
    public StackProfile.TargetType Type;
    public string? Color;
    public StackProfile.ConfigurationEnum LD;
    public TargetManager.CustomTarget CustomTarget;
    public int Count;
}

public sealed class EndlessTargetFile
{
    /// <summary>The colour that joins, when <see cref="Type"/> is None.</summary>
    public string? Color;
    public StackProfile.ConfigurationEnum Type;
    public int MinInterval;
    public int MovesToInit;
}

public sealed class ShooterGridFile
{
    public float Space;
    public float Size = 1f;
    public float ZOffset;
    public float DeckZOffset;
    public bool Maze;
    public float WallsOffset = 1.5f;
    public float FirstRowOffset;
    public int PoolCount;
    public float[]? PoolVolume;
    public int RequiredCount = 25;
    public int OverrideFireRate;
    public float HorizontalOffset;
    public float NodeSize;
    public float[]? Center;
    public bool ExcludeLinksOnLoop;
    /// <summary>Five tokens, dock slot 0 to 4: "-" a slot taken out, "." an open slot, or a shooter.</summary>
    public string? Dock;
    /// <summary>Row 0 first: the board's top row, nearest the exit.</summary>
    public List<string>? Rows;
}

/// <summary>A level set as stored: the folder of its levels and its lines by level number.</summary>
public sealed class LevelSetFile
{
    public string? LevelsFolder;
    public string? StacksFolder;
    public string? StagesFolder;
    /// <summary>Name of the set played in a loop after this one's last level.</summary>
    public string? LoopSet;
    public List<LineFile>? Lines;
}

public sealed class LineFile
{
    public int Level;
    public string? Comment;
}
