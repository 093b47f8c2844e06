/*
 * Replays a player's visits day by day and checks what the daily rewards calendar offers, pays,
 * shows and stores. Launch(n) is a visit n days after the install day, and it finds what earlier
 * launches saved, so the order of launches in a test is the player's history. Each launch returns
 * new window parts, and a test must go on with the latest ones. Checks compare the manager's
 * rewards, which are the data, with its controllers, the tiles showing them, both in day order.
 */
using System.Text.Json;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using static Game.Tests.economy.DailyFixture;

namespace Game.Tests.economy;

/// <summary>Which days the calendar holds, which is today, which were missed, and when the window opens by itself.</summary>
public class DailyCalendarTests
{
    /// <summary>
    /// The test framework makes a new instance for each test and each theory row, so no calendar or
    /// claim carries over between them.
    /// </summary>
    public DailyCalendarTests() => Fresh();

    // Visits are days after the install day; a "c" claims today on that visit.
    private static DailyRewardsWindow.Parts Visit(string visits)
    {
        DailyRewardsWindow.Parts? parts = null;
        foreach (var visit in visits.Split(','))
        {
            var claim = visit.EndsWith('c');
            // "0,1c,2" launches days 0, 1 and 2 and claims on day 1, before the next launch. The
            // parts returned belong to the last visit.
            parts = Launch(int.Parse(visit.TrimEnd('c')));
            if (claim) parts.Manager.selectedController!.TryClaim();
        }
        return parts!;
    }

    [Theory]
    // install day: dated tomorrow on, locked, nothing to claim
    [InlineData("0", 1, -1, false, true, "")]
    // day 2: the first day is today and the window opens by itself
    [InlineData("0,1", 1, 0, true, false, "")]
    // day 3 with day 2 unclaimed: the first day is missed
    [InlineData("0,2", 1, 1, true, false, "0")]
    // day 3 after claiming day 2: nothing missed
    [InlineData("0,1c,2", 1, 1, true, false, "")]
    // day 9: a fresh calendar starts today
    [InlineData("0,1c,8", 8, 0, true, false, "")]
    public void The_calendar_on_each_kind_of_day(string visits, int firstDay, int todayIndex, bool opens, bool locked, string missed)
    {
        var parts = Visit(visits);
        var manager = parts.Manager;
        Assert.Equal(DailyRewardManager.Days, manager.rewards.Count);
        // The dates run on without gaps from firstDay. In "0,1c,8" the first calendar covers days
        // 1 to 7, so day 8 lies past its end and a new one starts there.
        for (var i = 0; i < DailyRewardManager.Days; i++) Assert.Equal(DayDate(firstDay + i), manager.rewards[i].Date);
        // Gives -1 when no entry carries today's date, as on the install day, whose calendar
        // starts tomorrow.
        var today = manager.rewards.FindIndex(day => day.Date == Clock.Now.Date);
        Assert.Equal(todayIndex, today);
        Assert.Equal(opens, manager.isOpened);
        Assert.Equal(locked, parts.Locked.activeSelf);
        // The footer's own line fills the footer only while no claim button stands there.
        Assert.Equal(locked, manager.footerTexts.Exists(line => line.activeSelf));
        // Full alpha alone does not mean locked, since the fade is also opaque on a day that can
        // be claimed; !opens keeps those rows false.
        Assert.Equal(locked, manager.fadeCanvasGroup!.blocksRaycasts && manager.fadeCanvasGroup.alpha == 1f && !opens);
        // An empty text needs its own case, because Split would return one empty piece and
        // int.Parse would throw on it.
        var expectMissed = missed.Length == 0 ? new List<int>() : missed.Split(',').Select(int.Parse).ToList();
        Assert.Equal(expectMissed, Enumerable.Range(0, 7).Where(i => manager.rewards[i].IsMissed).ToList());
        // The same days again, this time read from the notes on the tiles, so data and display
        // cannot drift apart.
        Assert.Equal(expectMissed, Enumerable.Range(0, 7).Where(i => manager.controllers[i].missedNote!.activeSelf).ToList());
        // On the install day the index is -1 and there is no tile to look at.
        if (today >= 0)
        {
            Assert.Equal(manager.controllers[today].topTodayColor, manager.controllers[today].topImage!.color);
            Assert.Equal("Today", manager.controllers[today].dayText!.text);
            Assert.Equal(opens, parts.Claim.gameObject.activeInHierarchy);
        }
        // Index 6 is the seventh day. A tile that stands for today reads "Today" instead, and that
        // is accepted as well.
        Assert.Equal("Day 7", manager.controllers[6].dayText!.text == "Today" ? "Day 7" : manager.controllers[6].dayText!.text);
    }

    [Fact]
    public void The_install_day_claims_nothing_even_when_pressed()
    {
        var parts = Launch(0);
        var gold = Holding(Wallet.Gold);
        // Tries each tile, not just a selected one, as none of them is dated today.
        foreach (var tile in parts.Manager.controllers) tile.TryClaim();
        Assert.Equal(gold, Holding(Wallet.Gold));
        Assert.DoesNotContain(parts.Manager.rewards, day => day.IsClaimed);
    }

    [Fact]
    public void The_joined_event_is_sent_on_the_day_after_install_and_only_once()
    {
        Launch(0);
        Assert.Empty(Joined());
        Launch(1);
        Assert.Single(Joined());
        // Each launch starts a fresh analytics log: a second one on the same day sends nothing.
        Launch(1);
        Assert.Empty(Joined());
        // This saved flag outlives the launch. The fallback is false, so a key that was never
        // written fails too.
        Assert.True(Stores.SaveFile.Load(DailyRewardManager.EventJoinedKey, false));
    }

    [Fact]
    public void A_claimed_day_shows_its_tick_and_the_window_no_longer_opens_by_itself()
    {
        Launch(0);
        Launch(1).Manager.selectedController!.TryClaim();
        // A new launch, so the tick and the closed window come from the saved claim and not from
        // the window that made it.
        var parts = Launch(1);
        Assert.False(parts.Manager.isOpened);
        Assert.True(parts.Manager.controllers[0].fadeClaimed!.gameObject.activeSelf);
        Assert.False(parts.Manager.controllers[1].fadeClaimed!.gameObject.activeSelf);
    }

    [Fact]
    public void Midnight_with_the_menu_open_refreshes_once_and_opens_for_the_new_day()
    {
        Launch(0);
        var parts = Launch(1);
        parts.Manager.selectedController!.TryClaim();
        parts.Manager.Close();
        // Two seconds before day 2 begins: after Run(1f) midnight is still ahead, and Run(2f)
        // crosses it.
        Clock.SetUtc(DayDate(2).AddSeconds(-2));
        Run(1f);
        Assert.False(parts.Manager.isOpened);
        Run(2f);
        Assert.True(parts.Manager.isOpened);
        Assert.True(parts.Manager.initializedWhileOpened);
        // The calendar began on day 1, so day 2 is at index 1.
        Assert.Same(parts.Manager.controllers[1], parts.Manager.selectedController);
        parts.Manager.selectedController!.TryClaim();
        // Closed again, so that a window found open at the end could only have been opened by
        // another refresh.
        parts.Manager.Close();
        Clock.SetUtc(DayDate(3).AddSeconds(1));
        Run(0.5f);
        // Once per scene: the next midnight waits for the next scene.
        Assert.False(parts.Manager.isOpened);
    }

    [Fact]
    public void A_clock_moved_forward_and_back_never_offers_a_claimed_date_again()
    {
        Launch(0);
        Launch(1).Manager.selectedController!.TryClaim();
        // Day 11 is beyond the first calendar's days 1 to 7, so a new one replaces it.
        var forward = Launch(11);
        Assert.Equal(DayDate(11), forward.Manager.rewards[0].Date);
        forward.Manager.selectedController!.TryClaim();
        var gold = Holding(Wallet.Gold);

        var back = Launch(1);
        Assert.Equal(DayDate(1), back.Manager.rewards[0].Date);
        // The calendar of days 11 to 17 does not hold day 1, so the list is built anew, yet the
        // claim is still known: claims are remembered by date, apart from the list.
        Assert.True(back.Manager.rewards[0].IsClaimed);
        Assert.False(back.Manager.isOpened);
        back.Manager.controllers[0].TryClaim();
        // Pay is called directly as well, since it has to refuse a claimed day by itself and not
        // count on TryClaim having checked.
        back.Manager.controllers[0].Pay(recover: false, factor: 1);
        Assert.Equal(gold, Holding(Wallet.Gold));

        // A date of the old calendar that was never claimed is still the player's.
        var between = Launch(2);
        Assert.True(between.Manager.isOpened);
        between.Manager.selectedController!.TryClaim();
        Assert.Equal(gold + 100m, Holding(Wallet.Gold));
        // The claim of day 11 has by now outlasted the calendar it was made in.
        Assert.True(Launch(11).Manager.rewards.Find(day => day.Date == DayDate(11))!.IsClaimed);
    }

    [Fact]
    public void A_damaged_calendar_is_set_aside_and_a_new_one_starts()
    {
        Launch(0);
        Stores.SaveFile.Save(DailyRewardManager.ListKey, "{ not a calendar");
        var parts = Launch(1);
        Assert.Equal(DayDate(1), parts.Manager.rewards[0].Date);
        Assert.True(parts.Manager.isOpened);
        // The unreadable text is kept word for word under a second key, so starting anew does not
        // lose it.
        Assert.Equal("{ not a calendar", Stores.SaveFile.Load(DailyRewardManager.ListKey + ".unreadable", ""));
    }

    [Fact]
    public void The_debug_reset_empties_the_calendar_but_keeps_what_was_claimed()
    {
        Launch(0);
        Launch(1).Manager.selectedController!.TryClaim();
        DailyRewardManager.Reset();
        // Reset stores an empty list and does not remove the key; with the key gone, Load would
        // return null and the check would fail.
        Assert.Empty(Stores.SaveFile.Load<List<DailyReward>?>(DailyRewardManager.ListKey, null)!);
        var parts = Launch(1);
        Assert.True(parts.Manager.rewards[0].IsClaimed);
    }

    /// <summary>
    /// Shows the largest unit that is not zero and the next one below it, padded to two digits.
    /// Smaller units are cut, not rounded: 23:59:59 stays "23h 59m".
    /// </summary>
    [Theory]
    [InlineData(1, 5, 30, "1h 05m")]
    [InlineData(0, 4, 7, "4m 07s")]
    [InlineData(0, 0, 9, "09s")]
    [InlineData(23, 59, 59, "23h 59m")]
    public void The_time_to_the_next_day(int hours, int minutes, int seconds, string shown)
    {
        Assert.Equal(shown, DailyRewardManager.FormatRemaining(new TimeSpan(hours, minutes, seconds)));
        var parts = Launch(1);
        // The extra half second absorbs the frame ticked next. With 9 s asked for, a little under
        // 9.5 s is left and reads "09s"; without it the tick would drop below 9 s and show "08s".
        Clock.SetUtc(DayDate(2) - new TimeSpan(hours, minutes, seconds) - TimeSpan.FromMilliseconds(500));
        Engine.Tick(Frame);
        Assert.Equal(shown, parts.Manager.timerLabel!.text);
    }

    [Fact]
    public void Switched_off_the_calendar_does_nothing()
    {
        Launch(0);
        MorvaneGames.Game.Confioguration.DailyRewards = false;
        Engine.Reset();
        // The day after install, when the window would otherwise open by itself and the joined
        // event would be sent.
        Clock.SetUtc(InstallDay.AddDays(1));
        var parts = DailyRewardsWindow.Build();
        Run(0.2f);
        Assert.False(parts.Manager.isOpened);
        Assert.Empty(Joined());
    }

    [Fact]
    public void The_menu_button_follows_the_remote_switch_and_opens_the_window()
    {
        Launch(0);
        var parts = Launch(1);
        parts.Manager.selectedController!.TryClaim();
        // Claimed and closed first, so the open window at the end can come only from the press.
        parts.Manager.Close();
        var button = DailyRewardsWindow.MenuButton(Widgets.Canvas("Menu").transform, default, parts.Manager);
        MorvaneGames.Game.Confioguration.DailyRewards = false;
        // The button takes up a change of the switch during a frame, so each change needs a tick
        // before it is checked.
        Engine.Tick(Frame);
        Assert.False(button.gameObject.activeSelf);
        MorvaneGames.Game.Confioguration.DailyRewards = true;
        Engine.Tick(Frame);
        Assert.True(button.gameObject.activeSelf);
        Press(button);
        Assert.True(parts.Manager.isOpened);
    }

    [Fact]
    public void Reopened_after_todays_claim_the_calendar_is_neither_dimmed_nor_offering_a_claim()
    {
        Launch(0);
        var parts = Launch(1);
        Assert.True(parts.Manager.todayController!.gameObject.activeSelf);
        Assert.Equal(1f, parts.Manager.fadeCanvasGroup!.alpha);
        // Pays without going through the claim button, so the reopened window has to work out from
        // the day's state that nothing is left to claim.
        parts.Manager.controllers[0].Pay(recover: false, factor: 1);
        parts.Manager.Close();
        parts.Manager.Open();
        // Leaves the fade time to settle before its alpha is compared exactly.
        Run(0.5f);
        Assert.False(parts.Manager.todayController.gameObject.activeSelf);
        Assert.False(parts.Manager.fadeCanvasGroup.blocksRaycasts);
        Assert.Equal(0f, parts.Manager.fadeCanvasGroup.alpha);
        Assert.False(parts.Claim.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Sees the events logged since the latest launch, so it has to be read before launching again.
    /// </summary>
    private static List<JsonElement> Joined() =>
        Game.Tests.play.FlowScene.Events("custom_event").Where(e => e.GetProperty("name").GetString() == "live_ops_eventjoined").ToList();
}
