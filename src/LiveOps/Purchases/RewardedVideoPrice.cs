namespace Tessary;

/// <summary>Paid by watching <see cref="amount"/> rewarded videos in a row.</summary>
public class RewardedVideoPrice : IPrice
{
    public string? type { get; set; } = "REWARD_VIDEO";
    public int amount { get; set; }
}
