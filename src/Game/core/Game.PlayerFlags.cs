using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>The player-state flags kept between runs; each save writes through at once.</summary>
public static partial class Game
{
    private const string LastRaceParticipationKey = "PXDL:LastRaceParticipation";
    private const string IsPayerUserKey = "PXDL:IsPayerUser";
    private const string PlayerFailTimesKey = "PXDL:PlayerFailTimes";
    private const string LastFailTimeKey = "PXDL:LastFailTime";
    private const string IsFSUserKey = "PXDL:IsFSUser";
    private const string IsFirstEverFSShownKey = "PXDL:IsFirstEverFSShown";
    private const string LastFSShownTimeKey = "PXDL:LastFSShownTime";
    private const string IsMergeIntroductionFinishedKey = "PXDL:IsMergeIntroductionFinished";
    // The consumable introduction shares the merge introduction's prefix; players' saves carry this name.
    private const string IsConsumableFinishedKey = "PXDL:IsMergeConsumableFinished";
    private const string InstallDateKey = "PXDL:InstallDate";

    /// <summary>The player has completed a store purchase.</summary>
    public static bool IsPayerUser;

    /// <summary>The player is shown interstitial ads.</summary>
    public static bool IsFSUser;

    /// <summary>Midnight of the first launch, device clock.</summary>
    public static DateTime InstallDate;

    /// <summary>Device clock.</summary>
    public static DateTime LastFSShownTime;

    /// <summary>Game clock.</summary>
    public static DateTime LastFailTime;

    /// <summary>Game clock; the smallest date means never.</summary>
    public static DateTime LastRaceParticipation;

    public static bool IsFirstEverFSShown;
    public static bool IsMergeIntroductionFinished;
    public static bool IsConsumableFinished;

    /// <summary>Shown once per process; never stored.</summary>
    public static bool IsLevelRaceReminderShown;

    /// <summary>Level failures today.</summary>
    public static int PlayerFailTimes;

    /// <summary>The no-ads offer is only made to players who have already sat through an interstitial.</summary>
    public static bool ShowNoAdsiAP => FSRules.IsActive() && IsFSUser && !Quarrow.IsPremium() && IsFirstEverFSShown;

    public static void LoadLastRaceParticipation() =>
        LastRaceParticipation = Stores.SaveFile.KeyExists(LastRaceParticipationKey)
            ? Stores.SaveFile.Load(LastRaceParticipationKey, DateTime.MinValue)
            : DateTime.MinValue;

    public static void LoadPayerUser() => IsPayerUser = Stores.SaveFile.Load(IsPayerUserKey, false);

    /// <summary>The counter counts today's failures only: a stale one reads as 0 until the next failure stores anew.</summary>
    public static void LoadPlayerFailTimes()
    {
        PlayerFailTimes = Stores.SaveFile.Load(PlayerFailTimesKey, 0);
        LastFailTime = Stores.SaveFile.KeyExists(LastFailTimeKey) ? Stores.SaveFile.Load(LastFailTimeKey, DateTime.MinValue) : DateTime.MinValue;
        if (LastFailTime.Date != CustomTime.Today.Date) PlayerFailTimes = 0;
    }

    public static void LoadInterstitialUser()
    {
        if (!Stores.SaveFile.KeyExists(IsFSUserKey) && FSRules.IsActive())
        {
            IsFSUser = !IsPayerUser;
            Stores.SaveFile.Save(IsFSUserKey, IsFSUser);
            return;
        }
        IsFSUser = Stores.SaveFile.Load(IsFSUserKey, true);
    }

    public static void LoadFSData()
    {
        IsFirstEverFSShown = Stores.SaveFile.Load(IsFirstEverFSShownKey, false);
        LastFSShownTime = Stores.SaveFile.Load(LastFSShownTimeKey, DateTime.MinValue);
    }

    public static void LoadMergeIntroduction() => IsMergeIntroductionFinished = Stores.SaveFile.Load(IsMergeIntroductionFinishedKey, false);

    public static void LoadConsumableIntroduction() => IsConsumableFinished = Stores.SaveFile.Load(IsConsumableFinishedKey, false);

    /// <summary>The first launch fixes the install date for good.</summary>
    public static void LoadInstallDay()
    {
        if (Stores.SaveFile.KeyExists(InstallDateKey))
        {
            InstallDate = Stores.SaveFile.Load(InstallDateKey, Engine.Clock.Now.Date);
            return;
        }
        InstallDate = Engine.Clock.Now.Date;
        Stores.SaveFile.Save(InstallDateKey, InstallDate);
    }

    public static void SaveLastRaceParticipation()
    {
        LastRaceParticipation = CustomTime.Now;
        Stores.SaveFile.Save(LastRaceParticipationKey, LastRaceParticipation);
    }

    public static void SaveFSData()
    {
        Stores.SaveFile.Save(IsFirstEverFSShownKey, IsFirstEverFSShown);
        Stores.SaveFile.Save(LastFSShownTimeKey, LastFSShownTime);
    }

    public static void SaveMergeIntroduction()
    {
        IsMergeIntroductionFinished = true;
        Stores.SaveFile.Save(IsMergeIntroductionFinishedKey, true);
    }

    public static void SaveConsumableIntroduction()
    {
        IsConsumableFinished = true;
        Stores.SaveFile.Save(IsConsumableFinishedKey, true);
    }

    /// <summary>A player who pays before interstitials would start never gets them.</summary>
    public static void SavePayerUser()
    {
        IsPayerUser = true;
        Stores.SaveFile.Save(IsPayerUserKey, true);
        if (FSRules.Active && Level < FSRules.MinLevel) SaveInterstitialUser();
    }

    public static void SaveInterstitialUser()
    {
        IsFSUser = false;
        Stores.SaveFile.Save(IsFSUserKey, false);
    }

    public static void SavePlayerFailTimes()
    {
        PlayerFailTimes += 1;
        Stores.SaveFile.Save(PlayerFailTimesKey, PlayerFailTimes);
        LastFailTime = CustomTime.Now;
        Stores.SaveFile.Save(LastFailTimeKey, LastFailTime);
    }

    /// <summary>Records that an interstitial was shown just now.</summary>
    public static void FSShown()
    {
        IsFirstEverFSShown = true;
        LastFSShownTime = Engine.Clock.Now;
        SaveFSData();
    }

    /// <summary>Whole days since the install date, device clock.</summary>
    public static int DaysSinceInstall() => (Engine.Clock.Now.Date - InstallDate).Days;
}
