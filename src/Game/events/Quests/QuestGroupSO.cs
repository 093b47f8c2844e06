namespace MorvaneGames;

/// <summary>One set of quests of a group with the gifts its points open.</summary>
public class QuestGroupSO
{
    /// <summary>Names the set in logs; nothing is stored under it.</summary>
    public string ID = Guid.NewGuid().ToString();

    public QuestGroupType QuestGroupType;
    public List<QuestSO> Quests = new();
    public List<RewardGroup> Rewards = new();

    /// <summary>Clears every quest and gift of the set, as when it becomes current again.</summary>
    public void ResetData()
    {
        foreach (var quest in Quests) quest.ResetProgression();
        foreach (var gift in Rewards) gift.ResetProgression();
    }

    public void AddQuestProgress(QuestGoalType goalType, int amount)
    {
        foreach (var quest in Quests)
            if (quest.GoalType == goalType) quest.AddProgression(amount);
    }

    /// <summary>Unfinished quests of that kind start again; finished ones keep their goal.</summary>
    public void ResetQuestProgress(QuestGoalType goalType)
    {
        foreach (var quest in Quests)
            if (quest.GoalType == goalType && quest.GetProgression() < quest.Goal) quest.ResetProgression();
    }

    /// <summary>
    /// Marks the quest claimed and adds its points to <paramref name="group"/>; false when the set lacks
    /// it or it was claimed before, so a second tap or a replayed claim pays nothing.
    /// </summary>
    public bool TryClaimQuest(QuestSO quest, QuestGroup group)
    {
        var found = Find(quest);
        if (found == null || found.HasBeenClaimed()) return false;
        SendMilestoneCompleted(found);
        found.ClaimReward();
        group.AddProgress(found.Reward);
        return true;
    }

    /// <summary>The milestone of a claim is the quest's place in the set as the screen ordered it, from 0.</summary>
    public void SendMilestoneCompleted(QuestSO quest) =>
        GenericLiveopsEventSender.QR_LiveOpsMilestoneCompleted(EventTypeOf(QuestGroupType), Quests.IndexOf(quest), 0);

    /// <summary>The live event a quest group reports as.</summary>
    public static GenericLiveopsEventSender.LiveOpsEventType EventTypeOf(QuestGroupType group) =>
        group == QuestGroupType.Daily ? GenericLiveopsEventSender.LiveOpsEventType.DailyQuests : GenericLiveopsEventSender.LiveOpsEventType.WeeklyQuests;

    public QuestSO? Find(QuestSO quest)
    {
        foreach (var q in Quests)
            if (q.ID == quest.ID) return q;
        return null;
    }

    public int MaxProgress
    {
        get
        {
            var sum = 0;
            foreach (var quest in Quests) sum += quest.Reward;
            return sum;
        }
    }

    /// <summary>Whether some quest is finished and waits for its claim.</summary>
    public bool HasClaimable()
    {
        foreach (var quest in Quests)
            if (!quest.HasBeenClaimed() && quest.IsComplete) return true;
        return false;
    }

    /// <summary>Orders the quests by their points, smallest first; quests of equal points keep their order.</summary>
    public void SortByReward()
    {
        // List.Sort is not stable: an insertion sort keeps equal rewards in their authored order.
        for (var i = 1; i < Quests.Count; i++)
        {
            var quest = Quests[i];
            var j = i - 1;
            while (j >= 0 && Quests[j].Reward > quest.Reward)
            {
                Quests[j + 1] = Quests[j];
                j--;
            }
            Quests[j + 1] = quest;
        }
    }
}
