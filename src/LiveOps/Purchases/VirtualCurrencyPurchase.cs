using Zandrop.Platform.Engine;

namespace Tessary;

/// <summary>Paid with an in-game currency through the game's callbacks.</summary>
public class VirtualCurrencyPurchase : Purchasable
{
    public VirtualCurrencyPrice price { get; }

    public event Func<string, int, bool>? currencyAvailability;
    public event Action<string, int>? currencyDebit;

    public VirtualCurrencyPurchase(VirtualCurrencyPrice price, Func<string, int, bool>? currencyCheck, Action<string, int>? currencyDebit)
    {
        this.price = price;
        currencyAvailability = currencyCheck;
        this.currencyDebit = currencyDebit;
    }

    // Without the game's callbacks (made before the start-up stored them) nothing can be checked or
    // taken, so the price is unaffordable and a purchase fails instead of giving the offer away.
    public override bool CanAfford() => currencyAvailability?.Invoke(price.currencyType ?? "", price.amount) ?? false;

    /// <summary>Takes the currency without testing it first: the windows call <see cref="CanAfford"/> before.</summary>
    public override void Purchase()
    {
        RaiseStarted();
        if (currencyDebit == null)
        {
            Log.Error("Tessary: a currency purchase has no debit callback; the purchase fails");
            RaiseFailed();
            return;
        }
        currencyDebit(price.currencyType ?? "", price.amount);
        RaisePaid();
    }
}
