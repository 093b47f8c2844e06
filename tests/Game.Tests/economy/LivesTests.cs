/*
 * Checks how lives grow with time, how endless lives start and end, and how the hearts bar and the
 * counter show both. Fresh writes a save and loads the wallet and the lives from it; the tests
 * then move a manual clock, start a scene or run frames, and compare balance, regeneration clock
 * and stored values. Time away before a scene start is paid by the catch-up, while time that
 * passes in a running scene is paid one life per step. A regeneration clock at DateTime.MinValue
 * stands for a stopped one. The state is static, so a test has to reset it before anything else.
 */
using System.Numerics;
using MorvaneGames;
using MorvaneGames.Lives;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using L = MorvaneGames.Lives.Lives;

namespace Game.Tests.economy;

/// <summary>Lives: the regeneration clock, the catch-up after time away, endless lives and the hearts bar.</summary>
public class LivesTests
{
    /// <summary>
    /// Must agree with the cooldown of 30 minutes set in Fresh and StopsOf, because it is also
    /// handed directly to CatchUp and Regenerate.
    /// </summary>
    private static readonly TimeSpan Interval = TimeSpan.FromMinutes(30);

    /// <summary>
    /// The cast holds only while the engine runs on a manual clock, which the tests rely on after
    /// the reset.
    /// </summary>
    private static ManualClock Clock => (ManualClock)Engine.Clock;

    /// <summary>
    /// Loads a game from a save with the given lives. A null clock start stores a stopped clock;
    /// loading then starts it at the current time if lives are missing, and leaves it stopped at
    /// the limit.
    /// </summary>
    private static void Fresh(decimal lives, DateTime? clockStart)
    {
        GlobalState.ResetAll();
        Clock.SetUtc(new DateTime(2026, 3, 2, 12, 0, 0));
        MorvaneGames.Game.Economy.LivesCooldown = new Vector3(0, 30, 0);
        Stores.SaveFile.Save("Life", lives);
        Stores.SaveFile.Save(L.LastLifeSpentTimeKey, clockStart ?? DateTime.MinValue);
        // The wallet is loaded before the lives, since whether the clock should run depends on the
        // balance.
        Wallet.Initialize();
        L.Initialize();
    }

    /// <summary>
    /// The frame of zero length lets the manager start, and run its first update, without moving
    /// the time.
    /// </summary>
    private static LivesManager SceneStart()
    {
        var manager = new GameObject("Lives").AddComponent<LivesManager>();
        Engine.Tick(0f);
        return manager;
    }

    /// <summary>
    /// Moves the clock without running a frame, as if the game had been closed: 4.5 intervals are
    /// 8100 seconds.
    /// </summary>
    private static void Away(double intervals) => Clock.Advance(Interval.TotalSeconds * intervals);

    /// <summary>
    /// After 4.5 intervals four lives come and the clock moves on by four, which keeps the half
    /// interval for the next life. After 30 the limit of 5 cuts the gain, and -1 stands for a clock
    /// expected at MinValue.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0, 0)]
    [InlineData(1.0, 1, 1)]
    [InlineData(4.5, 4, 4)]
    [InlineData(30.0, 5, -1)]     // the limit stops the clock
    public void Time_away_gives_one_life_per_whole_interval_up_to_the_limit(double intervals, int lives, int clockMovedBy)
    {
        Fresh(0, null);
        // Read after loading, which has just started the clock because lives are missing.
        var start = LevelData.LastLifeSpentTime;
        Away(intervals);

        SceneStart();

        Assert.Equal(lives, Wallet.Life.Balance);
        var expected = clockMovedBy < 0 ? DateTime.MinValue : start + Interval * clockMovedBy;
        Assert.Equal(expected, LevelData.LastLifeSpentTime);
        // The fallback differs from MinValue, so a missing key cannot pass for a stored, stopped
        // clock.
        Assert.Equal(expected, Stores.SaveFile.Load(L.LastLifeSpentTimeKey, DateTime.UnixEpoch));
    }

    [Fact]
    public void At_the_limit_time_away_gives_nothing_and_no_clock_runs()
    {
        Fresh(5, null);
        Away(30);
        SceneStart();
        Assert.Equal(5m, Wallet.Life.Balance);
        Assert.False(L.ClockRuns);
    }

    [Fact]
    public void After_a_part_interval_the_next_life_comes_when_the_rest_of_it_has_passed()
    {
        Fresh(1, null);
        Away(2.5);
        SceneStart();
        Assert.Equal(3m, Wallet.Life.Balance);

        // Half an interval is 900 seconds or 54000 frames. Stopping 120 frames early is 2 seconds
        // too soon for the life; the 240 frames that follow end 2 seconds past it.
        Engine.Run((int)(Interval.TotalSeconds / 2 * 60) - 120, 1f / 60f);
        Assert.Equal(3m, Wallet.Life.Balance);
        Engine.Run(240, 1f / 60f);
        Assert.Equal(4m, Wallet.Life.Balance);
    }

    /// <summary>
    /// Here the scene is already running when the time passes, so the catch-up does not apply:
    /// three intervals give one life, and the clock starts over from now.
    /// </summary>
    [Fact]
    public void Back_in_a_paused_game_after_three_intervals_one_life_comes_and_the_clock_restarts_there()
    {
        Fresh(1, null);
        SceneStart();
        Away(3);
        Engine.Tick(0f);
        Assert.Equal(2m, Wallet.Life.Balance);
        Assert.Equal(Clock.Now, LevelData.LastLifeSpentTime);
        Assert.Equal(Clock.Now, Stores.SaveFile.Load(L.LastLifeSpentTimeKey, DateTime.MinValue));

        // One more second brings nothing, which shows that the two remaining intervals were
        // dropped and not paid out frame by frame.
        Engine.Run(60, 1f / 60f);
        Assert.Equal(2m, Wallet.Life.Balance);
    }

    /// <summary>
    /// The 2.5 intervals give two lives and leave half an interval on the clock, so the second
    /// start finds no whole interval to pay.
    /// </summary>
    [Fact]
    public void A_restart_after_the_catch_up_counts_no_interval_twice()
    {
        Fresh(0, null);
        Away(2.5);
        SceneStart();
        Assert.Equal(2m, Wallet.Life.Balance);

        // A new process on the same save: the stored clock already stands two intervals on.
        Wallet.Initialize();
        L.Initialize();
        SceneStart();
        Assert.Equal(2m, Wallet.Life.Balance);
    }

    /// <summary>Crash-tests one lives grant from a save holding <paramref name="lives"/> and a clock started <paramref name="intervalsAgo"/> intervals before now.</summary>
    private static HashSet<decimal> StopsOf(decimal lives, double intervalsAgo, Action grant, decimal granted)
    {
        GlobalState.ResetAll();
        MorvaneGames.Game.Economy.LivesCooldown = new Vector3(0, 30, 0);
        // Worked out once, outside the start step, so that the restarts all see the same clock
        // start.
        var clockStart = Clock.Now - Interval * intervalsAgo;
        return Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                // Only an empty save is seeded; after a stop the values the dying run stored have
                // to survive into the restart.
                if (!Stores.SaveFile.KeyExists("Life"))
                {
                    Stores.SaveFile.Save("Life", lives);
                    Stores.SaveFile.Save(L.LastLifeSpentTimeKey, clockStart);
                }
                Wallet.Initialize();
                L.Initialize();
            },
            grant: grant,
            read: () => Wallet.Life.Balance - lives,
            granted: granted);
    }

    /// <summary>
    /// The set allows nothing between 0 and 2: a stop either loses the whole catch-up, which the
    /// next run repeats, or keeps both lives along with the moved clock.
    /// </summary>
    [Fact]
    public void A_process_dying_at_any_write_of_the_catch_up_keeps_the_lives_and_their_clock_together() =>
        Assert.Equal(new HashSet<decimal> { 0m, 2m }, StopsOf(0m, 2.5, () => L.CatchUp(Interval), 2m));

    /// <summary>
    /// With 1.2 intervals gone, one life is due. A life stored without its clock would be granted
    /// again after the restart and show up as a gain of 2.
    /// </summary>
    [Fact]
    public void A_process_dying_at_any_write_of_a_regenerated_life_grants_it_once() =>
        Assert.Equal(new HashSet<decimal> { 0m, 1m }, StopsOf(3m, 1.2, () => L.Regenerate(Interval), 1m));

    /// <summary>
    /// Two lives with a stopped clock would never grow. Loading has to start the clock and store
    /// it, so that one interval later the third life arrives.
    /// </summary>
    [Fact]
    public void A_kill_that_stored_a_stopped_clock_below_the_limit_starts_the_clock_at_the_next_start()
    {
        Fresh(2, null);
        Assert.True(L.ClockRuns);
        Assert.Equal(Clock.Now, Stores.SaveFile.Load(L.LastLifeSpentTimeKey, DateTime.MinValue));
        Away(1);
        SceneStart();
        Engine.Tick(1f / 60f);
        Assert.Equal(3m, Wallet.Life.Balance);
    }

    /// <summary>
    /// The save has full lives and a clock three hours old. If that clock survived loading, the
    /// withdrawal below would be refilled at once.
    /// </summary>
    [Fact]
    public void A_clock_left_at_the_limit_from_before_a_restart_grants_no_instant_life()
    {
        Fresh(5, new DateTime(2026, 3, 2, 9, 0, 0));
        Assert.False(L.ClockRuns);
        SceneStart();

        Wallet.Life.Withdraw(1m);
        Engine.Run(10, 1f / 60f);

        Assert.Equal(4m, Wallet.Life.Balance);
        // The clock has to start at the withdrawal, which lies ten frames, a sixth of a second,
        // before now.
        Assert.Equal(Clock.Now.AddSeconds(-10 / 60.0), LevelData.LastLifeSpentTime, TimeSpan.FromSeconds(1));
    }

    /// <summary>
    /// After the step back the clock start lies in the future, so the elapsed time is negative and
    /// must count as nothing, both in the catch-up and in play.
    /// </summary>
    [Fact]
    public void A_clock_set_back_grants_no_life_at_the_start_nor_in_play()
    {
        Fresh(0, null);
        Clock.SetUtc(Clock.UtcNow.AddHours(-6));
        SceneStart();
        Engine.Run(60, 1f / 60f);
        Assert.Equal(0m, Wallet.Life.Balance);

        // Back at the true time, the clock runs from where it stood: a life one interval after its start.
        Clock.SetUtc(Clock.UtcNow.AddHours(6));
        Engine.Tick(1f / 60f);
        Assert.Equal(0m, Wallet.Life.Balance);
        Away(1);
        Engine.Tick(1f / 60f);
        Assert.Equal(1m, Wallet.Life.Balance);
    }

    [Fact]
    public void An_interval_of_zero_gives_one_life_a_frame_up_to_the_limit_and_nothing_at_the_start()
    {
        Fresh(2, null);
        // Set after Fresh, which would put the 30 minutes back.
        MorvaneGames.Game.Economy.LivesCooldown = Vector3.Zero;
        Away(3);
        SceneStart();
        Assert.Equal(3m, Wallet.Life.Balance);   // the start's own frame ran one step
        // Five frames could give five lives, but from 3 the limit is reached after two.
        Engine.Run(5, 1f / 60f);
        Assert.Equal(5m, Wallet.Life.Balance);
    }

    /// <summary>
    /// The second grant adds to the end still ahead: 40 + 30 = 70 minutes. Added to an end an hour
    /// in the past, 30 minutes would already be over, so that case counts from now.
    /// </summary>
    [Fact]
    public void Endless_lives_run_from_the_end_still_ahead_or_from_now_once_it_has_passed()
    {
        Fresh(5, null);
        L.EndlessLifes(TimeSpan.FromMinutes(40));
        L.EndlessLifes(TimeSpan.FromMinutes(30));
        Assert.Equal(Clock.Now.AddMinutes(70), LevelData.EndlessLivesEndTime);
        Assert.True(LevelData.EndlessLifes);

        // An end that has passed but was not cleared yet: a late grant starts from now.
        LevelData.EndlessLivesEndTime = Clock.Now.AddHours(-1);
        L.EndlessLifes(TimeSpan.FromMinutes(30));
        Assert.Equal(Clock.Now.AddMinutes(30), LevelData.EndlessLivesEndTime);
        Assert.Equal(Clock.Now.AddMinutes(30), Stores.SaveFile.Load(L.EndlessLifesEndKey, DateTime.MinValue));
    }

    [Fact]
    public void The_end_of_endless_lives_fills_the_lives_to_the_limit_and_stops_the_clock()
    {
        Fresh(2, null);
        L.EndlessLifes(TimeSpan.FromMinutes(10));
        SceneStart();
        // A third of an interval is 10 minutes, just the length of the endless lives. It is too
        // short for a regenerated life, so the rise from 2 to 5 can only come from their end.
        Away(10.0 / 30.0);
        Engine.Tick(1f / 60f);

        Assert.False(LevelData.EndlessLifes);
        Assert.Equal(5m, Wallet.Life.Balance);
        Assert.False(L.ClockRuns);
        Assert.Equal(DateTime.MinValue, Stores.SaveFile.Load(L.EndlessLifesEndKey, DateTime.UnixEpoch));
        Assert.Equal(5m, Stores.SaveFile.Load("Life", 0m));
    }

    [Fact]
    public void A_clock_set_back_does_not_stretch_endless_lives()
    {
        Fresh(5, null);
        L.EndlessLifes(TimeSpan.FromMinutes(30));
        SceneStart();
        Clock.SetUtc(Clock.UtcNow.AddHours(-2));
        Engine.Tick(1f / 60f);
        // Two hours back would leave 150 minutes if the end stayed put; the remaining time must
        // stay within the 30 granted.
        Assert.InRange(L.GetRemainingEndlessMinutes(), 29, 30);

        Clock.Advance(TimeSpan.FromMinutes(31).TotalSeconds);
        Engine.Tick(1f / 60f);
        Assert.False(LevelData.EndlessLifes);
    }

    /// <summary>
    /// Covers an end that passed while the game was closed: loading alone clears it, with no scene
    /// or frame needed.
    /// </summary>
    [Fact]
    public void Endless_lives_found_over_at_loading_are_off_and_their_key_cleared()
    {
        GlobalState.ResetAll();
        Stores.SaveFile.Save(L.EndlessLifesEndKey, Clock.Now.AddMinutes(-1));
        Wallet.Initialize();
        L.Initialize();
        Assert.False(LevelData.EndlessLifes);
        Assert.Equal(DateTime.MinValue, LevelData.EndlessLivesEndTime);
        Assert.Equal(DateTime.MinValue, Stores.SaveFile.Load(L.EndlessLifesEndKey, DateTime.UnixEpoch));
    }

    [Theory]
    [InlineData(90.9, 90)]
    [InlineData(0.5, 0)]
    public void Remaining_endless_minutes_are_cut_toward_zero(double minutes, int expected)
    {
        Fresh(5, null);
        LevelData.EndlessLivesEndTime = Clock.Now.AddMinutes(minutes);
        Assert.Equal(expected, L.GetRemainingEndlessMinutes());
        // With no end set, the result must be 0 and not a large negative number of minutes.
        LevelData.EndlessLivesEndTime = DateTime.MinValue;
        Assert.Equal(0, L.GetRemainingEndlessMinutes());
    }

    /// <summary>
    /// Builds a bar with six slots, one more than the limit of 5, so that the tests can see the
    /// surplus slot being hidden.
    /// </summary>
    private static LivesLayoutController Bar(bool blinkLast, out List<BlinkingHeart> hearts)
    {
        var bar = new GameObject("Bar");
        // Kept inactive until the hearts are assigned, so the controller does not come to life
        // with an empty list.
        bar.SetActive(false);
        var controller = bar.AddComponent<LivesLayoutController>();
        controller.blinkLastHeart = blinkLast;
        hearts = new List<BlinkingHeart>();
        for (var i = 0; i < 6; i++)
        {
            var slot = new GameObject("Slot " + i);
            slot.transform.SetParent(bar.transform, false);
            var heart = slot.AddComponent<BlinkingHeart>();
            heart.heart = new GameObject("Heart");
            heart.heart.transform.SetParent(slot.transform, false);
            hearts.Add(heart);
        }
        controller.lives = hearts;
        bar.SetActive(true);
        return controller;
    }

    /// <summary>
    /// The blinking heart is the one at index lives - 1: with 3 lives it is index 2, and with none
    /// no heart matches -1.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    public void The_hearts_bar_lights_a_heart_per_life_and_blinks_the_last(int lives, int blinking)
    {
        Fresh(lives, null);
        Bar(blinkLast: true, out var hearts);

        for (var i = 0; i < 5; i++) Assert.Equal(i < lives, hearts[i].IsLit);
        Assert.False(hearts[5].gameObject.activeSelf);   // beyond the limit
        for (var i = 0; i < 5; i++) Assert.Equal(i == blinking, hearts[i].IsBlinking);
    }

    [Fact]
    public void A_life_added_lights_the_next_heart_and_moves_the_blink_to_it()
    {
        Fresh(2, null);
        Bar(blinkLast: true, out var hearts);
        // No frame follows, so the bar has to react to the change of balance itself.
        Wallet.Life.Add(1m);
        Assert.True(hearts[2].IsLit);
        Assert.True(hearts[2].IsBlinking);
        Assert.False(hearts[1].IsBlinking);
    }

    [Fact]
    public void The_counter_reads_full_at_the_limit_and_the_wait_for_the_next_life_below_it()
    {
        Fresh(5, null);
        var timer = new GameObject("Timer").AddComponent<LivesTimerController>();
        timer.timerLabel = new GameObject("Label").AddComponent<Zandrop.Platform.UI.Text>();
        SceneStart();
        Engine.Tick(1f / 60f);
        Assert.Equal(Localization.GetTranslation("Full", currentString: "Full"), timer.timerLabel.text);

        Wallet.Life.Withdraw(1m);
        // The withdrawal starts the wait of 30 minutes; 60 seconds later 29 are left. The
        // zero-length frame refreshes the label without using up any of them.
        Clock.Advance(60);
        Engine.Tick(0f);
        Assert.Equal(LivesTimerController.Countdown(TimeSpan.FromMinutes(29)), timer.timerLabel.text);
    }

    /// <summary>
    /// The lives do not change here, so the label must follow the language and not only the
    /// balance.
    /// </summary>
    [Fact]
    public void The_counter_reads_full_in_a_language_chosen_while_it_shows()
    {
        Fresh(5, null);
        var bar = EconomyBar.Build();
        Engine.Tick(1f / 60f);
        Assert.Equal("Full", bar.Timer.timerLabel!.text);

        Localization.SetLanguage("DE");
        Engine.Tick(1f / 60f);
        Assert.Equal("Voll", bar.Timer.timerLabel.text);
    }

    [Fact]
    public void The_lives_counter_asks_for_more_lives_when_pressed()
    {
        Fresh(0, null);
        var bar = EconomyBar.Build();
        bar.Lives.GetComponent<Zandrop.Platform.UI.Button>()!.onClick.Invoke();
        // No pop-up stands in this scene, so the press is seen through the count of requests.
        Assert.Equal(1, LivesPopup.OpenCount);
    }

    [Fact]
    public void With_endless_lives_the_counter_shows_the_endless_icon_and_their_time_left()
    {
        Fresh(5, null);
        var bar = EconomyBar.Build();
        L.EndlessLifes(TimeSpan.FromMinutes(10));
        Engine.Tick(1f / 60f);
        Assert.True(bar.Timer.infinityIcon!.activeSelf);
        Assert.False(bar.Timer.valueLabel!.activeSelf);
        Assert.Equal(LivesTimerController.Countdown(TimeSpan.FromMinutes(10)), bar.Timer.timerLabel!.text);

        Clock.Advance(TimeSpan.FromMinutes(10).TotalSeconds);
        // Two frames give the counter time to follow, should it have been updated before endless
        // lives were switched off in the first.
        Engine.Tick(1f / 60f);
        Engine.Tick(1f / 60f);
        Assert.False(bar.Timer.infinityIcon.activeSelf);
        Assert.True(bar.Timer.valueLabel.activeSelf);
    }
}
