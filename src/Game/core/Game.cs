using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>The global state of the game for the life of the process.</summary>
public static partial class Game
{
    static Game() => GlobalState.Join(typeof(Game));

    private const string LevelKey = "LEVEL";

    /// <summary>The current level number, from 1.</summary>
    public static int Level;

    /// <summary>A debug level waiting to be played; 0 or less means none.</summary>
    public static int LocalDebugLevel;

    /// <summary>Keeps the debug level after it was played once.</summary>
    public static bool LocalDebugLevelRepeate;

    public static bool isInitialized;

    // Set once the level number has been read at start-up; a fresh start-up (Initialize) clears it.
    private static bool levelLoaded;

    /// <summary>How many times the level list has been looped for the current level.</summary>
    public static int CurrentLevelCycle;

    public static bool DailyQuestsUnlocked;
    public static bool WeeklyQuestsUnlocked;

    /// <summary>The publisher SDK is ready and the remote configuration is applied.</summary>
    public static bool IsQrLoaded;

    /// <summary>The live-ops package has started.</summary>
    public static bool IsTyLoaded;

    /// <summary>The level number and its profile at start-up: the settings' debug level first, else the saved one.</summary>
    public static void Load()
    {
        var debugLevel = Assets.General.Settings.levelNumber;
        Level = debugLevel > 0 ? debugLevel : LoadSavedLevel();
        levelLoaded = true;
        UpdatelevelsList();
        UpdateEnvironment();
    }

    /// <summary>
    /// Reads the level set and the level number now when the start-up has not yet done so: a scene
    /// opened without the boot (a test, or a start on a named scene) builds before the publisher SDK
    /// is ready, and would otherwise build level 0, then have its level replaced under it when the
    /// SDK's start-up read the save a moment later.
    /// </summary>
    public static void LoadLevelIfNeeded()
    {
        if (levelLoaded) return;
        // The authored settings choose the level set; the fresh sheet in their place would pick another.
        Assets.Initialize();
        Assets.LoadLevels();
        Load();
    }

    /// <summary>Saves every balance and the level number, together.</summary>
    public static void Save() => Stores.Unit(() =>
    {
        Wallet.Save();
        SaveLevel();
    });

    // A visit to another set counts that set's levels; the player's own level stays as saved.
    internal static void SaveLevel()
    {
        if (Assets.VisitedSet == null) Stores.SaveFile.Save(LevelKey, Level);
    }

    private static int LoadSavedLevel()
    {
        if (!Stores.SaveFile.KeyExists(LevelKey)) return 1;
        var level = Stores.SaveFile.Load(LevelKey, 1);
        if (level >= 1) return level;
        // No level list has a place for it; starting over at the first level keeps the balances intact.
        Log.Error($"[Game] Saved level {level} is not a level number; playing level 1");
        return 1;
    }
}
