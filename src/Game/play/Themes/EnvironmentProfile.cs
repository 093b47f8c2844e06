/*
 * Pairs a theme's name with its per-part colour and material entries.
 */
namespace MorvaneGames;

/// <summary>One colour theme.</summary>
public class EnvironmentProfile
{
    public string name = "";
    public List<EnvironmentData> Data = new();
}
