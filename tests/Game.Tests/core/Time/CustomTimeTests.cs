/*
 * Checks CustomTime, which presents the device clock plus an offset. The tests move the offset
 * through the debug calls or SetTimeOffset, then compare CustomTime.Now with a fresh read of
 * Clock.Now. CustomTime is static, so a test that counts changes first puts its own handler in
 * OnTimeChanged.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

public class CustomTimeTests : FoundationTest
{
    [Fact]
    public void Debug_days_and_minutes_add_up_and_reset_returns_to_the_device_clock()
    {
        var changes = 0;
        CustomTime.OnTimeChanged = () => changes++;

        CustomTime.DebugAddDay();
        CustomTime.DebugAddDay();
        CustomTime.DebugAddMinute();

        Assert.True(CustomTime.UseDebugTime);
        Assert.Equal(Clock.Now + new TimeSpan(2, 0, 1, 0), CustomTime.Now);
        Assert.Equal(3, changes);

        // Reset raises OnTimeChanged as well, which is why the count goes from 3 to 4.
        CustomTime.Reset();
        Assert.False(CustomTime.UseDebugTime);
        Assert.Equal(Clock.Now, CustomTime.Now);
        Assert.Equal(4, changes);
    }

    [Fact]
    public void The_offset_follows_the_device_clock_as_it_runs()
    {
        CustomTime.SetTimeOffset(TimeSpan.FromHours(-3));
        Engine.Run(120, 0.5f);
        Assert.Equal(Clock.Now.AddHours(-3), CustomTime.Now);
    }

    [Fact]
    public void Today_keeps_the_time_of_day()
    {
        Clock.SetUtc(new DateTime(2026, 2, 10, 15, 30, 0));
        Assert.Equal(new DateTime(2026, 2, 10, 15, 30, 0), CustomTime.Today);
    }

    [Fact]
    public void Debug_midnight_changes_nothing_and_logs_that_it_is_disabled()
    {
        var changes = 0;
        CustomTime.OnTimeChanged = () => changes++;
        // Starting from a nonzero offset means a DebugMidnight that cleared or moved it would show
        // in Now; this call is the one change counted.
        CustomTime.DebugAddMinute();
        var before = CustomTime.Now;
        using var log = new LogCapture();

        CustomTime.DebugMidnight();

        Assert.Equal(before, CustomTime.Now);
        Assert.Equal(1, changes);
        Assert.True(log.Contains("DebugMidnight: Feature Disabled"));
    }
}
