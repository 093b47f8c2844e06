/*
 * Covers how quest groups get from the JSON asset to the manager: QuestCatalogue loads the asset,
 * Problem checks it, and Build turns its groups into the sets that are played. A damaged asset
 * must fall back to the built-in quests, which have to pass the same check. The last test goes
 * through QuestManager.Use to see which of two lists of groups it picks.
 */
using MorvaneGames;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using static Game.Tests.events.QuestFixture;

namespace Game.Tests.events;

/// <summary>The authored quest groups: the shipped asset, a damaged one, and the groups without the consumable slot.</summary>
public class QuestCatalogueTests
{
    [Fact]
    public void The_shipped_quests_read_whole_with_a_week_of_days_and_two_weeks()
    {
        Fresh();
        // Taken before loading, because the count runs on and only its growth says anything about
        // this load.
        var errors = Log.ErrorCount;
        var catalogue = QuestCatalogue.Load();
        Assert.Equal(errors, Log.ErrorCount);
        Assert.Null(QuestCatalogue.Problem(catalogue));
        var groups = QuestCatalogue.Build(catalogue.Groups);
        var daily = groups.Single(g => g.GroupType == QuestGroupType.Daily);
        var weekly = groups.Single(g => g.GroupType == QuestGroupType.Weekly);
        Assert.Equal(7, daily.QuestGroups.Count);
        Assert.Equal(2, weekly.QuestGroups.Count);
        foreach (var set in daily.QuestGroups.Concat(weekly.QuestGroups))
        {
            // Every gift is reachable: its points are at most what the set's quests give.
            Assert.NotEmpty(set.Rewards);
            // A target above MaxProgress could never be met, and one below 1 would be met before
            // any quest is done.
            Assert.All(set.Rewards, gift => Assert.InRange(gift.ScoreTarget, 1, set.MaxProgress));
            Assert.All(set.Rewards, gift => Assert.NotEmpty(gift.Rewards));
        }
        // The groups used without the slot must not ask the player to spend one, as such a quest
        // could not be completed.
        Assert.DoesNotContain(QuestCatalogue.Build(catalogue.RemoveSlotGroups).SelectMany(g => g.QuestGroups).SelectMany(s => s.Quests),
            q => q.GoalType == QuestGoalType.SpendAddSlot);
    }

    /// <summary>
    /// The cases fail at different depths: text that does not parse, lists with no groups, a quest
    /// with an empty ID, and a goal type that does not exist in an asset that also lacks its second
    /// list.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"Groups\": [], \"RemoveSlotGroups\": []}")]
    [InlineData("{\"Groups\": [{\"GroupType\": \"Daily\", \"Sets\": [{\"Quests\": [{\"ID\": \"\", \"GoalType\": \"Shot\", \"Goal\": 3}]}]}], \"RemoveSlotGroups\": []}")]
    [InlineData("{\"Groups\": [{\"GroupType\": \"Daily\", \"Sets\": [{\"Quests\": [{\"ID\": \"x\", \"GoalType\": \"Flying\", \"Goal\": 3}]}]}]}")]
    public void A_damaged_quest_asset_is_logged_and_the_built_in_quests_are_used(string text)
    {
        Fresh();
        // A new Guid gives each case its own folder, so runs cannot read or delete each other's
        // asset.
        var folder = Path.Combine(Path.GetTempPath(), "zandrop-quests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Root is shared by everything that loads resources. It is kept here and put back in the
        // finally block, or later tests would read from a deleted folder.
        var root = Resources.Root;
        try
        {
            File.WriteAllText(Path.Combine(folder, QuestCatalogue.AssetName + ".json"), text);
            Resources.Root = folder;
            var errors = Log.ErrorCount;
            var catalogue = QuestCatalogue.Load();
            Assert.Equal(errors + 1, Log.ErrorCount);
            Assert.Equal(QuestCatalogue.Defaults().Groups[0].Sets[0].Quests[0].ID, catalogue.Groups[0].Sets[0].Quests[0].ID);
        }
        finally
        {
            Resources.Root = root;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_built_in_quests_pass_their_own_check()
    {
        // Load falls back on these, so there is nothing behind them if they break a rule
        // themselves.
        Assert.Null(QuestCatalogue.Problem(QuestCatalogue.Defaults()));
    }

    [Fact]
    public void Without_the_consumable_slot_the_alternative_groups_are_used_and_the_remote_texts_are_not_read()
    {
        Fresh();
        // Set before Use is called, since this switch decides whether the first or the second list
        // of groups is played.
        RemoveConsumableSlot.config = new RemoveConsumableSlot { Active = true };
        // A remote quest with a goal of 1. If its text were read, the quest checked below would
        // not have its own goal of 4.
        DailyQuestsRewards.config = new DailyQuestsRewards { QuestsConfig = "{\"GoalType\":7,\"Goal\":1,\"Reward\":5}" };
        var alternative = Group(QuestGroupType.Daily, Set(QuestGroupType.Daily, Quest("alt", QuestGoalType.Shot, 4)));
        var manager = QuestManager.Use([Group(QuestGroupType.Daily, Set(QuestGroupType.Daily, Quest("slot", QuestGoalType.SpendAddSlot, 1)))], [alternative]);
        var quest = Assert.Single(manager.GetCurrentQuestGroup(QuestGroupType.Daily)!.Quests);
        Assert.Equal(("alt", QuestGoalType.Shot, 4), (quest.ID, quest.GoalType, quest.Goal));
    }
}
