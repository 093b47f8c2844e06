namespace MorvaneGames;

/// <summary>The global state of the game for the life of the process.</summary>
public static partial class Game
{
    /// <summary>Prices and payouts of the remote configuration.</summary>
    public static partial class Economy
    {
        /// <summary>The economy multiplier applied to gold amounts.</summary>
        public static int Multiplicator = 1;
    }

    /// <summary>Feature switches of the remote configuration.</summary>
    public static partial class Confioguration
    {
        public static bool MultiRevive;
    }
}
