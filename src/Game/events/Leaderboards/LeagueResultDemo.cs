using System.Collections;
using System.Text.Json;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The menu as a player meets it after a finished week, past the league's unlock level: --scene LeaguePromotion
/// (first in Bronze: the promotion window with its rewards, Silver reached), --scene LeagueDemotion (from Silver
/// to Bronze), --scene LeagueKept (Silver kept), --scene LeaguePromotedPopUp (the promotion pop-up alone). Each
/// stores the week's result in the data folder first, and a promotion pays its rewards there.
/// </summary>
public static class LeagueResultDemo
{
    public const string PromotionName = "LeaguePromotion", DemotionName = "LeagueDemotion", KeptName = "LeagueKept", PromotedPopUpName = "LeaguePromotedPopUp";
    public const int PromotionIndex = 231, DemotionIndex = 232, KeptIndex = 233, PromotedPopUpIndex = 234;
    private const string Board = "LeaderboardWithLeagues";

    public static void BuildPromotion(Scene scene) => Build(position: 1, rank: 1);

    public static void BuildDemotion(Scene scene) => Build(position: 2, rank: 27);

    public static void BuildKept(Scene scene) => Build(position: 2, rank: 12);

    public static void BuildPromotedPopUp(Scene scene)
    {
        Prepare();
        var parts = Menu();
        var manager = LeaderboardManager.Instance;
        var board = manager?.Leaderboards.Find(b => b.HasLeagues);
        if (board == null || board.Leagues.Count < 2) return;
        var rewards = new List<RewardItem>(board.Leagues[0].RewardsDefinition._leagueRewards);
        rewards.AddRange(board.Leagues[0].RewardsDefinition._firstPlaceRewards);
        parts.LeagueResults.Promoted.Show(rewards, board.Leagues[0], board.Leagues[1]);
    }

    private static void Build(int position, int rank)
    {
        Prepare();
        // As the restart leaves it: the league moved, the finished week's result waiting for the menu.
        var info = new LeagueCompletedInfo { LeaderboardName = Board, PlayerLeaguePosition = position, LeaderboardPosition = rank };
        Stores.Preferences.SetString(Board + LeaderboardManager.ResultSuffix, JsonSerializer.Serialize(info));
        Stores.Preferences.Save();
        Menu();
    }

    private static void Prepare()
    {
        Game.Initialize();
        Game.LoadLevelIfNeeded();
        Game.Level = (Configs.LeaderBoardConfig.config ?? new Configs.LeaderBoardConfig()).UnlockLevel + 5;
        Stores.SaveFile.Save(MenuManager.LeagueUnlockedKey, true);
    }

    private static MenuScene.Parts Menu()
    {
        var parts = MenuScene.BuildParts();
        new GameObject("Demo").AddComponent<Runner>().parts = parts;
        return parts;
    }

    // The day's calendar, if it opens, is put away so the result is seen over the rank page.
    private sealed class Runner : Behaviour
    {
        public MenuScene.Parts? parts;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return new WaitSeconds(0.1f);
            parts!.DailyRewards.Close.onClick.Invoke();
            parts.Bar.Manager.ScrollToWindow(WindowManager.WindowType.RANK);
        }
    }
}
