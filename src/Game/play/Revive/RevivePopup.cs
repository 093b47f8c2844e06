using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The revive offer inside the lose window: the price or the ticket, a rewarded-video revive for
/// eligible players, and a carousel of special offers.
/// </summary>
public class RevivePopup : Behaviour
{
    public sealed class CarrouselItem
    {
        public GameObject? Item;
        public RadioButton? Button;
    }

    public const string RewardedPlacement = "RVPlayOn";

    /// <summary>From this level on the video revive may be offered.</summary>
    public const int RewardedMinLevel = 500;

    public GameObject? priceButton, ticketButton;
    public FeedbackSequence? showOfferFeedback, hideOfferFeedback;
    public Dock6Offer? dock6Offer;
    public GameObject? rvButton;
    public RectTransform? offersContentRect;
    public List<SpecialOffer> specialOffers = new();
    public List<GameObject> multiReviveObjects = new(), defaultReviveObjects = new(), timerObjects = new();
    public List<CarrouselItem> carrousel = new();
    public List<RadioButton> radioButtons = new();
    public GameObject? navigationPanel;
    public HorizontalSnapScroll? snapController;
    public Action? onShowOffers, onClose;
    public bool isOpen;
    public float contentWidth;

    /// <summary>The save-file key of the videos watched on a day: this prefix and that day's date.</summary>
    public const string RvUsedTodayPrefix = "RV_REVIVE_USED_TODAY:";

    /// <summary>Today's counter key, worked out anew at every use so that the count starts again when the game clock's date moves on.</summary>
    public string RV_USED_TODAY_KEY = "";
    public int rv_used_today;
    public int rv_used_this_level;

    private Account.BalanceChangeCallback? ticketsChanged;

    protected override void OnEnable()
    {
        ShowContentVariant();
        if (!Game.Confioguration.OutOffers) return;

        ticketsChanged ??= HandleReviveTickets;
        Wallet.ReviveTicket.OnChanged += ticketsChanged;

        foreach (var offer in specialOffers)
        {
            if (offer == null || !offer.OfferExist()) continue;
            offer.Initialize();
            if (offer.IsTimeOut()) continue;
            offer.Show();
            AddToCarrousel(offer.gameObject);
        }
        var dockOffer = (Configs.RemoveConsumableSlot.config?.Active ?? false) && dock6Offer != null && dock6Offer.Available();
        if (dockOffer)
        {
            dock6Offer!.Show();
            AddToCarrousel(dock6Offer.gameObject);
        }
        else if (carrousel.Count == 0)
        {
            HandleRVButton();
            HandleReviveTickets();
            return;
        }

        onShowOffers?.Invoke();
        foreach (var item in carrousel) item.Button?.gameObject.SetActive(true);
        navigationPanel?.SetActive(carrousel.Count >= 2);
        if (carrousel.Count >= 2) SetUpCarrousel();
        else snapController?.ResetContent();

        isOpen = true;
        showOfferFeedback?.Play();
        HandleRVButton();
        HandleReviveTickets();
    }

    protected override void OnDisable()
    {
        onClose?.Invoke();
        carrousel.Clear();
        if (Game.Confioguration.OutOffers && ticketsChanged != null) Wallet.ReviveTicket.OnChanged -= ticketsChanged;
    }

    public void HideOffer()
    {
        if (!isOpen) return;
        isOpen = false;
        hideOfferFeedback?.Play();
    }

    public void SelectCarrouselItem(int index)
    {
        for (var i = 0; i < carrousel.Count; i++)
        {
            var dot = carrousel[i].Button;
            if (dot == null) continue;
            if (i == index) dot.Select();
            else dot.Deselect();
        }
    }

    public void SelectCarrouselItemFromButton(int index) => snapController?.ForceSelect(index);

    /// <summary>The video revive, when a video is ready; the play revives only after it was watched to the end.</summary>
    public void RVRevive()
    {
        if (!Quarrow.IsRewardedVideoAvailable(true)) return;
        Quarrow.ShowRewardedVideo(finished =>
        {
            if (!finished) return;
            if (GameManager.Get == null || !GameManager.Get.ReviveGameWithRV()) return;
            rv_used_today = LoadUsedToday() + 1;
            Stores.SaveFile.Save(RV_USED_TODAY_KEY, rv_used_today);
            rv_used_this_level++;
        }, RewardedPlacement);
    }

    /// <summary>Shows the video button for a non-paying player from the video level on, once a play and a few times a day.</summary>
    public void HandleRVButton()
    {
        rvButton?.SetActive(false);
        var config = Configs.RVPlayOnConfig.config;
        if (config == null || !config.Active) return;
        rv_used_today = LoadUsedToday();
        if (rv_used_today >= config.CountPerDay || rv_used_this_level > 0) return;
        if (Game.Level < RewardedMinLevel || Game.IsPayerUser) return;
        Quarrow.OnRewardedVideoButtonShown(RewardedPlacement);
        rvButton?.SetActive(true);
    }

    public void HandleReviveTickets()
    {
        if (Wallet.ReviveTicket.Balance > 0)
        {
            priceButton?.SetActive(false);
            ticketButton?.SetActive(true);
            rvButton?.SetActive(false);
            return;
        }
        priceButton?.SetActive(true);
        ticketButton?.SetActive(false);
    }

    private void ShowContentVariant()
    {
        if (Game.Timer.Active && LevelData.GameFailType == LevelData.LevelFailType.Time)
        {
            SetAll(multiReviveObjects, false);
            SetAll(defaultReviveObjects, false);
            SetAll(timerObjects, true);
            return;
        }
        SetAll(multiReviveObjects, false);
        SetAll(defaultReviveObjects, false);
        SetAll(timerObjects, false);
        SetAll(Game.Confioguration.MultiRevive ? multiReviveObjects : defaultReviveObjects, true);
    }

    private void AddToCarrousel(GameObject tile)
    {
        var index = carrousel.Count;
        RadioButton? dot = null;
        if (index < radioButtons.Count) dot = radioButtons[index];
        else Log.Warning($"[RevivePopup] No page dot for offer {index + 1}; it shows without one");
        carrousel.Add(new CarrouselItem { Item = tile, Button = dot });
    }

    private void SetUpCarrousel()
    {
        // The two offers take turns in first place; the dots stay where they are.
        if (LevelData.CarrouselIndex % 2 != 0) (carrousel[0].Item, carrousel[1].Item) = (carrousel[1].Item, carrousel[0].Item);
        if (snapController != null)
        {
            snapController.firstItem = carrousel[0].Item?.transform as RectTransform;
            snapController.secondItem = carrousel[1].Item?.transform as RectTransform;
        }
        carrousel[0].Button?.Initialize(0, this);
        carrousel[1].Button?.Initialize(1, this);
        snapController?.Initalize(SelectCarrouselItem);
        SelectCarrouselItem(0);
        LevelData.CarrouselIndex++;
    }

    private int LoadUsedToday()
    {
        RV_USED_TODAY_KEY = TodayKey();
        return Math.Max(Stores.SaveFile.Load(RV_USED_TODAY_KEY, 0), 0);
    }

    /// <summary>The key of the game clock's day: its midnight in the device's own date-and-time text.</summary>
    public static string TodayKey() => RvUsedTodayPrefix + CustomTime.Today.Date.ToString(System.Globalization.CultureInfo.CurrentCulture);

    private static void SetAll(List<GameObject> objects, bool active)
    {
        foreach (var obj in objects) obj?.SetActive(active);
    }
}
