using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Holds the daily quests' introduction window; the quest button shows it when the quests unlock.</summary>
public sealed class OnboardingDailyQuests : Behaviour
{
    public GameObject? window;
}

/// <summary>Holds the weekly quests' introduction window; the quest button shows it when the quests unlock.</summary>
public sealed class OnboardingWeeklyQuests : Behaviour
{
    public GameObject? window;
}
