namespace Tessary;

/// <summary>Paid with <see cref="amount"/> of the in-game currency <see cref="currencyType"/>.</summary>
public class VirtualCurrencyPrice : IPrice
{
    public string? type { get; set; } = "VIRTUAL_CURRENCY";
    public string? currencyType { get; set; }
    public int amount { get; set; }
}
