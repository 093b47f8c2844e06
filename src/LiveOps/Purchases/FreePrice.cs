namespace Tessary;

/// <summary>Nothing to pay.</summary>
public class FreePrice : IPrice
{
    public string? type { get; set; } = "FREE";
}
