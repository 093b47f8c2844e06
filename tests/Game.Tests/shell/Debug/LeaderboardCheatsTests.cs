/*
 * Presses the developers' buttons of a leaderboard and checks the player's score, the board's
 * dates and the rows shown. Most tests get a board and its view from the shared fixtures and then
 * find each button by its label, which is also its object name under the cheats area. The last
 * test builds the cheats itself, with and without permission, to check when they can be opened.
 */
using MorvaneGames;
using MorvaneGames.DebugEngine;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using Button = Zandrop.Platform.UI.Button;
using static Game.Tests.events.BoardFixture;
using static Game.Tests.events.BoardViewFixture;

namespace Game.Tests.shell.Debug;

/// <summary>A board's developers' buttons: each changes the score or the board's clock and refills the board.</summary>
public class LeaderboardCheatsTests
{
    private static Button Cheat(LeaderboardView view, string label) =>
        view.CheatsArea!.transform.Find(label)!.GetComponent<Button>()!;

    [Theory]
    [InlineData("+10", 10)]
    [InlineData("-10", -10)]
    public void TheScoreButtonsMoveThePlayersScoreByTenAndRefill(string label, int by)
    {
        var board = Sized(10);
        Rank(board, 6);
        var view = Shown(board);
        var score = PlayerScore;

        Cheat(view, label).onClick.Invoke();

        Assert.Equal(score + by, PlayerScore);
        // The row's own text is read too, as it holds the new score only if the press has also
        // refilled the board.
        Assert.Equal((score + by).ToString(), view.inListPlayerView!.ScoreText!.text);
    }

    [Theory]
    [InlineData("+1h", 1)]
    [InlineData("+1d", 24)]
    public void TheClockButtonsMoveTheBoardsDatesBackAndCatchTheBotsUp(string label, int hours)
    {
        var board = Sized(10);
        var view = Shown(board);
        // Both dates are taken before the press because it changes the board's start. With "+1d"
        // that start must end up 24 hours earlier, as if a day had passed.
        var start = board.LeaderboardStartdate!.Value;
        var check = board.LastLeaderboardCheck!.Value;

        Cheat(view, label).onClick.Invoke();

        Assert.Equal(start.AddHours(-hours), board.LeaderboardStartdate.Value);
        // The catch-up of the refill has moved the check back up to now.
        Assert.Equal(check, board.LastLeaderboardCheck.Value);
        Assert.All(board.OpponentSaveClass.Opponents, bot => Assert.True(bot.CurrentScore > 0));
        // Rows that a refill has destroyed may still be in the list, so just the live ones are
        // counted.
        Assert.Equal(8, view.CompetitorViews.Count(r => !r.IsDestroyed));
    }

    [Fact]
    public void TheEndButtonLeavesTheWeekItsLastSeconds()
    {
        var board = Sized(10);
        var view = Shown(board);

        Cheat(view, "End").onClick.Invoke();

        // The start is placed so that all but ten seconds of the duration have passed: a board of
        // 168 hours would have begun 167 hours, 59 minutes and 50 seconds ago.
        Assert.Equal(Clock.UtcNow - (TimeSpan.FromHours(board.DurationInHours) - TimeSpan.FromSeconds(10)), board.LeaderboardStartdate!.Value);
    }

    [Fact]
    public void TheButtonsAreHiddenWhenTheSceneStartsAndOnlyADevelopmentBuildCanShowThem()
    {
        var board = Sized(10);
        var root = Widgets.Rect("Board", Widgets.Canvas("Menu").transform, new System.Numerics.Vector2(500f, 600f));
        var view = root.gameObject.AddComponent<LeaderboardView>();
        view.LeaderboardConfiguration = board;

        // Without permission the panel is still built, but hidden and with no toggle to open it.
        // The toggle pressed further down can therefore come only from the second Build.
        var released = LeaderboardCheats.Build(view, root, default, allowed: false);
        Assert.False(released.activeSelf);
        Assert.Null(root.Find("Cheats Toggle"));

        var developed = LeaderboardCheats.Build(view, root, default, allowed: true);
        root.Find("Cheats Toggle")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(developed.activeSelf);

        // The panel is open when the view gets it, so the first tick has to hide it; a panel that
        // was already closed would prove nothing.
        view.CheatsArea = developed;
        Engine.Tick(1f / 60f);
        Assert.False(developed.activeSelf);
    }
}
