using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One booster button of the panel: icon, count or add badge, level lock, and the press that runs or buys the booster.</summary>
public class PowerupButtonController : Behaviour
{
    public const string ClaimKeyPrefix = "Claimed_";

    public PowerupIconRenderer? renderer;
    public Text? countLabel;
    public GameObject? countButton;
    public GameObject? addButton;
    public GameObject? locker;
    public Text? levelLockLabel;
    public FeedbackSequence? unlockFeedback;

    /// <summary>The look of a disabled or used-up button.</summary>
    public Color lockMaterial = new(0.62f, 0.64f, 0.68f);

    public List<Image> imagesToLock = new();
    public CurrencyItem item = null!;
    public bool isLocked;
    public bool isConsumableAndUsed;

    /// <summary>Units already credited whose flight has not landed yet; the count shows them only on landing.</summary>
    public int unitsInFlight;

    private Account? account;
    private Account.BalanceChangeCallback? updateValues;
    private readonly List<Color> defaultColors = new();

    public static string ClaimKey(Currency booster) => ClaimKeyPrefix + booster;

    public static bool IsClaimed(Currency booster) => Stores.SaveFile.KeyExists(ClaimKey(booster));

    public Account? Account => account;

    public void Initialize(CurrencyItem item)
    {
        this.item = item;
        renderer?.Initialize(item);
        if (!Wallet.Accounts.TryGetValue(item.CurrencyValue, out account))
            Log.Error($"[Powerup] No account for {item.CurrencyValue}; its button shows no count");
        updateValues ??= UpdateValues;
        if (account != null) account.OnChanged += updateValues;
        defaultColors.Clear();
        foreach (var image in imagesToLock) defaultColors.Add(image.color);
        UpdateValues();

        if (Game.Level < item.UnlockLevel)
        {
            Lock();
            return;
        }
        if (Game.Level == item.UnlockLevel && !IsClaimed(item.CurrencyValue))
        {
            Lock();
            PowerupGameManager.Get?.ShowClaimPopup(item);
        }
    }

    protected override void OnDisable()
    {
        if (account != null && updateValues != null) account.OnChanged -= updateValues;
    }

    /// <summary>The count the player sees: the balance less what is still flying toward the button.</summary>
    public decimal ShownCount => Math.Max(0m, (account?.Balance ?? 0m) - unitsInFlight);

    public void UpdateValues()
    {
        if (locker != null && locker.activeSelf) return;
        var shown = ShownCount;
        countButton?.SetActive(shown > 0m);
        addButton?.SetActive(shown <= 0m);
        if (countLabel != null) countLabel.text = shown.ToString("0", CultureInfo.InvariantCulture);
    }

    public void Lock()
    {
        isLocked = true;
        locker?.SetActive(true);
        if (levelLockLabel != null) levelLockLabel.text = item.UnlockLevel.ToString(CultureInfo.InvariantCulture);
        addButton?.SetActive(false);
        countButton?.SetActive(false);
        renderer?.HideIcon();
    }

    public void Unlock()
    {
        isLocked = false;
        locker?.SetActive(false);
        addButton?.SetActive(true);
        countButton?.SetActive(true);
        renderer?.ShowIcon();
    }

    public void OnButtonDown()
    {
        if (isLocked || isConsumableAndUsed || account == null) return;
        var manager = PowerupGameManager.Get;
        if (manager == null) return;
        if (account.Balance <= 0m)
        {
            manager.ShowBuyPopup(item);
            return;
        }
        // The unit is taken by the booster's execution alone, so a booster that is refused, cancelled or
        // never executed costs nothing, and no press pays twice; a press-time withdrawal is not made.
        // A consumable is spent on the press that starts it; a press the game ignores leaves it usable.
        if (!manager.EnterPowerupExecution(item)) return;
        if (item.Consumable)
        {
            isConsumableAndUsed = true;
            TintImages(lockMaterial);
        }
    }

    public void DisableButton()
    {
        isLocked = true;
        TintImages(lockMaterial);
    }

    public void EnableButton()
    {
        isLocked = false;
        for (var i = 0; i < imagesToLock.Count && i < defaultColors.Count; i++) imagesToLock[i].color = defaultColors[i];
    }

    /// <summary>One unit landed on the button; the account was credited when the unit was claimed or bought.</summary>
    public void Add(bool isUnlocking)
    {
        if (unitsInFlight > 0) unitsInFlight--;
        if (isUnlocking && isLocked)
        {
            Unlock();
            CameraManager.Get?.Shake(CameraManager.ShakeType.Medium);
            Stores.SaveFile.Save(ClaimKey(item.CurrencyValue), true);
        }
        unlockFeedback?.Play();
        Feedback.Tap();
        UpdateValues();
    }

    private void TintImages(Color look)
    {
        foreach (var image in imagesToLock) image.color = look;
    }
}
