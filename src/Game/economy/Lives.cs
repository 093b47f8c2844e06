namespace MorvaneGames.Lives;

/// <summary>The lives state; regeneration and endless lives come with the economy.</summary>
public static partial class Lives
{
    public static void Initialize() { }
}
