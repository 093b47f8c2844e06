using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using L = MorvaneGames.Lives.Lives;

namespace MorvaneGames;

/// <summary>
/// One day tile of the calendar: its label, its reward icons, its today, claimed, missed and day-7
/// looks, the selection of a missed day, and the payment of a claim. A claim marks the day, stores the
/// calendar and credits every reward in one unit of the stores, so a day is either claimed and paid
/// whole or neither, whatever moment the process dies at; the flights only show what was credited.
/// </summary>
public class DailyRewardController : Behaviour
{
    /// <summary>Icon placements for a number of rewards.</summary>
    public sealed class LayoutPreset
    {
        public int Count;
        public List<Transform> Points = new();
    }

    public DailyReward? reward;
    public DailyRewardManager? manager;
    public Text? dayText;
    public Func<Transform, GameObject>? itemPrefab;
    public Transform? itemsContent;
    public List<GameObject> rewards = new();
    public HorizontalLayoutGroup? layoutGroup;
    public List<LayoutPreset> layoutPresets = new();
    public Image? topImage;
    public Color topTodayColor = Color.FromHex("#FFC83D");
    public Color topDefaultColor = Color.FromHex("#3FA9F5");
    public FeedbackSequence? feedbackCanClaim, feedbackTryClaim, feedbackTryRecover;
    public Transform? attracrtorStartPoint;
    public GameObject? missedNote;
    public CanvasGroup? fadeDone, fadeClaimed;
    public readonly UIEvent onSelect = new(), onDeselect = new(), onClaimed = new(), onMissed = new(), onRecovered = new(), onDay7 = new(), onReset = new();
    public bool isSelected;

    public void Initialize(string label, DailyReward day)
    {
        reward = day;
        if (dayText != null) dayText.text = label;
        foreach (var icon in rewards)
            if (icon != null && !icon.IsDestroyed) GameObject.Destroy(icon);
        rewards.Clear();
        if (itemPrefab == null || itemsContent == null) return;
        var items = day.Reward.Rewards;
        var preset = layoutGroup is { enabled: true } ? null : PresetFor(items.Count);
        for (var k = 0; k < items.Count; k++)
        {
            var icon = itemPrefab(itemsContent);
            rewards.Add(icon);
            icon.GetComponent<DailyRewardItem>()?.Initialize(items[k]);
            if (preset == null || k >= preset.Points.Count) continue;
            // The points stand under the same parent as the icons, so their local places are the icons' places.
            if (icon.transform is RectTransform placed && preset.Points[k] is RectTransform point) placed.anchoredPosition = point.anchoredPosition;
            else icon.transform.localPosition = preset.Points[k].localPosition;
            icon.transform.localScale = preset.Points[k].localScale;
        }
    }

    private LayoutPreset? PresetFor(int count)
    {
        foreach (var preset in layoutPresets)
            if (preset.Count == count) return preset;
        return null;
    }

    public void Reset()
    {
        if (topImage != null) topImage.color = topDefaultColor;
        if (fadeClaimed != null)
        {
            fadeClaimed.alpha = 1f;
            fadeClaimed.interactable = false;
            fadeClaimed.blocksRaycasts = false;
            fadeClaimed.gameObject.SetActive(false);
        }
        if (fadeDone != null)
        {
            fadeDone.alpha = 0f;
            fadeDone.interactable = false;
            fadeDone.blocksRaycasts = false;
        }
        missedNote?.SetActive(false);
        onReset.Invoke();
    }

    protected override void OnDisable() => Reset();

    public void SetToday()
    {
        if (topImage != null) topImage.color = topTodayColor;
    }

    public void SetMissed()
    {
        missedNote?.SetActive(true);
        onMissed.Invoke();
    }

    public void SetDay7() => onDay7.Invoke();

    public void SetClaimed() => onClaimed.Invoke();

    public void SetCanClaim() => feedbackCanClaim?.Play();

    public void SetClaim() => feedbackTryClaim?.Play();

    public void EnableLayout(bool enable)
    {
        if (layoutGroup != null) layoutGroup.enabled = enable;
    }

    /// <summary>Takes the size and place of <paramref name="tile"/>, to stand over it.</summary>
    public void FollowTile(DailyRewardController tile)
    {
        if (transform is RectTransform mine && tile.transform is RectTransform other)
        {
            mine.sizeDelta = other.sizeDelta;
            mine.position = other.position;
        }
    }

    /// <summary>Claims today and pays it once; nothing for a day that is not today or was claimed.</summary>
    public void TryClaim()
    {
        if (reward == null || reward.Date.Date != DailyRewardManager.Today) return;
        Pay(recover: false, factor: 1);
    }

    /// <summary>Claims today and pays it twice, once a video has been watched to the end.</summary>
    public void TryClaimRV()
    {
        var day = reward;
        if (day == null || day.IsClaimed || day.Date.Date != DailyRewardManager.Today) return;
        if (!Quarrow.IsRewardedVideoAvailable(true)) return;
        Quarrow.ShowRewardedVideo(watched =>
        {
            // The calendar may have been loaded again during the video: the claim goes to the same day.
            if (watched && ReferenceEquals(reward, day)) Pay(recover: false, factor: 2);
        }, DailyRewardManager.DoubleRewardPlacement);
    }

    /// <summary>Claims a missed day, after its video, and pays it once.</summary>
    public void ClaimRecover()
    {
        if (reward == null || reward.IsClaimed) return;
        onRecovered.Invoke();
        missedNote?.SetActive(false);
        feedbackTryRecover?.Play();
        Pay(recover: true, factor: 1);
    }

    /// <summary>Stores and pays the claim; false when the day was already claimed, here or in an earlier calendar.</summary>
    public bool Pay(bool recover, int factor)
    {
        var day = reward;
        if (day == null) return false;
        var owner = manager ?? DailyRewardManager.Get;
        var items = day.Reward.Rewards;
        var credited = new bool[items.Count];
        var claimed = false;
        var (wasClaimed, wasMissed) = (day.IsClaimed, day.IsMissed);
        // Taken before the credits: a claim the disk refuses must leave memory as stored, or the next save
        // would keep rewards whose day is still claimable.
        var undo = new Action[items.Count];
        for (var k = 0; k < items.Count; k++) undo[k] = ShopPurchases.Undo(items[k].Type);
        var stored = Stores.Unit(() =>
        {
            if (DailyRewardManager.IsDateClaimed(day.Date)) return;
            claimed = recover ? day.ClaimRecover() : day.ClaimToday();
            if (!claimed) return;
            if (owner != null) owner.SaveClaim(day);
            else DailyRewardManager.RecordClaim(day.Date);
            for (var k = 0; k < items.Count; k++)
                credited[k] = AttractorManager.Credit(items[k].Type, factor * items[k].Amount, Visualize(items[k].Type));
        });
        if (!claimed) return false;
        if (!stored)
        {
            for (var k = 0; k < items.Count; k++) undo[k]();
            (day.IsClaimed, day.IsMissed) = (wasClaimed, wasMissed);
            Log.Error($"[DailyReward] The claim of {day.Date:yyyy-MM-dd} could not be stored; nothing was paid");
            return false;
        }
        if (recover) owner?.ClaimRecover();
        else owner?.ClaimToday();
        var flights = AttractorManager.Ensure();
        var from = attracrtorStartPoint != null ? attracrtorStartPoint : transform;
        for (var k = 0; k < items.Count; k++)
        {
            if (!credited[k]) continue;
            var currency = items[k].Type;
            var units = factor * items[k].Amount;
            if (RewardTransactions.Reported(currency, withLateBoosters: true)) RewardTransactions.Report(currency, units, Balance(currency, units), day.Reward.Placement);
            flights.Fly(currency, from, units, Visualize(currency), null);
        }
        return true;
    }

    /// <summary>Coins, lives and endless lives fly to their counters; the rest is credited without a picture of its own.</summary>
    public static bool Visualize(Currency currency) => currency is Currency.Gold or Currency.Life or Currency.EndlessLives;

    // Read after the credit: coins are still in the pot until they land, so the balance counts them in.
    private static double Balance(Currency currency, int units) => currency switch
    {
        Currency.Gold => (double)Wallet.Gold.Balance + units,
        Currency.EndlessLives => L.GetRemainingEndlessMinutes(),
        Currency.DoubleCoins => DoubleCoins.GetRemainingEndlessMinutes(),
        _ => Wallet.Accounts.TryGetValue(currency, out var account) ? (double)account.Balance : units,
    };

    /// <summary>The tile's button: a missed day is selected for its video; any other day clears the selection.</summary>
    public void Select()
    {
        var owner = manager ?? DailyRewardManager.Get;
        if (isSelected)
        {
            Deselect();
            owner?.ShowDefaultActions();
            return;
        }
        if (reward is { IsMissed: true, IsClaimed: false })
        {
            isSelected = true;
            owner?.Select(this);
            owner?.ShowMissedActions();
            onSelect.Invoke();
            return;
        }
        owner?.DeselectAll();
        owner?.ShowDefaultActions();
    }

    public void Deselect()
    {
        isSelected = false;
        onDeselect.Invoke();
    }
}
