// Stand-ins for the global state, the remote items and the level choice that start-up calls, until
// they arrive on main; this file goes when they do.
namespace MorvaneGames
{
    public static partial class Game
    {
        public static bool isInitialized;
        public static bool IsQrLoaded;
        public static bool IsTyLoaded;
        public static int Level;

        public static partial class Economy
        {
            public static int InitialeGoldBalance;
        }

        public static void Load() { }
        public static void Save() => Wallet.Save();
        public static void ApplyRemoteConfig() { }
        public static void UpdateLevelProfile(bool updateEnvironment) { }

        public static void LoadLastRaceParticipation() { }
        public static void LoadPayerUser() { }
        public static void LoadPlayerFailTimes() { }
        public static void LoadInterstitialUser() { }
        public static void LoadFSData() { }
        public static void LoadMergeIntroduction() { }
        public static void LoadConsumableIntroduction() { }
        public static void LoadInstallDay() { }
    }

    public static partial class Assets
    {
        public static void Initialize() { }
        public static void LoadLevels() { }
    }

    public static partial class LevelData
    {
        public static bool CanUseMenu;
        public static void Reset() { }
    }
}

namespace MorvaneGames.Configs
{
    public static class ConfigItems
    {
        public static void InitAll() { }
    }

    public sealed class Seed
    {
        public static Seed? config;
        public int Amount;
    }

    public sealed class EconomyMultiplicator
    {
        public static EconomyMultiplicator? config;
        public int Value;
    }
}
