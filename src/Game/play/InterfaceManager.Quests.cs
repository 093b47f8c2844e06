/*
 * Watches quest progress during a play and shows one badge per quest group. TrackQuests, started
 * from Start, first stores the IDs of quests already complete in unclaimedQuests, then polls both
 * groups every two seconds until LevelData.GameOver. That order matters: polling first would light
 * a badge for old progress. CheckGameOverQuests runs the same two checks outside the loop.
 */
using System.Collections;
using Zandrop.Platform.Engine;
using C = MorvaneGames.Configs;

namespace MorvaneGames;

// The quest trackers: a badge lights when a daily or weekly quest is completed during the play.
public partial class InterfaceManager
{
    public const float QuestTrackerInterval = 2f;

    private static readonly WaitSeconds trackerWait = new(QuestTrackerInterval);

    private IEnumerator TrackQuests()
    {
        var quests = QuestManager.Instance;
        if (Game.Level >= DailyUnlockLevel) CollectCompleted(quests, QuestGroupType.Daily);
        if (Game.Level >= WeeklyUnlockLevel) CollectCompleted(quests, QuestGroupType.Weekly);
        while (!LevelData.GameOver)
        {
            CheckDailyQuestTracker();
            CheckWeeklyQuestTracker();
            yield return trackerWait;
        }
    }

    // Quests already complete when the play began never light a tracker.
    private void CollectCompleted(QuestManager quests, QuestGroupType type)
    {
        var group = quests.GetCurrentQuestGroup(type);
        if (group == null) return;
        // With a goal of 10, a quest at 10 now is stored and ignored later; one at 9 is left out
        // and counts once it reaches 10.
        foreach (var quest in group.Quests)
            if (!quest.HasBeenClaimed() && quests.GetProgression(quest) >= quest.Goal) unclaimedQuests.Add(quest.ID);
    }

    public void CheckDailyQuestTracker()
    {
        if (Game.Level < DailyUnlockLevel || LevelData.DailyQuestTracked) return;
        if (!NewlyCompleted(QuestGroupType.Daily)) return;
        // While this flag holds, later polls return early and the feedback isn't replayed.
        LevelData.DailyQuestTracked = true;
        Feedback.QuestTracker();
        dailyQuestTracker?.SetActive(true);
    }

    public void CheckWeeklyQuestTracker()
    {
        if (Game.Level < WeeklyUnlockLevel || LevelData.WeeklyQuestTracked) return;
        if (!NewlyCompleted(QuestGroupType.Weekly)) return;
        LevelData.WeeklyQuestTracked = true;
        Feedback.QuestTracker();
        weeklyQuestTracker?.SetActive(true);
    }

    public void CheckGameOverQuests()
    {
        // The loop stops once the play is over, so progress made since its last poll can still be
        // caught here.
        CheckDailyQuestTracker();
        CheckWeeklyQuestTracker();
    }

    private bool NewlyCompleted(QuestGroupType type)
    {
        var quests = QuestManager.Instance;
        var group = quests.GetCurrentQuestGroup(type);
        if (group == null) return false;
        foreach (var quest in group.Quests)
            if (!unclaimedQuests.Contains(quest.ID) && !quest.HasBeenClaimed() && quests.GetProgression(quest) >= quest.Goal) return true;
        return false;
    }

    /// <summary>
    /// With no config set, the defaults of a new one decide the level.
    /// </summary>
    private static int DailyUnlockLevel => (C.DailyQuestsRewards.config ?? new C.DailyQuestsRewards()).UnlockLevel;

    private static int WeeklyUnlockLevel => (C.WeeklyQuestsConfig.config ?? new C.WeeklyQuestsConfig()).UnlockLevel;
}
