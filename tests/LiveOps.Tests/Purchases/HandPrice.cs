using Tessary;

namespace LiveOps.Tests.Purchases;

/// <summary>A price the test pays, fails or rewards by hand.</summary>
public sealed class HandPrice : IPurchasable
{
    public bool Affordable = true;
    public int Purchases;
    public event Action? purchaseStarted;
    public event Action? purchaseFailed;
    public event Action? purchasePaid;
    public event Action? purchaseRewarded;
    public bool CanAfford() => Affordable;
    public void Purchase() { Purchases++; purchaseStarted?.Invoke(); }
    public void Pay() => purchasePaid?.Invoke();
    public void Fail() => purchaseFailed?.Invoke();
    public void Reward() => purchaseRewarded?.Invoke();

    /// <summary>Raises one notification by its name: "started", "failed", "paid" or "rewarded".</summary>
    public void Raise(string notification)
    {
        switch (notification)
        {
            case "started": purchaseStarted?.Invoke(); break;
            case "failed": Fail(); break;
            case "paid": Pay(); break;
            case "rewarded": Reward(); break;
            default: throw new ArgumentException(notification);
        }
    }
}
