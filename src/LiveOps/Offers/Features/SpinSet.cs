/*
 * Groups spins under one feature: item setup is passed on to each spin, while the set itself has
 * no reward or transaction.
 */
namespace Tessary.Offers;

/// <summary>A set of spins offered together.</summary>
public class SpinSet : Feature, IFeatureSet<Spin>
{
    public List<Spin>? Features { get; set; }

    public override void SetupItems(Item[]? items)
    {
        if (Features == null) return;
        foreach (var spin in Features) spin.SetupItems(items);
    }

    public override Reward? GetReward() => null;

    public override Transaction? ToTransaction() => null;
}
