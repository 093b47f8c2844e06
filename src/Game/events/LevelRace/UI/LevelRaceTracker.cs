using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The player's race progress and place on the menu, counting up to the new points as the menu fades in.</summary>
public sealed class LevelRaceTracker : Behaviour
{
    public Text? progressText, positionText;
    public CanvasGroup? canvasGroup;
    public FeedbackSequence? feedback;
    public int currentProgress, nextProgress, total;

    private Action? update;

    protected override void Awake() => update = UpdateTracker;

    // The fade that starts a return from a level is raised in the level, before this menu exists: a new
    // tracker reads the race when its scene starts, and counts up from 0 to the points.
    protected override void Start() => UpdateTracker();

    protected override void OnEnable() => MenuEvent.OnFadeStarted += update;

    protected override void OnDisable() => MenuEvent.OnFadeStarted -= update;

    public void UpdateTracker()
    {
        var manager = LevelRaceManager.instance;
        if (manager == null || !LevelRaceManager.IsFeatureEnabled() || !LevelRaceManager.LevelRaceStarted)
        {
            if (canvasGroup != null) canvasGroup.alpha = 0f;
            return;
        }
        total = manager.MaxProgress;
        var points = LevelRaceManager.PlayerPoints;
        if (points == 0) currentProgress = nextProgress = 0;
        if (positionText != null) positionText.text = LevelRaceManager.GetPositionText(manager.GetPlayerPosition());
        WriteProgress();
        if (points != 0 && points != currentProgress)
        {
            nextProgress = points;
            feedback?.Play();
        }
        if (canvasGroup != null) canvasGroup.alpha = 1f;
    }

    /// <summary>Called by the feedback when its count-up lands.</summary>
    public void UpdateNumbers()
    {
        currentProgress = nextProgress;
        WriteProgress();
    }

    private void WriteProgress()
    {
        if (progressText != null)
            progressText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentProgress, total);
    }
}
