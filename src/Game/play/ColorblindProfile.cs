namespace MorvaneGames;

/// <summary>The colour-blind set-up of the level's colours.</summary>
public partial class ColorblindProfile
{
    public enum Type
    {
        None = 0,
        Accessible = 1,
    }
}
