namespace Tessary.Sample.Purchasing;

/// <summary>Pays the items of a purchase; true when they were paid.</summary>
public interface IRewardsManager
{
    bool GiveRewards(Dictionary<string, int> rewards);
}
