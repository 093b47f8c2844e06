namespace Tessary.Offers;

/// <summary>The statuses only spins announce, by name, in the feature's status field.</summary>
public enum SpinStatus
{
    SpinCompleted = 0,
    SpinLimitedReached = 1,
    RerollPurchaseStarted = 2,
    RerollPurchaseFailed = 3,
    RerollPurchasePaid = 4,
    RerollPurchaseSucceed = 5,
}
