using Zandrop.Platform.Sdk;

namespace Tessary.Sample.Offers.UI;

/// <summary>The game's side of the live-ops bridge; offers are paid through the store only.</summary>
public sealed class TessaryBridge : ITessaryBridge
{
    public bool CurrencyAvailability(string currency, int amount) => false;

    public void CurrencyDebit(string currency, int amount) { }

    public void PurchaseIAP(string productId) => Quarrow.Purchase(productId);
}
