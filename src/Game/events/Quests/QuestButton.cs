/*
 * Keeps one quest group's menu button in step with the player's level, the save file and the quest
 * events. Start either leaves the button locked or opens it, lights it for finished quests and
 * subscribes to the events. At the unlock level the menu is expected to ask IsUnlockLevel, fly the
 * unlock, then call PlayUnlockFeedback, which does the opening that Start put off. From then on
 * HandleButtonState follows each event. OpenQuestsButton is separate and decides from the
 * configured level alone.
 */
using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Ostrel.Distribution;
using Zandrop.Platform.UI;
using C = MorvaneGames.Configs;

namespace MorvaneGames;

/// <summary>
/// The main menu's button of one quest group: locked with its unlock level until the menu celebrates the
/// unlock, then lit while a finished quest waits for its claim.
/// </summary>
public sealed class QuestButton : Behaviour
{
    public QuestGroupType questType;

    /// <summary>0 takes the configured unlock level of the group.</summary>
    public int unlockLevel;

    public readonly List<Text> unlockTexts = new();
    public Action? onLocked, onUnlocked;
    public GameObject? onboardingWindow;
    public Transform? attractorTarget, centerAttractorTarget;
    public FeedbackSequence? enabledFeedback, disabledFeedback, attractionStartFeedback, attractionAddFeedback, unlockFeedback;
    public Func<GameObject>? hitEffectTemplate;

    /// <summary>Shown while a finished quest waits for its claim.</summary>
    public GameObject? activeBadge;

    /// <summary>
    /// isActive mirrors the lit badge and keeps HandleButtonState from playing a feedback again
    /// while nothing has changed.
    /// </summary>
    public bool isActive, isUnlocked;

    /// <summary>
    /// Kept so that OnDisable removes the same delegates that were added. A null claimed also tells
    /// PlayUnlockFeedback that Start returned early and the subscription is still to be made.
    /// </summary>
    private Action<QuestSO>? claimed;
    private Action? available;

    public int UnlockLevel => unlockLevel > 0 ? unlockLevel : UnlockLevelOf(questType);

    public static int UnlockLevelOf(QuestGroupType type) => type == QuestGroupType.Weekly
        ? (C.WeeklyQuestsConfig.config ?? new C.WeeklyQuestsConfig()).UnlockLevel
        : (C.DailyQuestsRewards.config ?? new C.DailyQuestsRewards()).UnlockLevel;

    /// <summary>
    /// These strings are keys in the save file, so changing one makes the button forget that it was
    /// unlocked.
    /// </summary>
    public string UnlockedKey => questType == QuestGroupType.Weekly ? "WeeklyQuestsUnlocked" : "DailyQuestsUnlocked";
    public string EventJoinedKey => questType + "EventJoined";

    protected override void Start()
    {
        var text = string.Format(CultureInfo.CurrentCulture, Localization.GetTranslation("LevelNumberShort"), UnlockLevel);
        foreach (var label in unlockTexts) label.text = text;
        // At exactly the unlock level the button stays locked until the key is saved, which leaves
        // room for the celebration. With level 10 and no key, levels up to 10 are locked and 11 is
        // open.
        if (Game.Level <= UnlockLevel && !Stores.SaveFile.KeyExists(UnlockedKey))
        {
            onLocked?.Invoke();
            return;
        }
        isUnlocked = true;
        onUnlocked?.Invoke();
        if (QuestManager.Instance.GetCurrentQuestGroup(questType) is { } set)
            foreach (var quest in set.Quests)
                if (!quest.HasBeenClaimed() && quest.IsComplete)
                {
                    isActive = true;
                    activeBadge?.SetActive(true);
                    Invoke(() => enabledFeedback?.Play(), 0.25f);
                }
        QuestEvents.OnQuestClaimed += claimed ??= OnClaimed;
        QuestEvents.OnQuestClaimAvaialble += available ??= OnAvailable;
    }

    /// <summary>
    /// Also fine for a button that stayed locked: removing a null handler changes nothing.
    /// </summary>
    protected override void OnDisable()
    {
        QuestEvents.OnQuestClaimed -= claimed;
        QuestEvents.OnQuestClaimAvaialble -= available;
    }

    /// <summary>True once, at the unlock level: the menu then flies the unlock to the button.</summary>
    public bool IsUnlockLevel()
    {
        if (Game.Level != UnlockLevel) return false;
        if (Stores.SaveFile.KeyExists(UnlockedKey))
        {
            isUnlocked = true;
            return false;
        }
        SendEventJoined();
        // Saved before the flight plays, so a second call returns false and an interrupted
        // celebration is not repeated.
        Stores.SaveFile.Save(UnlockedKey, true);
        return true;
    }

    public void PlayUnlockFeedback()
    {
        HapticPresetManager.Get?.Play(HapticPresetManager.Type.Pop);
        onboardingWindow?.SetActive(true);
        isUnlocked = true;
        onUnlocked?.Invoke();
        unlockFeedback?.Play();
        if (claimed == null)
        {
            QuestEvents.OnQuestClaimed += claimed = OnClaimed;
            QuestEvents.OnQuestClaimAvaialble += available ??= OnAvailable;
        }
        // Catches quests that were finished before the subscription, whose events this button did
        // not hear.
        HandleButtonState();
    }

    public void PlayAttractionStartFeedback() => attractionStartFeedback?.Play();

    public void PlayAttractionAddFeedback()
    {
        attractionAddFeedback?.Play();
        if (hitEffectTemplate == null || centerAttractorTarget == null) return;
        var hit = Pool.Spawn("Quest Button Hit", hitEffectTemplate, transform);
        hit.transform.position = centerAttractorTarget.position;
    }

    public void SendEventJoined()
    {
        // The saved flag limits the report to one for each group type, across restarts too.
        if (Stores.SaveFile.Load(EventJoinedKey, false)) return;
        GenericLiveopsEventSender.QR_LiveOpsEventJoined(QuestGroupSO.EventTypeOf(questType), 0);
        Stores.SaveFile.Save(EventJoinedKey, true);
    }

    /// <summary>
    /// Acts only when the state flips, so a second claimable quest does not replay the feedback. A
    /// group that is not set up counts as having nothing to claim.
    /// </summary>
    public void HandleButtonState()
    {
        var set = QuestManager.Instance.GetCurrentQuestGroup(questType);
        if (set != null && set.HasClaimable())
        {
            if (isActive) return;
            isActive = true;
            activeBadge?.SetActive(true);
            enabledFeedback?.Play();
        }
        else if (isActive)
        {
            isActive = false;
            activeBadge?.SetActive(false);
            disabledFeedback?.Play();
        }
    }

    public void OnClaimed(QuestSO quest) => HandleButtonState();

    public void OnAvailable() => HandleButtonState();
}

/// <summary>A button that opens a quest screen once its group is unlocked, else says where it unlocks.</summary>
public sealed class OpenQuestsButton : Behaviour
{
    public QuestGroupType QuestType;
    public Action? OnLockClick;

    public void OnClick()
    {
        SoundManager.Get?.Play(Sound.Button);
        var level = QuestButton.UnlockLevelOf(QuestType);
        // Looks at the level and not at the saved key, so the screen already opens at the unlock
        // level itself, before any celebration.
        if (Game.Level >= level)
        {
            QuestManager.Instance.OpenQuestScreen(QuestType);
            return;
        }
        OnLockClick?.Invoke();
        HintManager.Get?.Show(string.Format(CultureInfo.CurrentCulture, Localization.GetTranslation("ReachLevelUnlock"), level));
    }
}
