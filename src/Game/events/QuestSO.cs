using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>One quest: what it counts and how far.</summary>
public class QuestSO
{
    public string ID = "";
    public QuestGoalType GoalType;
    public int Goal;

    public bool HasBeenClaimed() => Stores.Preferences.GetInt(ID + "_IS_CLAIMED", 0) == 1;
}
