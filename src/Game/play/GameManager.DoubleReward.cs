using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using C = MorvaneGames.Configs;

namespace MorvaneGames;

// The double reward of a won level: one or more extra payouts for watching a rewarded video.
public partial class GameManager
{
    public const string DoubleRewardPlacement = "DoubleWinReward";
    public const string LeaguesScoreKey = "LeaderboardWithLeagues_PLAYER_SCORE";
    public const string NoLeaguesScoreKey = "LeaderboardNoLeaguesNoTimeLimit_PLAYER_SCORE";

    // One video, one grant: a second tap while the first video plays must not pay twice.
    private bool doubleRewardRequested;

    public void ShowDoubleRewardButton()
    {
        var trophies = Game.Level >= LeaderboardUnlockLevel;
        foreach (var arrow in doubleRewardButtonArrows) arrow?.SetActive(trophies);
        var show = !DoubleCoins.IsActive && Game.Level >= Game.Economy.WinRewardDoubleRVMinLevel;
        doubleRewardButton?.SetActive(show);
        if (show) Quarrow.OnRewardedVideoButtonShown(DoubleRewardPlacement);
    }

    public void GameOverDoubleButton()
    {
        if (doubleRewardRequested || !Quarrow.IsRewardedVideoAvailable(true)) return;
        doubleRewardRequested = true;
        Quarrow.ShowRewardedVideo(OnDoubleRVComplete, DoubleRewardPlacement);
    }

    public void OnDoubleRVComplete(bool completed)
    {
        if (!IsAlive) return;
        if (!completed)
        {
            doubleRewardRequested = false;
            return;
        }
        // The level was already raised: the level just won is one below.
        ReportCoins(Game.Economy.WinPayout, Game.Level - 1, PlacementType.multiply_reward);
        var extra = Math.Max(1, Game.Economy.WinRewardDoubleRVFactor - 1);
        var collectionBar = CollectionBarSystem.Instance;
        var withPieces = collectionBar != null && collectionBar.IsFeatureEnabled();
        // Every extra payout is granted and stored before its coins fly, so none is lost to a crash; the won
        // pieces are banked again in the same unit, so the coins and the pieces of the video land together.
        Stores.Unit(() =>
        {
            for (var i = 0; i < extra; i++)
            {
                InterfaceManager.GrantWinPayout(Game.Level);
                if (!withPieces) continue;
                collectionBar!.InLevelCollectedKeyCount = collectionBar.GetLastLevelWonKeyCount();
                collectionBar.OnLevelFinished(true);
            }
            Wallet.Store();
        });
        for (var i = 0; i < extra; i++)
        {
            InterfaceManager.Get?.SpawnCoinsFromGameOver();
            if (Game.Level >= LeaderboardUnlockLevel) AddLeaderboardScore(Game.Economy.WinRewardScore);
        }
        doubleRewardFeedback?.Play();
        doubleRewardButton?.SetActive(false);
    }

    public static int LeaderboardUnlockLevel => (C.LeaderBoardConfig.config ?? new C.LeaderBoardConfig()).UnlockLevel;

    /// <summary>Both leaderboards' stored player score grow by <paramref name="score"/>.</summary>
    public static void AddLeaderboardScore(int score)
    {
        var prefs = Stores.Preferences;
        prefs.SetInt(LeaguesScoreKey, prefs.GetInt(LeaguesScoreKey, 0) + score);
        prefs.SetInt(NoLeaguesScoreKey, prefs.GetInt(NoLeaguesScoreKey, 0) + score);
        prefs.Save();
    }
}
