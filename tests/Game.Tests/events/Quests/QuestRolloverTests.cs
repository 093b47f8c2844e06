/*
 * Checks when quest groups move to their next set, by setting the game clock and reading the index
 * of the current set. Fresh picks the starting time, by default Tuesday 6 January 2026 at 10:00,
 * and Start then sets the groups up for the periods that contain it. At moves the clock and lets
 * the manager check its timers, after which Index shows whether a group has moved. Daily periods
 * begin at midnight and weekly ones on Monday at midnight; the start is saved, so it outlives a
 * restart.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.events.QuestFixture;

namespace Game.Tests.events;

/// <summary>The daily and weekly periods on the game clock: when a group moves to its next set and what that clears.</summary>
public class QuestRolloverTests
{
    [Fact]
    public void A_daily_group_set_up_on_tuesday_morning_keeps_its_set_until_wednesday_midnight()
    {
        Fresh();
        Start();
        var daily = QuestManager.Instance.GetGroup(QuestGroupType.Daily)!;
        // The saved start is the midnight that opened the day, not the time of the setup. From
        // 10:00 that leaves 24 - 10 = 14 hours.
        Assert.Equal(new DateTime(2026, 1, 6), Stores.SaveFile.Load(daily.StartDateKey, DateTime.MinValue));
        Assert.Equal(TimeSpan.FromHours(14), daily.remainingTimeSpan);

        At(new DateTime(2026, 1, 6, 23, 59, 59));
        Assert.Equal(0, Index(QuestGroupType.Daily));
        // The end of a period belongs to the next one: 23:59:59 still shows the old set, and
        // midnight itself shows the new one with a full day left.
        At(new DateTime(2026, 1, 7, 0, 0, 0));
        Assert.Equal(1, Index(QuestGroupType.Daily));
        Assert.Equal(TimeSpan.FromDays(1), daily.remainingTimeSpan);
    }

    [Theory]
    // Sunday belongs to the week that began the Monday before; the next Monday at midnight ends it.
    [InlineData(2026, 1, 11, 18, 2026, 1, 5)]
    [InlineData(2026, 1, 5, 0, 2026, 1, 5)]
    [InlineData(2026, 1, 7, 12, 2026, 1, 5)]
    public void The_weekly_period_starts_on_the_monday_of_the_week(int y, int m, int d, int h, int sy, int sm, int sd)
    {
        Fresh(new DateTime(y, m, d, h, 0, 0));
        Start();
        var weekly = QuestManager.Instance.GetGroup(QuestGroupType.Weekly)!;
        var start = new DateTime(sy, sm, sd);
        Assert.Equal(start, weekly.CurrentStartDate!.Value);

        // The week is tested one second before its end and exactly at it, counted from the
        // expected Monday and not from the time of the setup.
        At(start.AddDays(7).AddSeconds(-1));
        Assert.Equal(0, Index(QuestGroupType.Weekly));
        At(start.AddDays(7));
        Assert.Equal(1, Index(QuestGroupType.Weekly));
    }

    [Fact]
    public void Five_days_away_advance_the_daily_rotation_once_and_the_last_set_wraps_to_the_first()
    {
        Fresh();
        Start();
        // The rotation moves one step per check, however many days were missed. Counting each day
        // would give 5 mod 3 = 2 among the three sets, not 1.
        At(Tuesday10.AddDays(5));
        Assert.Equal(1, Index(QuestGroupType.Daily));
        At(Tuesday10.AddDays(6));
        Assert.Equal(2, Index(QuestGroupType.Daily));
        At(Tuesday10.AddDays(7));
        Assert.Equal(0, Index(QuestGroupType.Daily));
    }

    [Fact]
    public void A_restart_keeps_the_period_and_a_clock_set_back_rolls_nothing_over()
    {
        Fresh();
        Start();
        At(Tuesday10.AddDays(1));
        // The reset drops the manager but not the save file, so the index of 1 after Start has to
        // come from storage.
        QuestManager.Reset();
        Start();
        Assert.Equal(1, Index(QuestGroupType.Daily));

        // Saturday the 3rd lies before the running period, which began on Wednesday the 7th. Going
        // back must not move the set, and returning to that Wednesday must not count as a new day.
        At(Tuesday10.AddDays(-3));
        Assert.Equal(1, Index(QuestGroupType.Daily));
        At(Tuesday10.AddDays(1).AddHours(5));
        Assert.Equal(1, Index(QuestGroupType.Daily));
    }

    [Fact]
    public void A_rollover_clears_the_new_set_and_the_points_and_says_so_update_first()
    {
        Fresh();
        var manager = Start();
        // The set that becomes current still holds what it had a rotation ago.
        var next = manager.GetGroup(QuestGroupType.Daily)!.QuestGroups[1].Quests[0];
        next.AddProgression(2);
        next.ClaimReward();
        manager.AddProgress(QuestGroupType.Daily, 30);
        var heard = new List<string>();
        QuestEvents.OnQuestUpdate += () => heard.Add("update");
        QuestEvents.OnQuestChange += () => heard.Add("change");

        // No other call stands between this and the reads below: moving the clock through At
        // already performs the rollover and raises both events.
        At(Tuesday10.AddDays(1));

        Assert.Equal(0, next.GetProgression());
        Assert.False(next.HasBeenClaimed());
        Assert.Equal(0, manager.GetCurrentProgress(QuestGroupType.Daily));
        Assert.Equal(["update", "change"], heard);
    }

    [Fact]
    public void A_locked_group_is_neither_set_up_nor_rolled_over()
    {
        Fresh();
        // The lock is set before Start, since that is when groups are set up.
        MorvaneGames.Game.WeeklyQuestsUnlocked = false;
        var manager = Start();
        Assert.Null(manager.GetCurrentQuestGroup(QuestGroupType.Weekly));
        Assert.False(Stores.SaveFile.KeyExists("CURRENT_START_DATE_Weekly"));
        // Eight days on, a new week has begun on Monday the 12th, so an unlocked weekly group
        // would have rolled over by now.
        At(Tuesday10.AddDays(8));
        Assert.False(manager.GetGroup(QuestGroupType.Weekly)!.IsSetup);
        manager.AddQuestProgress(QuestGoalType.CompleteLevels, 1);
        Assert.Equal(0, manager.GetGroup(QuestGroupType.Weekly)!.QuestGroups[0].Quests[0].GetProgression());
    }

    [Fact]
    public void The_rollover_runs_by_itself_once_a_second()
    {
        // Two seconds before midnight. The 240 frames of a sixtieth cover four seconds, which
        // leaves two after midnight for a check that runs once a second.
        Fresh(new DateTime(2026, 1, 6, 23, 59, 58));
        Start();
        for (var i = 0; i < 60 * 4; i++) Engine.Tick(1f / 60f);
        Assert.Equal(1, Index(QuestGroupType.Daily));
    }

    [Fact]
    public void The_debug_day_shift_moves_the_group_on_at_the_next_check()
    {
        Fresh();
        var manager = Start();
        // The shift moves the saved starts back a day, so the daily period now ends at Tuesday's
        // midnight, already past. The set changes only when CheckTimers looks.
        manager.AdvanceOneDay();
        manager.CheckTimers();
        Assert.Equal(1, Index(QuestGroupType.Daily));
        // The weekly start, a Monday, moved to the Sunday before: that week ends a day early, not now.
        Assert.Equal(0, Index(QuestGroupType.Weekly));
        // From Tuesday 10:00 to midnight on Sunday the 11th is 4 days and 14 hours.
        Assert.Equal(new TimeSpan(4, 14, 0, 0), manager.GetGroup(QuestGroupType.Weekly)!.remainingTimeSpan);
        At(new DateTime(2026, 1, 11));
        Assert.Equal(1, Index(QuestGroupType.Weekly));
    }

    // group, debug shift, time left after it
    [Theory]
    [InlineData(QuestGroupType.Daily, "two minutes", 0, 0, 1)]
    [InlineData(QuestGroupType.Weekly, "two minutes", 0, 0, 1)]
    [InlineData(QuestGroupType.Daily, "one hour", 0, 13, 0)]
    [InlineData(QuestGroupType.Weekly, "one hour", 5, 13, 0)]
    public void A_debug_shift_shortens_the_period_and_rolls_over_when_it_runs_out(QuestGroupType type, string shift, int days, int hours, int minutes)
    {
        Fresh();
        var manager = Start();
        if (shift == "two minutes") manager.SetToTwoMinutes();
        else manager.AdvanceOneHour();
        // At Tuesday 10:00 the daily group has 14 hours left and the weekly one 5 days and 14
        // hours, so an hour less gives 13 hours and 5 days 13 hours. After the other shift both
        // expect one minute.
        var left = new TimeSpan(days, hours, minutes, 0);

        manager.CheckTimers();
        Assert.Equal(0, Index(type));
        Assert.Equal(left, manager.GetGroup(type)!.remainingTimeSpan);

        At(Tuesday10 + left - TimeSpan.FromSeconds(1));
        Assert.Equal(0, Index(type));
        At(Tuesday10 + left);
        Assert.Equal(1, Index(type));
        // The next period is the calendar's again.
        var group = manager.GetGroup(type)!;
        // The shift must not carry over. After the weekly group runs out on Tuesday at 10:01, its
        // new start is again Monday the 5th, as the calendar has it.
        Assert.Equal(group.PeriodStart(Tuesday10 + left), group.CurrentStartDate!.Value);
    }
}
