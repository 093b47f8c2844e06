using System.Globalization;
using Ambrel;
using Ostrel.Distribution;
using Tessary.Shop.Data;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The tile of one live-ops product, a coin pack or a bundle: its amount, reward cells, price and buy
/// button. It starts the store purchase; the shop's receiver pays it (once per transaction), and the
/// tile only follows: it is released by the answer and re-checks its limit.
/// </summary>
public class ShopItem : Behaviour, IPurchaseDelegateWithInfo
{
    public const string TranslationKeyTag = "TRANSLATION_KEY:";
    public const string LimitTag = "LIMIT:";
    public const string SpecialTag = "SPECIAL";

    public Product product = new();
    public ShopItemContainer? owner;
    public int boughtTimes;
    public float maxBoughtTimes = float.PositiveInfinity;
    public bool isSpecialBundle;
    public bool isInitialized, isSelected, isDelivered;
    public DateTime timerEndDate = DateTime.MinValue;
    public string productPrice = "";

    public List<Text> labelTexts = new();
    public List<Text> priceLabels = new();
    public Text? valueLabel;
    public Text? timerLabel;
    public GameObject? timer;
    public GameObject? shine;

    /// <summary>Styles the tile: true for a special bundle's colours, false for the others'.</summary>
    public Action<bool>? applyStyle;

    /// <summary>Colour stylers of the tile and its border; an offer styles its tile through them.</summary>
    public FrameUIViewController? viewController, borderViewController;

    /// <summary>Styles an offer's tile by palette kinds, where the tile has no stylers of its own.</summary>
    public Action<UIColorsList.ColorType, UIColorsList.ColorType>? applyOfferStyle;

    /// <summary>Makes one reward cell under the tile's row; none makes no cells.</summary>
    public Func<CustomLayoutItem>? cellTemplate;

    /// <summary>The reward cells made by the build, in order.</summary>
    public readonly List<CustomLayoutItem> cells = new();

    /// <summary>Where the flights of this tile's purchase start.</summary>
    public Transform? effectorCenter;

    private Routine? _price;
    private long _shownSeconds = -1;

    /// <summary>Whether the machine has a network; a price is not asked for without one.</summary>
    public static Func<bool> NetworkAvailable = Core.NetworkIsAvailable;

    static ShopItem() => GlobalState.Join(typeof(ShopItem));

    public string StoreId => product.price?.GetProductIAPId() ?? "";

    public List<Tessary.Shop.Data.RewardItem> Items => product.reward?.items ?? new List<Tessary.Shop.Data.RewardItem>();

    protected override void OnEnable() => Quarrow.RegisterPurchaseDelegate(this);

    protected override void OnDisable()
    {
        Quarrow.UnregisterPurchaseDelegate(this);
        timer?.SetActive(false);
    }

    /// <summary>A coin-pack tile: its one item's coins (after the multiplier) and price.</summary>
    public void Initialize(Product product, ShopItemContainer container)
    {
        if (isInitialized) return;
        timer?.SetActive(false);
        this.product = product;
        isInitialized = true;
        owner = container;
        var first = Items.Count > 0 ? Items[0].quantity : 0;
        ShowValue((long)first * Game.Economy.Multiplicator);
        StartPrice();
    }

    /// <summary>A bundle tile: boosters swapped to the default ones, the freeze added on timer levels, tags read, cells made.</summary>
    public void InitializePack(Product product, ShopItemContainer container)
    {
        if (isInitialized) return;
        timer?.SetActive(false);
        this.product = product;
        isInitialized = true;
        SwapBoosters(Items);
        AddFreeze(Items);
        isSpecialBundle = false;
        foreach (var label in labelTexts) label.text = product.name ?? "";
        foreach (var tag in product.tags ?? new List<string>())
        {
            if (tag == null) continue;
            if (tag.Contains(TranslationKeyTag, StringComparison.Ordinal))
            {
                var key = Second(tag);
                if (key.Length > 0)
                    foreach (var label in labelTexts) label.text = Localization.GetTranslation(key);
            }
            if (tag.Contains(LimitTag, StringComparison.Ordinal))
            {
                if (int.TryParse(Second(tag), NumberStyles.Integer, CultureInfo.InvariantCulture, out var limit)) maxBoughtTimes = limit;
                else Log.Warning($"[Shop] The tag '{tag}' of {product.name} carries no whole number; the bundle keeps no limit");
            }
            if (tag.Contains(SpecialTag, StringComparison.Ordinal)) isSpecialBundle = true;
        }
        owner = container;
        var gold = 0L;
        foreach (var item in Items)
            if (Wallet.TryGetCurrencyByTYName(item.name, out var c) && c == Currency.Gold) { gold = item.quantity; break; }
        ShowValue(gold * Game.Economy.Multiplicator);
        foreach (var item in Items)
        {
            if (Wallet.TryGetCurrencyByTYName(item.name, out var c) && c == Currency.Gold) continue;
            if (cellTemplate?.Invoke() is not { } cell) continue;
            cell.Initialize(Wallet.GetCurrencyByTYName(item.name ?? ""), item.quantity);
            if (Items.Count >= 6) cell.transform.localScale = new System.Numerics.Vector3(0.9f);
            cells.Add(cell);
        }
        StartPrice();
        boughtTimes = Stores.SaveFile.Load(ShopOrder.BoughtTimesKey(StoreId), 0);
        if (maxBoughtTimes > 0 && maxBoughtTimes <= boughtTimes) gameObject.SetActive(false);
        shine?.SetActive(isSpecialBundle);
        applyStyle?.Invoke(isSpecialBundle);
    }

    private static string Second(string tag)
    {
        var parts = tag.Split(':');
        return parts.Length > 1 ? parts[1].Trim() : "";
    }

    /// <summary>
    /// The default boosters stand in for the ones the configuration names (the product data changes, so
    /// a purchase grants the swapped booster too).
    /// </summary>
    public static void SwapBoosters(List<Tessary.Shop.Data.RewardItem> items)
    {
        foreach (var item in items)
        {
            if (!Wallet.TryGetCurrencyByTYName(item.name, out var currency)) continue;
            if (currency == Currency.Select && !Game.Economy.BoosterSelectIsDefault && Game.Economy.BoosterExtendIsDefault) item.name = "Extend";
            else if (currency == Currency.Hammer && !Game.Economy.BoosterHammerIsDefault && Game.Economy.BoosterSnipeIsDefault) item.name = "Sniper";
        }
    }

    /// <summary>On timer levels a bundle without a freeze gains one, as many as its first booster.</summary>
    public static void AddFreeze(List<Tessary.Shop.Data.RewardItem> items)
    {
        if (!Game.Timer.Active) return;
        var quantity = 0;
        foreach (var item in items)
        {
            if (!Wallet.TryGetCurrencyByTYName(item.name, out var currency)) continue;
            if (currency == Currency.FreezeTimer) return;
            if (quantity == 0 && currency is Currency.Select or Currency.Shuffle or Currency.Hammer) quantity = item.quantity;
        }
        items.Add(new Tessary.Shop.Data.RewardItem("freeze", "Freeze", quantity == 0 ? 1 : quantity));
    }

    private void ShowValue(long coins)
    {
        if (valueLabel != null) valueLabel.text = coins.ToString("N0", CultureInfo.InvariantCulture);
    }

    private void StartPrice()
    {
        if (!NetworkAvailable())
        {
            ShowPrice(ProductPrice.NoNetwork);
            return;
        }
        if (_price != null) StopRoutine(_price);
        _price = StartRoutine(ProductPrice.Poll(StoreId, ShowPrice, p => productPrice = p));
    }

    private void ShowPrice(string text)
    {
        if (isDelivered) return;
        foreach (var label in priceLabels) label.text = text;
    }

    /// <summary>Reloads the bought times and hides a bundle that reached its limit.</summary>
    public void CheckPack()
    {
        boughtTimes = Stores.SaveFile.Load(ShopOrder.BoughtTimesKey(StoreId), 0);
        if (maxBoughtTimes <= boughtTimes) gameObject.SetActive(false);
    }

    /// <summary>The buy button: one purchase at a time; a delivered tile or one waiting for its answer asks nothing.</summary>
    public void Select() => TilePurchase.Select(StoreId, isDelivered, ref isSelected, owner, effectorCenter != null ? effectorCenter : transform);

    /// <summary>An offer's look: the tile in the first pair of kinds, its border in the second, with the shine.</summary>
    public void ApplyOfferStyle(UIColorsList.ElementType bundleStyle, UIColorsList.ColorType bundleColor, UIColorsList.ElementType borderStyle, UIColorsList.ColorType borderColor)
    {
        viewController?.ApplyStyle(bundleStyle, bundleColor);
        borderViewController?.ApplyStyle(borderStyle, borderColor);
        applyOfferStyle?.Invoke(bundleColor, borderColor);
        shine?.SetActive(true);
    }

    public void ShowTimer(DateTime end)
    {
        timerEndDate = end;
        _shownSeconds = -1;
        timer?.SetActive(true);
    }

    /// <summary>The countdown's text: hours and minutes, minutes and seconds, or seconds.</summary>
    public static string CountdownText(TimeSpan left)
    {
        if (left <= TimeSpan.Zero) return "00s";
        if (left.TotalHours >= 1) return string.Format(CultureInfo.InvariantCulture, "{0}h {1:D2}m", (int)left.TotalHours, left.Minutes);
        if (left.TotalMinutes >= 1) return string.Format(CultureInfo.InvariantCulture, "{0}m {1:D2}s", left.Minutes, left.Seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}s", left.Seconds);
    }

    protected override void Update()
    {
        if (timerEndDate == DateTime.MinValue || timerLabel == null) return;
        var left = timerEndDate - CustomTime.Now;
        if (left <= TimeSpan.Zero) timerEndDate = DateTime.MinValue;
        // The text changes once a second; a new one every frame would be garbage.
        var seconds = left <= TimeSpan.Zero ? 0L : (long)left.TotalSeconds;
        if (seconds == _shownSeconds && timerLabel.text.Length > 0) return;
        _shownSeconds = seconds;
        timerLabel.text = CountdownText(left);
    }

    public void SetDelivered()
    {
        if (!isInitialized) return;
        isDelivered = true;
        if (Items.Count > 1)
            foreach (var label in priceLabels) label.text = Localization.GetTranslation(LocalizationKeys.ShopPurchased);
    }

    public bool IsDelivered() => isDelivered;

    public void OnInitializeSuccess() { }

    public void OnInitializeFailure(InitializationFailureReason reason) { }

    /// <summary>Releases the tile when the answer is its own; paying is the shop receiver's, once per transaction.</summary>
    public bool OnPurchaseComplete(ProductReceivedInfo info, PurchaseValidation validation)
    {
        var outcome = TilePurchase.Complete(info, StoreId, ref isSelected, owner);
        if (outcome is null or ShopPurchases.Outcome.NotGranted) return false;
        if (Items.Count > 1)
        {
            boughtTimes = Stores.SaveFile.Load(ShopOrder.BoughtTimesKey(StoreId), 0);
            if (maxBoughtTimes <= boughtTimes || StoreId.Contains("offer", StringComparison.Ordinal)) SetDelivered();
        }
        owner?.InvokePurchaseEvent();
        return true;
    }

    public void OnPurchaseFailure(PurchaseFailureReason reason, ProductReceivedInfo info, string description) => TilePurchase.Fail(info, StoreId, ref isSelected, owner);
}
