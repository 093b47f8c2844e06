namespace Tessary.Offers;

/// <summary>The statuses of a feature; each travels as its name.</summary>
public enum FeatureStatus
{
    InvalidData = 0,
    Idle = 1,
    TryTrigger = 2,
    Triggered = 3,
    InQueue = 4,
    Shown = 5,
    PurchaseStarted = 6,
    PurchasePaid = 7,
    PurchaseRewarded = 8,
    PurchaseFailed = 9,
    Closed = 10,
}
