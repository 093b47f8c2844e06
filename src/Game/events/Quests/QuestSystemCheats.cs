namespace MorvaneGames;

/// <summary>The debug page's quest clock: moves every group's period start back, so the next check may roll over.</summary>
public sealed class QuestSystemCheats : Zandrop.Platform.Engine.Behaviour
{
    public void AdvanceOneDay() => QuestManager.Instance.AdvanceOneDay();

    public void AdvanceOneHour() => QuestManager.Instance.AdvanceOneHour();

    public void SetToTwoMinutes() => QuestManager.Instance.SetToTwoMinutes();
}
