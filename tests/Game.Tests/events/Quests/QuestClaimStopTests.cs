/*
 * Cuts quest claims and gift payments at their writes and checks that the stores hold either all
 * of the change or none. Each test gives WriteStops a start that relaunches over the stored state,
 * a grant to interrupt and a reading that folds several stored facts into one number. The start
 * steps add progress only when none is stored, because they run again after a stop.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.events.QuestFixture;
using static Game.Tests.shell.RewardScene;

namespace Game.Tests.events;

/// <summary>A kill at any write of a claim: the quest's mark and its points, a gift's mark and its reward, land together or not at all.</summary>
public class QuestClaimStopTests
{
    private static QuestSO Levels() => Quest("stop-levels", QuestGoalType.CompleteLevels, 2, reward: 25);

    // A launch of the same installation: a new world and a new manager over the stores as the disk holds them.
    private static QuestManager Launch(QuestGroupSO set)
    {
        Engine.Reset();
        QuestManager.Reset();
        MorvaneGames.Game.DailyQuestsUnlocked = true;
        return QuestManager.Use([Group(QuestGroupType.Daily, set)]);
    }

    [Fact]
    public void A_quest_claim_dying_at_any_write_keeps_its_mark_and_its_points_together()
    {
        Fresh();
        AppIdentity.Apply();
        var quest = Levels();
        // The reading is the 25 points plus 1000 for the claimed mark. A result of 25 would mean
        // points without the mark, so the quest could be claimed again, and 1000 a mark whose
        // points were lost.
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                var manager = Launch(Set(QuestGroupType.Daily, quest));
                if (!Stores.Preferences.HasKey(quest.ProgressKey)) manager.AddQuestProgress(QuestGoalType.CompleteLevels, 2);
            },
            grant: () => QuestManager.Instance.ClaimQuestRewards(quest, QuestGroupType.Daily),
            read: () => QuestManager.Instance.GetCurrentProgress(QuestGroupType.Daily) + (quest.HasBeenClaimed() ? 1000m : 0m),
            granted: 1025m);
        Assert.Equal(new HashSet<decimal> { 0m, 1025m }, stored);
    }

    [Fact]
    public void A_gift_paid_dying_at_any_write_keeps_its_mark_and_its_reward_together()
    {
        Fresh();
        AppIdentity.Apply();
        var set = Set(QuestGroupType.Daily, Quest("stop-shots", QuestGoalType.Shot, 1, reward: 60));
        set.Rewards.Add(new RewardGroup { ID = "stop-gift-30", ScoreTarget = 30, Placement = PlacementType.daily_quest_1, Rewards = Gifts((Currency.Gold, 250), (Currency.Hammer, 1)) });
        set.Rewards.Add(new RewardGroup { ID = "stop-gift-60", ScoreTarget = 60, Placement = PlacementType.daily_quest_2, Rewards = Gifts((Currency.Gold, 5)) });
        QuestScreen? screen = null;
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                // Starts the hammers at 0 so that the reading counts only the gift's, and leaves a
                // stored amount alone on later launches.
                if (!Stores.SaveFile.KeyExists("Hammer")) Stores.SaveFile.Save("Hammer", 0m);
                var manager = Launch(set);
                // 40 points lie between the two targets, so only the first gift is due. Adding
                // them again on a relaunch would give 80 and reach the second gift too.
                if (manager.GetCurrentProgress(QuestGroupType.Daily) == 0) manager.AddProgress(QuestGroupType.Daily, 40);
                Open(0m);
                // Launch resets the engine, so each start builds a new screen, and the grant uses
                // the latest one through the shared variable.
                screen = new GameObject("Daily Quests").AddComponent<QuestScreen>();
                Engine.Tick(Frame);
            },
            grant: () => screen!.OnProgress(),
            read: () => Holding(Wallet.Gold) + 1000m * Holding(Wallet.Hammer) + (set.Rewards[0].HasBeenClaimed() ? 10000m : 0m),
            granted: 11250m);
        // 11250 is 250 gold, 1000 for one hammer and 10000 for the mark. Any other value is a gift
        // stored in part.
        Assert.Equal(new HashSet<decimal> { 0m, 11250m }, stored);
        Assert.False(set.Rewards[1].HasBeenClaimed());
    }
}
