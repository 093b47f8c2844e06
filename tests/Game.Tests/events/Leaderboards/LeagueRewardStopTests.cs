using System.Text.Json;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.events.BoardFixture;
using static Game.Tests.shell.RewardScene;

namespace Game.Tests.events;

/// <summary>
/// A kill at any write of a week's end or of a promotion's payment: the league move lands with its stored
/// result, the rewards with the result's removal, or neither.
/// </summary>
public class LeagueRewardStopTests
{
    [Fact]
    public void A_promotion_paid_dying_at_any_write_pays_once_and_clears_its_result_with_it()
    {
        Fresh();
        AppIdentity.Apply();
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                Engine.Reset();
                Open(0m);
                var board = Board();
                board.Leagues[0].SetLeagueRewardsDefinition(new LeagueRewardsDefinition
                {
                    _leagueRewards = [new RewardItem(Currency.Gold, 40)],
                    _firstPlaceRewards = [new RewardItem(Currency.Hammer, 2)],
                });
                var key = Name + LeaderboardManager.ResultSuffix;
                if (!Stores.Preferences.HasKey(key) && Holding(Wallet.Gold) == 0m)
                {
                    Stores.Preferences.SetString(key, JsonSerializer.Serialize(new LeagueCompletedInfo
                    {
                        LeaderboardName = Name,
                        PlayerLeaguePosition = 1,
                        LeaderboardPosition = 1,
                    }));
                    Stores.Preferences.Save();
                }
                Manager(board);
            },
            grant: () => LeaderboardEvents.LeaderboardShown!(Name),
            read: () => Holding(Wallet.Gold) + 100m * Holding(Wallet.Hammer)
                + (LeaderboardManager.GetLeagueInfo(Name) == null ? 1000m : 0m),
            granted: 1240m);
        Assert.Equal(new HashSet<decimal> { 0m, 1240m }, stored);
    }

    [Fact]
    public void A_weeks_end_dying_at_any_write_moves_the_league_once_and_stores_its_result_with_it()
    {
        Fresh();
        AppIdentity.Apply();
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                Engine.Reset();
                At(Wednesday10);
                // Bots that never score: the player's 50 points win the week.
                var board = Board(cap: 0, earnSpeed: 0f);
                if (!Stores.SaveFile.KeyExists(board.StartDateKey)) PlayerScore = 50;
                Manager(board);
            },
            grant: () =>
            {
                At(Wednesday10.AddDays(7));
                LeaderboardManager.Instance!.CheckLeaderboards();
            },
            // Promoted from the first league to the second at ten, the result stored at one, the week's score gone at a hundred.
            read: () => (LeaguePosition - 1) * 10m + (LeaderboardManager.GetLeagueInfo(Name) != null ? 1m : 0m) + (PlayerScore == 0 ? 100m : 0m),
            granted: 111m);
        Assert.Equal(new HashSet<decimal> { 0m, 111m }, stored);
    }
}
