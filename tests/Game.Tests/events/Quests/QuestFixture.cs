using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.events;

/// <summary>A run with both quest groups unlocked over small authored rotations, on a clock the test moves.</summary>
internal static class QuestFixture
{
    /// <summary>Tuesday 6 January 2026, 10:00 local (the manual clock's zone is universal time).</summary>
    public static readonly DateTime Tuesday10 = new(2026, 1, 6, 10, 0, 0);

    public static ManualClock Clock => (ManualClock)Engine.Clock;

    public static void Fresh(DateTime? now = null)
    {
        GlobalState.ResetAll();
        Clock.SetUtc(now ?? Tuesday10);
        MorvaneGames.Game.DailyQuestsUnlocked = true;
        MorvaneGames.Game.WeeklyQuestsUnlocked = true;
    }

    public static QuestSO Quest(string id, QuestGoalType type, int goal, int reward = 10) => new(id, type, goal, reward);

    public static QuestGroupSO Set(QuestGroupType type, params QuestSO[] quests) => new() { QuestGroupType = type, Quests = quests.ToList() };

    public static QuestGroup Group(QuestGroupType type, params QuestGroupSO[] sets) => new() { GroupType = type, QuestGroups = sets.ToList() };

    /// <summary>Three daily sets and two weekly ones, each with a quest of its own identifier.</summary>
    public static QuestManager Start()
    {
        var daily = Group(QuestGroupType.Daily,
            Set(QuestGroupType.Daily, Quest("d0", QuestGoalType.CompleteLevels, 3)),
            Set(QuestGroupType.Daily, Quest("d1", QuestGoalType.CompleteLevels, 3)),
            Set(QuestGroupType.Daily, Quest("d2", QuestGoalType.CompleteLevels, 3)));
        var weekly = Group(QuestGroupType.Weekly,
            Set(QuestGroupType.Weekly, Quest("w0", QuestGoalType.CompleteLevels, 20)),
            Set(QuestGroupType.Weekly, Quest("w1", QuestGoalType.CompleteLevels, 20)));
        return QuestManager.Use([daily, weekly]);
    }

    public static void At(DateTime now)
    {
        Clock.SetUtc(now);
        QuestManager.Instance.CheckTimers();
    }

    public static int Index(QuestGroupType type) => QuestManager.Instance.GetGroup(type)!.CurrentIndex!.Value;
}
