namespace MorvaneGames;

/// <summary>The race's notifications; screens add to them when enabled and remove when disabled.</summary>
public static class LevelRaceEvents
{
    static LevelRaceEvents() => Zandrop.Platform.Engine.GlobalState.Join(typeof(LevelRaceEvents));

    public static Action? OnRaceStarted, OnRaceUpdated, OnHideRacePanel, OnRaceFinished, OnRacerWon, OnAutoOpen, OnShowRacePanel, OnAllStagesCompleted;
}
