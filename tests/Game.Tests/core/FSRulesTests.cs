/*
 * Pins down when G.FSRules.IsActive() answers true: the switch is on, the level has reached
 * MinLevel, and enough calendar days have passed since InstallDate. Each test sets the conditions
 * it needs on the global G, then asks once.
 */
using MorvaneGames;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

public sealed class FSRulesTests : ConfigTest
{
    // The test clock starts on Monday 5 January 2026.
    [Theory]
    [InlineData(2, DayOfWeek.Monday, false)]
    [InlineData(2, DayOfWeek.Tuesday, false)]
    [InlineData(2, DayOfWeek.Wednesday, true)]
    [InlineData(2, DayOfWeek.Thursday, true)]
    [InlineData(0, DayOfWeek.Monday, true)]
    [InlineData(1, DayOfWeek.Monday, false)]
    [InlineData(1, DayOfWeek.Tuesday, true)]
    [InlineData(int.MaxValue, DayOfWeek.Sunday, false)]
    public void TheRulesApplyFromTheInstallDayPlusTheWaitingDays(int minDays, DayOfWeek today, bool expected)
    {
        // The advance below counts its days from Monday, so it is right only if the clock starts
        // there: Wednesday gives (3 - 1 + 7) % 7 = 2 days, Sunday (0 - 1 + 7) % 7 = 6.
        Assert.Equal(DayOfWeek.Monday, Clock.Now.DayOfWeek);
        G.InstallDate = Clock.Now.Date;
        G.FSRules.Active = true;
        G.FSRules.MinDaysSinceInstall = minDays;
        // Late in the evening of that day: the dates count, not the hours.
        Clock.Advance(((int)today - (int)DayOfWeek.Monday + 7) % 7 * 86400 + 12 * 3600);

        Assert.Equal(today, CustomTime.Today.DayOfWeek);
        Assert.Equal(expected, G.FSRules.IsActive());
    }

    [Theory]
    [InlineData(false, 1, 5, false)]
    [InlineData(true, 6, 5, false)]
    [InlineData(true, 5, 5, true)]
    public void TheRulesNeedTheirSwitchAndTheirLevel(bool active, int minLevel, int level, bool expected)
    {
        G.FSRules.Active = active;
        G.FSRules.MinLevel = minLevel;
        G.Level = level;

        Assert.Equal(expected, G.FSRules.IsActive());
    }

    [Fact]
    public void TheGameClocksDebugDaysCount()
    {
        G.FSRules.Active = true;
        G.FSRules.MinDaysSinceInstall = 1;

        // The test clock is not advanced here, so the debug day alone must meet the one-day wait.
        CustomTime.DebugAddDay();

        Assert.True(G.FSRules.IsActive());
    }
}
