/*
 * Checks the names, keys and values of the events that quest buttons and quest claims send. Each
 * test unlocks the quests through Fresh, performs the action on a real QuestButton or QuestManager
 * and reads the log back through Sent and Keys from LiveEventAnalyticsTests.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.events.LiveEventAnalyticsTests;
using static Game.Tests.events.QuestFixture;

namespace Game.Tests.events;

/// <summary>What the quest buttons and quest claims tell the analytics.</summary>
public class QuestAnalyticsTests
{
    /// <summary>
    /// Properties both events share. Each test puts them in front of the event's own and compares
    /// the full list, so a missing or an extra property fails.
    /// </summary>
    private static readonly string[] Common = { "name", "game_level", "days_since_install", "game_coin_balance" };

    [Theory]
    [InlineData(QuestGroupType.Daily, 20, "DailyQuests")]
    [InlineData(QuestGroupType.Weekly, 60, "WeeklyQuests")]
    public void The_quest_buttons_unlock_joins_its_groups_event_once(QuestGroupType type, int level, string eventName)
    {
        Fresh();
        Wallet.Initialize();
        MorvaneGames.Game.Level = level;
        var button = new GameObject(type + " quests").AddComponent<QuestButton>();
        button.questType = type;

        Assert.True(button.IsUnlockLevel());
        button.SendEventJoined();

        var joined = Assert.Single(Sent("live_ops_eventjoined"));
        Assert.Equal([.. Common, "liveops_currency_balance"], Keys(joined));
        Assert.Equal(eventName, joined.GetProperty("name").GetString());
        Assert.Equal(level.ToString(), joined.GetProperty("game_level").GetString());
        Assert.Equal(0, joined.GetProperty("liveops_currency_balance").GetInt32());
        // The key is the group's name plus a suffix, such as DailyEventJoined. Loading with a
        // default of false makes an unsaved mark fail.
        Assert.True(Stores.SaveFile.Load(type + "EventJoined", false));
    }

    [Theory]
    [InlineData(QuestGroupType.Daily, "DailyQuests")]
    [InlineData(QuestGroupType.Weekly, "WeeklyQuests")]
    public void A_claim_reports_the_quests_place_in_its_sorted_set_once(QuestGroupType type, string eventName)
    {
        Fresh();
        Wallet.Initialize();
        var big = Quest("big", QuestGoalType.CompleteLevels, 1, reward: 30);
        var small = Quest("small", QuestGoalType.CompleteLevels, 1, reward: 5);
        var middle = Quest("middle", QuestGoalType.CompleteLevels, 1, reward: 10);
        var set = Set(type, big, small, middle);
        var manager = QuestManager.Use([Group(type, set)]);
        // Sorting turns big, small, middle into 5, 10, 30 points, so big moves from place 0 to
        // place 2. The reported milestone depends on this order.
        set.SortByReward();
        // Each quest has a goal of 1, so this single step completes all three.
        manager.AddQuestProgress(QuestGoalType.CompleteLevels, 1);

        Assert.True(manager.ClaimQuestRewards(big, type));
        // A refused claim must send nothing either, which the single milestone below confirms.
        Assert.False(manager.ClaimQuestRewards(big, type));

        var milestone = Assert.Single(Sent("live_ops_milestonecompleted"));
        Assert.Equal(
            [.. Common, "milestone_level", "attempts_to_complete", "liveops_currency_balance", "liveops_currency_collected", "liveops_currency_used"],
            Keys(milestone));
        Assert.Equal(eventName, milestone.GetProperty("name").GetString());
        // Sorted by points the largest quest comes last.
        Assert.Equal(2, milestone.GetProperty("milestone_level").GetInt32());
        Assert.Equal(0, milestone.GetProperty("liveops_currency_balance").GetInt32());

        Assert.True(manager.ClaimQuestRewards(small, type));
        // Index 1 is the second event sent. The smallest quest reports place 0 although it was
        // claimed last.
        Assert.Equal(0, Sent("live_ops_milestonecompleted")[1].GetProperty("milestone_level").GetInt32());
    }
}
