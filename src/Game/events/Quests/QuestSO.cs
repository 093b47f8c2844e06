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

    // Play reads and counts quests on every kill and tracker check: the keys are made once per identifier.
    private string keysOf = "";
    private string progressKey = "_CURRENT_PROGRESS", claimedKey = "_IS_CLAIMED";

    public string ProgressKey
    {
        get
        {
            Keys();
            return progressKey;
        }
    }

    public string ClaimedKey
    {
        get
        {
            Keys();
            return claimedKey;
        }
    }

    private void Keys()
    {
        if (ReferenceEquals(keysOf, ID)) return;
        keysOf = ID;
        progressKey = ID + "_CURRENT_PROGRESS";
        claimedKey = ID + "_IS_CLAIMED";
    }

    public bool HasBeenClaimed() => Stores.Preferences.GetInt(ClaimedKey, 0) == 1;

    public void ClaimReward() => Stores.Preferences.SetInt(ClaimedKey, 1);

    public int GetProgression() => Stores.Preferences.GetInt(ProgressKey, 0);

    public bool IsComplete => GetProgression() >= Goal;

    /// <summary>Adds to the stored progress, kept within 0 and the goal.</summary>
    public void AddProgression(int amount)
    {
        var current = GetProgression();
        var next = (int)Math.Clamp((long)current + amount, 0, Math.Max(Goal, 0));
        // A finished quest keeps counting at its goal; the store is not written for nothing.
        if (next == current && Stores.Preferences.HasKey(ProgressKey)) return;
        Stores.Preferences.SetInt(ProgressKey, next);
    }

    public void ResetProgression()
    {
        Stores.Preferences.SetInt(ProgressKey, 0);
        Stores.Preferences.SetInt(ClaimedKey, 0);
    }

    public void ResetID() => ID = Guid.NewGuid().ToString();

    public override string ToString() => $"{GoalType} {Goal} (+{Reward})";
}
