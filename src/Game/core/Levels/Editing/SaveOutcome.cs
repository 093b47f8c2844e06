namespace MorvaneGames;

/// <summary>How a save went.</summary>
public enum SaveOutcome
{
    Saved,
    /// <summary>The file changed on disk since it was opened or last saved; it was left as it is.</summary>
    ChangedOnDisk,
    /// <summary>The file could not be written; what was on disk before is still there.</summary>
    Failed,
}
