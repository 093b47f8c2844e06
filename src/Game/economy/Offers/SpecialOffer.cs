using Tessary.Shop.Data;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// One live-ops bundle with its own countdown, restarted at most once a day: in the shop's special
/// block, the revive and out-of-lives pop-ups and the no-ads pop-up. Every placement that shows the
/// same product shares one run, stored under the product id and ":time" on the game clock.
/// </summary>
public class SpecialOffer : ShopItemContainer
{
    public const string CooldownTag = OfferProducts.CooldownTag;
    public const string LogPrefix = "[SpecialOffer]";
    public const string TimeSuffix = ":time";

    public ShopItem? shopItem;
    public string offersSectionTYId = "offers";
    public string bundleTYIdControl = "";
    public string bundleTYIdABCut = "";

    /// <summary>The offer has a countdown and can time out.</summary>
    public bool showTimer = true;

    /// <summary>Styles the tile with the four style fields.</summary>
    public bool applyStyle = true;

    /// <summary>Revive placement: not on the install day, and only after two fails today.</summary>
    public bool isPlayOn;

    /// <summary>Out-of-lives placement: not on the install day.</summary>
    public bool isLivesRefill;

    public UIColorsList.ElementType bundleStyle = UIColorsList.ElementType.Bundle;
    public UIColorsList.ColorType bundleColor = UIColorsList.ColorType.Purple;
    public UIColorsList.ElementType borderStyle = UIColorsList.ElementType.Border;
    public UIColorsList.ColorType borderColor = UIColorsList.ColorType.Pink;

    /// <summary>The authored reaction after a purchase of the tile.</summary>
    public Action? OnPurchase;

    /// <summary>The end of the current run; the minimum date until one is loaded or started.</summary>
    public DateTime endDate = DateTime.MinValue;

    public string saveKey = "";

    public ShopItem? Item => shopItem;

    public string bundleTYId => OfferProducts.ProductId(bundleTYIdControl, bundleTYIdABCut);

    /// <summary>The key of a product's run, shared by every placement that shows it.</summary>
    public static string SaveKeyOf(string productId) => productId + TimeSuffix;

    /// <summary>
    /// The key of the latest game-clock time the run was started or bought at. A clock set back before
    /// it finds that day already had: the offer stays over and does not restart until the clock is past it.
    /// </summary>
    public static string WrittenKeyOf(string productId) => productId + TimeSuffix + ":written";

    /// <summary>Whether the offer may be shown now.</summary>
    public bool OfferExist()
    {
        if (isPlayOn)
        {
            if (IsInstallDay()) return false;
            Game.LoadPlayerFailTimes();
            if (Game.PlayerFailTimes < 2) return false;
        }
        if (isLivesRefill && IsInstallDay()) return false;
        return OfferProducts.Find(OfferProducts.Section(offersSectionTYId, LogPrefix), bundleTYId) != null;
    }

    private static bool IsInstallDay() => Game.InstallDate.Date == CustomTime.Today.Date;

    /// <summary>
    /// Starts or resumes the run. A run that ended on an earlier day restarts; one that ended today
    /// stays ended until the date moves on; one still going keeps its end, whatever placement started it.
    /// </summary>
    public void Initialize()
    {
        var product = FindProduct();
        if (product == null || !OfferProducts.CooldownHours(product, out var hours)) return;
        saveKey = SaveKeyOf(product.id ?? "");
        var save = Stores.SaveFile;
        if (save.KeyExists(saveKey))
        {
            endDate = save.Load(saveKey, DateTime.MinValue);
            // Only a run that ended before today restarts (with the clock set back, a run of a later day
            // never turns into a fresh one).
            if (endDate.Date < CustomTime.Today.Date && IsTimeOut()) save.DeleteKey(saveKey);
        }
        if (save.KeyExists(saveKey))
        {
            endDate = save.Load(saveKey, DateTime.MinValue);
            return;
        }
        var now = CustomTime.Now;
        endDate = now + TimeSpan.FromHours(hours);
        var key = saveKey;
        var end = endDate;
        Stores.Unit(() =>
        {
            save.Save(key, end);
            save.Save(WrittenKeyOf(product.id ?? ""), now);
        });
    }

    /// <summary>Whether the run has ended; an offer never started counts as ended.</summary>
    public bool IsTimeOut()
    {
        if (!showTimer) return false;
        var product = FindProduct();
        if (product == null) return true;
        var now = CustomTime.Now;
        if (OfferProducts.CooldownHours(product, out _))
        {
            saveKey = SaveKeyOf(product.id ?? "");
            if (Stores.SaveFile.KeyExists(saveKey))
            {
                endDate = Stores.SaveFile.Load(saveKey, DateTime.MinValue);
                return endDate <= now || now < Written(product.id ?? "");
            }
        }
        return endDate <= now;
    }

    /// <summary>Fills and shows the tile, with its countdown and the offer's style.</summary>
    public override void Show()
    {
        var product = FindProduct();
        if (product == null || shopItem == null) return;
        shopItem.gameObject.SetActive(true);
        shopItem.InitializePack(product, this);
        // A countdown with no end ahead would be an empty pill: the tile shows without it.
        if (showTimer && endDate > CustomTime.Now) shopItem.ShowTimer(endDate);
        else shopItem.timer?.SetActive(false);
        if (applyStyle) shopItem.ApplyOfferStyle(bundleStyle, bundleColor, borderStyle, borderColor);
    }

    public TimeSpan GetRemainingTime() => endDate - CustomTime.Now;

    /// <summary>A purchase ends the run now: the offer is over for the rest of the day and restarts on a later one.</summary>
    public override void InvokePurchaseEvent()
    {
        if (showTimer)
        {
            endDate = CustomTime.Now;
            var id = bundleTYId;
            saveKey = SaveKeyOf(id);
            var key = saveKey;
            var end = endDate;
            var written = Written(id) > end ? Written(id) : end;
            if (!Stores.Unit(() =>
                {
                    Stores.SaveFile.Save(key, end);
                    Stores.SaveFile.Save(WrittenKeyOf(id), written);
                }))
                Log.Error($"{LogPrefix} The end of {key} was not stored");
        }
        OnPurchase?.Invoke();
    }

    /// <summary>One revive ticket, stored with its balance; a purchase reaction of the revive placement.</summary>
    public void AddFreeRevive()
    {
        var ticket = Wallet.ReviveTicket;
        if (ticket == null) return;
        Stores.Unit(() =>
        {
            ticket.Add(1m);
            ticket.Store();
        });
    }

    protected override void OnDisable()
    {
        // An offer on its own tile is hidden with it already.
        if (shopItem != null && shopItem.gameObject != gameObject) shopItem.gameObject.SetActive(false);
    }

    private static DateTime Written(string productId) => Stores.SaveFile.Load(WrittenKeyOf(productId), DateTime.MinValue);

    private Product? FindProduct() => OfferProducts.Lookup(offersSectionTYId, bundleTYId, LogPrefix);
}
