using System.Collections;
using System.Globalization;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The time budget of a timed level, one for all its stages: set when the first stage's board is built,
/// counted down in game time from the first tap, frozen by the time-freeze booster, topped up by a time
/// revive, and a loss of kind Time when it runs out while shooters are still on the board.
/// </summary>
public class LevelTimerController : Singleton<LevelTimerController>
{
    public GameObject? mainPanel;
    public GameObject? clockIcon, snowIcon;
    public GameObject? frozenObjects;
    public Text? freezeTimerValue;
    public FeedbackSequence? freezeTimeTickFeedback;
    public HardLevelUIColors? styleController;
    public Text? remainingTimeText;
    public Text? remainingTimeTextFrozen;
    public FeedbackSequence? timesOutWithNoLossFeedabk;

    /// <summary>Seconds left.</summary>
    public float levelTime;
    public bool isInitialized;
    public bool isPlaying;
    public bool isPaused;

    /// <summary>Pause before the frozen look appears, in game seconds.</summary>
    public const float FreezeStartDelay = 0.6f;

    // The label changes once a second; re-formatting only then keeps the countdown free of allocations.
    private long shownSeconds = -1;

    public bool IsInitialized => isInitialized;

    public bool IsPlaying => isPlaying;

    protected override void Start()
    {
        // A level scene opened without the boot builds its board before the remote settings say which
        // levels are timed; the clock is set up once they arrive.
        if (!Game.IsQrLoaded) Zandrop.Platform.Sdk.Quarrow.SubscribeOnInitFinishedEvent(_ => InitializeLate());
    }

    private void InitializeLate()
    {
        if (IsDestroyed || isInitialized || LevelData.GameOver || LevelManager.Get?.CurrentBoard == null) return;
        if (Game.Timer.Active && Game.Level >= Game.Timer.MinLevel) Initialize();
    }

    /// <summary>Shows the panel and sets the budget; the countdown waits for the first tap.</summary>
    public void Initialize()
    {
        isInitialized = true;
        mainPanel?.SetActive(true);
        levelTime = GetLevelTime();
        var debugTime = Assets.General.Settings.LevelTimer;
        if (debugTime > 0) levelTime = debugTime;
        ShowRemaining();
    }

    /// <summary>
    /// The budget of the whole level, set once with its first stage: the table for the levels it covers, else
    /// the formula summed over the stages still to play; then the difficulty, the minimums.
    /// </summary>
    public float GetLevelTime()
    {
        float f = Game.Stats.Firerate;
        if (f <= 0f)
        {
            Log.Warning($"[LevelTimer] Fire rate {Game.Stats.Firerate} is not positive; the budget counts one shot per second");
            f = 1f;
        }

        var stages = PlayedStages();
        var current = CurrentStageIndex(stages);
        var t = 0f;
        var teaches = false;
        // The current stage's board is built; the later ones are counted from their grids.
        for (var i = current; i >= 0 && i < stages.Count; i++)
        {
            var stage = stages[i];
            t += StageTime(stage, i == current ? ShootersOnBoard() : ShooterCells(stage.StageProfile), f);
            teaches |= stage.StackProfile != null && stage.StackProfile.OnboardingType != OnboardingManager.Type.None;
        }

        switch (Game.LevelProfile?.DifficultyLevel ?? LevelProfile.Difficulty.Normal)
        {
            case LevelProfile.Difficulty.Hard: t += Game.Timer.OffsetPerHard; break;
            case LevelProfile.Difficulty.SuperHard: t += Game.Timer.OffsetPerSuperHard; break;
        }
        if (Game.Timer.AlgoPercentageOffset >= 1) t *= 1f + Game.Timer.AlgoPercentageOffset / 100f;

        var table = Assets.General.Settings.LevelTimerValues;
        if (Game.Level >= 1 && Game.Level <= table.Count) t = table[Game.Level - 1];

        if (t < Game.Timer.MinimumDefaultLevelTime) t = Game.Timer.MinimumDefaultLevelTime;
        if (teaches && Game.CurrentLevelCycle == 0) t = MathF.Max(t, Game.Timer.MinimumOnboardingLevelTime);
        return t;
    }

    // The shots of one stage at the fire rate, and the allowance per shooter and per shot.
    private static float StageTime(LevelProfile.LevelData stage, int shooters, float fireRate)
    {
        float n = shooters;
        float r = stage.StageProfile?.RequiredCount ?? 0;
        return r / fireRate * n + Game.Timer.OffsetPerShooter * n + Game.Timer.OffsetPerShot * r * n;
    }

    /// <summary>Starts or resumes the countdown; idle until <see cref="Initialize"/> has run.</summary>
    public void Play() => isPlaying = true;

    public void Stop() => isPlaying = false;

    /// <summary>
    /// Freezes the countdown for the booster's duration. A freeze started while one runs adds its seconds
    /// to the one running, so the two add up and only the last second of both ends the pause.
    /// </summary>
    public void Freeze()
    {
        var d = Configs.BoosterTimeFreeze.config?.Duration ?? 0;
        if (freezing)
        {
            freezeLeft += Math.Max(0, d);
            return;
        }
        freezing = true;
        freezeLeft = Math.Max(0, d);
        StartRoutine(FreezeSequence());
    }

    // Seconds of freeze still to run, and whether the freeze sequence is running.
    private int freezeLeft;
    private bool freezing;

    public void AddTime(float time)
    {
        if (!float.IsFinite(time))
        {
            Log.Warning($"[LevelTimer] Refused to add {time} seconds");
            return;
        }
        levelTime = MathF.Max(levelTime + time, 0f);
        ShowRemaining();
    }

    public string GetRemainingTimeText() => TextFormattingUtils.GetCompactDuration(TimeSpan.FromSeconds(levelTime));

    public void DebugSet5Seconds()
    {
        levelTime = 5f;
        ShowRemaining();
    }

    protected override void Update()
    {
        if (!isInitialized || !isPlaying || isPaused) return;
        levelTime = MathF.Max(levelTime - Time.deltaTime, 0f);
        ShowRemaining();
        if (levelTime > 0f) return;

        isPlaying = false;
        var board = LevelManager.Get?.CurrentBoard;
        if (!LevelData.GameOver && board != null && !board.IsCompleted())
        {
            LevelData.GameFailType = LevelData.LevelFailType.Time;
            GameManager.Get?.GameOver(false);
            return;
        }
        // Every shooter already left the board: the level goes on without a timer.
        timesOutWithNoLossFeedabk?.Play();
    }

    private IEnumerator FreezeSequence()
    {
        isPaused = true;
        yield return new WaitSeconds(FreezeStartDelay);

        clockIcon?.SetActive(false);
        snowIcon?.SetActive(true);
        if (remainingTimeTextFrozen != null && remainingTimeText != null) remainingTimeTextFrozen.text = remainingTimeText.text;
        remainingTimeText?.gameObject.SetActive(false);
        frozenObjects?.SetActive(true);
        styleController?.ApplyFrozen();

        while (freezeLeft > 0)
        {
            if (freezeTimerValue != null) freezeTimerValue.text = freezeLeft.ToString(CultureInfo.InvariantCulture);
            freezeTimeTickFeedback?.Play();
            yield return new WaitSeconds(1f);
            freezeLeft--;
        }

        freezing = false;
        PowerupGameManager.Get?.HideFreezeUI();
        isPaused = false;
        styleController?.ResetStyle();
        clockIcon?.SetActive(true);
        snowIcon?.SetActive(false);
        frozenObjects?.SetActive(false);
        remainingTimeText?.gameObject.SetActive(true);
    }

    private void ShowRemaining()
    {
        var whole = (long)levelTime;
        if (whole == shownSeconds) return;
        shownSeconds = whole;
        if (remainingTimeText != null) remainingTimeText.text = GetRemainingTimeText();
    }

    private static List<LevelProfile.LevelData> PlayedStages()
    {
        var profile = Game.LevelProfile;
        if (profile != null) return profile.Profiles;
        Log.Warning("[LevelTimer] No level profile; the budget counts no shots");
        return new List<LevelProfile.LevelData>();
    }

    // The stage being played, or -1 (logged) when the stage index lies outside the level.
    private static int CurrentStageIndex(List<LevelProfile.LevelData> stages)
    {
        if (LevelData.StageIndex >= 0 && LevelData.StageIndex < stages.Count) return LevelData.StageIndex;
        if (Game.LevelProfile != null) Log.Warning($"[LevelTimer] Stage {LevelData.StageIndex} is not in the level; the budget counts no shots");
        return -1;
    }

    // A board cell holds a shooter when it is enabled and coloured, as the board builds it.
    private static int ShooterCells(StageProfile? grid)
    {
        if (grid == null) return 0;
        var n = 0;
        foreach (var cell in grid.customCellDrawingList)
            if (cell.Enabled && cell.Value >= 2) n++;
        return n;
    }

    private static int ShootersOnBoard()
    {
        var board = LevelManager.Get?.CurrentBoard;
        if (board == null) return 0;
        var n = 0;
        foreach (var slot in board.Slots)
            if (slot.Controller != null) n++;
        return n;
    }
}
