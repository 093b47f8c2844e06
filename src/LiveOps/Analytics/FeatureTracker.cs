using Tessary.Offers;

namespace Tessary.Analytics;

/// <summary>The analytics listeners of the active features: one per offer and per spin, none for sets.</summary>
public class FeatureTracker
{
    private readonly List<FeatureListener> _listeners = new();

    public FeatureTracker(List<IFeature> offers)
    {
        foreach (var feature in offers)
        {
            switch (feature)
            {
                case Offer offer: _listeners.Add(new OfferListener(offer)); break;
                case Spin spin: _listeners.Add(new SpinListener(spin)); break;
            }
        }
    }

    public IReadOnlyList<FeatureListener> Listeners => _listeners;
}
