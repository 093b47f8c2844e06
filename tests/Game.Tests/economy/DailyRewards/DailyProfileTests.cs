/*
 * Loads the shipped profile and feeds it remote text through ReadConfig, comparing the result with
 * what was shipped. In that text, days are separated by "==" and the rewards within a day by "++",
 * each reward being a small JSON object. Text is applied by position, so the first group rewrites
 * day 1, and a day without usable text keeps its shipped rewards. The last test checks the
 * window's translations instead.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.economy;

/// <summary>The shipped seven days and the remote text that rewrites them.</summary>
public class DailyProfileTests
{
    public DailyProfileTests() => GlobalState.ResetAll();

    private static string Group(params string[] items) => string.Join("++", items);

    /// <summary>
    /// The currency is written as its enum number, so renumbering Currency changes what a remote
    /// text means.
    /// </summary>
    private static string Item(Currency type, int count) => $"{{\"Type\":{(int)type},\"Count\":{count},\"Description\":\"\"}}";

    [Fact]
    public void The_shipped_calendar_has_a_group_for_each_day_named_for_its_day()
    {
        var profile = DailyRewardsProfile.LoadAuthored();
        Assert.Equal(DailyRewardManager.Days, profile.Rewards.Count);
        for (var i = 0; i < DailyRewardManager.Days; i++)
        {
            Assert.Equal(PlacementType.daily_reward_1 + i, profile.Rewards[i].Placement);
            Assert.NotEmpty(profile.Rewards[i].Rewards);
        }
        Assert.Equal(7, profile.Rewards.Select(g => g.ID).Distinct().Count());
    }

    [Fact]
    public void Eight_remote_groups_against_seven_days_log_an_error_and_keep_the_seven()
    {
        var errors = new List<string>();
        // Keeps error messages alone, so other log levels cannot upset the count of one below.
        Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        var profile = DailyRewardsProfile.LoadAuthored();
        // Amounts grow with the day, 10 coins and 1 shuffle up to 80 and 8, so a shifted or
        // dropped group would show as wrong numbers. The eighth group must leave no trace but the
        // error.
        var groups = Enumerable.Range(1, 8).Select(day => Group(Item(Currency.Gold, day * 10), Item(Currency.Shuffle, day))).ToArray();
        profile.ReadConfig(string.Join("==", groups));
        Assert.Equal(7, profile.Rewards.Count);
        for (var i = 0; i < 7; i++)
        {
            Assert.Equal(new[] { (Currency.Gold, (i + 1) * 10), (Currency.Shuffle, i + 1) }, profile.Rewards[i].Rewards.Select(r => (r.Type, r.Count)));
        }
        Assert.Single(errors);
        Assert.Contains("[DailyReward]", errors[0]);
    }

    [Fact]
    public void A_blank_group_keeps_the_shipped_day_and_an_unreadable_item_is_left_out()
    {
        var shipped = DailyRewardsProfile.LoadAuthored();
        var profile = DailyRewardsProfile.LoadAuthored();
        // Day 1 has one good item beside broken JSON and an unknown currency number, day 2 is
        // blank, day 3 is replaced, and day 4 has no group at all. A bad item costs itself, not
        // its whole day.
        profile.ReadConfig(Group(Item(Currency.Hammer, 3), "{ not json", "{\"Type\":999,\"Count\":1}") + "==  ==" + Group(Item(Currency.Gold, 5)));
        Assert.Equal(new[] { (Currency.Hammer, 3) }, profile.Rewards[0].Rewards.Select(r => (r.Type, r.Count)));
        Assert.Equal(shipped.Rewards[1].Rewards.Select(r => (r.Type, r.Count)), profile.Rewards[1].Rewards.Select(r => (r.Type, r.Count)));
        Assert.Equal(new[] { (Currency.Gold, 5) }, profile.Rewards[2].Rewards.Select(r => (r.Type, r.Count)));
        Assert.Equal(shipped.Rewards[3].Rewards.Select(r => (r.Type, r.Count)), profile.Rewards[3].Rewards.Select(r => (r.Type, r.Count)));
    }

    [Fact]
    public void No_remote_text_leaves_the_shipped_days()
    {
        var profile = DailyRewardsProfile.LoadAuthored();
        profile.ReadConfig(null);
        profile.ReadConfig("");
        Assert.Equal(DailyRewardsProfile.LoadAuthored().Rewards.Select(g => g.Rewards.Count), profile.Rewards.Select(g => g.Rewards.Count));
    }

    [Fact]
    public void Every_window_text_is_in_every_shipped_language()
    {
        // The failure message names the key and the language, so a missing translation can be
        // found from the test output.
        foreach (var code in Ostrel.Distribution.Localization.LanguageCodes!)
            foreach (var key in DailyRewardsWindow.Keys)
                Assert.False(string.IsNullOrWhiteSpace(Ostrel.Distribution.Localization.GetTranslation(key, code, false, "")), $"{key} in {code}");
    }
}
