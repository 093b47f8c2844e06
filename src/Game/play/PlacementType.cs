namespace MorvaneGames;

/// <summary>Where an item transaction happened, as analytics names it; sent by member name.</summary>
public enum PlacementType
{
    play_on = 0,
    booster_extra_slot_1 = 4,
    booster_extra_slot_2 = 5,
    booster_extra_slot_3 = 6,
    booster_extra_slot_4 = 7,
    booster_extra_slot_5 = 8,
    daily_quest_1 = 33,
    daily_quest_2 = 34,
    daily_quest_3 = 35,
    daily_quest_4 = 36,
    daily_quest_5 = 37,
    daily_quest_6 = 38,
    daily_quest_7 = 39,
    weekly_quest_1_1 = 40,
    weekly_quest_1_2 = 41,
    weekly_quest_1_3 = 42,
    weekly_quest_2_1 = 43,
    weekly_quest_2_2 = 44,
    weekly_quest_2_3 = 45,
}
