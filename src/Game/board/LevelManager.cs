using System.Collections;
using Ambrel;
using MorvaneGames.Colorblind;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>
/// The level scene's manager of the stage's three play areas: it runs the level start one step per
/// frame, gives every coloured cell its colour for this pass through the level list, applies the
/// colour-blind looks and decides when the stage and the level are won: an emptied stage that is not
/// the level's last makes way for the next one, built in the same areas.
/// </summary>
public class LevelManager : Singleton<LevelManager>
{
    static LevelManager() => GlobalState.Join(typeof(LevelManager));

    // The last stage of several waits this long in real time after its knob feedback before the win.
    private const float LastStageWinDelay = 0.2f;

    public ColorblindProfile? colorblindProfile;
    public Action? onEnterTransition;
    public Action? onExitTransition;
    public GameObject? completedConfetti;

    /// <summary>The material every piggy unit draws with; its colour follows the colour-blind setting.</summary>
    public Material? piggyMaterial;

    public readonly List<Board> boards = new();
    public readonly List<Deck> decks = new();
    public readonly List<StackManager> stacks = new();
    public Board? previousBoard;

    /// <summary>How often the stage's completion was asked for; the least the shooter needs to show it asks once per spent shooter.</summary>
    public int ProgressChecks { get; private set; }

    private Dictionary<StackProfile.Cell, Item.ItemType> stackColors = new();
    private Dictionary<StageProfile.Cell, Item.ItemType> stageColors = new();
    private Action? handlePiggyMaterial;

    public Board? CurrentBoard => boards.Count > 0 ? boards[0] : null;
    public Deck? CurrentDeck => decks.Count > 0 ? decks[0] : null;
    public StackManager? CurrentStack => stacks.Count > 0 ? stacks[0] : null;
    public Dictionary<StackProfile.Cell, Item.ItemType> StackColors => stackColors;
    public Dictionary<StageProfile.Cell, Item.ItemType> StageColors => stageColors;

    protected override void Awake()
    {
        base.Awake();
        var preset = OnboardingManager.preset;
        Game.Confioguration.EndlessMode = preset != null && preset.Type != OnboardingManager.Type.Piggy
            ? false
            : Configs.EndlessConfig.GetConfig().Active;
        // The dock lays its pre-docked shooters out in its own start, before the level start below runs:
        // the colours must have their looks by then, or those shooters are drawn without one.
        if (GameManager.Get != null) InitializeColorblindSolution();
    }

    protected override void Start() => StartRoutine(LevelStart());

    private IEnumerator LevelStart()
    {
        GameEvents.OnPictogramUse = null;
        GameEvents.OnColorblindUse = null;
        handlePiggyMaterial ??= HandlePiggyMaterial;
        GameEvents.OnColorblindUse += handlePiggyMaterial;
        InitializeColorblindSolution();
        CreateTypes();
        yield return NextFrame();

        yield return BuildStage(false);
        IsStarted = true;
    }

    // The stage's areas, one step a frame: the field, the board, the colour queue, navigation and links.
    // The next stage of a level is built the same way as the first, with the dock's preset filled in.
    private IEnumerator BuildStage(bool next)
    {
        CurrentStack?.Initialize(LevelData.StageIndex);
        yield return NextFrame();

        CurrentBoard?.Initialize(LevelData.StageIndex);
        yield return NextFrame();

        // The dock's preset shooters are placed before the queue is filled, which counts their shots.
        if (next) CurrentDeck?.EnterStage();
        CurrentBoard?.CreateTypes();
        yield return NextFrame();

        CurrentBoard?.EnableNavigation();
        // Everything the level spawned goes back to its pool during play (spent shooters, dead units, finished
        // platforms); room made now keeps those returns from growing the pools' lists mid-play. The shots' and the
        // tweens' pools owe nothing to the level, so they fill here, on a step with little else to do, rather than
        // with the colour queue's.
        ShotTemplates.Prewarm();
        Zandrop.Platform.Tweening.Tweens.Prewarm(TweensInFlight);
        yield return NextFrame();

        CurrentBoard?.UpdateNavigationStates();
        yield return NextFrame();

        if (CurrentBoard != null)
            foreach (var slot in CurrentBoard.Slots)
                slot.Controller?.EnableLink();
        // The scene's and the stage's build leave megabytes of young objects, most of them the level itself; the
        // collection they call for came a few frames into play, on top of its first taps and landings. This step
        // has next to nothing else to do. A window's frames only: a headless play has no frame to keep short.
        if (!Engine.IsHeadless) GC.Collect(0);
        yield return NextFrame();

        var board = CurrentBoard;
        var field = CurrentStack;
        LevelData.UnitTypes.Initialize(board != null ? board.LevelTypes : Array.Empty<Item.ItemType>(),
            field != null && field.levelHasTowers, field != null && field.levelHasPigs);
        // A finishing platform refills cells from the colour queue before it goes back to its pool itself, so the
        // pool needs a few waiting beyond the ones on the field.
        if (field != null && LevelData.UnitTypes.Count > 0) field.stackPrefab.Prewarm(RefillsAhead);
        Pool.ReserveForLive();
    }

    // Above the most recycled tweens of one kind the busiest levels run at once (a dozen or so delayed calls).
    private const int TweensInFlight = 32;
    private const int RefillsAhead = 4;

    /// <summary>Between two stages of a level: from the win check of one stage until the next is built.</summary>
    public bool InStageChange { get; private set; }

    // The emptied stage stays on screen this long (game time) so its last shooters walk off before the next is laid out.
    private static readonly WaitSeconds StageChangeWait = new(0.6f);

    private IEnumerator NextStage()
    {
        InStageChange = true;
        LevelData.LockInput = true;
        onExitTransition?.Invoke();
        LevelProgress.Get?.StageCompleted(LevelData.StageIndex + 1);
        yield return StageChangeWait;

        LevelData.StageIndex++;
        LevelData.StageCompleted = false;
        Log.Info($"[LevelManager] Stage {LevelData.StageIndex + 1} of level {Game.Level} begins");
        CreateTypes();
        if (CurrentStage() is { } stage) layOutStage?.Invoke(stage);
        yield return BuildStage(true);

        LevelProgress.Get?.CurrentStage(LevelData.StageIndex);
        // A later stage's platforms come in from behind the field; the camera frames them where they land.
        for (var waited = 0f; waited < FieldSettleLimit && !FieldSettled(); waited += Time.deltaTime) yield return null;
        var glide = Assets.General.Settings.CameraMoveDuration;
        if (Camera.main?.GetComponent<LevelFraming>() is { } framing)
        {
            framing.Reframe(glide);
            for (var waited = 0f; waited < glide; waited += Time.deltaTime) yield return null;
        }
        // A booster that is still running keeps the input locked until it leaves; otherwise it opens again.
        LevelData.LockInput = PowerupGameManager.Get is { IsRunning: true };
        InStageChange = false;
        onEnterTransition?.Invoke();
    }

    // Seconds of game time the camera waits at most for the next stage's platforms to reach their cells.
    private const float FieldSettleLimit = 3f;

    private bool FieldSettled()
    {
        if (CurrentStack is not { } field) return true;
        foreach (var stack in field.stacks)
            if (stack.Controller is { } platform && MathF.Abs(platform.transform.position.Z - stack.Position.Z) > 0.05f) return false;
        return true;
    }

    /// <summary>
    /// Places the board, the dock and the field for the stage about to be built; the level scene supplies it,
    /// as the areas' places depend on each stage's own sizes and offsets.
    /// </summary>
    public Action<LevelProfile.LevelData>? layOutStage;

    /// <summary>The level-start sequence has run: board, dock and field stand where play begins.</summary>
    public bool IsStarted { get; private set; }

    // A routine started during the update phase is stepped again in that frame's routine phase, so a
    // bare yield would run two steps in the first frame; waiting for the frame number keeps one per frame.
    private static IEnumerator NextFrame()
    {
        var frame = Time.frameCount;
        while (Time.frameCount == frame) yield return null;
    }

#if DEBUG
    // A debug build wins the level on W; a release build has no such key.
    protected override void Update()
    {
        if (Zandrop.Platform.Input.Input.GetKeyDown(Zandrop.Platform.Input.Key.W)) GameManager.Get?.GameOver(true);
    }
#endif

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (handlePiggyMaterial != null) GameEvents.OnColorblindUse -= handlePiggyMaterial;
    }

    /// <summary>Colours of the stage's cells, rotated by the level cycle over the colours the stage itself uses.</summary>
    public void CreateTypes()
    {
        stackColors.Clear();
        stageColors.Clear();
        var stage = CurrentStage();
        if (stage == null) return;

        var distinct = new List<Item.ItemType>();
        if (stage.StackProfile != null)
            foreach (var cell in stage.StackProfile.customCellDrawingList)
                if (cell.Enabled && cell.Value >= 2) stackColors[cell] = Note((Item.ItemType)cell.Value, distinct);
        if (stage.StageProfile != null)
            foreach (var cell in stage.StageProfile.customCellDrawingList)
                if (cell.Enabled && cell.Value >= 2) stageColors[cell] = Note((Item.ItemType)cell.Value, distinct);

        var n = distinct.Count;
        if (n == 0) return;
        var cycle = Game.CurrentLevelCycle;
        stackColors = Rotate(stackColors, distinct, cycle);
        stageColors = Rotate(stageColors, distinct, cycle);
    }

    private static Item.ItemType Note(Item.ItemType colour, List<Item.ItemType> distinct)
    {
        if (!distinct.Contains(colour)) distinct.Add(colour);
        return colour;
    }

    private static Dictionary<TCell, Item.ItemType> Rotate<TCell>(Dictionary<TCell, Item.ItemType> colours, List<Item.ItemType> distinct, int cycle)
        where TCell : notnull
    {
        var n = distinct.Count;
        var rotated = new Dictionary<TCell, Item.ItemType>(colours.Count);
        foreach (var (cell, colour) in colours)
        {
            var i = distinct.IndexOf(colour);
            rotated[cell] = distinct[((i + cycle) % n + n) % n];
        }
        return rotated;
    }

    /// <summary>Rebuilds the colour looks for the colour-blind type: the board's colours take the profile's looks in first-seen order.</summary>
    public void InitializeColorblindSolution()
    {
        var boardColours = new List<Item.ItemType>();
        var first = FirstStage()?.StageProfile;
        if (first != null)
            foreach (var cell in first.customCellDrawingList)
                if (cell.Enabled && cell.Value >= 2 && !boardColours.Contains((Item.ItemType)cell.Value))
                    boardColours.Add((Item.ItemType)cell.Value);

        var gameManager = GameManager.Get;
        if (gameManager != null) gameManager.ResetItemsDictionary();
        else Log.Warning("[LevelManager] No game manager in the scene; the colour looks stay as they are");

        if (LevelData.ColorblindType != ColorblindProfile.Type.None)
        {
            var accessible = colorblindProfile?.GetItems(LevelData.ColorblindType) ?? new List<Item.ItemType>();
            var snapshot = new Dictionary<Item.ItemType, Item>(LevelData.Items);
            var count = Math.Min(boardColours.Count, accessible.Count);
            if (count < boardColours.Count)
                Log.Warning($"[LevelManager] The colour-blind list holds {accessible.Count} colours for {boardColours.Count} board colours; the rest keep their default look");
            for (var k = 0; k < count; k++)
            {
                if (snapshot.TryGetValue(accessible[k], out var look)) LevelData.Items[boardColours[k]] = look;
                else Log.Warning($"[LevelManager] The colour-blind colour {accessible[k]} has no look in the catalogue");
            }
        }
        HandlePiggyMaterial();
    }

    public void HandlePiggyMaterial()
    {
        if (piggyMaterial == null || colorblindProfile == null) return;
        piggyMaterial.color = LevelData.ColorblindType != ColorblindProfile.Type.None
            ? colorblindProfile.AccessiblePiggyColor
            : colorblindProfile.DefaultPiggyColor;
    }

    /// <summary>The stage is complete once board, target field and dock are empty; the level is won on its last stage.</summary>
    public void CheckProgress()
    {
        ProgressChecks++;
        if (LevelData.StageCompleted) return;
        if (CurrentBoard is { } board && !board.IsCompleted()) return;
        if (CurrentStack is { } field && !field.IsCompleted()) return;
        if (CurrentDeck is { } deck && !deck.IsCompleted()) return;

        LevelData.StageCompleted = true;
        var stageCount = Game.LevelProfile?.StageCount ?? 0;
        if (LevelData.StageIndex < stageCount - 1)
        {
            StartRoutine(NextStage());
            return;
        }
        if (stageCount < 2)
        {
            GameManager.Get?.GameOver(true);
            return;
        }
        LevelProgress.Get?.CompleteLast();
        StartRoutine(WinAfterLastStage());
    }

    private static IEnumerator WinAfterLastStage()
    {
        yield return new WaitRealSeconds(LastStageWinDelay);
        GameManager.Get?.GameOver(true);
    }

    private static LevelProfile.LevelData? CurrentStage() => Game.LevelProfile?.EnabledStage(LevelData.StageIndex);

    private static LevelProfile.LevelData? FirstStage() => Game.LevelProfile?.FirstEnabledStage;
}
