/*
 * Drives the three timed boosts, double coins, double collectable items and the sixth slot,
 * through their static members on a clock set by hand. Fresh comes first in each test: it clears
 * the state, sets the time and loads the boosts. A boost's end lives both in memory and in the
 * save file under its END_DATE_KEY. After moving the clock, a test calls Initialize to stand for a
 * new launch, or ticks the engine to let running code notice the change.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Game.Tests.economy;

/// <summary>The timed boosts: grants extend the end, the manager ends them, a clock set back stretches nothing.</summary>
public class TimedBoostTests
{
    /// <summary>
    /// The cast throws if the engine is running on any other kind of clock.
    /// </summary>
    private static ManualClock Clock => (ManualClock)Engine.Clock;

    private static DateTime At(int hour, int minute) => new(2026, 3, 2, hour, minute, 0);

    /// <summary>
    /// The clock is set before the boosts initialize, because Initialize judges a saved end against
    /// the current time.
    /// </summary>
    private static void Fresh(DateTime now)
    {
        GlobalState.ResetAll();
        Clock.SetUtc(now);
        DoubleCoins.Initialize();
        DoubleCollectableItems.Initialize();
        Dock6.Initialize();
    }

    /// <summary>
    /// Keys are passed instead of boosts, so Of looks the boost up after Fresh has run and the test
    /// can read the saved end by the same key.
    /// </summary>
    public static TheoryData<string> Boosts => new() { DoubleCoins.END_DATE_KEY, DoubleCollectableItems.END_DATE_KEY, Dock6.END_DATE_KEY };

    private static TimedBoost Of(string key) => key switch
    {
        DoubleCoins.END_DATE_KEY => DoubleCoins.boost,
        DoubleCollectableItems.END_DATE_KEY => DoubleCollectableItems.boost,
        _ => Dock6.boost,
    };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void Two_grants_of_thirty_minutes_at_twelve_and_ten_past_end_at_one(string key)
    {
        Fresh(At(12, 0));
        var boost = Of(key);
        // The first grant ends at 12:30. The second, made at 12:10, extends that end to 13:00
        // instead of starting over and ending at 12:40.
        boost.Add(TimeSpan.FromMinutes(30));
        Clock.SetUtc(At(12, 10));
        boost.Add(TimeSpan.FromMinutes(30));

        Assert.True(boost.IsActive);
        Assert.Equal(At(13, 0), boost.EndTime);
        Assert.Equal(At(13, 0), Stores.SaveFile.Load(key, DateTime.MinValue));
    }

    [Fact]
    public void A_grant_after_a_boost_that_ended_runs_from_now_even_before_the_end_was_cleared()
    {
        Fresh(At(12, 0));
        // Leaves a past end in memory and on file, as if nothing had cleared it. The grant must
        // count from 12:00, giving 12:30, not from 11:00, giving 11:30.
        DoubleCoins.EndTime = At(11, 0);
        Stores.SaveFile.Save(DoubleCoins.END_DATE_KEY, At(11, 0));
        DoubleCoins.Add(TimeSpan.FromMinutes(30));
        Assert.Equal(At(12, 30), DoubleCoins.EndTime);
    }

    [Fact]
    public void A_boost_that_ended_while_the_game_was_closed_is_off_at_the_next_start()
    {
        Fresh(At(12, 0));
        Dock6.Add(TimeSpan.FromMinutes(30));
        Clock.SetUtc(At(14, 0));
        Dock6.Initialize();
        Assert.False(Dock6.IsActive);
        // The fallback differs from MinValue, so this passes only if MinValue was really written,
        // not if the key is missing.
        Assert.Equal(DateTime.MinValue, Stores.SaveFile.Load(Dock6.END_DATE_KEY, DateTime.UnixEpoch));
    }

    [Fact]
    public void The_manager_ends_each_boost_when_its_time_is_up()
    {
        Fresh(At(12, 0));
        TimeBasedRewardsManager.Ensure();
        DoubleCoins.Add(TimeSpan.FromSeconds(1));
        DoubleCollectableItems.Add(TimeSpan.FromSeconds(3));
        // 90 frames of 1/60 s make 1.5 s, past the one-second boost and short of the three-second
        // one.
        Engine.Run(90, 1f / 60f);

        Assert.False(DoubleCoins.IsActive);
        Assert.True(DoubleCollectableItems.IsActive);
        Assert.Equal(DateTime.MinValue, DoubleCoins.EndTime);
        Assert.Equal(DateTime.MinValue, Stores.SaveFile.Load(DoubleCoins.END_DATE_KEY, DateTime.UnixEpoch));
    }

    [Fact]
    public void A_sixth_slot_set_without_an_end_holds_through_the_expiry()
    {
        Fresh(At(12, 0));
        TimeBasedRewardsManager.Ensure();
        // No end time is given, so the expiry must not take the missing end for one long past.
        Dock6.IsActive = true;
        Engine.Run(10, 1f / 60f);
        Assert.True(Dock6.IsActive);
    }

    [Fact]
    public void Minutes_left_are_whole_and_cut_toward_zero()
    {
        Fresh(At(12, 0));
        Assert.Equal(0, DoubleCoins.GetRemainingEndlessMinutes());
        // 90 s is 1.5 minutes, which is cut to 1.
        DoubleCoins.Add(TimeSpan.FromSeconds(90));
        Assert.Equal(1, DoubleCoins.GetRemainingEndlessMinutes());
    }

    [Fact]
    public void A_clock_set_back_in_play_or_between_launches_never_stretches_a_boost()
    {
        Fresh(At(12, 0));
        var manager = TimeBasedRewardsManager.Ensure();
        DoubleCoins.Add(TimeSpan.FromMinutes(30));

        // The end was 12:30, so plain subtraction at 8:00 would give 270 minutes. One tick must
        // bring that back to the 30 really left; the range allows for the frame's own time.
        Clock.SetUtc(At(8, 0));
        Engine.Tick(1f / 60f);
        Assert.InRange(DoubleCoins.GetRemainingEndlessMinutes(), 29, 30);

        // Closed, then the clock goes back again before the next launch.
        Clock.SetUtc(At(6, 0));
        // No tick runs between the clock change and this call, so Initialize alone has to hold the
        // remaining time down.
        DoubleCoins.Initialize();
        Assert.True(DoubleCoins.IsActive);
        Assert.InRange(DoubleCoins.GetRemainingEndlessMinutes(), 29, 30);

        // Set forward to the true time, the boost is over rather than given back.
        Clock.SetUtc(At(12, 0));
        // With about 30 minutes left at 6:00 the boost runs out near 6:30, so at 12:00 it is over.
        Engine.Tick(1f / 60f);
        Assert.False(DoubleCoins.IsActive);
        Assert.True(manager.IsAlive);
    }

    [Fact]
    public void A_negative_grant_is_refused()
    {
        Fresh(At(12, 0));
        DoubleCoins.Add(TimeSpan.FromMinutes(-5));
        Assert.False(DoubleCoins.IsActive);
        Assert.Equal(DateTime.MinValue, DoubleCoins.EndTime);
    }

    [Fact]
    public void The_double_coins_tag_shows_the_time_left_while_the_boost_runs_and_goes_when_it_ends()
    {
        Fresh(At(12, 0));
        Wallet.Initialize();
        var bar = EconomyBar.Build();
        var tag = bar.DoubleCoins.panel!;
        Engine.Tick(1f / 60f);
        Assert.False(tag.activeSelf);

        DoubleCoins.Add(TimeSpan.FromMinutes(2));
        Engine.Tick(1f / 60f);
        Assert.True(tag.activeSelf);
        // The expected text comes from the same formatter, so this checks the time shown and not
        // its format.
        Assert.Equal(LivesTimerController.Countdown(TimeSpan.FromMinutes(2)), bar.DoubleCoins.timerLabel[0].text);

        // One second beyond the two minutes granted. Two ticks follow, so the boost may end in one
        // frame and the tag go in the next.
        Clock.Advance(121);
        Engine.Tick(1f / 60f);
        Engine.Tick(1f / 60f);
        Assert.False(DoubleCoins.IsActive);
        Assert.False(tag.activeSelf);
    }
}
