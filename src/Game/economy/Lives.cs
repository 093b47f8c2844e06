namespace MorvaneGames.Lives;

// STAND-IN: replaced by the economy's lives, with their regeneration and endless lives.
/// <summary>The lives state; regeneration and endless lives come with the economy.</summary>
public static partial class Lives
{
    public static void Initialize() { }
}
