using Zandrop.Platform.Storage;

namespace MorvaneGames;

// STAND-IN: replaced by the live events' level race.
// The least of the level race the level needs until the live events are built: no race runs, so the
// manager exists only when something creates it, and a win only adds the player's point.
public class LevelRaceManager
{
    static LevelRaceManager() => Zandrop.Platform.Engine.GlobalState.Join(typeof(LevelRaceManager));

    public const string UnlockedEventKey = "LevelRacePlayerUnlockedEvent";

    /// <summary>Exists only while the race feature is enabled.</summary>
    public static LevelRaceManager? instance;

    public bool LevelRaceStarted = true;
    public int MaxProgress;
    public bool StageCompleted;
    public List<RacersInfo> racersInfo = new();

    public static bool IsFeatureEnabled()
    {
        var config = Configs.LevelRaceConfig.config ?? new Configs.LevelRaceConfig();
        return config.Active && Game.Level >= config.UnlockLevel;
    }

    public static bool IsUnlockLevel() => IsFeatureEnabled() && !Stores.SaveFile.Load(UnlockedEventKey, false);

    public static void OnUnlockEvent() => Stores.SaveFile.Save(UnlockedEventKey, true);

    public void PlayerWins()
    {
        if (StageCompleted) return;
        foreach (var racer in racersInfo)
            if (racer.IsPlayer) racer.Points = Math.Min(racer.Points + 1, MaxProgress);
    }
}
