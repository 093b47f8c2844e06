using System.Globalization;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using L = MorvaneGames.Lives.Lives;

namespace MorvaneGames;

/// <summary>
/// The out-of-lives pop-up of a scene: fills the lives to the limit, the first time for free and then
/// for coins, gives one life for a rewarded video, or leaves the player to wait. A refill is stored whole
/// in one unit (its price or the free refill's mark, with the lives in flight); the icons that fly to the
/// counter only land what is already kept.
/// </summary>
public class LivesPopup : Singleton<LivesPopup>
{
    public const string RefillLivesFreeKey = "RefillLivesFree";
    public const string RewardedPlacement = "GetOneLife";

    public GameObject? refillFree, refillPay, refillRV;
    public GameObject? buttons;
    public List<Text> priceLabels = new();
    public List<SpecialOffer> specialOffers = new();
    public LocalEffector? effector;
    public Transform? heartTransform;
    public FeedbackSequence? openFeedback, closeFeedback;
    public List<GameObject> endlessLivesOnObjects = new(), endlessLivesOffObjects = new();
    public bool wasFreeRefill;
    public bool isOpened;

    /// <summary>The card, full height only while an offer stands under the buttons; null in a pop-up without one.</summary>
    public FittedCard? card;

    /// <summary>How often a scene asked for the pop-up, whether or not it had one to open.</summary>
    public static int OpenCount { get; private set; }

    private Account.BalanceChangeCallback? _lifeChanged;
    private Account? _life;
    private Action? _endlessChanged;

    static LivesPopup() => GlobalState.Join(typeof(LivesPopup), () => OpenCount = 0);

    /// <summary>Opens the scene's pop-up; a scene without one says so.</summary>
    public static void Request()
    {
        OpenCount++;
        if (Get is { } popup) popup.Open();
        else Log.Info("[Lives] No life left to play again");
    }

    protected override void Start()
    {
        ShowPrice();
        wasFreeRefill = Stores.SaveFile.Load(RefillLivesFreeKey, false);
        ChooseRefillButtons();
        BindLife();
        _endlessChanged ??= HandleEndlessLives;
        L.OnEndlessLivesChanged += _endlessChanged;
        HandleButtons();
        HandleEndlessLives();
    }

    protected override void OnDestroy()
    {
        if (_life != null && _lifeChanged != null) _life.OnChanged -= _lifeChanged;
        if (_endlessChanged != null) L.OnEndlessLivesChanged -= _endlessChanged;
        base.OnDestroy();
    }

    // The remote price may come in after the scene started: it is written again at each opening.
    private void ShowPrice()
    {
        foreach (var label in priceLabels) label.text = Game.Economy.RefillLivesPrice.ToString(CultureInfo.InvariantCulture);
    }

    // The wallet makes its accounts anew when the game's start finishes, which may be after this scene started.
    private void BindLife()
    {
        if (_life == Wallet.Life && _life != null) return;
        _lifeChanged ??= HandleButtons;
        if (_life != null) _life.OnChanged -= _lifeChanged;
        _life = Wallet.Life;
        if (_life != null) _life.OnChanged += _lifeChanged;
    }

    private void ChooseRefillButtons()
    {
        refillPay?.SetActive(wasFreeRefill);
        refillFree?.SetActive(!wasFreeRefill);
        refillRV?.SetActive(wasFreeRefill);
    }

    private static decimal Holding => Wallet.Life == null ? 0m : Wallet.Life.Balance + Wallet.Life.InternalBalance;

    /// <summary>The refill and video buttons, only while a life is missing and endless lives are off.</summary>
    public void HandleButtons() => buttons?.SetActive(Holding < L.Max && !LevelData.EndlessLifes);

    public void HandleEndlessLives()
    {
        var on = LevelData.EndlessLifes;
        foreach (var item in endlessLivesOnObjects) item?.SetActive(on);
        foreach (var item in endlessLivesOffObjects) item?.SetActive(!on);
        HandleButtons();
    }

    public void Open()
    {
        if (isOpened) return;
        isOpened = true;
        BindLife();
        ShowPrice();
        ChooseRefillButtons();
        HandleButtons();
        Quarrow.OnRewardedVideoButtonShown(RewardedPlacement);
        openFeedback?.Play();
        if (wasFreeRefill && Game.Confioguration.OutOffers)
            foreach (var offer in specialOffers)
            {
                if (offer == null || !offer.OfferExist()) continue;
                offer.Initialize();
                if (!offer.IsTimeOut()) offer.Show();
            }
        var offered = false;
        foreach (var offer in specialOffers) offered |= offer?.shopItem is { } tile && tile.gameObject.activeSelf;
        card?.Fit(offered);
    }

    public void Close()
    {
        if (!isOpened) return;
        isOpened = false;
        closeFeedback?.Play();
    }

    /// <summary>
    /// Fills the lives to the limit: free the first time, then for the refill price; short of coins the
    /// shop opens at its special offers. With no life missing nothing is taken and nothing recorded.
    /// </summary>
    public void Refill()
    {
        var life = Wallet.Life;
        if (life == null) return;
        var missing = (int)L.Max - (int)Holding;
        if (missing <= 0)
        {
            Log.Info("[Lives] A refill with no life missing: nothing taken");
            Close();
            return;
        }
        var free = !wasFreeRefill;
        var price = Game.Economy.RefillLivesPrice;
        var gold = Wallet.Gold;
        if (!free && (gold == null || !gold.Afford((decimal)price)))
        {
            if (CurrentScene.IsMenu) Close();
            var shop = ShopManager.Get is { } manager ? manager.mainShop ?? manager.coinsShop : null;
            shop?.Open(Shop.SourceCall.None);
            shop?.ScrollToSpecialOffers();
            return;
        }
        // Taken before the unit: a refill the disk refuses must leave memory as stored, or the next save
        // would keep the lives (and a free refill would stay free) without its price or mark.
        var undoLives = ShopPurchases.Undo(Currency.Life);
        var undoGold = free ? null : ShopPurchases.Undo(Currency.Gold);
        var granted = false;
        var stored = Stores.Unit(() =>
        {
            // The lives first: coins or the free refill's mark are only written once the lives are sure to land.
            if (!life.AddToPot(missing)) return;
            if (free) Stores.SaveFile.Save(RefillLivesFreeKey, true);
            else if (!gold!.Withdraw((decimal)price)) return;
            else gold.Store();
            life.Store();
            granted = true;
        });
        if (!stored || !granted)
        {
            // The unit kept nothing on disk, or kept no lives; what it changed in memory is put back.
            Log.Error("[Lives] The refill could not be stored; nothing was taken");
            undoLives();
            undoGold?.Invoke();
            return;
        }
        if (free) wasFreeRefill = true;
        Fly(missing);
        Close();
    }

    /// <summary>One life for a rewarded video watched to the end; a video closed early gives nothing.</summary>
    public void GetOneLifeRV()
    {
        if (!Quarrow.IsRewardedVideoAvailable(true)) return;
        Quarrow.ShowRewardedVideo(OnVideo, RewardedPlacement);
    }

    private void OnVideo(bool completed)
    {
        if (!completed) return;
        var life = Wallet.Life;
        if (life == null) return;
        var undo = ShopPurchases.Undo(Currency.Life);
        var granted = false;
        var stored = Stores.Unit(() =>
        {
            granted = life.AddToPot(1);
            if (granted) life.Store();
        });
        if (granted && !stored)
        {
            // Held in memory, the life would be kept by the next save although the video's unit was refused.
            Log.Error("[Lives] The video's life could not be stored; nothing was given");
            undo();
            granted = false;
        }
        if (granted) Fly(1);
        Close();
    }

    // Each landing icon moves one life from the pot into the balance; one cut short is folded at the next save.
    private void Fly(int lives)
    {
        if (effector == null || !effector.gameObject.activeInHierarchy)
        {
            Wallet.Life?.AddFromPot(lives);
            return;
        }
        effector.SpawnCustomBurst(heartTransform, lives, LandOne, false);
    }

    private static void LandOne() => Wallet.Life?.AddFromPot(1m);
}
