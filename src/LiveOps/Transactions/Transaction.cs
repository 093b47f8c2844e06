using Tessary.Offers;

namespace Tessary;

// STAND-IN: replaced by the transaction registry's Transaction (with its status and last update)
/// <summary>One offer purchase as the feature describes it when the purchase starts.</summary>
public class Transaction
{
    public string? productId;
    public string? featureId;
    public string? featureName;
    public string? featureType;
    public ItemToQuantity[]? rewards;
}
