namespace MorvaneGames;

/// <summary>One set of quests of a group.</summary>
public class QuestGroupSO
{
    public List<QuestSO> Quests = new();
}
