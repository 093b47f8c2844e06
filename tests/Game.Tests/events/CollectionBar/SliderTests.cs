/*
 * Checks the menu's progress slider against the controller behind it. Open builds both, together
 * with the bar screen, at a chosen step and key count, and Run lets engine time pass so that
 * animations and timers advance. AnimateSingleItemProgression stands for one key landing: the
 * stored counts change at once, while the slider plays the change over the following second. Shown
 * and stored state may therefore differ for a while, and the amounts of time passed to Run decide
 * which phase an assertion sees.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using static Game.Tests.events.BarScreenFixture;

namespace Game.Tests.events;

/// <summary>The menu's progress slider: what it shows of the step being filled, the countdown, the claim notice and the keys of a flight.</summary>
public class SliderTests
{
    /// <summary>Step 0 costs 4 keys and pays coins, step 1 costs 5 and pays a hammer, then steps of 3.</summary>
    private static CollectionBarConfigSO Costs()
    {
        var data = Track(steps: 6);
        data.Track[0].StepCost = 4;
        data.Track[1].StepCost = 5;
        // A reward of another kind and count than step 0's makes the change of picture and number
        // visible when the slider moves on.
        data.Track[1].FreeRewards[0].Reward = new RewardItem(Currency.Hammer, 2);
        return data;
    }

    private static string Text(CollectionBarSliderUI slider) => slider._progressionText!.text;

    [Fact]
    public void A_flight_of_three_keys_into_a_step_of_four_with_two_placed_shows_each_key_then_the_true_state()
    {
        // Two placed keys and three more make five against a cost of 4, so the second arrival
        // fills step 0 and the third is the first of step 1's five.
        var f = Open(Costs(), step: 0, keys: 2);
        var slider = f.Slider;
        Assert.Equal("2 / 4", Text(slider));
        Assert.Same(RewardIcons.ToonIcon(Currency.Gold), slider._rewardImage!.sprite);

        // The keys land at 0, 0.2 and 0.4 seconds; the times below are counted from this first
        // one.
        f.Bar.AnimateSingleItemProgression();
        Assert.Equal("3 / 4", Text(slider));
        Assert.True(slider._highlightObject!.activeSelf);
        Assert.Equal((0, 3), (f.Bar.CurrentStep, f.Bar.CurrentKeys));
        Run(0.2f);

        f.Bar.AnimateSingleItemProgression();
        Assert.Equal("4 / 4", Text(slider));
        // The stored counts move as the key lands, not when the slider has shown it.
        Assert.Equal((1, 0), (f.Bar.CurrentStep, f.Bar.CurrentKeys));
        Run(0.2f);

        // This key lands while the slider is still showing the full step 0, and its text must
        // already count against step 1's cost of 5.
        f.Bar.AnimateSingleItemProgression();
        Assert.Equal("1 / 5", Text(slider));
        Assert.Equal((1, 1), (f.Bar.CurrentStep, f.Bar.CurrentKeys));
        f.Bar.OnItemProgressionFinished();

        // Half a second after the filling key the bar drops back and the next step's reward comes in.
        Run(0.35f);
        // Now at 0.75 seconds, just past 0.7, half a second after the filling key. The slider
        // plays step 1 from empty although one key is already stored for it.
        Assert.Equal("0 / 5", Text(slider));
        Assert.Equal(0f, slider._slider!.value);
        Run(0.45f);
        Assert.Same(RewardIcons.ToonIcon(Currency.Hammer), slider._rewardImage.sprite);
        Assert.Equal("2", slider._rewardText!.text);
        // At 1.2 seconds the new reward has grown back to full size; the 3 is the number of
        // decimals compared.
        Assert.Equal(1f, slider._rewardImage.transform.localScale.X, 3);

        // A second after the last key the slider shows the stored state again.
        Run(0.3f);
        // At 1.5 seconds the refresh due a second after the last key, at 1.4, has run: one of five
        // keys is a fill of 0.2, and the highlight is off.
        Assert.Equal("1 / 5", Text(slider));
        Assert.Equal(0.2f, slider._slider.value, 3);
        Assert.False(slider._highlightObject.activeSelf);
    }

    [Fact]
    public void A_key_eases_the_bar_to_its_new_fill_over_half_a_second()
    {
        var f = Open(Costs(), step: 0, keys: 1);
        var bar = f.Slider._slider!;
        Assert.Equal(0.25f, bar.value, 3);
        f.Bar.AnimateSingleItemProgression();
        Run(0.1f);
        // One key of four moves the fill from 0.25 to 0.5. After 0.1 seconds it must have left the
        // start without having arrived, which rules out a jump.
        Assert.InRange(bar.value, 0.26f, 0.49f);
        Run(0.45f);
        Assert.Equal(0.5f, bar.value, 3);
    }

    [Fact]
    public void A_key_arriving_at_the_last_step_is_neither_placed_nor_shown()
    {
        // Step 3 is the last of four. It only closes the track, so a key landing there is dropped
        // without touching the store or the highlight.
        var f = Open(Track(steps: 4), step: 3, keys: 0);
        Assert.Equal("0 / 1", Text(f.Slider));
        f.Bar.AnimateSingleItemProgression();
        Run(0.6f);
        Assert.Equal((3, 0), (f.Bar.CurrentStep, f.Bar.CurrentKeys));
        Assert.Equal("0 / 1", Text(f.Slider));
        Assert.False(f.Slider._highlightObject!.activeSelf);
    }

    [Fact]
    public void Filling_the_step_before_the_last_shows_the_last_step_at_a_cost_of_one()
    {
        // One of two keys is placed, so a single key fills step 2 and moves the bar to the closing
        // step, whose text is 0 / 1 although the track is built at a cost of 2.
        var f = Open(Track(steps: 4, cost: 2), step: 2, keys: 1);
        f.Bar.AnimateSingleItemProgression();
        Run(0.6f);
        Assert.Equal("0 / 1", Text(f.Slider));
        Assert.Equal(3, f.Bar.CurrentStep);
    }

    [Fact]
    public void Keys_above_the_steps_cost_show_as_a_full_bar_of_the_cost()
    {
        // Seven keys on a step costing 4 are capped for display: the fill is 1 and not 1.75, and
        // nothing is carried into the next step.
        var f = Open(Costs(), step: 0, keys: 7);
        Assert.Equal("4 / 4", Text(f.Slider));
        Assert.Equal(1f, f.Slider._slider!.value);
    }

    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "2")]
    [InlineData(50, "50")]
    public void The_reward_count_shows_from_two_up(int count, string shown)
    {
        var data = Costs();
        // Only step 0's reward is replaced, because that is the step a freshly opened slider
        // shows; a count of 1 leaves the text empty.
        data.Track[0].FreeRewards[0].Reward = new RewardItem(Currency.Shuffle, count);
        var f = Open(data);
        Assert.Equal(shown, f.Slider._rewardText!.text);
    }

    [Fact]
    public void A_coin_reward_shows_its_multiplied_amount_before_the_step_fills_and_the_plain_count_after()
    {
        var data = Costs();
        // Both steps pay the same 30 coins, so a difference in the text can only come from the way
        // it is formatted.
        data.Track[1].FreeRewards[0].Reward = new RewardItem(Currency.Gold, 30);
        data.Track[0].FreeRewards[0].Reward = new RewardItem(Currency.Gold, 30);
        MorvaneGames.Game.Economy.Multiplicator = 2;
        var f = Open(data, step: 0, keys: 3);
        // Set again so that the refresh below runs at 2 whatever value Open leaves behind.
        MorvaneGames.Game.Economy.Multiplicator = 2;
        f.Slider.SetRewardAndProgression();
        // The expected text comes from the same formatter under the same multiplier, so this pins
        // the formatter in use and not a particular number.
        Assert.Equal(Ambrel.Core.FormatRewardCurrency(new RewardItem(Currency.Gold, 30)), f.Slider._rewardText!.text);
        // The fourth key fills step 0. The run of 0.8 seconds goes past the change to step 1's
        // reward half a second later, which writes the bare count.
        f.Bar.AnimateSingleItemProgression();
        Run(0.8f);
        Assert.Equal("30", f.Slider._rewardText.text);
    }

    [Theory]
    [InlineData(2, 5, 7, 0, "2d 5h 7m")]
    [InlineData(1, 0, 0, 0, "24h 0m 0s")]
    [InlineData(0, 3, 4, 5, "3h 4m 5s")]
    [InlineData(0, 0, 59, 30, "59m 30s")]
    public void The_countdown_shows_the_time_left_once_a_second(int days, int hours, int minutes, int seconds, string shown)
    {
        var left = new TimeSpan(days, hours, minutes, seconds);
        var f = Open(left: left);
        // The season's end is stored to the clock's now; the tick comes a second later.
        Run(1.01f);
        // Worked out after the run, because the time left has gone down since Open; the row's text
        // would no longer match the label.
        var expected = CollectionBarSystem.CountdownText(f.Bar.RemainingTime);
        Assert.Equal(expected, f.Slider._countdownText!.text);
        // The limits are strict: exactly one day is still written as 24 hours, and above it the
        // seconds are left out.
        Assert.Equal(shown, CollectionBarSystem.CountdownText(left));
    }

    [Fact]
    public void The_claim_notice_shows_while_a_filled_step_waits_and_not_in_the_screen()
    {
        // Steps below the current one are filled. With steps 0 to 2 claimed at step 3 nothing
        // waits, and moving to step 4 leaves step 3 to be claimed.
        var f = Open(step: 3, claimed: [0, 1, 2]);
        Assert.False(f.Slider.NotificationShown);
        f.Bar.CurrentStep = 4;
        // The notice is worked out in this call, so the test makes it after each change to the
        // step or the claims.
        f.Slider.CheckNotification();
        Assert.True(f.Slider.NotificationShown);
        Assert.True(f.Slider._highlightImage!.gameObject.activeSelf);
        Assert.False(f.Screen._inPopUpSlider!.NotificationShown);

        // The badge pulses between its size and a quarter more, and stops where it is when hidden.
        Run(0.1f);
        var scale = f.Slider._notificationImage!.transform.localScale.X;
        Assert.InRange(scale, 1.01f, 1.25f);
        f.Bar.RewardCollected(3);
        f.Slider.CheckNotification();
        Assert.False(f.Slider.NotificationShown);
        Run(0.2f);
        // The same scale after another 0.2 seconds shows that the pulse has stopped, not merely
        // that the badge is hidden.
        Assert.Equal(scale, f.Slider._notificationImage.transform.localScale.X, 3);
    }

    [Fact]
    public void A_season_ending_under_the_open_menu_leaves_the_slider_on_the_new_empty_season()
    {
        var f = Open(Costs(), step: 1, keys: 3, claimed: [0]);
        Assert.Equal("3 / 5", Text(f.Slider));
        // Step 1 is now filled and unclaimed, which brings up the notice that the season's end
        // must take away.
        f.Bar.CurrentStep = 2;
        f.Slider.CheckNotification();
        Assert.True(f.Slider.NotificationShown);

        f.Bar.EndSeason();
        // No refresh is called after EndSeason, so the slider has to follow the end by itself,
        // back to step 0 with its cost of 4 and its coins.
        Assert.Equal("0 / 4", Text(f.Slider));
        Assert.Same(RewardIcons.ToonIcon(Currency.Gold), f.Slider._rewardImage!.sprite);
        Assert.False(f.Slider.NotificationShown);
    }

    [Fact]
    public void The_slider_removes_itself_where_the_season_is_off()
    {
        var f = Open();
        // Switched off only after Open, so the first slider is built in a running season and the
        // second meets the inactive one.
        MorvaneGames.Configs.CollectionBarConfig.config!.Active = false;
        var other = CollectionBarView.MenuSlider(f.Canvas.transform, default);
        Run(0.05f);
        Assert.False(other.IsAlive);
    }

    [Fact]
    public void A_press_shrinks_the_main_slider_and_its_release_gives_its_size_back()
    {
        var f = Open();
        f.Slider.OnPointerDown();
        Run(0.1f);
        Assert.Equal(0.93f, f.Slider.transform.localScale.X, 3);
        f.Slider.OnPointerUp();
        Run(0.1f);
        Assert.Equal(1f, f.Slider.transform.localScale.X, 3);
        f.Screen._inPopUpSlider!.OnPointerDown();
        Run(0.1f);
        // Only the menu's slider answers a press by shrinking; the one inside the bar screen keeps
        // its size.
        Assert.Equal(1f, f.Screen._inPopUpSlider.transform.localScale.X, 3);
    }

    [Fact]
    public void Pressing_the_slider_opens_the_bar_screen()
    {
        var f = Open();
        Assert.False(f.Screen.gameObject.activeSelf);
        f.Slider.ClickOpenCollectionBarPopUp();
        Assert.True(f.Screen.gameObject.activeSelf);
    }
}
