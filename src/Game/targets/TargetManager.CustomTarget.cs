namespace MorvaneGames;

public partial class TargetManager
{
    /// <summary>Goals that are not a colour or a platform kind.</summary>
    public enum CustomTarget
    {
        None = 0,
        Gate = 1,
        Screw = 2,
    }
}
