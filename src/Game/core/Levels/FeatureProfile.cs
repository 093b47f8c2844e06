namespace MorvaneGames;

/// <summary>The features a level set introduces, one entry per mechanic.</summary>
public class FeatureProfile
{
    public List<Feature> Features = new();
}
