using Tessary.Sample.Utils;
using Zandrop.Platform.Engine;

namespace Tessary.Sample.Purchasing;

/// <summary>The sample's payer: "coins" go to the coins, "stars" to the tickets, any other item is not the sample's.</summary>
public class RewardsManager : IRewardsManager
{
    public const string Coins = "coins";
    public const string Stars = "stars";

    public bool GiveRewards(Dictionary<string, int> rewards)
    {
        foreach (var (name, amount) in rewards)
        {
            Log.Info($"OfferReward ID: {name}, Amount: {amount}");
            if (name == Coins) InventorySystem.AddCoins(amount);
            else if (name == Stars) InventorySystem.AddTickets(amount);
        }
        return true;
    }
}
