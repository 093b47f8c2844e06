namespace Tessary.Offers;

/// <summary>A feature made of sub-features.</summary>
public interface IFeatureSet
{
    List<IFeature>? Features { get; set; }
}

/// <summary>A feature made of sub-features of one kind.</summary>
public interface IFeatureSet<T> where T : IFeature
{
    List<T>? Features { get; set; }
}
