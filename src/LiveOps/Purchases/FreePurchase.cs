namespace Tessary;

/// <summary>A price of nothing: started and paid within one call.</summary>
public class FreePurchase : Purchasable
{
    public override bool CanAfford() => true;

    public override void Purchase()
    {
        RaiseStarted();
        RaisePaid();
    }
}
