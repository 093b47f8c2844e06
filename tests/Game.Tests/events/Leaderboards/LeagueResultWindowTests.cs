/*
 * Drives the week's-end windows without a manager or a board: each test builds all of them through
 * Windows, then opens one through the LeaderboardEvents handlers or by calling Show. Time moves
 * only when a test runs the engine, so opening, closing and the step to the next queued result are
 * each followed by a Run or Tick before they are checked. The handlers are static and shared, and
 * the windows take and release them as they are enabled, disabled and destroyed.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using static Game.Tests.shell.RewardScene;

namespace Game.Tests.events;

/// <summary>The week's-end windows alone: what each shows, how it closes, and when it listens.</summary>
public class LeagueResultWindowTests
{
    /// <summary>
    /// Each sprite is a separate instance, so Assert.Same tells by reference which league's icon a
    /// window took.
    /// </summary>
    private static readonly Sprite Bronze = Sprite.Vector("Bronze", []), Silver = Sprite.Vector("Silver", []), Gold = Sprite.Vector("Gold", []);

    private static LeaderboardLeagueSO League(string name, Sprite icon) => new() { LeagueName = name, Icon = icon };

    /// <summary>
    /// The reset precedes the build, so it cannot act on the windows just made, and one frame
    /// passes before a test uses them.
    /// </summary>
    private static LeagueResultPopups.Parts Windows()
    {
        GlobalState.ResetAll();
        var parts = LeagueResultPopups.Build();
        Engine.Tick(Frame);
        return parts;
    }

    /// <summary>
    /// Reads the popup's own object, which goes inactive only once the closing has run, whereas
    /// IsShown is the popup's state.
    /// </summary>
    private static bool Open(LeaguePopUp popUp) => popUp.popup!.gameObject.activeSelf;

    [Fact]
    public void TheLeagueKeptShowsItsIconUntilClosed()
    {
        var parts = Windows();
        var window = parts.Completed;

        LeaderboardEvents.ShowLeagueCompletedPopUp!(Silver);
        Run(0.5f);

        Assert.Same(Silver, window.icon!.sprite);
        Assert.True(window.popUp!.IsShown);
        Assert.True(Open(window.popUp));
        Assert.Equal(1, window.openFeedback!.PlayCount);

        Press(parts.CompletedClose);
        Run(0.5f);
        Assert.False(window.popUp.IsShown);
        Assert.False(Open(window.popUp));
    }

    /// <summary>
    /// Both demotions are requested before any frame runs. The head of the queue is the one on
    /// screen and leaves it only on closing, so the count is still 2 while the first is shown.
    /// Closing it calls "first" and brings up Silver to Bronze; closing that calls "second" and
    /// empties the queue.
    /// </summary>
    [Fact]
    public void DemotionsQueueAndShowOneAtATimeEachClosingWithItsCallback()
    {
        var parts = Windows();
        var window = parts.Demotion;
        var called = new List<string>();
        var caller = Widgets.Rect("Caller", Widgets.Canvas("Menu").transform);

        LeaderboardEvents.ShowLeagueDemotedPopUp!(League("Gold", Gold), League("Silver", Silver), caller, () => called.Add("first"));
        LeaderboardEvents.ShowLeagueDemotedPopUp!(League("Silver", Silver), League("Bronze", Bronze), caller, () => called.Add("second"));
        // The icon starts at zero size and has grown to finalRewardSize half a second later.
        Assert.Equal(System.Numerics.Vector2.Zero, window.giftIconRect!.sizeDelta);
        Run(0.5f);

        Assert.Equal(2, window.rewardQueue.Count);
        Assert.Same(Gold, window.giftIcon!.sprite);
        Assert.Same(Silver, window.leagueToIcon!.sprite);
        Assert.Equal(window.finalRewardSize, window.giftIconRect.sizeDelta);
        Assert.True(Open(window.popUp!));

        // A second tap on the closing window is not a second close.
        Press(parts.DemotionClose);
        Press(parts.DemotionClose);
        // The next demotion takes over after NextClaimSeconds; the extra tenth steps past that
        // moment. Had the second tap counted, "second" would be in the list already.
        Run(DemotionWindow.NextClaimSeconds + 0.1f);
        Assert.Equal(["first"], called);
        Assert.Single(window.rewardQueue);
        Assert.Same(Silver, window.giftIcon.sprite);
        Assert.Same(Bronze, window.leagueToIcon.sprite);
        Run(0.5f);
        Assert.True(Open(window.popUp!));

        Press(parts.DemotionClose);
        Run(DemotionWindow.NextClaimSeconds + 0.3f);
        Assert.Equal(["first", "second"], called);
        Assert.Empty(window.rewardQueue);
        Assert.False(Open(window.popUp!));
    }

    /// <summary>
    /// A null handler is how a sender learns that no window can show the result, so a window has to
    /// clear its handler when disabled or destroyed and set it again when enabled.
    /// </summary>
    [Fact]
    public void ADisabledWindowStopsListeningSoTheResultWaits()
    {
        var parts = Windows();
        parts.Completed.enabled = false;
        parts.Demotion.enabled = false;
        Assert.Null(LeaderboardEvents.ShowLeagueCompletedPopUp);
        Assert.Null(LeaderboardEvents.ShowLeagueDemotedPopUp);

        parts.Completed.enabled = true;
        parts.Demotion.enabled = true;
        Assert.NotNull(LeaderboardEvents.ShowLeagueCompletedPopUp);
        Assert.NotNull(LeaderboardEvents.ShowLeagueDemotedPopUp);

        GameObject.Destroy(parts.Completed.gameObject);
        GameObject.Destroy(parts.Demotion.gameObject);
        // Destruction is carried out by the engine's frame, so the handlers are checked only after
        // a tick.
        Engine.Tick(Frame);
        Assert.Null(LeaderboardEvents.ShowLeagueCompletedPopUp);
        Assert.Null(LeaderboardEvents.ShowLeagueDemotedPopUp);
    }

    [Fact]
    public void ThePromotedPopUpShowsTheLeaguesAndWhatThePromotionPays()
    {
        var parts = Windows();
        // The multiplier scales the coins alone: 50 gold reads "+150", while one hammer stays
        // "+1".
        MorvaneGames.Game.Economy.Multiplicator = 3;
        var popUp = parts.Promoted;

        popUp.Show(Gifts((Currency.Gold, 50), (Currency.Hammer, 1)), League("Bronze", Bronze), League("Silver", Silver));

        Assert.True(popUp.IsShown);
        Assert.Same(Bronze, popUp.PreviousLeagueIcon!.sprite);
        Assert.Same(Silver, popUp.NextLeagueIcon!.sprite);
        Assert.True(popUp.NextLeagueIcon.gameObject.activeSelf);
        Assert.True(popUp.AdvanceArrow!.activeSelf);
        Assert.Equal(["+150", "+1"], popUp.rewardViews.Select(v => v.Amount!.text));
        Assert.Same(RewardIcons.Icon(Currency.Hammer), popUp.rewardViews[1].Icon!.sprite);

        // Shown again, the old views go and only the new rewards are listed; with no next league there is no arrow.
        var old = popUp.rewardViews.ToList();
        popUp.Show(Gifts((Currency.Shuffle, 2)), League("Gold", Gold), null);
        // The replaced views are destroyed with the next frame, though the new list is already in
        // place.
        Engine.Tick(Frame);
        Assert.All(old, v => Assert.True(v.IsDestroyed));
        Assert.Equal(["+2"], popUp.rewardViews.Select(v => v.Amount!.text));
        Assert.False(popUp.NextLeagueIcon.gameObject.activeSelf);
        Assert.False(popUp.AdvanceArrow.activeSelf);

        Press(parts.PromotedCollect);
        Run(0.5f);
        Assert.False(popUp.IsShown);
        Assert.False(Open(popUp));
    }
}
