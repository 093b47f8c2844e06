namespace Tessary.Offers;

/// <summary>A rule that allows or refuses a feature; it hears the feature's statuses to count and stamp.</summary>
public interface ICondition
{
    /// <summary>The text of the last refusal.</summary>
    string? ErrorMessage { get; }

    bool CanUse();

    /// <summary>Fixes the stored keys to the feature's id and loads what they hold.</summary>
    void LinkToFeature(string id);

    void Reset();

    void OnFeatureStatusChanged(string status, IFeature feature);
}
