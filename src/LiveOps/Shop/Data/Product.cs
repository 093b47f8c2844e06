using Zandrop.Platform.Device;
using Zandrop.Platform.Sdk;

namespace Tessary.Shop.Data;

public class Product
{
    public enum Size { SMALL = 0, MEDIUM = 1, LARGE = 2, EXTRA_LARGE = 3 }

    public string? id;
    public string? technicalName;
    public string? name;
    public string? type;
    public Reward? reward;
    public Price? price;
    public List<string>? tags;

    /// <summary>Set after load from the number of reward items.</summary>
    public Size size;

    /// <summary>Position of the product in its section, from 0; set after load.</summary>
    public int productIndex;

    /// <summary>Raised with true when a purchase of this product completed, false when it stopped.</summary>
    public event Action<bool>? OnPurchaseCompleted;

    /// <summary>One reward item is a small tile, two medium, three large; any other count the largest.</summary>
    public void SetSize() => size = (reward?.items?.Count ?? 0) switch
    {
        1 => Size.SMALL,
        2 => Size.MEDIUM,
        3 => Size.LARGE,
        _ => Size.EXTRA_LARGE,
    };

    public void CompletePurchase() => EndPurchase(true);

    public void StopPurchase() => EndPurchase(false);

    private void EndPurchase(bool completed)
    {
        Quarrow.AddQANSessionContextParameter("offer_id", "");
        OnPurchaseCompleted?.Invoke(completed);
    }
}

/// <summary>How a shop product is paid: its store ids.</summary>
public class Price
{
    public string? type;
    public string? appleProductId;
    public string? androidProductId;

    /// <summary>The store id of the running platform: the Apple id on the iPhone, the Android id everywhere else.</summary>
    public string? GetProductIAPId() => DeviceInfo.platform == RuntimePlatform.IPhonePlayer ? appleProductId : androidProductId;
}
