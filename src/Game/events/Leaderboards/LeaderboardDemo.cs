using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The menu past the league's unlock level, on the RANK page: the week's board with the player's row among
/// the bots and the league's zones. Start with --scene LeagueBoard.
/// </summary>
public static class LeaderboardDemo
{
    public const string Name = "LeagueBoard";

    public static void Build(Scene scene)
    {
        Game.Initialize();
        Game.LoadLevelIfNeeded();
        Game.Level = (Configs.LeaderBoardConfig.config ?? new Configs.LeaderBoardConfig()).UnlockLevel + 5;
        Stores.SaveFile.Save(MenuManager.LeagueUnlockedKey, true);
        if (LeaderboardManager.GetPlayerScore("LeaderboardWithLeagues") == 0) LeaderboardManager.AddToPlayerScore("LeaderboardWithLeagues", 250);
        var parts = MenuScene.BuildParts();
        new GameObject("Demo").AddComponent<Runner>().parts = parts;
    }

    private sealed class Runner : Behaviour
    {
        public MenuScene.Parts? parts;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            // The player's look and name come with the SDK's start; the board is shown after them.
            yield return new WaitUntil(() => Game.IsQrLoaded);
            yield return new WaitSeconds(0.2f);
            parts!.DailyRewards.Close.onClick.Invoke();
            parts.Bar.Manager.ScrollToWindow(WindowManager.WindowType.RANK);
        }
    }
}
