using System.Collections;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The RANK page half-way through a week, the player placed at a chosen rank among the bots:
/// --scene LeagueBoardWeek (bronze, near the bottom: the places, the promotion and the demotion zones),
/// LeagueBoardPinned (silver, scrolled to the top: the player's row pinned at the bottom edge),
/// LeagueBoardGlobal (the global tab, cut around the player), LeagueBoardTop (the top league, second
/// place with its rewards) and LeagueBoardCheats (the developers' buttons shown). Use --data-dir: the
/// week's dates are written into it.
/// </summary>
public static class LeagueBoardDemo
{
    public const string WeekName = "LeagueBoardWeek", PinnedName = "LeagueBoardPinned", GlobalName = "LeagueBoardGlobal",
        TopName = "LeagueBoardTop", CheatsName = "LeagueBoardCheats";

    public const int WeekIndex = 235, PinnedIndex = 236, GlobalIndex = 237, TopIndex = 238, CheatsIndex = 239;

    /// <summary>Days of the week gone by; the board started half a day after the week did.</summary>
    public const int DaysIn = 3;

    private sealed record Stage(int LeaguePosition, int Rank, bool Global = false, bool Pinned = false, bool Cheats = false);

    public static void BuildWeek(Scene scene) => Build(new Stage(1, 26));

    public static void BuildPinned(Scene scene) => Build(new Stage(2, 18, Pinned: true));

    public static void BuildGlobal(Scene scene) => Build(new Stage(1, 30, Global: true));

    public static void BuildTop(Scene scene) => Build(new Stage(4, 2));

    public static void BuildCheats(Scene scene) => Build(new Stage(1, 12, Cheats: true));

    private static void Build(Stage stage)
    {
        Game.Initialize();
        Game.LoadLevelIfNeeded();
        new GameObject("Demo").AddComponent<Runner>().stage = stage;
    }

    private sealed class Runner : Behaviour
    {
        public Stage? stage;

        protected override void Start() => StartRoutine(Run());

        // The remote settings arrive with the SDK; the week is set up after them, so they cannot move its weekday.
        private IEnumerator Run()
        {
            yield return new WaitUntil(() => Game.IsQrLoaded);
            var config = LeaderBoardConfig.config ??= new LeaderBoardConfig();
            var now = Engine.Clock.Now;
            config.ResetDayOfWeek = now.AddDays(-DaysIn).DayOfWeek;
            Game.Level = config.UnlockLevel + 5;
            Stores.SaveFile.Save(MenuManager.LeagueUnlockedKey, true);
            var started = now.Date.AddDays(-DaysIn).AddHours(12);
            foreach (var board in LeaderboardCatalogue.Load())
            {
                if (Stores.Preferences.HasKey(board.OpponentSaveKey)) continue;
                foreach (var key in new[] { board.StartDateKey, board.PreviousDayStartKey, board.LastCheckKey }) Stores.SaveFile.Save(key, started);
                if (board.HasLeagues) LeaderboardManager.SetPlayerLeaguePosition(board.LeaderboardName, stage!.LeaguePosition);
            }

            var parts = MenuScene.BuildParts();
            yield return new WaitSeconds(0.2f);
            parts.DailyRewards.Close.onClick.Invoke();
            var manager = LeaderboardManager.Instance;
            if (manager == null) yield break;
            foreach (var board in manager.Leaderboards) PlaceAt(board, stage!.Rank);
            parts.Bar.Manager.ScrollToWindow(WindowManager.WindowType.RANK);
            var tabs = GameObject.FindObjectOfType<LeaguesTabManager>();
            if (stage!.Global) tabs?.OpenGlobal();
            yield return new WaitSeconds(0.5f);
            var view = tabs?.windows.Find(w => w.Type == tabs.Current)?.LeaderboardView;
            if (view == null) yield break;
            if (stage.Pinned && view.scrollRect != null) view.scrollRect.verticalNormalizedPosition = 1f;
            if (stage.Cheats) view.CheatsArea?.SetActive(true);
        }

        // The score of the bot now at that rank: the player ties it and, ties going to the player, takes its place.
        private static void PlaceAt(LeaderboardConfigurationSO board, int rank)
        {
            var scores = new List<int>();
            foreach (var bot in board.OpponentSaveClass.Opponents) scores.Add(bot.CurrentScore);
            if (scores.Count == 0) return;
            scores.Sort((a, b) => b.CompareTo(a));
            var score = scores[Math.Clamp(rank - 1, 0, scores.Count - 1)];
            LeaderboardManager.ResetPlayerScore(board.LeaderboardName);
            LeaderboardManager.AddToPlayerScore(board.LeaderboardName, score);
        }
    }
}
