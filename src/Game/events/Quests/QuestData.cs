namespace MorvaneGames;

/// <summary>One quest as the remote configuration writes it; a missing field reads 0.</summary>
public sealed class QuestData
{
    public int GoalType { get; set; }
    public int Goal { get; set; }
    public int Reward { get; set; }
}
