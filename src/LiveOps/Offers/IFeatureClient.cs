using Tessary.Offers;

namespace Tessary;

/// <summary>The offers client as the registry and the debug screen see it.</summary>
public interface IFeatureClient
{
    void Trigger(string trigger);
    List<IFeature> GetActiveFeatures();
    List<IFeature> GetInvalidFeatures();
    event Action<string>? eventFired;
}
