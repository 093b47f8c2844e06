using Ambrel;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// Before the first interstitial of a day the level's game over hands its continuation to this pop-up,
/// which shows the no-ads items and some special offers. The continuation runs once: when the pop-up
/// closes, or, after a no-ads purchase, when the confirmation closes. It is held only while the pop-up is
/// open and let go the moment it runs or moves on.
/// </summary>
public class NoAdsIntroPopup : Singleton<NoAdsIntroPopup>
{
    public PopupController? popup;
    public Shop? shop;
    public List<SpecialOffer> specialOffers = new();
    public List<InternalShopItem> internalItems = new();
    public bool isOpened;
    public Action? callback;

    private Account? _noAds;
    private Account.BalanceChangedCallback? _added;

    /// <summary>The scene's pop-up takes the continuation; a scene without one goes on at once.</summary>
    public static void OpenOrContinue(Action? continuation)
    {
        if (Get is { } intro) intro.Open(continuation);
        else continuation?.Invoke();
    }

    protected override void OnEnable()
    {
        _noAds = Wallet.NoAds;
        _added ??= OnNoAdsAdded;
        if (_noAds != null) _noAds.OnAdded += _added;
    }

    protected override void OnDisable()
    {
        if (_noAds != null && _added != null) _noAds.OnAdded -= _added;
        _noAds = null;
    }

    public void Open(Action? continuation)
    {
        // An interstitial was already shown today: nothing to offer, the game over goes on.
        if (Game.LastFSShownTime.Date == CustomTime.Today.Date)
        {
            if (!isOpened) callback = null;
            continuation?.Invoke();
            return;
        }
        if (isOpened)
        {
            // One game over at a time: a newer one takes the place of the continuation still waiting.
            if (callback != null) Log.Warning("[NoAds] A second continuation replaced one still waiting");
            callback = continuation;
            return;
        }
        callback = continuation;
        isOpened = true;
        popup?.Open();
        foreach (var item in internalItems)
        {
            if (item == null) continue;
            if (shop != null) item.InitializePack(shop);
            item.CheckPack();
        }
        foreach (var offer in specialOffers)
        {
            if (offer == null) continue;
            // Shown whatever its run; only its stored end is read, for the countdown.
            offer.IsTimeOut();
            offer.Show();
        }
    }

    public void Close()
    {
        if (!isOpened) return;
        isOpened = false;
        var continuation = callback;
        callback = null;
        popup?.Close();
        continuation?.Invoke();
    }

    // Bought here: the confirmation takes over the continuation and runs it when the player closes it.
    private void OnNoAdsAdded(float amount)
    {
        if (!isOpened) return;
        isOpened = false;
        var continuation = callback;
        callback = null;
        popup?.Close();
        if (NoAdsPopup.Get is { } confirmation) confirmation.Callback += continuation;
        else continuation?.Invoke();
    }
}

/// <summary>The confirmation that opens whenever no-ads units are added; closing it runs the continuation waiting on it, once.</summary>
public class NoAdsPopup : Singleton<NoAdsPopup>
{
    public PopupController? popup;
    public bool isOpened;
    private Action? callback;

    public Action? Callback
    {
        get => callback;
        set => callback = value;
    }

    private Account? _noAds;
    private Account.BalanceChangedCallback? _added;

    protected override void OnEnable()
    {
        _noAds = Wallet.NoAds;
        _added ??= _ => Open();
        if (_noAds != null) _noAds.OnAdded += _added;
    }

    protected override void OnDisable()
    {
        if (_noAds != null && _added != null) _noAds.OnAdded -= _added;
        _noAds = null;
    }

    public void Open()
    {
        isOpened = true;
        popup?.Open();
    }

    public void Close()
    {
        isOpened = false;
        var continuation = callback;
        callback = null;
        popup?.Close();
        continuation?.Invoke();
    }
}

/// <summary>The menu's no-ads button: hidden for good once the player owns the item or may not be offered it.</summary>
public class MyNoAdsButton : Behaviour
{
    private Account? _noAds;
    private Account.BalanceChangeCallback? _changed;

    protected override void OnEnable()
    {
        _noAds = Wallet.NoAds;
        _changed ??= Refresh;
        if (_noAds != null) _noAds.OnChanged += _changed;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_noAds != null && _changed != null) _noAds.OnChanged -= _changed;
        _noAds = null;
    }

    private void Refresh()
    {
        if ((Wallet.NoAds?.Balance ?? 0m) > 0 || !Game.ShowNoAdsiAP || Zandrop.Platform.Sdk.Quarrow.IsPremium()) gameObject.SetActive(false);
    }

    /// <summary>One no-ads unit, stored with its balance.</summary>
    public void NoAdsPurchased()
    {
        var noAds = Wallet.NoAds;
        if (noAds == null) return;
        Zandrop.Platform.Storage.Stores.Unit(() =>
        {
            noAds.Add(1m);
            noAds.Store();
        });
    }
}
