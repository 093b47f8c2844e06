namespace Tessary.Offers;

/// <summary>A multi-purchase offer: sub-features of their own, shown together.</summary>
public class NPO : Feature, IFeatureSet
{
    public List<IFeature>? Features { get; set; }
    public bool onePurchaseOnly;
    public bool isChained;
    public bool isEndless;

    /// <summary>The sub-feature whose reward and analytics stand for the whole; nothing selects one yet.</summary>
    public Feature? SelectedFeature;

    public override void SetupItems(Item[]? items)
    {
        if (Features == null) return;
        foreach (var feature in Features) feature.SetupItems(items);
    }

    public override Reward? GetReward() => SelectedFeature?.GetReward();

    public override Transaction? ToTransaction() => null;
}
