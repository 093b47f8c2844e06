/*
 * Opens the race screen through events rather than directly: a tap raises OnShowRacePanel, and the
 * end of a menu fade raises OnAutoOpen if the running stage is decided. Start settles whether the
 * button stays at all and whether it may open the race by itself. Once all stages are completed
 * the button destroys itself, unless the day-specified system is in use.
 */
using Ambrel;
using MorvaneGames.Configs;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The menu button that opens the race, and opens it by itself after a level that decided the stage.</summary>
public sealed class LevelRaceOpenButton : Behaviour
{
    public readonly UIEvent OnLockClick = new();
    public GameObject? NotificationObject;

    private Action? autoOpen, allCompleted;
    /// <summary>
    /// True once Start has subscribed to the fade, which it skips when the race is off or the level
    /// too low.
    /// </summary>
    private bool fadeHooked;

    /// <summary>
    /// Read afresh on each use, so a configuration set later takes effect; a missing one falls back
    /// to the defaults.
    /// </summary>
    private static LevelRaceConfig Config => LevelRaceConfig.config ?? new LevelRaceConfig();

    protected override void Awake()
    {
        // The delegates have to exist before OnEnable, since adding a null handler to an event
        // subscribes nothing.
        autoOpen = AutoOpenRace;
        allCompleted = AllStagesCompleted;
    }

    protected override void Start()
    {
        if (!Config.Active)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        // Below the unlock level the button stays, so a tap can show the hint, but it never opens
        // the race by itself.
        if (Game.Level < Config.UnlockLevel) return;
        MenuEvent.OnFadeFinished += autoOpen;
        fadeHooked = true;
        // The race may have been completed before this button existed, in which case the event is
        // already past.
        if (LevelRaceManager.instance is { LevelRaceCompleted: true }) AllStagesCompleted();
    }

    protected override void OnEnable() => LevelRaceEvents.OnAllStagesCompleted += allCompleted;

    protected override void OnDisable() => LevelRaceEvents.OnAllStagesCompleted -= allCompleted;

    protected override void OnDestroy()
    {
        LevelRaceEvents.OnAllStagesCompleted -= allCompleted;
        if (fadeHooked) MenuEvent.OnFadeFinished -= autoOpen;
    }

    /// <summary>A finished daily race has nothing more to open today; the weekday race repeats its final stage.</summary>
    public void AllStagesCompleted()
    {
        if (!Config.UseDaySpecifiedSystem) GameObject.Destroy(gameObject);
    }

    public void AutoOpenRace()
    {
        if (LevelRaceManager.instance is not { } manager || !LevelRaceManager.LevelRaceStarted) return;
        // The race is updated before StageCompleted is read, so the test sees the outcome after
        // the update.
        manager.UpdateRace();
        if (manager.StageCompleted) LevelRaceEvents.OnAutoOpen?.Invoke();
    }

    public void OnClick()
    {
        SoundManager.Get?.Play(Sound.Button);
        if (Game.Level < Config.UnlockLevel)
        {
            OnLockClick.Invoke();
            HintManager.Get?.Show(string.Format(Localization.GetTranslation("ReachLevelUnlock"), Config.UnlockLevel));
            return;
        }
        LevelRaceEvents.OnShowRacePanel?.Invoke();
    }
}
