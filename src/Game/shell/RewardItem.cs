namespace MorvaneGames;

/// <summary>One reward: a currency and a count (minutes for the timed boosts).</summary>
public class RewardItem
{
    public Currency Type;
    public int Count;
    public string Description = "";
}
