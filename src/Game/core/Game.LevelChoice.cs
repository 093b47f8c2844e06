namespace MorvaneGames;

// Stand-ins for the level choice, which lives with the level sets; only what loading the level needs.
public static partial class Game
{
    /// <summary>Chooses the level set and the current level's profile.</summary>
    public static void UpdatelevelsList() { }

    /// <summary>Refreshes the colour theme of the current level.</summary>
    public static void UpdateEnvironment() { }
}
