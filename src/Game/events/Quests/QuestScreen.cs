using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The screen of one quest group: the current set's quests as rows, the points bar with its gifts and
/// the time left in the period. It follows the quests while it lives, so a rollover while it is open
/// shows the new set at once.
/// </summary>
public class QuestScreen : Behaviour
{
    public const int ClaimParticles = 15;

    public QuestGroupType QuestType;
    /// <summary>Makes the row at a place (from 0, top first) under the parent.</summary>
    public Func<Transform, int, QuestItem>? rowTemplate;
    public Transform? QuestItemsParent;
    public Func<Transform, QuestGiftItem>? giftTemplate;
    public RectTransform? GiftsParent;
    public Text? QuestGroupProgress, QuestTimerText;
    public Image? QuestGroupProgressFill;
    public Transform? AttractorTarget;
    public Func<GameObject>? hitEffectTemplate;
    public GameObject? panel;

    /// <summary>Shown instead of the panel while the group is locked.</summary>
    public GameObject? lockedView;

    /// <summary>A text key with one place for the time left; none shows the time alone.</summary>
    public string? timerFormatKey;

    /// <summary>The screen that shows first on its page.</summary>
    public bool openOnStart;

    /// <summary>Daily gifts stand on the bar at their points too, as the weekly ones always do.</summary>
    public bool placeDailyGiftsByPoints;
    public FeedbackSequence? UIHitFeedback, OpenFeedback, CloseFeedback;

    public bool IsOpen;
    public QuestGroupSO? quests;
    public readonly List<QuestItem> QuestItems = new();
    public readonly List<(RewardGroup Group, QuestGiftItem Gift)> rewardData = new();
    public bool isRewardsInitialized;

    /// <summary>Points already credited whose flight has not reached the bar: the bar shows them as they land.</summary>
    public int PendingPoints { get; private set; }

    private bool registered;
    private int shownSeconds = -1;
    private Action? updated, changed;
    private Action<QuestSO>? claimed;

    private static bool Unlocked(QuestGroupType type) => type == QuestGroupType.Daily ? Game.DailyQuestsUnlocked : Game.WeeklyQuestsUnlocked;

    protected override void Start()
    {
        var unlocked = Unlocked(QuestType);
        lockedView?.SetActive(!unlocked && openOnStart);
        if (!unlocked)
        {
            panel?.SetActive(false);
            return;
        }
        // A group unlocked by the level just won is set up by the menu's manager only after this screen's
        // start; without it the first menu past the unlock showed an empty set.
        QuestManager.Instance.SetupGroups();
        QuestManager.Instance.RegisterQuestScreen(this);
        registered = true;
        QuestEvents.OnQuestUpdate += updated ??= QuestsUpdated;
        QuestEvents.OnQuestClaimed += claimed ??= QuestsClaimed;
        QuestEvents.OnQuestChange += changed ??= QuestsChanged;
        if (QuestGroupProgressFill != null) QuestGroupProgressFill.fillAmount = 0f;
        if (openOnStart) Open();
        else panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (!registered) return;
        if (QuestManager.HasInstance) QuestManager.Instance.UnRegisterQuestScreen(this);
        QuestEvents.OnQuestUpdate -= updated;
        QuestEvents.OnQuestClaimed -= claimed;
        QuestEvents.OnQuestChange -= changed;
    }

    protected override void Update()
    {
        if (QuestTimerText == null || !QuestManager.HasInstance) return;
        // The label changes once a second; a new text every frame would only be thrown away.
        var group = QuestManager.Instance.GetGroup(QuestType);
        var seconds = group == null ? 0 : (int)group.remainingTimeSpan.TotalSeconds;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        var left = QuestManager.Instance.GetRemainingTime(QuestType);
        QuestTimerText.text = timerFormatKey == null ? left
            : string.Format(System.Globalization.CultureInfo.CurrentCulture, Ostrel.Distribution.Localization.GetTranslation(timerFormatKey), left);
    }

    public void Open()
    {
        Fill();
        InitializeRewards();
        IsOpen = true;
        panel?.SetActive(true);
        OpenFeedback?.Play();
        // Gifts whose points were reached before (a claim cut short by the app's end) are paid now.
        OnProgress();
    }

    public void Close()
    {
        IsOpen = false;
        panel?.SetActive(false);
        CloseFeedback?.Play();
    }

    public void Fill()
    {
        var manager = QuestManager.Instance;
        manager.FlushPending();
        quests = manager.GetCurrentQuestGroup(QuestType);
        foreach (var row in QuestItems) GameObject.Destroy(row.gameObject);
        QuestItems.Clear();
        PendingPoints = 0;
        if (quests != null && rowTemplate != null && QuestItemsParent != null)
        {
            quests.SortByReward();
            foreach (var quest in quests.Quests)
            {
                var row = rowTemplate(QuestItemsParent, QuestItems.Count);
                row.screen = this;
                row.Fill(quest);
                QuestItems.Add(row);
            }
        }
        ShowPoints();
    }

    private void ShowPoints()
    {
        var manager = QuestManager.Instance;
        var points = Math.Max(0, manager.GetCurrentProgress(QuestType) - PendingPoints);
        var max = manager.GetMaxProgress(QuestType);
        if (QuestGroupProgressFill != null)
        {
            var target = max > 0 ? Math.Min(1f, points / (float)max) : 0f;
            QuestGroupProgressFill.fillAmount = target;
        }
        if (QuestGroupProgress != null) QuestGroupProgress.text = points + "/" + max;
    }

    private void QuestsUpdated()
    {
        if (!QuestManager.HasInstance) return;
        if (!ReferenceEquals(quests, QuestManager.Instance.GetCurrentQuestGroup(QuestType)))
        {
            Fill();
            return;
        }
        foreach (var row in QuestItems) row.UpdateQuest();
        ShowPoints();
    }

    private void QuestsChanged()
    {
        isRewardsInitialized = false;
        InitializeRewards();
    }

    private void QuestsClaimed(QuestSO quest)
    {
        if (!IsOpen) return;
        foreach (var row in QuestItems)
            if (row.Data != null && row.Data.ID == quest.ID) row.Claim();
    }

    public void InitializeRewards()
    {
        if (isRewardsInitialized) return;
        isRewardsInitialized = true;
        foreach (var (_, gift) in rewardData) GameObject.Destroy(gift.gameObject);
        rewardData.Clear();
        var set = quests ?? QuestManager.Instance.GetCurrentQuestGroup(QuestType);
        if (set == null || giftTemplate == null || GiftsParent == null) return;
        var width = GiftsParent.rect.width;
        var max = set.MaxProgress;
        foreach (var group in set.Rewards)
        {
            var gift = giftTemplate(GiftsParent);
            gift.Initialize(QuestManager.GiftToPay(group));
            if ((QuestType == QuestGroupType.Weekly || placeDailyGiftsByPoints) && max > 0 && gift.transform is RectTransform rt)
                rt.anchoredPosition = new System.Numerics.Vector2(width * group.ScoreTarget / max - width / 2f, rt.anchoredPosition.Y);
            rewardData.Add((group, gift));
            if (group.HasBeenClaimed()) gift.SetClaimed();
        }
    }

    /// <summary>Pays the gifts the points have reached; each gift's reveal is queued in the gift window.</summary>
    public void OnProgress()
    {
        if (!QuestManager.HasInstance) return;
        QuestManager.Instance.PayGifts(QuestType, (authored, pay) =>
        {
            var window = RewardWindow.Get;
            if (window == null) return false;
            var gift = GiftOf(authored);
            window.ClaimReward(pay.Placement, pay.Rewards, gift?.icon?.transform, gift?.icon?.sprite ?? pay.Icon, gift == null ? null : gift.Claim);
            gift?.SetClaimed();
            return true;
        });
    }

    private QuestGiftItem? GiftOf(RewardGroup group)
    {
        foreach (var (g, gift) in rewardData)
            if (ReferenceEquals(g, group)) return gift;
        return null;
    }

    /// <summary>Flies the claimed quest's points from its row to the bar; the bar takes them at the first arrival.</summary>
    public void ClaimAttractor(Transform? source, QuestSO quest)
    {
        PendingPoints += quest.Reward;
        var reward = quest.Reward;
        var first = true;
        void Arrive()
        {
            if (hitEffectTemplate != null && AttractorTarget != null)
            {
                var hit = Pool.Spawn("Quest Hit", hitEffectTemplate, transform);
                hit.transform.position = AttractorTarget.position;
            }
            UIHitFeedback?.Play();
            SoundManager.Get?.Play(Sound.AnyParticleFinish);
            if (!first) return;
            first = false;
            PendingPoints = Math.Max(0, PendingPoints - reward);
            ShowPoints();
        }
        var manager = AttractorManager.Get;
        if (manager == null || !manager.customAttractors.ContainsKey(AttractorManager.CustomType.Stars))
        {
            Arrive();
            OnProgress();
            return;
        }
        manager.Add(AttractorManager.CustomType.Stars, source, AttractorTarget, ClaimParticles, Arrive, OnProgress);
    }
}
