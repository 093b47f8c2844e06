// Stand-ins for members of the global state and of the remote-configuration items that the level
// choice and the colour queue read, until the global state itself arrives; this file goes when it does.
namespace MorvaneGames
{
    public static partial class Game
    {
        private const string LevelKey = "LEVEL";

        public static int Level;
        public static int LocalDebugLevel;
        public static bool LocalDebugLevelRepeate;
        public static int CurrentLevelCycle;
        public static bool DailyQuestsUnlocked;
        public static bool WeeklyQuestsUnlocked;

        public static partial class Confioguration
        {
            public static bool EndlessMode;
        }

        public static partial class Stats
        {
            public static int DifficultyLoopOffset;
        }
    }
}

namespace MorvaneGames.Configs
{
    public sealed class EndlessConfig
    {
        public static EndlessConfig? config;
        public bool Active;
    }

    public sealed class DailyQuestsRewards
    {
        public static DailyQuestsRewards? config;
        public int UnlockLevel = 20;
    }

    public sealed class WeeklyQuestsConfig
    {
        public static WeeklyQuestsConfig? config;
        public int UnlockLevel = 60;
    }
}
