namespace MorvaneGames;

/// <summary>
/// One reward: a currency and a count (minutes for the timed boosts; coins before the economy
/// multiplier), with an optional line shown under the amount.
/// </summary>
public class RewardItem
{
    public Currency Type = Currency.Gold;
    public int Count;
    public string? Description = "";

    public RewardItem() { }

    public RewardItem(Currency type, int count, string? description = "")
    {
        Type = type;
        Count = count;
        Description = description;
    }

    /// <summary>What the player gets: coins times the economy multiplier, every other currency as counted.</summary>
    public int Amount => Type == Currency.Gold ? Count * Game.Economy.Multiplicator : Count;

    /// <summary>
    /// Whether a reward window pays <paramref name="currency"/> into its counter's in-flight pot and flies
    /// it there (coins and lives), rather than crediting the balance at once.
    /// </summary>
    public static bool FliesToCounter(Currency currency) => currency is Currency.Gold or Currency.Life;

    public bool HasDescription => !string.IsNullOrEmpty(Description);

    public override string ToString() => $"{Type} x{Count}";
}
