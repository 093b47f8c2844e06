namespace MorvaneGames;

/// <summary>What a quest counts; the values are used in the remote configuration.</summary>
public enum QuestGoalType
{
    CollectCoins = 0,
    CompleteLevels = 1,
    CollectPiggies = 2,
    SpendCoins = 3,
    SpendHammer = 4,
    SpendShuffle = 5,
    SpendSelect = 6,
    SpendAddSlot = 7,
    SpendRevive = 8,
    UseSecretShooter = 9,
    KillTower = 10,
    UseDoubleShooter = 11,
    UseLinkerShooter = 12,
    Complete3LevelsInARow = 13,
    Shot = 14,
    HardLevelComplete = 15,
}
