using MorvaneGames;
using Game.Tests.play;
using static Game.Tests.events.BoardFixture;

namespace Game.Tests.events;

/// <summary>A won level's score, written by level play with no board loaded, as the menu's boards then read it.</summary>
public class LeagueWinScoreTests
{
    private const string NoLeagues = "LeaderboardNoLeaguesNoTimeLimit";

    /// <summary>A level of the league's range, its boards set up by an earlier menu on Wednesday.</summary>
    private static FlowScene Level(int playerScore = 0)
    {
        var scene = new FlowScene(level: 120);
        MorvaneGames.Configs.LeaderBoardConfig.config!.WinRewardScore = 3;
        At(Wednesday10);
        foreach (var board in LeaderboardCatalogue.Load()) board.Setup();
        PlayerScore = playerScore;
        scene.Manager.StartGame();
        return scene;
    }

    /// <summary>The player's row on each authored board, as a new menu ranks it.</summary>
    private static Dictionary<string, int> MenuScores()
    {
        var scores = new Dictionary<string, int>();
        foreach (var board in LeaderboardCatalogue.Load())
        {
            board.Setup();
            scores[board.LeaderboardName] = board.GetCompetitorList().Single(c => c.IsPlayer).CurrentScore;
        }
        return scores;
    }

    [Fact]
    public void TheWinAndItsDoubleRewardReachBothBoards()
    {
        var scene = Level();

        scene.Manager.GameOver(true);
        Assert.Equal(new Dictionary<string, int> { [Name] = 3, [NoLeagues] = 3 }, MenuScores());

        scene.Manager.OnDoubleRVComplete(true);
        Assert.Equal(new Dictionary<string, int> { [Name] = 6, [NoLeagues] = 6 }, MenuScores());
    }

    [Fact]
    public void AWinAfterTheWeeksEndCountsForTheNewWeekAndTheFinishedOneIsRankedWithoutIt()
    {
        var scene = Level(playerScore: 100000);

        // Tuesday after the Monday restart, with no menu in between.
        At(Wednesday10.AddDays(6));
        scene.Manager.GameOver(true);

        var result = LeaderboardManager.GetLeagueInfo(Name)!;
        Assert.Equal((1, 1), (result.PlayerLeaguePosition, result.LeaderboardPosition));
        Assert.Equal(2, LeaguePosition);
        Assert.Equal(new Dictionary<string, int> { [Name] = 3, [NoLeagues] = 3 }, MenuScores());
        Assert.Null(LeaderboardManager.GetLeagueInfo(NoLeagues));
    }

    [Fact]
    public void AWinWithinTheWeekEndsNothing()
    {
        var scene = Level(playerScore: 100000);

        At(Wednesday10.AddDays(4));
        scene.Manager.GameOver(true);

        Assert.Null(LeaderboardManager.GetLeagueInfo(Name));
        Assert.Equal(1, LeaguePosition);
        Assert.Equal(100003, MenuScores()[Name]);
    }
}
