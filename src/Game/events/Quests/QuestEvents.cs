using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>What the quest screens and buttons hear from the quests.</summary>
public static class QuestEvents
{
    static QuestEvents() => GlobalState.Join(typeof(QuestEvents));

    /// <summary>Progress, points or the current set changed.</summary>
    public static Action? OnQuestUpdate;

    /// <summary>A group moved to another set.</summary>
    public static Action? OnQuestChange;

    /// <summary>A shown quest can be claimed.</summary>
    public static Action? OnQuestClaimAvaialble;

    public static Action<QuestSO>? OnQuestClaimed;

    public static void Update() => OnQuestUpdate?.Invoke();
}
