using Zandrop.Platform.Engine;
using C = MorvaneGames.Configs;

namespace MorvaneGames;

public static partial class Assets
{
    static Assets() => GlobalState.Join(typeof(Assets));

    public const string SettingsAsset = "Settings";
    public const string EnvironmentsAsset = "Environments";

    // Created once for the process; a new choice of set refills it in place.
    private static readonly List<LevelProfile> levels = new();

    /// <summary>The playable levels of the chosen set, in set order.</summary>
    public static List<LevelProfile> Levels
    {
        get => levels;
        set
        {
            levels.Clear();
            levels.AddRange(value);
        }
    }

    /// <summary>The level set this build variant plays.</summary>
    public static LevelsCohort? LevelsCohort;

    /// <summary>A set asked for by name (on the command line) in place of the variant's own; null for none.</summary>
    public static string? LevelSetOverride;

    /// <summary>
    /// The name of the set played when it is not the variant's own, else null. Such a play is a
    /// visit: its level numbers are not the player's progress, which stays as it was saved.
    /// </summary>
    public static string? VisitedSet { get; private set; }

    /// <summary>The colour-theme chooser.</summary>
    public static EnvironmentLoopProfile? EnvironmentLoopProfile;

    /// <summary>Loads the settings and the theme chooser; a missing or broken asset leaves the defaults in place.</summary>
    public static void Initialize()
    {
        LoadSettings();

        EnvironmentLoopProfile = Resources.Load<EnvironmentLoopProfile>(EnvironmentsAsset);
        if (EnvironmentLoopProfile == null)
            Log.Error($"[Assets] No usable \"{EnvironmentsAsset}\" asset; levels keep the scene's own colours");
    }

    /// <summary>Loads the authored settings; a missing or broken asset leaves those in place.</summary>
    public static void LoadSettings()
    {
        var settings = Resources.Load<GeneralSettings>(SettingsAsset);
        if (settings != null) General.settings = settings;
        else Log.Error($"[Assets] No usable \"{SettingsAsset}\" asset; playing with the default settings");
    }

    /// <summary>Picks the level set of this build variant and fills <see cref="Levels"/> with its playable levels.</summary>
    public static void LoadLevels()
    {
        var library = LevelLoader.Load();
        var maze = General.settings.DebugMazeCohort == Toggle.ON;
        var endless = C.EndlessConfig.config?.Active ?? false;
        LevelsCohort = LevelSets.Choose(library.Sets, maze, endless);
        VisitedSet = null;
        if (LevelSetOverride != null)
        {
            var asked = LevelSets.FirstNamed(library.Sets, LevelSetOverride);
            if (asked == null)
                Log.Error($"[Assets] No level set named like '{LevelSetOverride}'; playing {LevelsCohort?.name ?? "no set"}");
            else if (asked != LevelsCohort)
            {
                LevelsCohort = asked;
                VisitedSet = asked.name;
            }
        }
        levels.Clear();
        if (LevelsCohort == null)
        {
            Log.Error($"[Assets] No level set named with \"{LevelSets.Control}\" can be played");
            return;
        }
        levels.AddRange(LevelSets.PlayableLevels(LevelsCohort));
    }
}
