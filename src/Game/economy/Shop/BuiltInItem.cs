namespace MorvaneGames;

/// <summary>
/// A store item that is not in the live-ops catalogue (the ad-free item, the kits) as the shop sells
/// it: known without any tile, so a purchase confirmed after a restart, or restored, pays the same.
/// </summary>
public class BuiltInItem
{
    /// <summary>Store product id.</summary>
    public string id = "";

    /// <summary>Purchase limit; 0 or less is none.</summary>
    public float maxBoughtTimes;

    public RewardGroup rewardGroup = new();

    public bool IsNoAds => id.Contains("noads", StringComparison.Ordinal);
}
