using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using static Game.Tests.events.BoardFixture;

namespace Game.Tests.events;

public class LeaderboardViewTests
{
    private static LeaderboardView View(LeaderboardConfigurationSO board)
    {
        var page = Widgets.Canvas("Menu").transform;
        var view = LeaderboardPanel.Build(page, board);
        view.Show();
        return view;
    }

    [Fact]
    public void TheBoardShowsEveryRowWithThePlayersMarkedAndTheZonesOfItsLeague()
    {
        Fresh();
        var board = Board();
        board.Leagues[0].SetLeagueRewardsDefinition(new LeagueRewardsDefinition { _firstPlaceRewards = [new RewardItem(Currency.Hammer, 1)] });
        Manager(board);
        At(Wednesday10.AddHours(2));
        PlayerScore = 5;

        var view = View(board);

        Assert.Equal(11, view.CompetitorViews.Count);
        Assert.Single(view.Shown, r => r.IsPlayer);
        Assert.Equal(Enumerable.Range(1, 11), view.Shown.Select(r => r.Position));
        Assert.Equal(LeagueResult.RowMark.Rewards, view.Shown[0].Mark);
        Assert.Equal([LeagueResult.RowMark.Promotion, LeagueResult.RowMark.Promotion], view.Shown.Skip(1).Take(2).Select(r => r.Mark));
        Assert.All(view.Shown.Skip(7), r => Assert.Equal(LeagueResult.RowMark.Demotion, r.Mark));
        Assert.Equal("League 0", view.LeagueName!.text);
    }

    [Fact]
    public void ARestartRefillsTheBoardAndAnnouncesTheWaitingResult()
    {
        Fresh();
        var board = Board(earnSpeed: 0f);
        var manager = Manager(board);
        var view = View(board);
        var shown = new List<string>();
        LeaderboardEvents.ShowLeagueCompletedPopUp = _ => shown.Add("stayed");
        PlayerScore = 0;
        foreach (var bot in board.OpponentSaveClass.Opponents.Take(4)) bot.CurrentScore = 50;

        At(Wednesday10.AddDays(7));
        manager.CheckLeaderboards();

        Assert.Equal(["stayed"], shown);
        Assert.All(view.CompetitorViews, row => Assert.False(row.IsDestroyed));
        Assert.Equal(11, view.CompetitorViews.Count);
        Assert.True(view.Shown[0].IsPlayer);
        LeaderboardEvents.ShowLeagueCompletedPopUp = null;
    }

    [Fact]
    public void AHiddenBoardStopsListeningForRestarts()
    {
        Fresh();
        var board = Board();
        Manager(board);
        var view = View(board);
        view.Hide();
        Assert.Null(LeaderboardEvents.LeaderboardStarted);
        view.Show();
        Assert.NotNull(LeaderboardEvents.LeaderboardStarted);
    }
}
