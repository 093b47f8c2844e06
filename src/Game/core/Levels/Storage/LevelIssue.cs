namespace MorvaneGames;

/// <summary>The rules the stored levels and level sets are checked against.</summary>
public enum LevelRule
{
    MalformedFile,
    UnknownColour,
    UnknownMark,
    BadSize,
    BadDock,
    MissingStage,
    MissingLevel,
    LevelNumberGap,
    UnknownLoopSet,
    EmptyLoopSet,
    NoPlayableLevel,
    NoControlSet,
    BlockOutsideGrid,
    HealthOverShots,
    ShotsNeverSpent,
    LaterStageClosesDock,
    PoolWithoutColours,
    PoolMissesPartner,
    PoolFeedsNothing,
    LockWithoutKey,
    KeyWithoutLock,
    /// <summary>A number of the file lies outside what a level can hold; the level is refused alone.</summary>
    OutOfRange,
}

/// <summary>One finding of the level check: which file, which cell (when one), which rule, and why.</summary>
public sealed record LevelIssue(bool IsError, string File, string Where, LevelRule Rule, string Message)
{
    public override string ToString()
    {
        var where = Where.Length > 0 ? $" {Where}" : "";
        return $"{(IsError ? "error" : "warning")}: {File}{where}: {Rule}: {Message}";
    }
}
