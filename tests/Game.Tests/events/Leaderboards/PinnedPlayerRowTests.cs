/*
 * Checks how a leaderboard view treats the player's own row: scrolled to when the board appears,
 * replaced by a pinned row at the view's edge once it leaves the view, and neither for a player in
 * the top three. Tests size a board, rank the player on it and take a view from the fixture. They
 * then move the scroll position and run frames before reading the view's state. The last test
 * sweeps the whole list and counts the bytes allocated in each frame.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;
using Zandrop.Platform.UI;
using static Game.Tests.events.BoardViewFixture;

namespace Game.Tests.events;

/// <summary>The player's row pinned to the edge of the view it has scrolled out of, and the scroll to the player.</summary>
public class PinnedPlayerRowTests
{
    private static Rect ViewRect(LeaderboardView view) => view.scrollRect!.viewport!.worldRect;

    private static float Y(Component c) => c.transform.position.Y;

    /// <summary>
    /// Position 1 is the top of the list and 0 the bottom. The view settles its pinned row during
    /// frames, so two are run before a test reads it.
    /// </summary>
    private static void Scroll(LeaderboardView view, float to)
    {
        view.scrollRect!.verticalNormalizedPosition = to;
        Engine.Run(2);
    }

    [Fact]
    public void ShownTheBoardScrollsToThePlayersRowAndLeavesItUnpinned()
    {
        var board = Sized(29);
        Rank(board, 20);

        var view = Shown(board);

        var row = ((RectTransform)view.inListPlayerView!.transform).worldRect;
        var band = ViewRect(view);
        Assert.InRange(row.center.Y, band.y, band.yMax);
        Assert.False(view.PinnedShown);
        // Strictly between the two ends, so the view really moved to the row at rank 20 and did
        // not just stay at the top.
        Assert.InRange(view.scrollRect!.verticalNormalizedPosition, 0.01f, 0.99f);
    }

    [Fact]
    public void ScrolledAwayThePlayersRowIsPinnedAtTheEdgeItLeftShowingTheSameRow()
    {
        var board = Sized(29);
        Rank(board, 15);
        var view = Shown(board);
        var pinned = view.playerLeaderboardView!;
        var row = view.inListPlayerView!;

        // From the top, rank 15 lies below the view, so the row is pinned at the bottom edge; from
        // the end of the list it lies above, so it is pinned at the top.
        Scroll(view, 1f);
        Assert.True(view.PinnedShown);
        Assert.Equal(Y(view.PlayerBottomPosition!), Y(pinned), 2);
        Assert.Equal(row.transform.position.X, pinned.transform.position.X, 2);

        Scroll(view, 0f);
        Assert.True(view.PinnedShown);
        Assert.Equal(Y(view.PlayerTopPosition!), Y(pinned), 2);

        Assert.Equal(row.position, pinned.position);
        Assert.Equal(row.CompetitorName!.text, pinned.CompetitorName!.text);
        Assert.Equal(row.ScoreText!.text, pinned.ScoreText!.text);
        Assert.Equal(row.Mark, pinned.Mark);
        Assert.True(pinned.IsPlayer);
        // Drawn over the rows it covers.
        Assert.Equal(pinned.transform.parent!.childCount - 1, pinned.transform.GetSiblingIndex());
    }

    [Fact]
    public void APlayerInTheTopThreeHasNoRowOfItsOwnNothingPinnedAndNoScroll()
    {
        var board = Sized(29);
        Rank(board, 3);

        var view = Shown(board);
        // Even at the far end, where the top places are furthest away, nothing may be pinned.
        Scroll(view, 0f);

        Assert.True(view.ThirdPlace!.IsPlayer);
        Assert.Null(view.inListPlayerView);
        Assert.DoesNotContain(view.CompetitorViews, r => r.IsPlayer);
        Assert.False(view.PinnedShown);
    }

    [Fact]
    public void APlayerInTheTopThreeIsNotScrolledTo()
    {
        var board = Sized(29);
        Rank(board, 1);
        var view = Build(board);
        view.Show();
        Engine.Run(10);
        Assert.Equal(1f, view.scrollRect!.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void PinningAndUnpinningIsFeltOnlyOnceTheSceneHasRunASecond()
    {
        var board = Sized(29);
        Rank(board, 15);
        var view = Shown(board);
        var before = HapticPlayer.PlayedCount;

        // This pins the row too, but the scene has not yet run a second, so the count must stay as
        // it was.
        Scroll(view, 1f);
        Assert.Equal(before, HapticPlayer.PlayedCount);

        Engine.Run(60);
        // Brings the row back into view and so unpins it, which is the one change that is felt.
        // The five further frames show that it does not repeat.
        view.ScrollToTarget();
        Engine.Run(10);
        Assert.False(view.PinnedShown);
        Assert.Equal(before + 1, HapticPlayer.PlayedCount);
        Engine.Run(5);
        Assert.Equal(before + 1, HapticPlayer.PlayedCount);
    }

    [Fact]
    public void ScrollingTheBoardAllocatesNothingPerFrame()
    {
        var board = Sized(29);
        Rank(board, 15);
        var view = Shown(board);
        var scroll = view.scrollRect!;
        // The first sweep meets every lazy cache once; the runtime may put a late compilation's bytes
        // into some frame, so of three sweeps one must make nothing.
        Sweep(scroll);
        var runs = new List<string>();
        for (var run = 0; run < 3; run++)
        {
            var (made, heavy) = Sweep(scroll);
            if (made == 0)
            {
                // A zero from a board without any row for the player would prove nothing.
                Assert.True(view.PinnedShown || view.inListPlayerView != null);
                return;
            }
            runs.Add($"{made} B; {string.Join(", ", heavy)}");
        }
        Assert.Fail(string.Join("; then ", runs));
    }

    // Top to bottom and back, the pinned row coming and going on the way, the week's timer counting down.
    private static (long Made, List<string> Heavy) Sweep(ScrollRect scroll)
    {
        long made = 0;
        var heavy = new List<string>();
        for (var frame = 0; frame < 240; frame++)
        {
            // Frames 0 to 119 go from 1 down to 0, and frames 120 to 239 from 0 back up to 1.
            var to = frame < 120 ? 1f - frame / 119f : (frame - 120) / 119f;
            var before = GC.GetAllocatedBytesForCurrentThread();
            scroll.verticalNormalizedPosition = to;
            Engine.Tick(1f / 30f);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            made += bytes;
            // The text is built after the measurement and before the next frame's starting value
            // is read, so it is not counted itself.
            if (bytes > 0 && heavy.Count < 5) heavy.Add($"frame {frame}: {bytes} B");
        }
        return (made, heavy);
    }
}
