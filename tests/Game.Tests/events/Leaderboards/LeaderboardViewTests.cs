/*
 * Checks a whole board view: the rows and marks it shows, its refill when a new week starts, and
 * its listening for restarts only while it is shown. Each test prepares the shared clock, scores
 * and manager through the fixture and then calls View, which builds the panel on a fresh canvas
 * and shows it. The local Shown helper then flattens the three fixed places and the list into one
 * sequence in rank order.
 */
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

    /// <summary>Every row the last fill showed, the fixed places first: rank, whether it is the player's, its mark.</summary>
    internal static List<(int Position, bool IsPlayer, LeagueResult.RowMark Mark)> Shown(LeaderboardView view)
    {
        var rows = new List<(int, bool, LeagueResult.RowMark)>();
        // A place without a competitor is switched off, so it is left out here; its old position
        // and mark would otherwise be read as a row.
        foreach (var place in new[] { view.FirstPlace!, view.SecondPlace!, view.ThirdPlace! })
            if (place.gameObject.activeSelf) rows.Add((place.position, place.IsPlayer, place.Mark));
        foreach (var row in view.CompetitorViews) rows.Add((row.position, row.IsPlayer, row.Mark));
        return rows;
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
        var shown = Shown(view);

        Assert.Equal(8, view.CompetitorViews.Count);
        Assert.Single(shown, r => r.IsPlayer);
        Assert.Equal(Enumerable.Range(1, 11), shown.Select(r => r.Position));
        Assert.Equal(LeagueResult.RowMark.Rewards, shown[0].Mark);
        // The eleven ranks split into rewards at 1, promotion at 2 and 3, nothing from 4 to 7 and
        // demotion from 8 to 11.
        Assert.Equal([LeagueResult.RowMark.Promotion, LeagueResult.RowMark.Promotion], shown.Skip(1).Take(2).Select(r => r.Mark));
        Assert.All(shown.Skip(3).Take(4), r => Assert.Equal(LeagueResult.RowMark.None, r.Mark));
        Assert.All(shown.Skip(7), r => Assert.Equal(LeagueResult.RowMark.Demotion, r.Mark));
        Assert.Equal("League 0", view.LeagueName!.text);
    }

    [Fact]
    public void ARestartRefillsTheBoardAndAnnouncesTheWaitingResult()
    {
        Fresh();
        // Bots that earn nothing keep the scores set below through the whole week, so the final
        // ranking is known.
        var board = Board(earnSpeed: 0f);
        var manager = Manager(board);
        var view = View(board);
        var before = view.CompetitorViews.ToList();
        var shown = new List<string>();
        LeaderboardEvents.ShowLeagueCompletedPopUp = _ => shown.Add("stayed");
        PlayerScore = 0;
        // Four bots pass the player, who wins the tie against the other six and ends fifth. That
        // is between the zones, so the result is a stay in the same league.
        foreach (var bot in board.OpponentSaveClass.Opponents.Take(4)) bot.CurrentScore = 50;

        At(Wednesday10.AddDays(7));
        manager.CheckLeaderboards();
        Engine.Tick(1f / 60f);

        Assert.Equal(["stayed"], shown);
        Assert.All(before, row => Assert.True(row.IsDestroyed));
        Assert.All(view.CompetitorViews, row => Assert.False(row.IsDestroyed));
        Assert.Equal(8, view.CompetitorViews.Count);
        // The new week starts everyone at 0, and the tie puts the player on top again.
        Assert.True(view.FirstPlace!.IsPlayer);
        // The handler is static and would otherwise still be called by tests that run later.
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
        // The delegate is null only without any subscriber, so this relies on the view being the
        // single listener at this point.
        Assert.Null(LeaderboardEvents.LeaderboardStarted);
        view.Show();
        Assert.NotNull(LeaderboardEvents.LeaderboardStarted);
    }
}
