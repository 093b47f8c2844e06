/*
 * Checks the collection bar screen as built from a stored season, and the animated pop-up window
 * on its own. Screen tests go through BarScreenFixture: Open resets global state, writes the
 * season to the save and builds the menu and controller, Shown displays the screen, and Run ticks
 * the engine so that routines and animations advance. Assertions then read the items' objects, the
 * wallet and the save directly. Time moves only through Run, so a check placed before it sees the
 * immediate state and one after it the settled state. The two position calculations are tested as
 * plain functions without a screen.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.events.BarScreenFixture;

namespace Game.Tests.events;

/// <summary>The bar screen: the step list and its items' looks, claims from it, its scrolling and the pop-ups beside it.</summary>
public class BarScreenTests
{
    /// <summary>
    /// The three states a step's reward can show; LookOf makes sure that exactly one is visible.
    /// </summary>
    private enum Look { Locked, Claimable, Claimed }

    private static Look LookOf(CollectionBarUIItem item)
    {
        var reward = item._freeReward!;
        var shown = new[] { reward._incompleteStepGO!.activeSelf, reward._readyToCollectStepGO!.activeSelf, reward._completeStepGO!.activeSelf };
        // Passes only if exactly one of the three flags is true. That is what lets the next line
        // take Claimed as the remaining case without testing it.
        Assert.Single(shown, true);
        return shown[0] ? Look.Locked : shown[1] ? Look.Claimable : Look.Claimed;
    }

    [Fact]
    public void The_list_runs_from_the_last_step_at_the_top_down_to_step_0()
    {
        var f = Open(Track(steps: 10));
        Assert.Equal(Enumerable.Range(0, 10).Reverse(), f.Screen._items.Select(i => i._step));
        // The list is reversed and labels count from one: position 0 holds step 9 and reads "10",
        // position 9 holds step 0 and reads "1".
        Assert.Equal("10", f.Screen._items[0]._stepUI!._completeStepCountText!.text);
        Assert.Equal("1", f.Screen._items[9]._stepUI!._completeStepCountText!.text);
    }

    [Fact]
    public void Each_item_shows_locked_claimable_or_claimed_from_the_stored_season()
    {
        // A current step of 4 means steps 0 to 3 are filled. Claims are saved counted from the end
        // of the track, so steps 0 and 2 of 10 are stored as "9,7".
        var f = Open(Track(steps: 10), step: 4, claimed: [0, 2]).Shown();
        // Filled steps 1 and 3 are unclaimed and therefore claimable. Step 4 is the one in
        // progress and is still locked, like those after it.
        Look[] expected = [Look.Claimed, Look.Claimable, Look.Claimed, Look.Claimable, Look.Locked, Look.Locked];
        for (var s = 0; s < expected.Length; s++) Assert.Equal(expected[s], LookOf(f.Item(s)));

        var claimed = f.Item(0)._freeReward!;
        Assert.False(claimed._lockAnimator!.gameObject.activeSelf);
        Assert.All(claimed._greenCheckmarkGO, c => Assert.True(c.gameObject.activeSelf));
        // The step number gives way to the check mark once claimed; the locked item below still
        // shows its number.
        Assert.False(f.Item(0)._stepUI!._completeStepCountText!.gameObject.activeSelf);

        var waiting = f.Item(1)._freeReward!;
        Assert.True(waiting._rewardButton!.interactable);
        Assert.True(waiting._readyToCollectStepHighlight!.activeSelf);
        Assert.All(waiting._greenCheckmarkGO, c => Assert.False(c.gameObject.activeSelf));

        var locked = f.Item(5)._freeReward!;
        Assert.False(locked._rewardButton!.interactable);
        Assert.True(locked._lockAnimator!.gameObject.activeSelf);
        Assert.True(f.Item(5)._stepUI!._completeStepCountText!.gameObject.activeSelf);
    }

    /// <summary>
    /// Steps count from zero, so the ninth and eighteenth are 8 and 17. Their neighbours 7 and 9
    /// catch a rule that is off by one.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(17, true)]
    [InlineData(7, false)]
    [InlineData(9, false)]
    public void Every_ninth_step_wears_the_jigsaw_look(int step, bool jigsaw)
    {
        var f = Open(Track(steps: 20));
        var ui = f.Item(step)._stepUI!;
        Assert.Equal(jigsaw, ui._jigSawStepGO!.activeSelf);
        Assert.Equal(!jigsaw, ui._normalStepGO!.activeSelf);
    }

    [Fact]
    public void The_path_stops_at_the_two_ends_of_the_track()
    {
        var f = Open(Track(steps: 5));
        var first = f.Item(0)._stepUI!._pathImages[0];
        var last = f.Item(4)._stepUI!._pathImages[0];
        var middle = f.Item(2)._stepUI!._pathImages[0];
        // The end pieces are 150 high and shifted by 45 in opposite directions, so the path does
        // not run on past the first or last step. A middle piece keeps the full height and no
        // shift.
        Assert.Equal((150f, 45f), (first.sizeDelta.Y, first.anchoredPosition.Y));
        Assert.Equal((150f, -45f), (last.sizeDelta.Y, last.anchoredPosition.Y));
        Assert.Equal((CollectionBarView.PathHeight, 0f), (middle.sizeDelta.Y, middle.anchoredPosition.Y));
    }

    [Fact]
    public void Claiming_from_the_screen_pays_once_through_the_season_and_plays_the_claim_at_once()
    {
        var f = Open(Track(steps: 10), step: 3).Shown();
        // Both balances are added together so that the check holds whichever of the two the
        // payment lands in.
        var before = Wallet.Gold.Balance + Wallet.Gold.InternalBalance;
        var item = f.Item(1);
        item._freeReward!._rewardButton!.onClick.Invoke();

        // Step s of this track pays s + 1 coins, so step 1 pays 2, scaled by the economy's
        // multiplier.
        Assert.Equal(before + 2 * MorvaneGames.Game.Economy.Multiplicator, Wallet.Gold.Balance + Wallet.Gold.InternalBalance);
        Assert.Equal(Look.Claimed, LookOf(item));
        Assert.False(item._freeReward._rewardButton.interactable);
        Assert.False(item._stepUI!._completeStepCountText!.gameObject.activeSelf);
        Assert.Equal(1, item._freeReward._collectParticle!.PlayCount);
        // The claim is saved at once, counted from the end: 10 - 1 - 1 = 8 for step 1.
        Assert.Equal("8", Stores.SaveFile.Load(CollectionBarSystem.CollectedRewardsKey, ""));
        // The check marks pop in after a moment and settle at their size.
        Assert.All(item._freeReward._greenCheckmarkGO.Where(c => c.gameObject.activeInHierarchy), c => Assert.Equal(0f, c.transform.localScale.X));
        // Advances about 36 frames, long enough for the check marks to grow from scale 0 to 1.
        Run(0.6f);
        Assert.All(item._freeReward._greenCheckmarkGO.Where(c => c.gameObject.activeInHierarchy), c => Assert.Equal(1f, c.transform.localScale.X));

        // The button now does nothing: the step is not claimable any more.
        item._freeReward._rewardButton.onClick.Invoke();
        Assert.Equal(before + 2 * MorvaneGames.Game.Economy.Multiplicator, Wallet.Gold.Balance + Wallet.Gold.InternalBalance);
    }

    [Fact]
    public void A_tap_on_a_step_not_yet_filled_shakes_its_lock_and_claims_nothing()
    {
        var f = Open(Track(steps: 10), step: 2).Shown();
        var reward = f.Item(5)._freeReward!;
        // Invoking onClick directly reaches the handler even when the button is not interactable,
        // so the handler itself has to refuse a locked step.
        reward._rewardButton!.onClick.Invoke();
        Assert.Equal(CollectionBarLock.Lock, reward._lockAnimator!.LastTrigger);
        Assert.Equal("", Stores.SaveFile.Load(CollectionBarSystem.CollectedRewardsKey, ""));
    }

    [Fact]
    public void Showing_the_screen_twice_gives_the_same_looks_and_unlocks_every_filled_item_again_without_a_claim_animation()
    {
        var f = Open(Track(steps: 8), step: 3, claimed: [0]).Shown();
        var first = f.Screen._items.Select(LookOf).ToList();
        // Taken after the first showing, so the later comparison counts only the trigger that the
        // second showing adds.
        var triggers = f.Item(1)._freeReward!._lockAnimator!.TriggerCount;
        f.Screen.Close();
        f.Shown();
        Assert.Equal(first, f.Screen._items.Select(LookOf));
        Assert.Equal(triggers + 1, f.Item(1)._freeReward!._lockAnimator!.TriggerCount);
        Assert.Equal(CollectionBarLock.Unlock, f.Item(1)._freeReward!._lockAnimator!.LastTrigger);
        // Item 0 was claimed before the screen opened. Restoring that look must not replay the
        // collect effect, which belongs to a fresh claim.
        Assert.All(f.Screen._items, i => Assert.Equal(0, i._freeReward!._collectParticle!.PlayCount));
        // After unlocking, the lock is scaled down to nothing, so the second showing must end with
        // it out of sight again.
        Assert.Equal(0f, f.Item(1)._freeReward!._lockAnimator!.transform.localScale.X);
    }

    [Fact]
    public void A_reward_of_one_shows_no_count_on_its_item()
    {
        var data = Track(steps: 4);
        // The reward is replaced before Open because the items are built from the track there.
        // Step 2 keeps its 3 coins and serves as the counter-example with a visible count.
        data.Track[1].FreeRewards[0].Reward = new RewardItem(Currency.Hammer, 1);
        var f = Open(data);
        Assert.False(f.Item(1)._freeReward!._rewardCountText!.gameObject.activeSelf);
        Assert.True(f.Item(2)._freeReward!._rewardCountText!.gameObject.activeSelf);
    }

    /// <summary>
    /// The result is a list position counted from the top. With current step 4 of 10 the last
    /// filled step is 3, at 10 - 1 - 3 = 6. Step 0 has nothing filled before it and falls back to
    /// position 9, and 12, beyond the track, gives the same answer as 9.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 9)]
    [InlineData(1, 10, 9)]
    [InlineData(4, 10, 6)]
    [InlineData(9, 10, 1)]
    [InlineData(12, 10, 1)]
    public void The_list_comes_to_the_last_filled_step_or_to_step_0(int currentStep, int steps, int position) =>
        Assert.Equal(position, CollectionBarUI.FocusPosition(currentStep, steps));

    /// <summary>
    /// A result of 1 is the top of the list and 0 the bottom. Item 5 has its centre at 825; less
    /// half the viewport that is 675 of 1200 scrollable, giving 1 - 0.5625 = 0.4375. Items 0 and 9
    /// would overshoot and are held at the ends, and content shorter than the viewport stays at the
    /// top.
    /// </summary>
    [Theory]
    [InlineData(0, 1500f, 300f, 150f, 1f)]
    [InlineData(5, 1500f, 300f, 150f, 1f - (150f * 5 + 75f - 150f) / 1200f)]
    [InlineData(9, 1500f, 300f, 150f, 0f)]
    [InlineData(3, 200f, 300f, 150f, 1f)]
    public void Scrolling_to_an_item_centres_it_as_far_as_the_ends_allow(int index, float content, float viewport, float item, float expected) =>
        Assert.Equal(expected, CollectionBarUI.ScrollPosition(index, content, viewport, item), 4);

    [Fact]
    public void Scrolling_to_an_index_outside_the_list_leaves_the_list_where_it_is()
    {
        var f = Open(Track(steps: 10)).Shown();
        var scroll = f.Screen._trackListScrollRect!;
        var before = scroll.verticalNormalizedPosition;
        // Valid positions are 0 to 9, so 10 and -1 are the nearest invalid ones on either side;
        // both must be ignored without an exception.
        f.Screen.ScrollToIndex(10);
        f.Screen.ScrollToIndex(-1);
        Assert.Equal(before, scroll.verticalNormalizedPosition);
    }

    [Fact]
    public void The_first_opening_of_a_season_shows_the_info_pop_up_and_the_info_button_shows_it_again()
    {
        var f = Open(firstOpening: true);
        // Calls Show directly instead of Shown, so no frame passes and the pop-up has to be active
        // as soon as Show returns.
        f.Bar.Show(true);
        var info = f.Bar.InfoPopUp!;
        Assert.True(info.gameObject.activeSelf);
        info.Close();
        f.Screen.Close();
        f.Bar.Show(true);
        // The first opening is used up, so showing the bar again leaves the pop-up closed until
        // the info button asks for it.
        Assert.False(info.gameObject.activeSelf);
        f.Screen.OnInfoButtonClicked();
        Assert.True(info.gameObject.activeSelf);
    }

    [Fact]
    public void Closing_the_screen_brings_the_main_sliders_notice_up_to_date()
    {
        // Steps 0 and 1 are filled and 0 is claimed, so step 1 is the single reward behind the
        // notice. Claiming it leaves nothing to collect.
        var f = Open(Track(steps: 6), step: 2, claimed: [0]).Shown();
        Assert.True(f.Slider.NotificationShown);
        f.Item(1)._freeReward!.GetReward();
        f.Screen.Close();
        Assert.False(f.Screen.gameObject.activeSelf);
        Assert.False(f.Slider.NotificationShown);
    }

    [Fact]
    public void The_piece_picture_follows_the_season_colour()
    {
        var f = Open();
        var changer = new GameObject("Piece").AddComponent<CollectionBarSpriteChangerUI>();
        changer._collectedItemImage = Zandrop.Platform.UI.Widgets.Icon("Image", f.Canvas.transform, IconShape.None, 10f);
        // The component gets a few frames to run its start-up before the picture is read.
        // Assert.Same then requires the very sprite object the controller returns, not an equal
        // one.
        Run(0.05f);
        Assert.Same(f.Bar.GetCurrentTypeSprite(), changer._collectedItemImage.sprite);
    }
}

/// <summary>The animated pop-up base of the live events.</summary>
public class KestrunePopupWindowTests
{
    /// <summary>
    /// Builds a window with only its two canvas groups assigned, after a global reset, and calls
    /// neither Show nor Hide, so each test picks its own first transition.
    /// </summary>
    private static KestrunePopupWindow Window()
    {
        GlobalState.ResetAll();
        var root = new GameObject("Pop-up").AddComponent<KestrunePopupWindow>();
        root._background = new GameObject("Background").AddComponent<Zandrop.Platform.UI.CanvasGroup>();
        root._windows = new GameObject("Window").AddComponent<Zandrop.Platform.UI.CanvasGroup>();
        return root;
    }

    [Fact]
    public void Showing_fades_and_grows_the_window_in_and_hiding_takes_it_out_and_off()
    {
        var w = Window();
        w.Show(false);
        // Without the skip flag the fade starts from fully transparent, and no frame has run yet.
        Assert.Equal(0f, w._windows!.alpha);
        // Rounds up to 19 frames, about 0.317 seconds, by which time the whole transition must be
        // finished.
        Run(0.31f);
        Assert.Equal((1f, 1f, 1f), (w._background!.alpha, w._windows.alpha, w._windows.transform.localScale.X));
        w.Hide(false);
        Run(0.31f);
        // Hiding ends by deactivating both objects, not just by making them transparent.
        Assert.False(w._windows.gameObject.activeSelf);
        Assert.False(w._background.gameObject.activeSelf);
    }

    [Fact]
    public void A_show_over_a_running_hide_finishes_the_hide_first_and_ends_shown()
    {
        var w = Window();
        w.Show(true);
        w.Hide(false);
        // Stops partway through the hide, so the next Show meets an animation still in progress.
        Run(0.1f);
        w.Show(true);
        // Runs well past the time a hide takes. If the interrupted hide were still alive, it would
        // switch the window off during these frames.
        Run(0.5f);
        Assert.True(w._windows!.gameObject.activeSelf);
        Assert.Equal((1f, 1f), (w._windows.alpha, w._windows.transform.localScale.X));
    }

    /// <summary>
    /// No frame is run in this test, so both end states must be in place when Show and Hide return.
    /// </summary>
    [Fact]
    public void Skipping_the_animation_sets_the_end_state_at_once()
    {
        var w = Window();
        w.Show(true);
        Assert.Equal((1f, 1f), (w._background!.alpha, w._windows!.alpha));
        w.Hide(true);
        Assert.False(w._background.gameObject.activeSelf);
        Assert.Equal(0f, w._windows.alpha);
    }
}
