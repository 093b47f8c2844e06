using Game.Tests.board;
using MorvaneGames;
using Zandrop.Platform.Engine;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

/// <summary>A built level whose board sets up the level timer (when timed), neutral timer and economy values, and a revive hooked to the lose window.</summary>
internal sealed class TimerScene
{
    public readonly BoardScene Board;
    public readonly LevelTimerController Timer;
    public readonly InterfaceManager Interface;

    public TimerScene(string shooters = "\"R R\"", int level = 501, int requiredCount = 2, bool timed = true, string? levelJson = null)
    {
        Board = new BoardScene(levelJson ?? BoardScene.Stage("\"R\"", shooters, requiredCount));
        G.Level = level;
        G.Stats.Firerate = 1;
        G.Timer.Active = timed;
        G.Timer.MinLevel = 1;
        G.Timer.OffsetPerShooter = G.Timer.OffsetPerShot = G.Timer.OffsetPerHard = G.Timer.OffsetPerSuperHard = 0f;
        G.Timer.ReviveValueSeconds = 0;
        G.Timer.MinimumDefaultLevelTime = 0;
        G.Timer.MinimumOnboardingLevelTime = 0;
        G.Timer.AlgoPercentageOffset = 0;
        G.Confioguration.HardLevelTagging = false;
        MorvaneGames.Configs.BoosterTimeFreeze.config = null;
        Timer = new GameObject("Timer").AddComponent<LevelTimerController>();
        Interface = new GameObject("Interface").AddComponent<InterfaceManager>();
        Interface.onRevive += Board.GameManager.Revive;
        // The level's own start sequence builds the field and the board, one step a frame.
        Engine.Run(10, 1f / 60f);
    }

    /// <summary>Takes every shooter off the board, as if all had walked into the dock.</summary>
    public void EmptyBoard()
    {
        foreach (var slot in Board.Board.Slots) slot.Controller = null;
    }
}
