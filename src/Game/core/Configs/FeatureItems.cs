/*
 * Carries the remote settings of quests, events, offers and slots, one record per item. None of
 * these classes overrides ApplyDebugOverride, so GetConfig returns the record unchanged and
 * differs from config only by fetching when that is null. The field initializers are what a reader
 * gets when the remote configuration lacks the item; fields without one are then false, 0 or null.
 * A new item also needs its Init call in ConfigItems.InitAll, or config stays null until something
 * calls GetConfig.
 */
namespace MorvaneGames.Configs;

// Items read directly by the features that own them.

public sealed class ConsumableSlots : ConfigItem<ConsumableSlots>
{
    public bool Active;
    public bool ReserveSlotForBundle;
    public int MaxSlots;
    public int PriceStep;
    public int UseLimit;
}

public sealed class RemoveConsumableSlot : ConfigItem<RemoveConsumableSlot> { public bool Active; }

public sealed class HomescreenTransition : ConfigItem<HomescreenTransition>
{
    public bool Active;
    public int StartLevel;
}

public sealed class RVPlayOnConfig : ConfigItem<RVPlayOnConfig>
{
    public bool Active;
    public int MinLevel;
    public int CountPerDay;
}

public sealed class DailyQuestsRewards : ConfigItem<DailyQuestsRewards>
{
    /// <summary>
    /// All seven arrays are null in a default record, so check before looping.
    /// </summary>
    public string[]? Rewards1, Rewards2, Rewards3, Rewards4, Rewards5, Rewards6, Rewards7;
    public int UnlockLevel = 20;
    public string? QuestsConfig;
}

public sealed class WeeklyQuestsRewards1 : ConfigItem<WeeklyQuestsRewards1> { public string[]? Rewards1, Rewards2, Rewards3; }
public sealed class WeeklyQuestsRewards2 : ConfigItem<WeeklyQuestsRewards2> { public string[]? Rewards1, Rewards2, Rewards3; }

public sealed class WeeklyQuestsConfig : ConfigItem<WeeklyQuestsConfig>
{
    public int UnlockLevel = 60;
    public string? QuestsConfig;
}

public sealed class LeaderBoardConfig : ConfigItem<LeaderBoardConfig>
{
    public bool Active;
    public int UnlockLevel = 100;
    public int WinRewardScore = 1;
    public int Duration;
    public string? RewardsConfigString;
    /// <summary>
    /// DayOfWeek counts from Sunday = 0, so without this initializer a default record would say
    /// Sunday.
    /// </summary>
    public DayOfWeek ResetDayOfWeek = DayOfWeek.Monday;
}

public sealed class LevelChestConfig : ConfigItem<LevelChestConfig>
{
    /// <summary>
    /// This item has no Active switch: a default record still reads level 40 and interval 20, with
    /// RewardsConfig null.
    /// </summary>
    public int UnlockLevel = 40;
    public int LevelInterval = 20;
    public string? RewardsConfig;
}

public sealed class LevelRaceConfig : ConfigItem<LevelRaceConfig>
{
    public bool Active;
    public int UnlockLevel = 80;
    public string? StagesConfig;
    public int DurationInDays = 1;
    public string? BotProgressionCurveConfig;
    public bool UseDaySpecifiedSystem;
    public DayOfWeek FirstResetOfWeek = DayOfWeek.Monday;
    /// <summary>
    /// With these defaults the spans are uneven: Monday to Thursday is 3 days, Thursday to Monday
    /// 4.
    /// </summary>
    public DayOfWeek SecondResetOfWeek = DayOfWeek.Thursday;
    public int SubtractiveMinutesForWin;
    public int AdditiveMinutesForLoss;
}

public sealed class CollectionBarConfig : ConfigItem<CollectionBarConfig>
{
    public bool Active;
    public bool AutoCollect;
    public int UnlockLevel = 15;
    public DayOfWeek FirstResetOfWeek = DayOfWeek.Monday;
    public DayOfWeek SecondResetOfWeek = DayOfWeek.Friday;
    public string? RewardsConfig;
}

public sealed class OfferHappyHourConfig : ConfigItem<OfferHappyHourConfig>
{
    public bool Active;
    public int MinLevel;
    public int CooldownWeeks;
}

public sealed class OfferHardLevelConfig : ConfigItem<OfferHardLevelConfig>
{
    public bool Active;
    public int MinLevel;
    public int IntervalMinutes;
    public int CooldownHours;
}
