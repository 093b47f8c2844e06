/*
 * Joins one reward to one price, lets the price's purchase events drive the offer's status, and
 * describes the sale as a Transaction.
 */
namespace Tessary.Offers;

/// <summary>A one-purchase offer: one reward for one price.</summary>
public class Offer : Feature
{
    public Reward? reward;
    private IPurchasable? _price;

    public IPurchasable? Price
    {
        get => _price;
        set
        {
            // The old price is released first, so it can no longer move this offer's status, and
            // setting the same price twice leaves one subscription.
            UnsubscribePurchasable(_price);
            _price = value;
            SubscribePurchasable(_price);
        }
    }

    public override bool IsDataValid => base.IsDataValid && reward is { items.Length: > 0 } && _price != null;

    public override void SetupItems(Item[]? items) => reward?.SetupItems(items);

    public override Reward? GetReward() => reward;

    public override Transaction? ToTransaction() => new()
    {
        featureId = id,
        featureName = name,
        featureType = type,
        rewards = GetReward()?.items,
        productId = ProductIdOf(_price),
    };
}
