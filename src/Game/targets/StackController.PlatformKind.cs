namespace MorvaneGames;

public partial class StackController
{
    /// <summary>What a platform carries, chosen once when it is built: from its cell, or from the refill's order.</summary>
    public enum PlatformKind
    {
        Plain = 0,
        Head = 1,
        /// <summary>A 2x2 block of one colour.</summary>
        Tower = 2,
        /// <summary>A 2x2 block whose four quarters differ in colour.</summary>
        Screw = 3,
        Pool = 4,
        Gate = 5,
        Wall = 6,
        Snake = 7,
        Key = 8,
        Piggy = 9,
    }

    /// <summary>
    /// The part a platform plays in a group that acts as one: a 2x2 block (its main part holds the unit, the
    /// front parts carry it forward), a pool's square or a gate's run. A platform belongs to one group at most.
    /// </summary>
    public enum GroupPart
    {
        None = 0,
        MainBlock = 1,
        FrontBlock = 2,
        BackBlock = 3,
        MainPool = 4,
        PoolPart = 5,
        MainGate = 6,
    }
}
