namespace MorvaneGames.Lives;

// STAND-IN: replaced by the economy's lives regeneration clock.
// The least of the lives the level needs until the economy is built: there is no regeneration clock to restart yet.
public static partial class Lives
{
    static Lives() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Lives));

    /// <summary>How often the life balance was re-checked; the regeneration clock will hang off this.</summary>
    public static int ForceChangedCount { get; private set; }

    /// <summary>Re-runs the life-balance check after a life was taken or given outside the usual paths.</summary>
    public static void ForceChanged() => ForceChangedCount++;
}
