/*
 * Gives the text store's keys constant names, so callers share one spelling with the sheet.
 * Localization.GetTranslation compares a key ordinally, so its case and underscores must match the
 * sheet's exactly. A key the sheet lacks throws and logs nothing: the caller gets back its own
 * currentString, which is empty by default. A changed value therefore needs the same change in the
 * sheet, while renaming a constant touches only code.
 */
namespace MorvaneGames;

/// <summary>
/// Every key the game's code asks the text store for by name. The sheet must hold each of them in every
/// language; keys of authored data (catalogues, features) come with that data.
/// </summary>
public static class LocalizationKeys
{
    /// <summary>
    /// These are compile-time constants, so their values are copied into the code that uses them;
    /// an assembly built separately keeps the old key until it is rebuilt.
    /// </summary>
    public const string LevelNumber = "LevelNumber";
    /// <summary>
    /// Looked up independently of LevelNumber: an empty cell falls back to English and then to the
    /// first language with a text, not to the longer key.
    /// </summary>
    public const string LevelNumberShort = "LevelNumberShort";
    public const string Loading = "Loading";
    public const string DailyRewardsDay = "DailyRewards_Day";
    public const string DailyRewardsToday = "DailyRewards_Today";
    public const string Full = "Full";
    public const string ReachLevelUnlock = "ReachLevelUnlock";
    /// <summary>
    /// The language drop-down and the picker ask for this key with an explicit code per entry, so
    /// each cell must hold its own language's name. An empty cell yields the English cell's text
    /// before the caller's fallback is reached, which would list that language under the English
    /// name. The lower-case first letter is part of the key.
    /// </summary>
    public const string LangName = "langName";
    /// <summary>
    /// The caller picks among the duration keys. GetTranslation returns the cell as written and
    /// fills in no values, so inserting numbers is also left to the caller.
    /// </summary>
    public const string DurationDayHour = "Duration_DayHour";
    public const string DurationHourMinute = "Duration_HourMinute";
    public const string DurationMinuteSecond = "Duration_MinuteSecond";
    public const string DurationSecond = "Duration_Second";

    /// <summary>
    /// The part before the underscore only groups the keys for a reader; the store compares the
    /// whole string and knows no groups.
    /// </summary>
    public const string MenuTitle = "Menu_Title";
    public const string MenuPlay = "Menu_Play";
    public const string MenuLanguage = "Menu_Language";
    public const string MenuShop = "Menu_Shop";
    public const string MenuInventory = "Menu_Inventory";
    public const string MenuHome = "Menu_Home";
    public const string MenuEvents = "Menu_Events";
    public const string MenuRank = "Menu_Rank";
    public const string MenuLocked = "Menu_Locked";
    public const string ShopPurchased = "Shop_Purchased";
    public const string ShopBundles = "Shop_Bundles";
    public const string ShopCoins = "Shop_Coins";
    public const string ShopRestore = "Shop_Restore";
    public const string ShopNoAds = "Shop_NoAds";
    public const string SaveNotice = "SaveNotice";

    public const string SettingsTitle = "Settings_Title";
    public const string SettingsSound = "Settings_Sound";
    public const string SettingsMusic = "Settings_Music";
    public const string SettingsHaptics = "Settings_Haptics";
    public const string SettingsColorblind = "Settings_Colorblind";
    public const string SettingsPictogram = "Settings_Pictogram";
    public const string SettingsPrivacy = "Settings_Privacy";
    public const string SettingsVoucher = "Settings_Voucher";
    /// <summary>
    /// A separate cell from Menu_Home; changing the text of one leaves the other as it was.
    /// </summary>
    public const string SettingsHome = "Settings_Home";
    public const string SettingsOn = "Settings_On";
    public const string SettingsOff = "Settings_Off";
    public const string SettingsLeaveTitle = "Settings_LeaveTitle";
    public const string SettingsLeaveText = "Settings_LeaveText";
    public const string SettingsLeave = "Settings_Leave";
    public const string SettingsStay = "Settings_Stay";

    public const string ProfileTitle = "Profile_Title";
    public const string ProfileChangeName = "Profile_ChangeName";
    public const string ProfileNameTitle = "Profile_NameTitle";
    public const string ProfileNameHint = "Profile_NameHint";
    public const string ProfileNameRules = "Profile_NameRules";
    public const string ProfileSave = "Profile_Save";
    public const string ProfileTooShort = "Profile_TooShort";
    public const string ProfileTaken = "Profile_Taken";
    public const string ProfileChooseAvatar = "Profile_ChooseAvatar";

    public const string WinTitle = "Win_Title";
    public const string WinCoins = "Win_Coins";
    public const string WinTrophies = "Win_Trophies";
    public const string WinPieces = "Win_Pieces";
    public const string WinContinue = "Win_Continue";

    public const string LoseTitle = "Lose_Title";
    public const string LoseOutOfSpace = "Lose_OutOfSpace";
    public const string LoseOutOfTime = "Lose_OutOfTime";
    public const string LoseKeepPlaying = "Lose_KeepPlaying";
    public const string LoseExtraTime = "Lose_ExtraTime";
    public const string LoseGiveUp = "Lose_GiveUp";
    public const string LoseLostLife = "Lose_LostLife";
    public const string LoseEndlessLives = "Lose_EndlessLives";
    public const string LoseTryLevelAgain = "Lose_TryLevelAgain";
    /// <summary>
    /// Differs from Lose_TryLevelAgain as a key, so the two texts are translated separately and
    /// neither stands in for the other.
    /// </summary>
    public const string LoseTryAgain = "Lose_TryAgain";

    public const string BoosterClaim = "Booster_Claim";
    public const string BoosterLevel = "Booster_Level";
    public const string BoosterUnlocked = "Booster_Unlocked";

    public const string GiftTitle = "Gift_Title";
    public const string GiftCollect = "Gift_Collect";
    public const string PromotionTitle = "Promotion_Title";
    public const string LeagueKeptTitle = "League_KeptTitle";
    public const string LeagueKeptText = "League_KeptText";
    public const string LeagueDemotedTitle = "League_DemotedTitle";
    public const string LeagueDemotedText = "League_DemotedText";
    public const string RewardPopupClaim = "RewardPopup_Claim";
    public const string RewardPopupBackupTitle = "RewardPopup_BackupTitle";
    public const string RewardPopupBackupText = "RewardPopup_BackupText";
    /// <summary>
    /// To the store this is a key like the others: its fallback runs across languages, not across
    /// keys, so choosing a default or backup text is up to the caller.
    /// </summary>
    public const string RewardPopupDefaultTitle = "RewardPopup_DefaultTitle";
    public const string RewardPopupDefaultText = "RewardPopup_DefaultText";
    public const string RewardPopupVoucherTitle = "RewardPopup_VoucherTitle";
    public const string RewardPopupVoucherText = "RewardPopup_VoucherText";
    public const string VoucherTitle = "Voucher_Title";
    public const string VoucherPlaceholder = "Voucher_Placeholder";
    public const string VoucherRedeem = "Voucher_Redeem";
    public const string VoucherTooShort = "Voucher_TooShort";
    public const string VoucherServerError = "Voucher_ServerError";
    public const string VoucherAccepted = "Voucher_Accepted";
    public const string RewardPopupConsumableTitle = "RewardPopup_ConsumableTitle";
    public const string RewardPopupConsumableText = "RewardPopup_ConsumableText";
    /// <summary>
    /// Not part of the RewardPopup keys, and separate from Shop_NoAds, which has its own cell.
    /// </summary>
    public const string RewardNoAds = "Reward_NoAds";
    public const string MergeIntroTitle = "MergeIntro_Title";
    public const string MergeIntroText = "MergeIntro_Text";
    public const string ConsumableIntroTitle = "ConsumableIntro_Title";
    public const string ConsumableIntroText = "ConsumableIntro_Text";
    public const string PopupGotIt = "Popup_GotIt";
}
