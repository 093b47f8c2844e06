using System.Text.Json;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.events.BoardFixture;
using static Game.Tests.shell.RewardScene;

namespace Game.Tests.events;

/// <summary>A kill at any write of a promotion's payment: the rewards land and the stored result goes together, or neither.</summary>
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
}
