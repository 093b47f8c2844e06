namespace Tessary.Offers;

/// <summary>Free tags a feature carries; they never refuse.</summary>
public class CustomConditions : ICondition
{
    public string[] tags;

    public CustomConditions(string[] tags) => this.tags = tags;

    /// <summary>Never asked: this condition never refuses.</summary>
    public string? ErrorMessage => throw new NotImplementedException();

    public bool CanUse() => true;

    public void LinkToFeature(string id) { }

    public void Reset() { }

    public void OnFeatureStatusChanged(string status, IFeature feature) { }
}
