namespace MorvaneGames;

/// <summary>A store item that is not in the live-ops catalogue: the ad-free item and the kits.</summary>
public class InternalShopItem
{
    /// <summary>Store product id.</summary>
    public string id = "";

    /// <summary>Purchase limit; 0 or less is none.</summary>
    public float maxBoughtTimes;

    public RewardGroup rewardGroup = new();

    public bool IsNoAds => id.Contains("noads", StringComparison.Ordinal);
}
