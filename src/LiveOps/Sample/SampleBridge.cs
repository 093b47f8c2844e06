using Tessary.Offers;
using Zandrop.Platform.Engine;

namespace Tessary.Sample;

/// <summary>
/// What the sample hands the package: no live-ops price in game currency can be afforded, a store
/// price goes to the store, and a paid offer counts as rewarded when every item it names is in the
/// offers document. It credits nothing: the sample's coins and tickets come only from its shop.
/// </summary>
public sealed class SampleBridge : StoreOnlyBridge
{
    public override bool RewardingMethod(Transaction transaction)
    {
        if (transaction == null) return false;
        if (transaction.rewards == null || transaction.rewards.Length == 0) return true;
        var result = true;
        foreach (var reward in transaction.rewards)
        {
            result = GrantReward(reward);
            if (!result) break;
        }
        return result;
    }

    private static bool GrantReward(ItemToQuantity? item)
    {
        if (item != null && Tessary.FeatureClient.GetItemById(item.itemId) != null) return true;
        Log.Warning("Tessary: the offer reward item '" + item?.itemId + "' is not in the offers document");
        return false;
    }
}
