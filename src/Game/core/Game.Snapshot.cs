using System.Numerics;

namespace MorvaneGames;

// The snapshot of the remote configuration, taken once at start by ApplyRemoteConfig.
public static partial class Game
{
    /// <summary>Prices and payouts; every price and payout is already multiplied by <see cref="Multiplicator"/>.</summary>
    public static partial class Economy
    {
        static Economy() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Economy));

        /// <summary>Starting gold of a new player, before multiplication.</summary>
        public static int InitialeGoldBalance;

        public static int WinPayout;

        /// <summary>Leaderboard trophies per win; set at each level start.</summary>
        public static int WinRewardScore;

        public static int NormalLevelPayout;
        public static int NormalLevelTrophies;
        public static int HardLevelPayout;
        public static int HardLevelTrophies;
        public static int SuperHardLevelPayout;
        public static int SuperHardLevelTrophies;

        public static bool BoosterSelectIsDefault;
        public static int BoosterSelectPrice, BoosterSelectSeed, BoosterSelectMinCount;
        public static bool BoosterShuffleIsDefault;
        public static int BoosterShufflePrice, BoosterShuffleSeed, BoosterShuffleMinCount;
        public static bool BoosterHammerIsDefault;
        public static int BoosterHammerPrice, BoosterHammerSeed, BoosterHammerMinCount;
        public static bool BoosterExtendIsDefault;
        public static int BoosterExtendPrice, BoosterExtendSeed, BoosterExtendMinCount;
        public static bool BoosterSnipeIsDefault;
        public static int BoosterSnipePrice, BoosterSnipeSeed, BoosterSnipeMinCount;
        public static bool BoosterFreezeTimeIsDefault;
        public static int BoosterFreezeTimePrice, BoosterFreezeTimeSeed, BoosterFreezeTimeMinCount;

        public static int RefillLivesPrice;

        /// <summary>Time to regain one life as hours, minutes and seconds.</summary>
        public static Vector3 LivesCooldown;

        public static int RevivePrice;
        public static int WinRewardDoubleRVMinLevel;

        /// <summary>Never below 2 once the snapshot is taken.</summary>
        public static int WinRewardDoubleRVFactor;

        public static int MultiReviveDefaultPrice;
        public static int MultiRevivePriceStep;

        /// <summary>Coin prices of the extra dock slots, in order.</summary>
        public static List<int> ExtraSlotsPrices = new();

        /// <summary>The economy multiplier applied to gold amounts.</summary>
        public static int Multiplicator = 1;
    }

    /// <summary>Feature switches of the remote configuration; the two the level definitions read sit beside them.</summary>
    public static partial class Confioguration
    {
        static Confioguration() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Confioguration));

        /// <summary>Name of the configuration variant, sent with analytics.</summary>
        public static string? ConfigVersionName;

        public static bool EndlessMode;
        public static bool LivesSystem;
        public static bool DailyRewards;
        public static bool StagedLevels;
        public static bool LevelSetV1d3;
        public static bool LevelSetV1d4A;
        public static bool LevelSetV1d4B;
        public static bool LevelSetV1d6;
        public static bool MultiRevive;
        public static bool OutOffers;
        public static bool OutOffersCutPrice;
        public static bool Voucher;
    }

    /// <summary>The level timer.</summary>
    public static partial class Timer
    {
        static Timer() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Timer));

        public static bool Active;
        public static int MinLevel;

        /// <summary>Seconds added to the level time per shooter, per shot, for a hard and a super-hard level.</summary>
        public static float OffsetPerShooter, OffsetPerShot, OffsetPerHard, OffsetPerSuperHard;

        public static int ReviveValueSeconds;
        public static int MinimumDefaultLevelTime;
        public static int MinimumOnboardingLevelTime;
        public static int AlgoPercentageOffset;
    }

    /// <summary>The game-speed feature.</summary>
    public static partial class Speed
    {
        static Speed() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Speed));

        public static bool Active;

        /// <summary>Time scale while the speed-up plays.</summary>
        public static float Value;

        /// <summary>Minutes of the free trial.</summary>
        public static float TrialTime;
    }

    public static partial class Stats
    {
        static Stats() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Stats));

        /// <summary>Shots per second of a shooter.</summary>
        public static int Firerate;

        /// <summary>Added to the level cycle when the colour queue's difficulty is chosen.</summary>
        public static int DifficultyLoopOffset;
    }

    /// <summary>The interstitial-ad rules.</summary>
    public static partial class FSRules
    {
        static FSRules() => Zandrop.Platform.Engine.GlobalState.Join(typeof(FSRules));

        public static bool Active;
        public static int MinLevel;

        /// <summary>Interstitials only for players who never paid; combined with the player's flag by level play.</summary>
        public static bool IsNonePayersOnly;

        public static int MinDaysSinceInstall;

        /// <summary>The rules apply from the level and from the given number of days after the install on.</summary>
        public static bool IsActive()
        {
            if (!Active || Level < MinLevel) return false;
            // Counted in days rather than by adding to the install date, which a huge remote value would overflow.
            return (CustomTime.Today.Date - InstallDate.Date).TotalDays >= MinDaysSinceInstall;
        }
    }
}
