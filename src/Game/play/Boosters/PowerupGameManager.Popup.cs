using System.Globalization;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

// The pop-up through which a booster is claimed on its unlock level or bought with coins.
public partial class PowerupGameManager
{
    /// <summary>Makes the booster's preview for the pop-up; none shows no preview.</summary>
    public Func<CurrencyItem, Transform, GameObject?>? previewFactory;

    /// <summary>Flies the pictures of credited units from the pop-up to a button; each landing calls back once.</summary>
    public BoosterFlight? flight;

    // Claims wait here while another claim is on show, so boosters sharing an unlock level each get theirs.
    private readonly Queue<CurrencyItem> pendingClaims = new();
    private bool claimOnShow;

    /// <summary>True while the pop-up shows a claim not yet taken.</summary>
    public bool IsClaimOnShow => claimOnShow;

    public IReadOnlyCollection<CurrencyItem> PendingClaims => pendingClaims;

    public void ShowClaimPopup(CurrencyItem item)
    {
        if (claimOnShow || OnboardingManager.IsLessonOnShow)
        {
            var onShow = claimOnShow && currentPopupItem?.CurrencyValue == item.CurrencyValue;
            if (!onShow && !IsPending(item.CurrencyValue)) pendingClaims.Enqueue(item);
            return;
        }
        claimOnShow = true;
        claimButton?.SetActive(true);
        buyButton?.SetActive(false);
        closeButton?.SetActive(false);
        FillPopup(item, GetSeed(item));
    }

    public void ShowBuyPopup(CurrencyItem item)
    {
        var (price, count) = Offer(item.CurrencyValue);
        // A claim on show keeps the pop-up; the buy can wait for the player's next press.
        if (claimOnShow) return;
        claimButton?.SetActive(false);
        buyButton?.SetActive(true);
        closeButton?.SetActive(true);
        foreach (var label in popupPrices) label.text = price.ToString(CultureInfo.InvariantCulture);
        FillPopup(item, count);
    }

    private void FillPopup(CurrencyItem item, int count)
    {
        if (lastAnimator != null) GameObject.Destroy(lastAnimator);
        lastAnimator = null;
        currentPopupItem = item;
        foreach (var label in claimPopupNames) Translator.Show(label, item.Name, item.Name);
        Translator.Show(claimPopupDescription, item.Description, item.Description);
        popupItem?.Set(item, count);
        openClaimPopupFeedback?.Play();
        if (previewFactory != null && previewContent != null) lastAnimator = previewFactory(item, previewContent);
    }

    /// <summary>Units given when the booster unlocks; 0 for anything that is not a booster.</summary>
    public static int GetSeed(CurrencyItem item) => item.CurrencyValue switch
    {
        Currency.Select => Game.Economy.BoosterSelectSeed,
        Currency.Shuffle => Game.Economy.BoosterShuffleSeed,
        Currency.Hammer => Game.Economy.BoosterHammerSeed,
        Currency.Extend => Game.Economy.BoosterExtendSeed,
        Currency.Snipe => Game.Economy.BoosterSnipeSeed,
        Currency.FreezeTimer => Game.Economy.BoosterFreezeTimeSeed,
        _ => 0,
    };

    /// <summary>The coin price and the units one purchase gives (the minimum count, at least 1).</summary>
    public static (int Price, int Count) Offer(Currency booster)
    {
        var (price, minCount) = booster switch
        {
            Currency.Select => (Game.Economy.BoosterSelectPrice, Game.Economy.BoosterSelectMinCount),
            Currency.Shuffle => (Game.Economy.BoosterShufflePrice, Game.Economy.BoosterShuffleMinCount),
            Currency.Hammer => (Game.Economy.BoosterHammerPrice, Game.Economy.BoosterHammerMinCount),
            Currency.Extend => (Game.Economy.BoosterExtendPrice, Game.Economy.BoosterExtendMinCount),
            Currency.Snipe => (Game.Economy.BoosterSnipePrice, Game.Economy.BoosterSnipeMinCount),
            Currency.FreezeTimer => (Game.Economy.BoosterFreezeTimePrice, Game.Economy.BoosterFreezeTimeMinCount),
            _ => throw new ArgumentOutOfRangeException(nameof(booster), booster, "not a booster"),
        };
        return (price, minCount < 2 ? 1 : minCount);
    }

    public void ClaimPowerupButton()
    {
        var item = currentPopupItem;
        if (!claimOnShow || item == null) return;
        claimOnShow = false;
        closeClaimPopupFeedback?.Play();
        var seed = GetSeed(item);
        // A booster without a seed stays locked and unclaimed, so its claim comes again next time.
        if (seed > 0 && buttons.TryGetValue(item.CurrencyValue, out var button))
        {
            // Credited and marked claimed in one unit before anything flies: leaving mid-flight loses nothing,
            // and a crash between the two can neither lose the claim nor leave it to be claimed again.
            var credited = false;
            Stores.Unit(() =>
            {
                credited = Credit(item.CurrencyValue, seed);
                if (credited) Stores.SaveFile.Save(PowerupButtonController.ClaimKey(item.CurrencyValue), true);
            });
            if (credited) Fly(button, seed, isUnlocking: true);
        }
        if (pendingClaims.Count > 0) ShowClaimPopup(pendingClaims.Dequeue());
    }

    /// <summary>The pop-up's close control.</summary>
    public void ClosePopup()
    {
        if (claimOnShow) return;
        closeClaimPopupFeedback?.Play();
    }

    public void OnBuyButtonPressed()
    {
        var item = currentPopupItem;
        if (item == null || claimOnShow) return;
        var booster = item.CurrencyValue;
        var (price, count) = Offer(booster);
        var placement = BuyPlacement(booster);
        if (!Wallet.Gold.Afford((decimal)price))
        {
            CustomTrackEvents.InsufficitentItem(CurrencyUsed.coins, GameItemType.soft_currency);
            ShopManager.Get?.coinsShop.Open(Shop.SourceCall.BuyBooster);
            return;
        }
        if (!Wallet.Gold.Withdraw((decimal)price))
        {
            Log.Warning($"[Powerup] The withdrawal of {price} coins for {booster} failed; nothing is bought");
            return;
        }
        Quarrow.OnItemTransaction(new ItemTransactionParameters
        {
            item = new ItemTransactionInfo(GameItemType.coins, ItemType.soft_currency),
            nbUnits = price,
            transactionType = TransactionType.Out,
            level = Game.Level.ToString(CultureInfo.InvariantCulture),
            unitCost = count,
            currencyUsed = CurrencyUsed.coins,
            balance = (double)decimal.Truncate(Wallet.Gold.Balance),
            placement = placement,
        });
        closeClaimPopupFeedback?.Play();
        // The coins paid and the boosters bought are kept together: a crash between them would lose one of the two.
        var credited = false;
        Stores.Unit(() =>
        {
            Wallet.Gold.Save();
            credited = Credit(booster, count);
        });
        if (credited && buttons.TryGetValue(booster, out var button)) Fly(button, count, isUnlocking: false);
    }

    // Paid as every reward is, through the reward flights' credit; the pop-up flies its own pictures.
    private static bool Credit(Currency booster, int units) => AttractorManager.Credit(booster, units, visualize: false);

    private void Fly(PowerupButtonController button, int units, bool isUnlocking)
    {
        button.unitsInFlight += units;
        button.UpdateValues();
        if (flight == null)
        {
            for (var i = 0; i < units; i++) button.Add(isUnlocking);
            return;
        }
        var from = popupItem?.transform;
        flight.Fly(from, button, units, isUnlocking);
    }

    // A claim held back by the level's lesson opens once the lesson has let the shooters go.
    protected override void Update()
    {
        if (!claimOnShow && pendingClaims.Count > 0 && !OnboardingManager.IsLessonOnShow) ShowClaimPopup(pendingClaims.Dequeue());
    }

    private bool IsPending(Currency booster)
    {
        foreach (var queued in pendingClaims)
            if (queued.CurrencyValue == booster) return true;
        return false;
    }
}
