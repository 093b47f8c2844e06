namespace MorvaneGames;

/// <summary>The authored currency catalogue.</summary>
public class CurrencyItemProfile
{
    public List<CurrencyItem> Items = new();
}
