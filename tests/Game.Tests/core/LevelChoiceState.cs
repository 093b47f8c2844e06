using MorvaneGames;
using MorvaneGames.Configs;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

/// <summary>Puts the level choice, its theme and the remote items it reads back to a fresh start.</summary>
internal static class LevelChoiceState
{
    public static void Reset()
    {
        G.Confioguration.DockMerge = false;
        G.Level = 1;
        G.LocalDebugLevel = 0;
        G.LocalDebugLevelRepeate = false;
        G.LevelProfile = null;
        G.CurrentLevelCycle = 0;
        G.DailyQuestsUnlocked = false;
        G.WeeklyQuestsUnlocked = false;
        G.EnvironmentData.Clear();
        EndlessConfig.config = null;
        DailyQuestsRewards.config = null;
        WeeklyQuestsConfig.config = null;
        Assets.LevelsCohort = null;
        Assets.Levels.Clear();
        Assets.EnvironmentLoopProfile = null;
        LevelData.CreativeEnvironmentEnabled = false;
    }
}
