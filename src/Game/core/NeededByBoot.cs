// Stand-ins for the level choice and the per-level state that start-up calls, until they arrive on
// main; this file goes when they do.
namespace MorvaneGames
{
    public static partial class Game
    {
        public static void UpdateLevelProfile(bool updateEnvironment) { }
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
