using System.Numerics;
using MorvaneGames.Colorblind;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// A level scene built for one level of a shipped set: the board of shooters, the dock row, a plain
/// field of platforms with units, and the progress bar. The desktop starts it as "Level" (or by
/// its earlier name "BoardDemo"); the game's own level scene builds its level here too.
/// </summary>
public static class LevelBuilder
{
    static LevelBuilder() => GlobalState.Join(typeof(LevelBuilder));

    public const string Name = "Level";

    /// <summary>The scene's earlier name, which command lines and scripts still use.</summary>
    public const string OldName = "BoardDemo";

    /// <summary>The set whose level is shown: a name containing "Control", "Maze" or "Endless".</summary>
    public static string LevelSet = LevelSets.Control;

    /// <summary>The level's place in its set, from 1.</summary>
    public static int LevelNumber = 1;

    /// <summary>Level sets already loaded to choose from; null reads the shipped sets at every build.</summary>
    public static LevelLibrary? Library;

    // Distance from the board's top row to the dock, and from the dock to the field's front row.
    private const float DockGap = 1.5f;
    private const float FieldGap = 1.6f;

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>Builds the scene around <paramref name="level"/>, or around the chosen level of the set when none is given.</summary>
    public static void Build(Scene scene, LevelProfile? level)
    {
        Assets.LoadSettings();
        // The saved level is read before the demo's own choice, so that reading it later cannot replace that choice.
        Game.Initialize();
        Game.LoadLevelIfNeeded();
        level ??= ChooseLevel();
        // The game manager's start chooses its level from the loaded list, which only the boot fills;
        // the demo fills it with what it plays, so that choice finds a level instead of logging none.
        if (Assets.Levels.Count == 0 && level != null) Assets.Levels = new List<LevelProfile> { level };
        Game.LevelProfile = level;
        Game.Level = LevelNumber;
        LevelData.Reset();
        BuildLevel(level);
    }

    /// <summary>
    /// The objects of one level: camera, game manager, level manager with its board, dock and field,
    /// and the progress bar. The level scene and this demo share it; returns the scene's game manager.
    /// </summary>
    public static GameManager BuildLevel(LevelProfile? level)
    {
        // Built before the remote settings arrive (a scene opened without the boot), the shooters fire at the
        // shipped rate, as they do for a bad remote one, and take the remote rate once it is in.
        if (Game.Stats.Firerate < 1) Game.Stats.Firerate = Game.ShippedFirerate;
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Color.FromHex("#7EC8F2");

        var items = BoardPrefabs.ItemsFromPalette(Resources.Load<LevelMatrixStyleProfile>(LevelLoader.PaletteAsset));
        var game = new GameObject("Game Manager").AddComponent<GameManager>();
        game.itemsProfile = items;
        // The manager's scene start chooses the level from the level number (and a pending debug level),
        // so the stage is read only after it: read before, it was the level chosen for the scene before.
        // A level handed in (a demo's or a test's) stands.
        if (level != null) Game.LevelProfile = level;
        level = Game.LevelProfile;
        var stage = level?.FirstEnabledStage;

        var managerObject = new GameObject("Level Manager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<LevelManager>();
        // The accessible colours are authored; an empty profile would leave the colour-blind switch changing nothing.
        manager.colorblindProfile = Resources.Load<ColorblindProfile>("Colorblind") ?? MissingColorblindProfile();
        manager.piggyMaterial = new Material(manager.colorblindProfile.DefaultPiggyColor, "Piggy");

        var shooters = stage?.StageProfile;
        // The dock takes its depth from the stage and the settings when it starts, so the board is laid
        // below that line rather than the dock above the board.
        var deckZ = (shooters?.deckZOffset ?? 0f) + Assets.General.Settings.OffsetDeck;
        var board = new GameObject("Board").AddComponent<Board>();
        board.navigation = board.gameObject.AddComponent<NavigationHost>();

        var deck = new GameObject("Deck").AddComponent<Deck>();
        var space = shooters is { space: > 0f } ? shooters.space * shooters.size : 1.2f;
        deck.transform.position = new Vector3(0f, 0f, deckZ);
        deck.Build(Deck.DefaultSlotCount, space);

        var field = new GameObject("Target Field").AddComponent<StackManager>();
        var targets = stage?.StackProfile;
        var fieldDepth = targets == null ? 0f : targets.space * Math.Max(0, targets.height - 1);
        LayOut(board, field, stage);

        manager.boards.Add(board);
        manager.decks.Add(deck);
        manager.stacks.Add(field);
        manager.layOutStage = next => LayOut(board, field, next);
        managerObject.SetActive(true);

        // The field's cells stand at the stage's own depth, whatever its node says; frame what is really there,
        // with room at the top for the level label and the progress bar.
        var fieldFar = targets == null ? deckZ + FieldGap : targets.zOffset + fieldDepth;
        AimCamera(camera, board.transform.position.Z - 1f, MathF.Max(deckZ + FieldGap, fieldFar) + 2f);
        // That first aim only stands until the level start has built everything; then what is drawn is framed.
        var framing = camera.gameObject.AddComponent<LevelFraming>();
        framing.board = board.transform;
        framing.deck = deck.transform;
        framing.field = field.transform;
        BuildProgressBar();
        return game;
    }

    private static LevelProfile? ChooseLevel()
    {
        var library = Library ?? LevelLoader.Load();
        LevelsCohort? set = null;
        foreach (var candidate in library.Sets)
            if (candidate.name.Contains(LevelSet, StringComparison.Ordinal)) { set = candidate; break; }
        if (set == null)
        {
            Log.Error($"[LevelBuilder] No level set named like '{LevelSet}'; the scene stays empty");
            return null;
        }
        var levels = LevelSets.PlayableLevels(set);
        if (levels.Count == 0) return null;
        Assets.LevelsCohort = set;
        Assets.Levels = levels;
        var index = Math.Clamp(LevelNumber, 1, levels.Count) - 1;
        if (index != LevelNumber - 1) Log.Warning($"[LevelBuilder] {set.name} has {levels.Count} levels; showing level {index + 1}");
        return levels[index];
    }

    // The board below the dock line and the field above it, at the depths the stage's own sizes and offsets ask
    // for; the board keeps its x, where it carries the stage's horizontal offset.
    private static void LayOut(Board board, StackManager field, LevelProfile.LevelData? stage)
    {
        var shooters = stage?.StageProfile;
        var deckZ = (shooters?.deckZOffset ?? 0f) + Assets.General.Settings.OffsetDeck;
        var b = board.transform.position;
        board.transform.position = new Vector3(b.X, 0f, deckZ - DockGap - BoardTop(shooters));
        field.transform.position = new Vector3(0f, 0f, deckZ + FieldGap - (stage?.StackProfile?.zOffset ?? 0f));
    }

    // World z of the board's top row once it is built, worked out beforehand so the dock and field can be placed.
    private static float BoardTop(StageProfile? shooters)
    {
        if (shooters == null) return 0f;
        var s = Assets.General.Settings;
        var local = shooters.zOffset + s.OffsetBoard + shooters.space * Math.Max(0, shooters.height - 1) + shooters.FirstRowOffset + s.OffsetBoardFirstRow;
        return local * shooters.size;
    }

    private static void AimCamera(Camera camera, float nearZ, float farZ)
    {
        var middle = (nearZ + farZ) * 0.5f;
        var span = MathF.Max(8f, farZ - nearZ);
        camera.transform.position = new Vector3(0f, span * 1.25f, middle - span * 0.55f);
        camera.transform.LookAt(new Vector3(0f, 0f, middle + span * 0.04f));
    }

    private static void BuildProgressBar()
    {
        var canvas = Widgets.Canvas("Level Canvas");
        var holder = new GameObject("Level Progress", canvas.transform);
        holder.SetActive(false);
        var progress = holder.AddComponent<LevelProgress>();
        var fill = Widgets.ProgressBar("Bar", canvas.transform, new Vector2(360f, 30f), default, 0f);
        var track = (RectTransform)fill.transform.parent!;
        track.anchorMin = track.anchorMax = new Vector2(0.5f, 1f);
        track.pivot = new Vector2(0.5f, 1f);
        track.anchoredPosition = new Vector2(0f, -70f);
        progress.bar = fill;
        progress.barCanvasGroup = track.gameObject.AddComponent<CanvasGroup>();
        BuildStageKnobs(progress, track, Game.LevelProfile?.StageCount ?? 0);

        var label = TopLabel(canvas.transform, "Level", 30f, 40f, 22f);
        label.gameObject.AddComponent<LevelText>().canvasLevelLabel = label;
        progress.movesText = TopLabel(canvas.transform, "Moves", 24f, 30f, 104f);
        holder.SetActive(true);
    }

    // One numbered marker per stage of a level with several, spread from one end of the bar to the other;
    // the bar moves each to where its stage ends. A done stage's marker fills, the current one stands larger.
    private static void BuildStageKnobs(LevelProgress progress, RectTransform track, int stages)
    {
        if (stages < 2) return;
        const float size = 34f;
        var half = track.sizeDelta.X * 0.5f;
        for (var i = 0; i < stages; i++)
        {
            var disc = Widgets.Image($"Stage {i + 1}", track, Widgets.TrackColor, new Vector2(size), default, Image.Shape.Circle);
            var rect = disc.rectTransform;
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = new Vector2(-half + 2f * half * i / (stages - 1), 0f);
            var ring = Widgets.Image("Current", disc.transform, Widgets.ButtonColor, new Vector2(size + 8f), default, Image.Shape.Circle);
            ring.raycastTarget = false;
            ring.transform.SetAsFirstSibling();
            var done = Widgets.Image("Completed", disc.transform, Widgets.AccentColor, new Vector2(size - 6f), default, Image.Shape.Circle);
            done.raycastTarget = false;
            var knob = disc.gameObject.AddComponent<StagedKnob>();
            knob.current = ring.gameObject;
            knob.completed = done.gameObject;
            knob.label = Widgets.Label("Number", disc.transform, "", 18f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
            ring.gameObject.SetActive(false);
            knob.setCurrentFeedback = knob.SetCurrent;
            knob.setCompletedFeedback = knob.ShowCompleted;
            progress.knobs.Add(knob);
            progress.rects.Add(rect);
        }
    }

    private static Text TopLabel(Transform parent, string name, float fontSize, float height, float top)
    {
        var label = Widgets.Label(name, parent, "", fontSize, TextAnchor.MiddleCenter, Color.white);
        var rect = label.rectTransform;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(360f, height);
        rect.anchoredPosition = new Vector2(0f, -top);
        return label;
    }

    private static ColorblindProfile MissingColorblindProfile()
    {
        Log.Warning("[LevelManager] No colour-blind asset; the colour-blind mode keeps the default colours");
        return new ColorblindProfile();
    }
}
