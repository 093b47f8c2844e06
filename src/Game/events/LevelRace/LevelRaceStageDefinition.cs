namespace MorvaneGames;

/// <summary>One stage of the race: the points to win it, its prize before the economy multiplier, the winner's time budget.</summary>
public sealed class LevelRaceStageDefinition
{
    public int Goal { get; set; }
    public int CoinsPrize { get; set; }
    public int MaxMinutesToWin { get; set; }
}

/// <summary>The remote form of the stage list.</summary>
public sealed class LevelRaceStageDefinitionConfig
{
    public List<LevelRaceStageDefinition>? stageDefinitions { get; set; }
}
