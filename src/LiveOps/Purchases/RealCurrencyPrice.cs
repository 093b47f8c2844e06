namespace Tessary;

/// <summary>Paid by a store purchase of <see cref="productId"/>.</summary>
public class RealCurrencyPrice : IPrice
{
    public string? type { get; set; } = "IAP";
    public string? productId { get; set; }
}
