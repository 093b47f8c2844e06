/*
 * Exercises quest bookkeeping through the QuestManager singleton: progress into a quest's stored
 * count, wallet traffic that feeds it, claims and gifts that pay, and remote text that rewrites a
 * group. The usual path is to call Fresh, build quests with the fixture's Quest, Set and Group
 * helpers, and hand the groups to QuestManager.Use, which makes them the live ones. Progress then
 * enters through AddQuestProgress or a wallet account and is read back from the quest or the
 * manager. Because the manager, the wallet and the remote config are reached through static
 * members, Fresh has to run before anything else is set up.
 */
using MorvaneGames;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using static Game.Tests.events.QuestFixture;

namespace Game.Tests.events;

/// <summary>Counting progress, the spend hooks, claims and the remote quest texts.</summary>
public class QuestProgressTests
{
    /// <summary>
    /// The goal is 500 in each row: 100 + 700 = 800 is cut to 500, 100 + 50 stays 150, 100 - 300 =
    /// -200 is raised to 0, and a full quest stays at 500 when one more arrives.
    /// </summary>
    [Theory]
    [InlineData(100, 700, 500)]
    [InlineData(100, 50, 150)]
    [InlineData(100, -300, 0)]
    [InlineData(500, 1, 500)]
    public void Progress_stays_within_zero_and_the_goal(int before, int added, int stored)
    {
        Fresh();
        var quest = Quest("coins", QuestGoalType.CollectCoins, 500);
        // The second quest has another goal type, so reading it at the end shows that added
        // progress reaches only quests of the matching type.
        QuestManager.Use([Group(QuestGroupType.Daily, Set(QuestGroupType.Daily, quest, Quest("other", QuestGoalType.Shot, 10)))]);
        quest.AddProgression(before);

        QuestManager.Instance.AddQuestProgress(QuestGoalType.CollectCoins, added);

        Assert.Equal(stored, quest.GetProgression());
        Assert.Equal(0, QuestManager.Instance.GetCurrentQuestGroup(QuestGroupType.Daily)!.Quests[1].GetProgression());
    }

    [Fact]
    public void Kills_in_play_show_at_once_and_are_stored_at_the_levels_end_within_the_goal()
    {
        Fresh();
        var blocks = Quest("blocks", QuestGoalType.KillTower, 10);
        var manager = QuestManager.Use([Group(QuestGroupType.Daily, Set(QuestGroupType.Daily, blocks))]);
        // Twelve kills against a goal of ten: the count for the quest must stop at 10, while the
        // manager's own count for the goal type goes on to 12.
        for (var i = 0; i < 12; i++) manager.AddQuestProgress(QuestGoalType.KillTower, 1);

        // The in-level tracker sees them; the store waits for the level's end.
        Assert.Equal(10, manager.GetProgression(blocks));
        Assert.Equal(0, blocks.GetProgression());
        // Reporting a completed level is what moves the held-back kills into the quest. The stored
        // count goes from 0 to 10, cut at the goal, and ProgressOf still reports all 12.
        manager.AddQuestProgress(QuestGoalType.CompleteLevels, 1);
        Assert.Equal(10, blocks.GetProgression());
        Assert.Equal(12, manager.ProgressOf(QuestGoalType.KillTower));
    }

    /// <summary>
    /// The ways out of a level that must store the kept-back progress. It is public because a
    /// public test method takes it as a parameter.
    /// </summary>
    public enum LevelEnd { Lost, Won, HomeButton, FocusLost, WindowClosed }

    [Theory]
    [InlineData(LevelEnd.Lost)]
    [InlineData(LevelEnd.Won)]
    [InlineData(LevelEnd.HomeButton)]
    [InlineData(LevelEnd.FocusLost)]
    [InlineData(LevelEnd.WindowClosed)]
    public void Kills_kept_back_in_play_are_stored_however_the_level_ends(LevelEnd end)
    {
        var scene = new play.FlowScene(level: 30);
        // The flag goes up before the groups are handed over, because a locked group is not set up
        // and counts nothing.
        MorvaneGames.Game.DailyQuestsUnlocked = true;
        var blocks = Quest("blocks", QuestGoalType.KillTower, 50);
        var piggies = Quest("piggies", QuestGoalType.CollectPiggies, 50);
        var manager = QuestManager.Use([Group(QuestGroupType.Daily, Set(QuestGroupType.Daily, blocks, piggies))]);
        scene.Manager.StartGame();
        // Seven single kills and one batch of three stay far below the goals of 50, so the cut at
        // the goal cannot hide progress that is lost or stored twice: a double store would read 14
        // and 6.
        for (var i = 0; i < 7; i++) manager.AddQuestProgress(QuestGoalType.KillTower, 1);
        manager.AddQuestProgress(QuestGoalType.CollectPiggies, 3);

        // The first three endings go through the level's own manager. The last two come from the
        // engine alone, so the store must also happen without any call that ends the level.
        switch (end)
        {
            case LevelEnd.Lost: scene.Manager.GameOver(false); break;
            case LevelEnd.Won: scene.Manager.GameOver(true); break;
            case LevelEnd.HomeButton: scene.Manager.GoToMenu(); break;
            case LevelEnd.FocusLost: Engine.SetFocus(false); break;
            case LevelEnd.WindowClosed: Engine.Quit(); break;
        }

        // Stored at once, before any scene starts: a process ended now keeps them.
        Assert.Equal((7, 3), (blocks.GetProgression(), piggies.GetProgression()));
    }

    [Fact]
    public void Kills_of_a_day_that_ends_in_play_land_in_that_days_set()
    {
        // One minute before midnight, so the first kills belong to Tuesday's set and the clock can
        // pass into Wednesday without a level end.
        Fresh(new DateTime(2026, 1, 6, 23, 59, 0));
        var today = Quest("today", QuestGoalType.KillTower, 50);
        var tomorrow = Quest("tomorrow", QuestGoalType.KillTower, 50);
        var manager = QuestManager.Use([Group(QuestGroupType.Daily, Set(QuestGroupType.Daily, today), Set(QuestGroupType.Daily, tomorrow))]);
        manager.AddQuestProgress(QuestGoalType.KillTower, 5);
        At(new DateTime(2026, 1, 7, 0, 0, 1));
        manager.AddQuestProgress(QuestGoalType.KillTower, 2);
        // No level end is reported here, so SetupGroups has to store the last two kills. The five
        // from before midnight must already be in the old set, not moved into the new one with
        // them.
        manager.SetupGroups();
        Assert.Equal((5, 2), (today.GetProgression(), tomorrow.GetProgression()));
    }

    [Fact]
    public void A_lost_level_restarts_an_unfinished_streak_and_keeps_a_finished_one()
    {
        Fresh();
        // Adding 2 leaves the first quest at 2 of 3, unfinished, and the second at 1 of 1,
        // finished. The reset therefore meets both cases in one call: 2 drops to 0 and the
        // finished 1 stays.
        var running = Quest("streak-a", QuestGoalType.Complete3LevelsInARow, 3);
        var done = Quest("streak-b", QuestGoalType.Complete3LevelsInARow, 1);
        QuestManager.Use([Group(QuestGroupType.Daily, Set(QuestGroupType.Daily, running, done))]);
        QuestManager.Instance.AddQuestProgress(QuestGoalType.Complete3LevelsInARow, 2);

        QuestManager.Instance.ResetQuestProgress(QuestGoalType.Complete3LevelsInARow);

        Assert.Equal(0, running.GetProgression());
        Assert.Equal(1, done.GetProgression());
    }

    /// <summary>
    /// Prepares a single daily quest of the given type next to an initialized wallet, so a test can
    /// move money and read the effect from the returned quest. The default goal of 1000 lies above
    /// the amounts used here, which keeps the cut at the goal out of the results.
    /// </summary>
    private static QuestSO SpendSetup(QuestGoalType type, int goal = 1000)
    {
        Fresh();
        Wallet.Initialize();
        MorvaneGames.Game.Economy.BoosterHammerIsDefault = true;
        var quest = Quest("spend", type, goal);
        QuestManager.Use([Group(QuestGroupType.Daily, Set(QuestGroupType.Daily, quest))]);
        return quest;
    }

    [Theory]
    [InlineData(QuestGoalType.SpendCoins, Currency.Gold, 30)]
    [InlineData(QuestGoalType.SpendHammer, Currency.Hammer, 1)]
    [InlineData(QuestGoalType.SpendShuffle, Currency.Shuffle, 2)]
    public void Spending_counts_only_what_the_wallet_really_paid(QuestGoalType type, Currency currency, int spend)
    {
        var quest = SpendSetup(type);
        var account = Wallet.accounts[currency];
        // The balance equals the spend exactly, so asking for one more must be refused and count
        // nothing. In the gold row, 31 fails and leaves progress at 0, then 30 succeeds and gives
        // 30.
        account.Balance = spend;

        Assert.False(account.Withdraw(spend + 1m));
        Assert.Equal(0, quest.GetProgression());
        Assert.True(account.Withdraw((decimal)spend));
        Assert.Equal(spend, quest.GetProgression());
    }

    [Fact]
    public void Collected_coins_count_toward_a_collect_quest()
    {
        var quest = SpendSetup(QuestGoalType.CollectCoins);
        // The test touches only the wallet: the credit itself has to report to the quests, with no
        // call to AddQuestProgress here.
        Wallet.Gold.Add(120m);
        Assert.Equal(120, quest.GetProgression());
    }

    [Fact]
    public void Coins_of_a_flight_cut_short_count_once_whether_they_landed_or_were_folded_in()
    {
        var quest = SpendSetup(QuestGoalType.CollectCoins);
        // Coins put into the pot are still on their way and count only on landing: of the 100, the
        // 30 taken from the pot give a progress of 30.
        Assert.True(Wallet.Gold.AddToPot(100m));
        Wallet.Gold.AddFromPot(30m);
        Assert.Equal(30, quest.GetProgression());

        // The scene changes before the rest has landed: the fold credits it, and the quest counts it.
        Wallet.RefreshInternalBalance();
        // The fold brings in the remaining 70, and 30 + 70 = 100. The second refresh finds nothing
        // left in the pot, so it must not count those coins again.
        Assert.Equal(100, quest.GetProgression());
        Wallet.RefreshInternalBalance();
        Assert.Equal(100, quest.GetProgression());
        // Moving coins out of the pot is not a purchase, so the spend counter must not have moved.
        Assert.Equal(0, QuestManager.Instance.ProgressOf(QuestGoalType.SpendCoins));
    }

    [Fact]
    public void A_double_claim_adds_the_points_once()
    {
        Fresh();
        var quest = Quest("levels", QuestGoalType.CompleteLevels, 2, reward: 25);
        var manager = QuestManager.Use([Group(QuestGroupType.Daily, Set(QuestGroupType.Daily, quest))]);
        // The quest has to be finished, 2 of 2, before its reward can be claimed at all; otherwise
        // the first claim would prove nothing.
        manager.AddQuestProgress(QuestGoalType.CompleteLevels, 2);
        var claims = 0;
        QuestEvents.OnQuestClaimed += _ => claims++;

        Assert.True(manager.ClaimQuestRewards(quest, QuestGroupType.Daily));
        // The refused second claim must leave no trace: the points stay at 25 rather than 50, and
        // the claim event has been raised once.
        Assert.False(manager.ClaimQuestRewards(quest, QuestGroupType.Daily));

        Assert.True(quest.HasBeenClaimed());
        Assert.Equal(25, manager.GetCurrentProgress(QuestGroupType.Daily));
        Assert.Equal(1, claims);
    }

    [Fact]
    public void Equal_rewards_keep_their_authored_order_when_the_set_is_sorted()
    {
        // Rewards are a 20, b 10, c 20, d 10, e 5, f 20. Ascending order gives e, then the tens b
        // and d, then the twenties a, c and f, each tie in the order written here.
        var set = Set(QuestGroupType.Daily,
            Quest("a", QuestGoalType.Shot, 1, 20), Quest("b", QuestGoalType.Shot, 1, 10), Quest("c", QuestGoalType.Shot, 1, 20),
            Quest("d", QuestGoalType.Shot, 1, 10), Quest("e", QuestGoalType.Shot, 1, 5), Quest("f", QuestGoalType.Shot, 1, 20));
        set.SortByReward();
        Assert.Equal(["e", "b", "d", "a", "c", "f"], set.Quests.Select(q => q.ID));
    }

    [Fact]
    public void A_long_set_of_few_distinct_rewards_keeps_the_order_of_equal_ones()
    {
        // Past sixteen entries a plain sort partitions the list and may swap equal rewards.
        var quests = new QuestSO[40];
        // Since 7 leaves remainder 1 when divided by 3, the rewards cycle through 10, 20 and 30:
        // the forty quests hold fourteen of 10 and thirteen each of 20 and 30, which gives long
        // runs of ties.
        for (var i = 0; i < quests.Length; i++) quests[i] = Quest("q" + i, QuestGoalType.Shot, 1, reward: (i * 7 % 3 + 1) * 10);
        var set = Set(QuestGroupType.Daily, quests);
        set.SortByReward();

        // LINQ's OrderBy is a stable sort, so it serves as the reference for the order of equal
        // rewards.
        var expected = quests.OrderBy(q => q.Reward).Select(q => q.ID);
        Assert.Equal(expected, set.Quests.Select(q => q.ID));
    }

    [Fact]
    public void With_forty_points_and_gifts_at_thirty_and_sixty_only_the_first_is_paid_and_only_once()
    {
        Fresh();
        var set = Set(QuestGroupType.Daily, Quest("q", QuestGoalType.Shot, 1, 100));
        set.Rewards.Add(new RewardGroup { ID = "gift-30", ScoreTarget = 30, Placement = PlacementType.daily_quest_1, Rewards = { new RewardItem(Currency.Gold, 5) } });
        set.Rewards.Add(new RewardGroup { ID = "gift-60", ScoreTarget = 60, Placement = PlacementType.daily_quest_2, Rewards = { new RewardItem(Currency.Gold, 9) } });
        var manager = QuestManager.Use([Group(QuestGroupType.Daily, set)]);
        // The 40 points lie between the two targets: 30 is reached, 60 is not.
        manager.AddProgress(QuestGroupType.Daily, 40);
        var paid = new List<string>();
        // PayGifts hands the callback the authored gift and the group to pay out, which may differ
        // when a remote list applies. Returning true confirms the payment and lets the gift be
        // marked as claimed.
        bool Pay(RewardGroup authored, RewardGroup pay)
        {
            paid.Add(authored.ID);
            return true;
        }

        // The result is the number of gifts paid. The second call returns 0 because the first gift
        // is already claimed and the other is still out of reach.
        Assert.Equal(1, manager.PayGifts(QuestGroupType.Daily, Pay));
        Assert.Equal(0, manager.PayGifts(QuestGroupType.Daily, Pay));
        Assert.Equal(["gift-30"], paid);
        Assert.True(set.Rewards[0].HasBeenClaimed());
        Assert.False(set.Rewards[1].HasBeenClaimed());
    }

    [Fact]
    public void A_gift_that_cannot_be_shown_now_stays_unpaid_for_the_next_time()
    {
        Fresh();
        var set = Set(QuestGroupType.Daily, Quest("q", QuestGoalType.Shot, 1, 100));
        set.Rewards.Add(new RewardGroup { ID = "gift", ScoreTarget = 10, Rewards = { new RewardItem(Currency.Gold, 5) } });
        var manager = QuestManager.Use([Group(QuestGroupType.Daily, set)]);
        manager.AddProgress(QuestGroupType.Daily, 10);
        // Answering false means the gift could not be handed over. It must then be neither counted
        // nor marked as claimed, so that a later call can offer it again.
        Assert.Equal(0, manager.PayGifts(QuestGroupType.Daily, (_, _) => false));
        Assert.False(set.Rewards[0].HasBeenClaimed());
    }

    [Fact]
    public void A_gift_pays_its_placements_remote_list_and_its_own_rewards_when_that_list_is_empty()
    {
        Fresh();
        var gift = new RewardGroup { ID = "g", Placement = PlacementType.daily_quest_1, Rewards = { new RewardItem(Currency.Gold, 5) } };
        // Without a remote list the authored gift itself comes back, the same instance.
        Assert.Same(gift, QuestManager.GiftToPay(gift));
        // The text names the reward and its count, so \"hammer:2\" becomes two hammers. They
        // replace the authored 5 gold instead of being added to it.
        MorvaneGames.Game.Rewards.DaylyQuests1Rewards = ["hammer:2"];
        var pay = QuestManager.GiftToPay(gift);
        var reward = Assert.Single(pay.Rewards);
        Assert.Equal((Currency.Hammer, 2), (reward.Type, reward.Count));
        // Even with remote rewards the paid group carries the authored ID, so it still identifies
        // the same gift.
        Assert.Equal(gift.ID, pay.ID);
    }

    /// <summary>
    /// Builds one quest record in the remote JSON form, with the goal type written as its number.
    /// It carries no ID, so the reader has to take the quest's identity from elsewhere.
    /// </summary>
    private static string Record(QuestGoalType type, int goal, int reward) =>
        $"{{\"GoalType\":{(int)type},\"Goal\":{goal},\"Reward\":{reward}}}";

    [Fact]
    public void Remote_text_overwrites_the_first_quests_keeps_the_rest_and_appends_a_set_without_gifts()
    {
        Fresh();
        var authored = Set(QuestGroupType.Daily, Enumerable.Range(0, 5).Select(i => Quest("a" + i, QuestGoalType.Shot, 100 + i)).ToArray());
        authored.Rewards.Add(new RewardGroup { ID = "gift" });
        var group = Group(QuestGroupType.Daily, authored);
        // \"++\" separates records and \"==\" separates sets. The blank piece inside \"++ ++\"
        // must be skipped without using up a quest: the CompleteLevels record still lands on the
        // second quest, not the third.
        var text = Record(QuestGoalType.KillTower, 7, 11) + "++ ++" + Record(QuestGoalType.CompleteLevels, 8, 12) + "++" + Record(QuestGoalType.SpendCoins, 9, 13)
            + "==" + Record(QuestGoalType.CollectPiggies, 4, 40);

        QuestManager.SetConfigQuests(group, text);

        var quests = group.QuestGroups[0].Quests;
        Assert.Equal(5, quests.Count);
        // Goal type, goal and reward come from the record, but the quest keeps its authored ID.
        Assert.Equal((QuestGoalType.KillTower, 7, 11, "a0"), (quests[0].GoalType, quests[0].Goal, quests[0].Reward, quests[0].ID));
        Assert.Equal((QuestGoalType.CompleteLevels, 8, 12), (quests[1].GoalType, quests[1].Goal, quests[1].Reward));
        Assert.Equal((QuestGoalType.SpendCoins, 9, 13), (quests[2].GoalType, quests[2].Goal, quests[2].Reward));
        // Three records for five quests: the last two keep their authored type and their goals of
        // 103 and 104.
        Assert.Equal((QuestGoalType.Shot, 103, "a3"), (quests[3].GoalType, quests[3].Goal, quests[3].ID));
        Assert.Equal(104, quests[4].Goal);
        var appended = group.QuestGroups[1];
        // The second remote set has no authored one to overwrite, so it is appended, and its gift
        // list starts empty.
        Assert.Empty(appended.Rewards);
        Assert.Equal((QuestGoalType.CollectPiggies, 4, 40), (appended.Quests[0].GoalType, appended.Quests[0].Goal, appended.Quests[0].Reward));
    }

    [Fact]
    public void A_remote_record_that_is_not_json_stops_the_reading_there()
    {
        Fresh();
        var group = Group(QuestGroupType.Daily, Set(QuestGroupType.Daily, Quest("a", QuestGoalType.Shot, 1), Quest("b", QuestGoalType.Shot, 2)));
        // The good record before the broken one is applied, so the first goal becomes 7. Reading
        // then stops for the whole text: the second quest keeps its goal of 2, and the set after
        // \"==\" is not appended.
        QuestManager.SetConfigQuests(group, Record(QuestGoalType.KillTower, 7, 11) + "++{not json" + "==" + Record(QuestGoalType.KillTower, 3, 3));
        var quests = group.QuestGroups[0].Quests;
        Assert.Equal(7, quests[0].Goal);
        Assert.Equal(2, quests[1].Goal);
        Assert.Single(group.QuestGroups);
    }

    [Fact]
    public void A_claimed_remote_quest_is_still_claimed_after_a_restart_and_pays_nothing_again()
    {
        Fresh();
        // The config is in place before the first launch because the remote sets are merged while
        // the manager takes over its groups.
        DailyQuestsRewards.config = new DailyQuestsRewards { QuestsConfig = Record(QuestGoalType.Shot, 1, 10) + "==" + Record(QuestGoalType.CompleteLevels, 1, 30) };
        // Plays a program start: the manager is dropped and the quests are built anew, but Fresh
        // is not called again, so whatever the second launch knows about the claim must come from
        // saved data.
        QuestGroup Launch()
        {
            QuestManager.Reset();
            // One authored daily set: the remote text appends the second.
            var group = Group(QuestGroupType.Daily, Set(QuestGroupType.Daily, Quest("authored", QuestGoalType.Shot, 5)));
            QuestManager.Use([group]);
            return group;
        }
        var first = Launch();
        // A day later the group moves on to its second set, the one that exists only in the remote
        // text.
        At(Tuesday10.AddDays(1));
        var remote = first.GetCurrentGroup()!.Quests[0];
        QuestManager.Instance.AddQuestProgress(QuestGoalType.CompleteLevels, 1);
        Assert.True(QuestManager.Instance.ClaimQuestRewards(remote, QuestGroupType.Daily));
        Assert.Equal(30, QuestManager.Instance.GetCurrentProgress(QuestGroupType.Daily));

        var second = Launch();
        var again = second.GetCurrentGroup()!.Quests[0];
        // The two launches build separate quest objects, so the generated ID must come out the
        // same each time for the saved claim to be found again.
        Assert.Equal(remote.ID, again.ID);
        Assert.True(again.HasBeenClaimed());
        Assert.False(QuestManager.Instance.ClaimQuestRewards(again, QuestGroupType.Daily));
        Assert.Equal(30, QuestManager.Instance.GetCurrentProgress(QuestGroupType.Daily));
    }

    [Fact]
    public void The_debug_completion_finishes_the_next_unfinished_quest_without_claiming_it()
    {
        Fresh();
        var a = Quest("a", QuestGoalType.Shot, 5);
        var b = Quest("b", QuestGoalType.KillTower, 7);
        var manager = QuestManager.Use([Group(QuestGroupType.Daily, Set(QuestGroupType.Daily, a, b))]);
        // Each call fills one quest to its goal: the first brings a to 5, the second b to 7.
        manager.CompleteNextDailyQuest();
        manager.CompleteNextDailyQuest();
        Assert.Equal((5, 7), (a.GetProgression(), b.GetProgression()));
        Assert.False(a.HasBeenClaimed());
        // Both quests are full though unclaimed, so nothing is left to finish and the third call
        // logs one error. The count is compared with its value just before, so earlier errors do
        // not matter.
        var errors = Log.ErrorCount;
        manager.CompleteNextDailyQuest();
        Assert.Equal(errors + 1, Log.ErrorCount);
    }
}
