using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The menu at level 90 with the race switched on and a stage part-way: --scene LevelRace opens the race
/// board from the menu's race button, its markers sliding to the racers' points; --scene LevelRaceResult
/// the end panel of a stage the player has just won, --scene LevelRaceClaim its prize claimed and flying to the
/// counter, --scene LevelRaceStart the start panel of the second stage.
/// </summary>
public static class LevelRaceDemo
{
    public const string BoardName = "LevelRace", ResultName = "LevelRaceResult", StartName = "LevelRaceStart", ClaimName = "LevelRaceClaim";
    public const int BoardIndex = 220, ResultIndex = 221, StartIndex = 222, ClaimIndex = 223;

    public static void BuildBoard(Scene scene) => Stage(won: false, running: true);

    public static void BuildResult(Scene scene) => Stage(won: true, running: true);

    public static void BuildStart(Scene scene) => Stage(won: false, running: false);

    public static void BuildClaim(Scene scene) => Stage(won: true, running: true, claim: true);

    private static void Stage(bool won, bool running, bool claim = false)
    {
        Game.Initialize();
        var runner = new GameObject("Demo").AddComponent<Runner>();
        runner.won = won;
        runner.running = running;
        runner.claim = claim;
    }

    private sealed class Runner : Behaviour
    {
        public bool won, running, claim;

        protected override void Start() => StartRoutine(Run());

        // The menu is built once the remote configuration is in, so the switch set here is the one it reads.
        private IEnumerator Run()
        {
            while (!Game.IsQrLoaded) yield return null;
            // The shipped stage text stays, so the stages read as in the game.
            Configs.LevelRaceConfig.config = new Configs.LevelRaceConfig { Active = true, UnlockLevel = 80, StagesConfig = Configs.LevelRaceConfig.config?.StagesConfig };
            Game.Level = 90;
            // Unlocked and celebrated on an earlier visit, so no unlock flight covers the board.
            Stores.SaveFile.Save(MenuManager.LevelRaceUnlockedKey, true);
            LevelRaceManager.OnUnlockEvent();
            Stores.SaveFile.DeleteKey(LevelRaceManager.FirstLevelRaceKey);
            LevelRaceManager.instance = null;
            var manager = LevelRaceManager.Wake()!;
            if (running) manager.StartNewStage();
            // The start panel's rows: the first stage done, the second next.
            else LevelRaceManager.CurrentStageIndex = 1;
            // Part-way through the winner's time, the opponents spread along their tracks.
            LevelRaceManager.StageStartTime = Engine.Clock.UtcNow.AddSeconds(-manager.currentMaxSecondsToWin * (won ? 0.3 : 0.55));
            var wins = won ? manager.MaxProgress : 1;
            for (var i = 0; i < wins; i++) manager.PlayerWins();

            var parts = MenuScene.BuildParts();
            yield return new WaitSeconds(0.3f);
            parts.DailyRewards.Close.onClick.Invoke();
            yield return new WaitSeconds(0.2f);
            parts.Race.Open.OnClick();
            if (!claim) yield break;
            yield return new WaitSeconds(0.6f);
            parts.Race.End.CollectRewardsClick();
        }
    }
}
