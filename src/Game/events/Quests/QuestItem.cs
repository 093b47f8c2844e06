/*
 * Draws one quest as a row and passes its claim tap on to the quest manager. Fill binds the quest
 * and derives the whole look from its stored state, so UpdateQuest just runs Fill again on the
 * same quest. A tap goes through OnClaimClick, which changes the quest, while Claim only announces
 * the claim and starts the flight of the points on a screen.
 */
using System.Globalization;
using Zandrop.Platform.Engine;
using Ostrel.Distribution;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One row of a quest screen: what the quest counts, how far it is, its points and its claim button.</summary>
public class QuestItem : Behaviour
{
    public sealed class Icon
    {
        public QuestGoalType GoalType;
        public Sprite? Sprite;
        public string Description = "";
    }

    public QuestSO? Data;
    public QuestScreen? screen;
    public Text? Description, Progression, RewardAmount;
    public Image? FillAmount, QuestIcon;
    public Zandrop.Platform.UI.Button? Clickable;
    public readonly List<GameObject> CanClaimShowObjects = new(), CanClaimHideObjects = new(), ClaimedShowObjects = new(), ClaimedHideObjects = new();
    public Action? OnClaimReady, OnClaimed;
    public GameObject? CheatArea;
    public List<Icon> icons = new(), newBoostersicons = new();

    public QuestSO? CurrentData => Data;

    public void Fill(QuestSO quest)
    {
        Data = quest;
        if (RewardAmount != null) RewardAmount.text = "+" + quest.Reward.ToString(CultureInfo.InvariantCulture);
        // Withdrawals of the snipe booster count as SpendHammer while it is the default, so that
        // goal then needs the other picture and text.
        var list = quest.GoalType == QuestGoalType.SpendHammer && !Game.Economy.BoosterHammerIsDefault && Game.Economy.BoosterSnipeIsDefault
            ? newBoostersicons : icons;
        var icon = Find(list, quest.GoalType) ?? Find(icons, quest.GoalType);
        if (icon != null)
        {
            if (Description != null) Description.text = string.Format(CultureInfo.CurrentCulture, Localization.GetTranslation(icon.Description), quest.Goal.ToString("N0", CultureInfo.CurrentCulture));
            if (QuestIcon != null) QuestIcon.sprite = icon.Sprite;
        }
        var progress = quest.GetProgression();
        if (Progression != null)
            Progression.text = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", progress.ToString("N0", CultureInfo.CurrentCulture), quest.Goal.ToString("N0", CultureInfo.CurrentCulture));
        // The cast keeps the fraction: 3 of 12 fills 0.25, where integer division would give 0. A
        // goal of 0 shows a full bar instead of dividing by zero.
        if (FillAmount != null) FillAmount.fillAmount = quest.Goal > 0 ? progress / (float)quest.Goal : 1f;
        var isClaimed = quest.HasBeenClaimed();
        foreach (var o in ClaimedShowObjects) o.SetActive(isClaimed);
        foreach (var o in ClaimedHideObjects) o.SetActive(!isClaimed);
        var claimable = !isClaimed && progress >= quest.Goal;
        if (Clickable != null) Clickable.interactable = claimable;
        foreach (var o in CanClaimShowObjects) o.SetActive(claimable);
        foreach (var o in CanClaimHideObjects) o.SetActive(!claimable);
        // Past this point the events fire on every refill of a claimable row, not just when it
        // first becomes ready, so listeners must bear repeats.
        if (!claimable) return;
        OnClaimReady?.Invoke();
        QuestEvents.OnQuestClaimAvaialble?.Invoke();
    }

    private static Icon? Find(List<Icon> list, QuestGoalType type)
    {
        foreach (var icon in list)
            if (icon.GoalType == type) return icon;
        return null;
    }

    public void UpdateQuest()
    {
        if (Data != null) Fill(Data);
    }

    public void OnClaimClick()
    {
        if (Data == null) return;
        // The manager searches only groups of this type, so the open screen decides first, then
        // the row's own screen, then daily.
        var type = QuestManager.Instance.GetOpenQuestScreen()?.QuestType ?? screen?.QuestType ?? QuestGroupType.Daily;
        QuestManager.Instance.ClaimQuestRewards(Data, type);
    }

    public void Claim()
    {
        OnClaimed?.Invoke();
        if (Data != null) (QuestManager.Instance.GetOpenQuestScreen() ?? screen)?.ClaimAttractor(RewardAmount?.transform, Data);
    }

    /// <summary>
    /// Counts by goal type through the manager, so other quests with the same goal in the current
    /// sets advance too.
    /// </summary>
    public void AddCheat()
    {
        if (Data != null) QuestManager.Instance.AddQuestProgress(Data.GoalType, 1);
    }

    public void MinusCheat()
    {
        if (Data != null) QuestManager.Instance.AddQuestProgress(Data.GoalType, 1);
    }
}
