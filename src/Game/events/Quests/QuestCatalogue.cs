/*
 * Turns authored quest data into the groups the quest manager works with. Load reads the asset's
 * JSON into plain entry classes and lets Problem check the whole of it; a catalogue with any
 * problem is dropped entirely in favour of Defaults, never mixed with it. Build then converts one
 * of the two lists into runtime groups, sets, quests and gifts. Build relies on the checks made by
 * Problem, so entries from elsewhere should pass through Problem first.
 */
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The authored quest groups, read from the asset "Quests": the daily and weekly rotations, and the
/// rotations used instead while the consumable slot is removed. A missing or damaged asset is logged
/// and the built-in rotations below are used.
/// </summary>
public sealed class QuestCatalogue
{
    public const string AssetName = "Quests";

    /// <summary>
    /// The entry classes have public setters and start with empty lists, so the JSON reader can
    /// fill them and a property left out of the asset stays an empty list rather than null.
    /// </summary>
    public List<GroupEntry> Groups { get; set; } = new();
    public List<GroupEntry> RemoveSlotGroups { get; set; } = new();

    public sealed class GroupEntry
    {
        public QuestGroupType GroupType { get; set; }
        public List<SetEntry> Sets { get; set; } = new();
    }

    public sealed class SetEntry
    {
        public string ID { get; set; } = "";
        public List<QuestEntry> Quests { get; set; } = new();
        public List<GiftEntry> Gifts { get; set; } = new();
    }

    public sealed class QuestEntry
    {
        public string ID { get; set; } = "";
        public QuestGoalType GoalType { get; set; }
        public int Goal { get; set; }
        public int Reward { get; set; }
    }

    public sealed class GiftEntry
    {
        public string ID { get; set; } = "";
        public PlacementType Placement { get; set; }
        /// <summary>
        /// A shape's name, looked up only in Build.
        /// </summary>
        public string Icon { get; set; } = "Gift";
        public int ScoreTarget { get; set; }
        public List<RewardEntry> Rewards { get; set; } = new();
    }

    public sealed class RewardEntry
    {
        public Currency Type { get; set; }
        public int Count { get; set; }
    }

    /// <summary>The asset's groups when it reads well, else the built-in ones.</summary>
    public static QuestCatalogue Load()
    {
        var text = Resources.LoadText(AssetName);
        // A missing asset ends here and never reaches the parser.
        if (text == null) return Defaults();
        try
        {
            var read = System.Text.Json.JsonSerializer.Deserialize<QuestCatalogue>(text, Resources.JsonOptions);
            // The JSON text "null" is valid and reads as a null object, so it gets a message of
            // its own before Problem would touch it.
            var problem = read == null ? "it is empty" : Problem(read);
            if (problem == null) return read!;
            Log.Error($"[Quests] The quest asset is refused ({problem}); the built-in quests are used");
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or NotSupportedException or ArgumentException)
        {
            // Only the three kinds of exception named in the filter lead to the fallback; any
            // other goes on to the caller.
            Log.Error($"[Quests] The quest asset could not be read ({ex.Message}); the built-in quests are used");
        }
        return Defaults();
    }

    /// <summary>What makes a catalogue unusable, or null: every group needs sets, every quest an identifier and a goal.</summary>
    public static string? Problem(QuestCatalogue catalogue)
    {
        // Stops at the first problem found, so a damaged asset may need several rounds of
        // correction before it is accepted.
        foreach (var list in new[] { catalogue.Groups, catalogue.RemoveSlotGroups })
        {
            // The loop sees only the list, so comparing references tells which of the two it is
            // in.
            var noSlot = ReferenceEquals(list, catalogue.RemoveSlotGroups);
            if (list == null || list.Count == 0) return "a list of groups is empty";
            // Identifiers are unique within one list, over quests and gifts together, while the
            // two lists may repeat each other's. A quest's claimed flag is stored under its
            // identifier, so two quests sharing one would be claimed together.
            var ids = new HashSet<string>();
            foreach (var group in list)
            {
                if (group?.Sets == null || group.Sets.Count == 0) return $"the {group?.GroupType} group has no sets";
                foreach (var set in group.Sets)
                {
                    if (set?.Quests == null || set.Quests.Count == 0) return $"a {group.GroupType} set has no quests";
                    foreach (var quest in set.Quests)
                    {
                        if (quest == null || string.IsNullOrWhiteSpace(quest.ID)) return "a quest has no identifier";
                        if (!ids.Add(quest.ID)) return $"the quest identifier {quest.ID} is used twice";
                        // A goal of 0 would be complete from the start. A reward of 0 is accepted,
                        // and a negative one is refused with the same message.
                        if (quest.Goal <= 0 || quest.Reward < 0) return $"the quest {quest.ID} has no goal";
                        // JSON can carry a number that no member of the enum has, and the reader
                        // accepts it without an error, so it is caught here.
                        if (!Enum.IsDefined(quest.GoalType)) return $"the quest {quest.ID} counts nothing known";
                        // Without the consumable slot there is no slot to buy, so such a quest could never finish.
                        if (noSlot && quest.GoalType == QuestGoalType.SpendAddSlot) return $"the quest {quest.ID} needs the removed slot";
                    }
                    // Gifts are optional: a null list counts as none, here and in Build.
                    foreach (var gift in set.Gifts ?? new List<GiftEntry>())
                    {
                        if (gift == null || string.IsNullOrWhiteSpace(gift.ID)) return "a gift has no identifier";
                        if (!ids.Add(gift.ID)) return $"the gift identifier {gift.ID} is used twice";
                    }
                }
            }
        }
        return null;
    }

    /// <summary>The groups of one list as the manager uses them.</summary>
    public static List<QuestGroup> Build(List<GroupEntry> entries)
    {
        // Sets and quests are read without null checks, since Problem has already refused a
        // catalogue that lacks them.
        var groups = new List<QuestGroup>();
        foreach (var entry in entries)
        {
            var group = new QuestGroup { GroupType = entry.GroupType };
            foreach (var set in entry.Sets)
            {
                var built = new QuestGroupSO { QuestGroupType = entry.GroupType };
                // An empty identifier leaves the one that the new set already has.
                if (!string.IsNullOrEmpty(set.ID)) built.ID = set.ID;
                foreach (var q in set.Quests) built.Quests.Add(new QuestSO(q.ID, q.GoalType, q.Goal, q.Reward));
                foreach (var g in set.Gifts ?? new List<GiftEntry>())
                {
                    // An icon name that matches no shape falls back to the gift, so a misspelt
                    // name does not spoil the set.
                    var gift = new RewardGroup { ID = g.ID, Placement = g.Placement, Icon = IconShape.Named(g.Icon) ?? IconShape.Gift, ScoreTarget = g.ScoreTarget };
                    foreach (var r in g.Rewards ?? new List<RewardEntry>()) gift.Rewards.Add(new RewardItem(r.Type, r.Count));
                    built.Rewards.Add(gift);
                }
                group.QuestGroups.Add(built);
            }
            groups.Add(group);
        }
        return groups;
    }

    /// <summary>The built-in rotations: two days and one week, with and without the consumable slot.</summary>
    public static QuestCatalogue Defaults() => new()
    {
        Groups =
        {
            Group(QuestGroupType.Daily,
                Set("daily-a", [("daily-a-1", QuestGoalType.CompleteLevels, 3, 10), ("daily-a-2", QuestGoalType.CollectCoins, 200, 20), ("daily-a-3", QuestGoalType.KillTower, 100, 30)], DailyGifts("daily-a")),
                Set("daily-b", [("daily-b-1", QuestGoalType.Shot, 300, 10), ("daily-b-2", QuestGoalType.SpendCoins, 100, 20), ("daily-b-3", QuestGoalType.CompleteLevels, 5, 30)], DailyGifts("daily-b"))),
            Group(QuestGroupType.Weekly,
                Set("weekly-a", [("weekly-a-1", QuestGoalType.CompleteLevels, 25, 50), ("weekly-a-2", QuestGoalType.SpendHammer, 5, 50), ("weekly-a-3", QuestGoalType.HardLevelComplete, 5, 100)], WeeklyGifts("weekly-a", 1))),
        },
        RemoveSlotGroups =
        {
            Group(QuestGroupType.Daily,
                Set("daily-ns-a", [("daily-ns-a-1", QuestGoalType.CompleteLevels, 3, 10), ("daily-ns-a-2", QuestGoalType.CollectCoins, 200, 20), ("daily-ns-a-3", QuestGoalType.KillTower, 100, 30)], DailyGifts("daily-ns-a"))),
            Group(QuestGroupType.Weekly,
                Set("weekly-ns-a", [("weekly-ns-a-1", QuestGoalType.CompleteLevels, 25, 50), ("weekly-ns-a-2", QuestGoalType.CollectPiggies, 60, 50), ("weekly-ns-a-3", QuestGoalType.HardLevelComplete, 5, 100)], WeeklyGifts("weekly-ns-a", 1))),
        },
    };

    /// <summary>
    /// This and the helpers below only keep the built-in tables short; they make the same entries
    /// that the asset would give.
    /// </summary>
    private static GroupEntry Group(QuestGroupType type, params SetEntry[] sets) => new() { GroupType = type, Sets = sets.ToList() };

    private static SetEntry Set(string id, (string Id, QuestGoalType Goal, int Count, int Reward)[] quests, List<GiftEntry> gifts) => new()
    {
        ID = id,
        Quests = quests.Select(q => new QuestEntry { ID = q.Id, GoalType = q.Goal, Goal = q.Count, Reward = q.Reward }).ToList(),
        Gifts = gifts,
    };

    /// <summary>
    /// The last target equals what the quests of each built-in daily set give together, 10 + 20 +
    /// 30 = 60, so all three are needed for the last gift. Keep the two in step. The set's name in
    /// front keeps the gift identifiers unique.
    /// </summary>
    private static List<GiftEntry> DailyGifts(string set) =>
    [
        Gift(set + "-gift-1", PlacementType.daily_quest_1, 20, (Currency.Gold, 20)),
        Gift(set + "-gift-2", PlacementType.daily_quest_2, 40, (Currency.Hammer, 1)),
        Gift(set + "-gift-3", PlacementType.daily_quest_3, 60, (Currency.Gold, 50), (Currency.Shuffle, 1)),
    ];

    /// <summary>
    /// Week 1 takes the first row of placements and any other number the second. The targets follow
    /// the weekly rewards in the same way: 50 + 50 + 100 = 200.
    /// </summary>
    private static List<GiftEntry> WeeklyGifts(string set, int week) =>
    [
        Gift(set + "-gift-1", week == 1 ? PlacementType.weekly_quest_1_1 : PlacementType.weekly_quest_2_1, 50, (Currency.Gold, 100)),
        Gift(set + "-gift-2", week == 1 ? PlacementType.weekly_quest_1_2 : PlacementType.weekly_quest_2_2, 100, (Currency.Hammer, 2)),
        Gift(set + "-gift-3", week == 1 ? PlacementType.weekly_quest_1_3 : PlacementType.weekly_quest_2_3, 200, (Currency.Gold, 300), (Currency.EndlessLives, 30)),
    ];

    /// <summary>
    /// The params list lets one gift carry several rewards, such as the third daily gift with gold
    /// and a shuffle.
    /// </summary>
    private static GiftEntry Gift(string id, PlacementType placement, int target, params (Currency Type, int Count)[] rewards) => new()
    {
        ID = id,
        Placement = placement,
        Icon = "Gift",
        ScoreTarget = target,
        Rewards = rewards.Select(r => new RewardEntry { Type = r.Type, Count = r.Count }).ToList(),
    };
}
