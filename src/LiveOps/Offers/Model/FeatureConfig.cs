namespace Tessary.Offers;

/// <summary>The offers document: the items rewards may name, the features in order, and the assignment the server used.</summary>
public class FeatureConfig
{
    public Item[] items = Array.Empty<Item>();
    public IServerFeature[] offers = Array.Empty<IServerFeature>();
    public OstrelConfig config = new();

    public FeatureConfig() { }

    public FeatureConfig(IServerFeature[] offers, Item[] items, OstrelConfig config)
    {
        this.offers = offers;
        this.items = items;
        this.config = config;
    }
}
