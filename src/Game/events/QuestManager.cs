namespace MorvaneGames;

// STAND-IN: replaced by the live events' daily and weekly quests.
// The least of the quests the level needs until the live events are built: progress is counted by goal
// type for the running process, and no quest group is set up, so no quest can be complete.
public class QuestManager
{
    static QuestManager() => Zandrop.Platform.Engine.GlobalState.Join(typeof(QuestManager));

    private static QuestManager? instance;

    /// <summary>Kept across scenes.</summary>
    public static QuestManager Instance => instance ??= new QuestManager();

    private readonly Dictionary<QuestGoalType, int> progress = new();

    public int SetupCount { get; private set; }

    public int ProgressOf(QuestGoalType goal) => progress.GetValueOrDefault(goal);

    public void AddQuestProgress(QuestGoalType goal, int amount) => progress[goal] = ProgressOf(goal) + amount;

    public void ResetQuestProgress(QuestGoalType goal) => progress[goal] = 0;

    public void SetupGroups() => SetupCount++;

    /// <summary>The current set of the group; none while the group is not set up.</summary>
    public QuestGroupSO? GetCurrentQuestGroup(QuestGroupType group) => null;

    public int GetProgression(QuestSO quest) => 0;

    /// <summary>Forgets everything; tests call it as a restart.</summary>
    public static void Reset() => instance = null;
}
