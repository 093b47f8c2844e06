using Ambrel;

namespace MorvaneGames;

/// <summary>
/// The level scene's tutorial controller: chooses at most one preset per level play, shows its overlay,
/// holds the level's marked shooters until the player has tapped enough, then fades the overlay and lets them go.
/// </summary>
public partial class OnboardingManager : Singleton<OnboardingManager>
{
    public List<Preset> presets = new();

    /// <summary>Played by the piggy tutorial once its taps are done; none plays nothing.</summary>
    public FeedbackSequence? piggyOnboardingFeedback;

    /// <summary>Counted taps since the scene started; never reset within the scene.</summary>
    public int tapCount;

    private bool lessonOnShow;

    /// <summary>
    /// True from the scene's start until its lesson has let the held shooters go. Anything else that would
    /// teach or ask something (a booster's claim) waits for it: two lessons at once teach neither.
    /// </summary>
    public static bool IsLessonOnShow => Get is { lessonOnShow: true };

    /// <summary>
    /// The tutorial of this level play, or none; worked out anew on every read from the level, the stage
    /// being played and the timer, so a later stage reads its own type.
    /// </summary>
    public static Preset? preset => Get is { } manager ? Choose(manager.presets) : null;

    /// <summary>The same choice as <see cref="preset"/>, for the goals panel.</summary>
    public static Preset? PresetPreset => preset;

    /// <summary>One accepted tap on a board shooter, or one press of the game-speed button.</summary>
    public void Tap() => tapCount++;

    /// <summary>Holds every board shooter whose stage cell is marked for the tutorial.</summary>
    public void LockCharacters()
    {
        var board = LevelManager.Get?.CurrentBoard;
        if (board == null) return;
        var slots = board.Slots;
        for (var i = 0; i < slots.Count; i++) slots[i].Controller?.LockForUnboarding();
    }

    public void UnlockCharacters()
    {
        var board = LevelManager.Get?.CurrentBoard;
        if (board == null) return;
        var slots = board.Slots;
        for (var i = 0; i < slots.Count; i++) slots[i].Controller?.UnlockForUnboarding();
    }

    /// <summary>The first rule that applies decides: looped levels, the first timed level, the stage's type, the level number.</summary>
    public static Preset? Choose(List<Preset> presets)
    {
        if (Game.CurrentLevelCycle > 0) return null;
        if (Game.Timer.Active && Game.Timer.MinLevel == Game.Level) return FirstOfType(presets, Type.Timer);
        var stageType = CurrentStageType();
        if (stageType != Type.None) return FirstOfType(presets, stageType);
        foreach (var p in presets)
            if (p != null && p.Level == Game.Level && p.Enabled) return p;
        return null;
    }

    private static Preset? FirstOfType(List<Preset> presets, Type type)
    {
        foreach (var p in presets)
            if (p != null && p.Type == type) return p;
        return null;
    }

    private static Type CurrentStageType()
    {
        var stages = Game.LevelProfile?.Profiles;
        var index = LevelData.StageIndex;
        if (stages == null || index < 0 || index >= stages.Count) return Type.None;
        return stages[index].StackProfile?.OnboardingType ?? Type.None;
    }

    protected override void Start()
    {
        var chosen = preset;
        if (chosen == null) return;
        var routine = RoutineOf(chosen);
        if (routine == null) return;
        lessonOnShow = true;
        StartRoutine(routine);
    }
}
