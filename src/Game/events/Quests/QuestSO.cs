using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>One quest: what it counts, how far it must go and the points its claim adds to its group.</summary>
public class QuestSO
{
    /// <summary>Key stem of the quest's stored progress and claimed flag.</summary>
    public string ID = "";

    public QuestGoalType GoalType;
    public int Goal;
    public int Reward;

    public QuestSO() { }

    public QuestSO(string id, QuestGoalType goalType, int goal, int reward)
    {
        ID = string.IsNullOrEmpty(id) ? Guid.NewGuid().ToString() : id;
        GoalType = goalType;
        Goal = goal;
        Reward = reward;
    }

    public string ProgressKey => ID + "_CURRENT_PROGRESS";
    public string ClaimedKey => ID + "_IS_CLAIMED";

    public bool HasBeenClaimed() => Stores.Preferences.GetInt(ClaimedKey, 0) == 1;

    public void ClaimReward() => Stores.Preferences.SetInt(ClaimedKey, 1);

    public int GetProgression() => Stores.Preferences.GetInt(ProgressKey, 0);

    public bool IsComplete => GetProgression() >= Goal;

    /// <summary>Adds to the stored progress, kept within 0 and the goal.</summary>
    public void AddProgression(int amount)
    {
        var next = Math.Clamp((long)GetProgression() + amount, 0, Math.Max(Goal, 0));
        Stores.Preferences.SetInt(ProgressKey, (int)next);
    }

    public void ResetProgression()
    {
        Stores.Preferences.SetInt(ProgressKey, 0);
        Stores.Preferences.SetInt(ClaimedKey, 0);
    }

    public void ResetID() => ID = Guid.NewGuid().ToString();

    public override string ToString() => $"{GoalType} {Goal} (+{Reward})";
}
