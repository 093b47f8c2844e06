namespace Tessary;

/// <summary>The four purchase notifications every purchase kind raises.</summary>
public abstract class Purchasable : IPurchasable
{
    public event Action? purchaseStarted;
    public event Action? purchaseFailed;
    public event Action? purchasePaid;
    public event Action? purchaseRewarded;

    public abstract bool CanAfford();

    public abstract void Purchase();

    protected void RaiseStarted() => purchaseStarted?.Invoke();
    protected void RaiseFailed() => purchaseFailed?.Invoke();
    protected void RaisePaid() => purchasePaid?.Invoke();

    // No purchase kind reports a reward itself; the step belongs to whoever credits it.
    protected void RaiseRewarded() => purchaseRewarded?.Invoke();
}
