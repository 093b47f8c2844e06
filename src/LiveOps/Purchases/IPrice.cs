namespace Tessary;

/// <summary>How an offer or a spin is paid; <see cref="type"/> is the price kind as the offers document writes it.</summary>
public interface IPrice
{
    string? type { get; set; }
}
