/*
 * Turns quest rewards written as text into reward items for a given placement.
 * GetRewardsByPLacemebnt picks the array that belongs to the placement, ConvertToRewardItems
 * parses it string by string, and GetCurrencyByStringKey maps each key to a currency. The arrays
 * are shared static state that starts as null, so they must be filled before a lookup; until then
 * a quest placement gives an empty list, just as a non-quest placement does. Nothing is cached, so
 * a replaced array shows in the next lookup.
 */
using System.Globalization;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

public static partial class Game
{
    /// <summary>The quest rewards as arrays of reward strings, a currency key and a count joined by a colon.</summary>
    public static partial class Rewards
    {
        static Rewards() => GlobalState.Join(typeof(Rewards));

        /// <summary>
        /// The first number is the weekly quest and the last its step: WeeklyQuests1Rewards2
        /// answers weekly_quest_1_2.
        /// </summary>
        public static string[]? WeeklyQuests1Rewards1, WeeklyQuests1Rewards2, WeeklyQuests1Rewards3;
        public static string[]? WeeklyQuests2Rewards1, WeeklyQuests2Rewards2, WeeklyQuests2Rewards3;
        public static string[]? DaylyQuests1Rewards, DaylyQuests2Rewards, DaylyQuests3Rewards, DaylyQuests4Rewards;
        public static string[]? DaylyQuests5Rewards, DaylyQuests6Rewards, DaylyQuests7Rewards;

        /// <summary>One reward per well-formed string, in order; a malformed string is logged and left out.</summary>
        public static List<RewardItem> ConvertToRewardItems(string[]? rewards)
        {
            var items = new List<RewardItem>();
            if (rewards == null) return items;
            foreach (var reward in rewards)
            {
                // A null entry gives null parts instead of throwing. "hammer:3" gives "hammer" and
                // "3"; anything after a second colon is ignored.
                var parts = reward?.Split(':');
                // The length test must come before parts[1] is read. "gold", "gold:" and a count
                // beyond the int range all fail here, while a signed count such as "gold:-5"
                // parses. The invariant culture keeps the result independent of the device's
                // language.
                if (parts == null || parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count))
                {
                    Log.Error($"[Rewards] Reward \"{reward}\" is not a currency key and a count joined by a colon; left out");
                    continue;
                }
                // An unknown key does not drop the reward: "gems:5" becomes 5 gold, without a log
                // entry.
                items.Add(new RewardItem { Type = GetCurrencyByStringKey(parts[0]), Count = count, Description = "" });
            }
            return items;
        }

        /// <summary>Exact, case-sensitive; any other key means gold.</summary>
        public static Currency GetCurrencyByStringKey(string key) => key switch
        {
            "gold" => Currency.Gold,
            "select" => Currency.Select,
            "shuffle" => Currency.Shuffle,
            "hammer" => Currency.Hammer,
            "endlesslives" => Currency.EndlessLives,
            "doublecoins" => Currency.DoubleCoins,
            _ => Currency.Gold,
        };

        /// <summary>The rewards of one quest step; none for any other placement.</summary>
        public static List<RewardItem> GetRewardsByPLacemebnt(PlacementType placement) => placement switch
        {
            PlacementType.daily_quest_1 => ConvertToRewardItems(DaylyQuests1Rewards),
            PlacementType.daily_quest_2 => ConvertToRewardItems(DaylyQuests2Rewards),
            PlacementType.daily_quest_3 => ConvertToRewardItems(DaylyQuests3Rewards),
            PlacementType.daily_quest_4 => ConvertToRewardItems(DaylyQuests4Rewards),
            PlacementType.daily_quest_5 => ConvertToRewardItems(DaylyQuests5Rewards),
            PlacementType.daily_quest_6 => ConvertToRewardItems(DaylyQuests6Rewards),
            PlacementType.daily_quest_7 => ConvertToRewardItems(DaylyQuests7Rewards),
            PlacementType.weekly_quest_1_1 => ConvertToRewardItems(WeeklyQuests1Rewards1),
            PlacementType.weekly_quest_1_2 => ConvertToRewardItems(WeeklyQuests1Rewards2),
            PlacementType.weekly_quest_1_3 => ConvertToRewardItems(WeeklyQuests1Rewards3),
            PlacementType.weekly_quest_2_1 => ConvertToRewardItems(WeeklyQuests2Rewards1),
            PlacementType.weekly_quest_2_2 => ConvertToRewardItems(WeeklyQuests2Rewards2),
            PlacementType.weekly_quest_2_3 => ConvertToRewardItems(WeeklyQuests2Rewards3),
            _ => new List<RewardItem>(),
        };
    }
}
