namespace Tessary;

/// <summary>A payable price: the windows ask whether the player can afford it and start its purchase.</summary>
public interface IPurchasable
{
    bool CanAfford();

    void Purchase();

    event Action? purchaseStarted;
    event Action? purchaseFailed;
    event Action? purchasePaid;
    event Action? purchaseRewarded;
}
