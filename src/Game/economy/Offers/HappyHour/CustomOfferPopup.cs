using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// A pop-up that sells one built-in kit on its own rules: the weekend's happy hour (opens on the first
/// scene of a launch from Friday to Sunday, then a menu button counts down to Monday) or the hard-level
/// kit (opens before a level harder than normal, twice a launch at most, spaced out). Players who have
/// paid before see the payer kit, the others the non-payer one; a purchase blocks the offer for a while.
/// What a purchase pays is the shop's business: the tiles hand the store's answer to its granting.
/// </summary>
public class CustomOfferPopup : Behaviour
{
    public enum Type
    {
        HappyHour = 0,
        HardLevel = 1,
    }

    public const string PurchasedKeyPrefix = "CUSTOM:OFFER:PURCHASED:";

    /// <summary>Beyond this the happy hour is over (or not begun): Friday 00:00 is exactly this far from Monday 00:00.</summary>
    public static TimeSpan LongestCountdown => TimeSpan.FromHours(72);

    public Type type;
    public PopupController? popup;
    public InternalShopItem? itemPayer, itemNonPayer;
    public CustomOfferPopup? priorityOffer;
    public Text? remainingTimeText;
    public InternalShopItem? item, lastOpenItem;
    public bool isOpened;
    public string purchasedKey = "";
    public DateTime purchasedDate = DateTime.MinValue;
    public bool debugLog;
    public string logKey = "[CUSTOM_OFFER_DEBUG]";

    /// <summary>The object hidden with the offer when its configuration is off; the pop-up's own when unset.</summary>
    public GameObject? root;

    private readonly Action open;
    private readonly Action<string> granted;
    private bool listening, listensToGrants;
    private long shownSeconds = -1;

    public CustomOfferPopup()
    {
        open = Open;
        granted = OnGranted;
    }

    public static string PurchasedKeyOf(Type type) => PurchasedKeyPrefix + type;

    protected override void Start() => SetUp();

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy()
    {
        if (!listensToGrants) return;
        ShopPurchases.Granted -= granted;
        listensToGrants = false;
    }

    /// <summary>The scene start's set-up: the stored purchase, the configuration switch, the opening and the button.</summary>
    public void SetUp()
    {
        purchasedKey = PurchasedKeyOf(type);
        purchasedDate = Stores.SaveFile.Load(purchasedKey, DateTime.MinValue);
        if (!Active())
        {
            if (type == Type.HappyHour) MenuEvent.OnHappyHourOfferOpenButtonHide?.Invoke();
            (root != null ? root : gameObject).SetActive(false);
            return;
        }
        // The shop's grant, not the tile's answer: a kit paid after the pop-up was closed, or
        // redelivered by the store, still rests the offer.
        if (!listensToGrants)
        {
            ShopPurchases.Granted += granted;
            listensToGrants = true;
        }
        if (type == Type.HappyHour && !listening)
        {
            MenuEvent.OnHappyHourOfferOpenButtonPressed += open;
            listening = true;
        }
        if (CanForceOpen()) Open();
        if (type == Type.HappyHour && !CanShowButton()) MenuEvent.OnHappyHourOfferOpenButtonHide?.Invoke();
    }

    private bool Active() => type == Type.HappyHour ? OfferHappyHourConfig.GetConfig().Active : OfferHardLevelConfig.GetConfig().Active;

    private void StopListening()
    {
        if (!listening) return;
        MenuEvent.OnHappyHourOfferOpenButtonPressed -= open;
        listening = false;
    }

    public void Open()
    {
        isOpened = true;
        shownSeconds = -1;
        if (root != null) root.SetActive(true);
        // Shown first, so the kit's price lookup runs on a live tile.
        popup?.Open();
        ChooseItem();
        // Outside the weekend the countdown closes it again at once.
        if (type == Type.HappyHour) ShowCountdown();
    }

    public void Close()
    {
        isOpened = false;
        popup?.Close();
    }

    public void BuyButton() => item?.Select();

    /// <summary>
    /// The kit was paid: the offer rests from now. A purchase under a clock set back never shortens a
    /// rest a later-dated purchase began, so moving the clock about cannot bring the offer back early.
    /// </summary>
    public void OnPurchased()
    {
        var now = CustomTime.Now;
        var stored = Stores.SaveFile.Load(PurchasedKeyOf(type), DateTime.MinValue);
        purchasedDate = stored > now ? stored : now;
        Stores.SaveFile.Save(PurchasedKeyOf(type), purchasedDate);
        if (type == Type.HappyHour) MenuEvent.OnHappyHourOfferOpenButtonHide?.Invoke();
        Close();
    }

    private void OnGranted(string productId)
    {
        foreach (var tile in Items())
            if (string.Equals(tile.id, productId, StringComparison.Ordinal))
            {
                OnPurchased();
                return;
            }
    }

    // The payer kit for players who have paid before; a switch since the last opening takes the old kit's cells away.
    private void ChooseItem()
    {
        var chosen = Game.IsPayerUser ? itemPayer : itemNonPayer;
        if (lastOpenItem != null && !ReferenceEquals(lastOpenItem, chosen))
        {
            lastOpenItem.ClearSpawnedObjects();
            lastOpenItem.isInitialized = false;
            lastOpenItem.gameObject.SetActive(false);
        }
        item = chosen;
        lastOpenItem = chosen;
        if (chosen == null) return;
        chosen.gameObject.SetActive(true);
        // The menu's shop window shows the busy indicator and names the placement; a scene without one uses the pop-up itself.
        ShopItemContainer container = ShopManager.Get?.mainShop is { } main ? main : GetComponent<ShopItemContainer>() ?? gameObject.AddComponent<ShopItemContainer>();
        chosen.InitializePack(container);
    }

    private IEnumerable<InternalShopItem> Items()
    {
        if (itemPayer != null) yield return itemPayer;
        if (itemNonPayer != null && !ReferenceEquals(itemNonPayer, itemPayer)) yield return itemNonPayer;
    }

    /// <summary>Whether the offer opens by itself now; a true answer counts the opening.</summary>
    public bool CanForceOpen() => type == Type.HappyHour ? CanOpenHappyHour() : CanOpenHardLevel();

    public static bool IsWeekend(DateTime date) => date.DayOfWeek is DayOfWeek.Friday or DayOfWeek.Saturday or DayOfWeek.Sunday;

    /// <summary>The day the happy hour returns after a purchase: the next Friday (not the same one), a week later with a two-week cooldown.</summary>
    public static DateTime HappyHourReturn(DateTime purchase, int cooldownWeeks)
    {
        var days = (12 - (int)purchase.DayOfWeek) % 7;
        if (days == 0) days = 7;
        if (cooldownWeeks == 2) days += 7;
        return purchase.Date.AddDays(days);
    }

    /// <summary>Monday 00:00 ending this weekend: the next Monday after today's date, a week on when today is Monday.</summary>
    public static DateTime NextMonday(DateTime now)
    {
        var days = (8 - (int)now.DayOfWeek) % 7;
        if (days == 0) days = 7;
        return now.Date.AddDays(days);
    }

    /// <summary>The time from now to the end of this weekend's happy hour.</summary>
    public static TimeSpan HappyHourLeft(DateTime now) => NextMonday(now) - now;

    /// <summary>The countdown's text: whole hours, then minutes and seconds, each at least two digits.</summary>
    public static string CountdownText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }

    private bool HappyHourBought(DateTime now)
    {
        if (purchasedDate == DateTime.MinValue) return false;
        return now.Date < HappyHourReturn(purchasedDate, OfferHappyHourConfig.GetConfig().CooldownWeeks);
    }

    private bool CanOpenHappyHour()
    {
        var config = OfferHappyHourConfig.GetConfig();
        var now = CustomTime.Now;
        if (Game.Level < config.MinLevel) return Refuse(" Cannot open Happy Hour Offer: Level too low.");
        if (!IsWeekend(now)) return Refuse(" Cannot open Happy Hour Offer: Not weekend.");
        if (HappyHourBought(now)) return Refuse(" Cannot open Happy Hour Offer: Offer already purchased recently.");
        if (LevelData.SessionIndex != 1) return Refuse(" Cannot open Happy Hour Offer: Session index is not 1.");
        LevelData.HappyHourShowCount++;
        return true;
    }

    /// <summary>Whether the menu button stays for the rest of the weekend: only after the offer was shown this launch.</summary>
    public bool CanShowButton()
    {
        if (type != Type.HappyHour) return false;
        var config = OfferHappyHourConfig.GetConfig();
        var now = CustomTime.Now;
        if (Game.Level < config.MinLevel) return Refuse(" Cannot show Happy Hour Offer button: Level too low.");
        if (!IsWeekend(now)) return Refuse(" Cannot show Happy Hour Offer button: Not weekend.");
        if (HappyHourBought(now)) return Refuse(" Cannot show Happy Hour Offer button: Offer already purchased recently.");
        if (LevelData.HappyHourShowCount == 0) return Refuse(" Cannot show Happy Hour Offer button: No offer shown yet.");
        return true;
    }

    private bool CanOpenHardLevel()
    {
        var config = OfferHardLevelConfig.GetConfig();
        var now = CustomTime.Now;
        if (Game.Level < config.MinLevel) return Refuse(" Cannot open Hard Level Offer: Level too low.");
        if (priorityOffer != null && !ReferenceEquals(priorityOffer, this) && priorityOffer.CanForceOpen())
            return Refuse(" Cannot open Hard Level Offer: Priority offer is available.");
        if ((Game.LevelProfile?.DifficultyLevel ?? LevelProfile.Difficulty.Normal) == LevelProfile.Difficulty.Normal)
            return Refuse(" Cannot open Hard Level Offer: Normal difficulty.");
        if (LevelData.HardLevelKitShowCount >= 2) return Refuse(" Cannot open Hard Level Offer: Too many kits shown.");
        var last = LevelData.LastHardLevelKitShowTime;
        if (last != DateTime.MinValue && now < last.AddMinutes(config.IntervalMinutes)) return Refuse(" Cannot open Hard Level Offer: Kit shown too recently.");
        if (purchasedDate != DateTime.MinValue && now < purchasedDate.AddHours(config.CooldownHours))
            return Refuse(" Cannot open Hard Level Offer: Offer already purchased recently.");
        LevelData.LastHardLevelKitShowTime = now;
        LevelData.HardLevelKitShowCount++;
        return true;
    }

    private bool Refuse(string reason)
    {
        if (debugLog) Log.Info(logKey + reason);
        return false;
    }

    protected override void Update()
    {
        if (isOpened && type == Type.HappyHour) ShowCountdown();
    }

    // Redrawn only when the second changes, so the frames between make no text.
    private void ShowCountdown()
    {
        var left = HappyHourLeft(CustomTime.Now);
        if (left > LongestCountdown)
        {
            Close();
            return;
        }
        var seconds = (long)left.TotalSeconds;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        if (remainingTimeText != null) remainingTimeText.text = CountdownText(left);
    }
}
