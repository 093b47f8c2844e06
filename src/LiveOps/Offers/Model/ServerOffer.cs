/*
 * Builds a one-purchase feature: shared members first, then the record's reward and the result
 * PurchaseFactory makes from its price, which may be null.
 */
namespace Tessary.Offers;

/// <summary>A one-purchase offer record ("1PO", "ONE_PO").</summary>
public class ServerOffer : ServerFeature
{
    public Reward? reward { get; set; }
    public IPrice? price { get; set; }

    public override IFeature ToValidFormat()
    {
        var offer = new Offer();
        ConvertToValidFormat(offer);
        offer.reward = reward;
        offer.Price = PurchaseFactory.Create(price);
        return offer;
    }
}
