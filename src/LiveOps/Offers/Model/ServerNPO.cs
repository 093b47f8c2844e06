/*
 * Builds a multi-purchase feature by copying the shared members, then converting each sub-record
 * through its own ToValidFormat, in array order. An NPO nested among them converts its own
 * sub-records the same way.
 */
namespace Tessary.Offers;

/// <summary>A multi-purchase offer record ("2PO", "3PO", "NPO") with sub-features of their own types.</summary>
public class ServerNPO : ServerFeature
{
    public IServerFeature[]? Features { get; set; }
    public bool onePurchaseOnly { get; set; }
    public bool isChained { get; set; }
    public bool isEndless { get; set; }

    public List<IServerFeature> GetFeature() => new();

    public override IFeature ToValidFormat()
    {
        var npo = new NPO();
        ConvertToValidFormat(npo);
        npo.Features = new List<IFeature>();
        // Null Features leaves the list empty, not null.
        foreach (var sub in Features ?? Array.Empty<IServerFeature>()) npo.Features.Add(sub.ToValidFormat());
        npo.onePurchaseOnly = onePurchaseOnly;
        npo.isChained = isChained;
        npo.isEndless = isEndless;
        return npo;
    }
}
