namespace MorvaneGames;

public partial class OnboardingManager
{
    /// <summary>The tutorial a stage teaches; stage grids store it, the level play reads it.</summary>
    public enum Type
    {
        Tap = 0,
        Triangle = 1,
        Merge = 2,
        Linker = 3,
        Secret = 4,
        Height = 5,
        Block = 6,
        Piggy = 7,
        Predock = 8,
        Gate = 9,
        Pool = 10,
        Lock = 11,
        FeverMerge = 12,
        SplitWall = 13,
        None = 14,
        Timer = 15,
        GameSpeed = 16,
        Snake = 17,
        Screw = 18,
    }
}
