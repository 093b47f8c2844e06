using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace Tessary;

/// <summary>Turns each price of the offers document into the purchasable its feature uses for every purchase.</summary>
public static class PurchaseFactory
{
    static PurchaseFactory() => GlobalState.Join(typeof(PurchaseFactory));

    /// <summary>The game's callbacks, stored by the start-up; none before it.</summary>
    public static Func<string, int, bool>? currencyAvailability;
    public static Action<string, int>? currencyDebit;
    public static Action<string>? purchaseIAP;

    /// <summary>The purchasable of a price; none for none. An unknown price class raises.</summary>
    public static IPurchasable? Create(IPrice? price) => price switch
    {
        null => null,
        RealCurrencyPrice real => new IAPPurchase(real, purchaseIAP ?? DefaultIAPPurchase),
        VirtualCurrencyPrice virtualPrice => new VirtualCurrencyPurchase(virtualPrice, currencyAvailability, currencyDebit),
        RewardedVideoPrice video => new RewardedVideoPurchase(video),
        FreePrice => new FreePurchase(),
        _ => throw new NotSupportedException(string.Format("Type {0} unexpected.", price.GetType())),
    };

    public static void DefaultIAPPurchase(string productId) => Quarrow.Purchase(productId, null, null);
}
