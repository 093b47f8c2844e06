namespace Tessary.Offers;

// STAND-IN: replaced by the menu's offer badges (OfferBadgesManagerUI with its OfferBadgeUI badges)
/// <summary>The container of the menu's offer badges: which features have one, and whether they show.</summary>
public class OfferBadgesManagerUI
{
    public readonly List<IFeature> Features = new();

    public bool Visible { get; private set; } = true;

    public void Init(List<IFeature> features)
    {
        Features.Clear();
        foreach (var feature in features)
            if (feature.ShouldDisplayBadges) Features.Add(feature);
    }

    public void ShowAllBadges() => Visible = true;

    public void HideAllBadges() => Visible = false;
}
