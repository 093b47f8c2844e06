using System.Globalization;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// An editing session over one level: the brushes of both grids of its stage, strokes of painting
/// with them, undo and redo, the level check after every change, and saving. It runs without a
/// window; the editor scene only turns the mouse into strokes and draws what it finds here.
/// </summary>
public sealed class LevelEditor
{
    public readonly LevelDocument Document;

    /// <summary>The stage being edited: the first one switched on, or the first of all.</summary>
    public readonly LevelProfile.LevelData? Stage;

    public StackProfile? Targets => Stage?.StackProfile;
    public StageProfile? Shooters => Stage?.StageProfile;

    /// <summary>What the level check finds in the level as it stands now.</summary>
    public readonly List<LevelIssue> Issues = new();

    /// <summary>The last thing the editor has to tell: a save, a refusal, an undo.</summary>
    public string Status { get; private set; } = "";

    /// <summary>Raised after every change of the cells, the brushes or the status.</summary>
    public event Action? Changed;

    private readonly Stack<GridRows> _undo = new();
    private readonly Stack<GridRows> _redo = new();
    private GridRows? _strokeStart;
    private readonly HashSet<(EditorGrid, int, int)> _strokeCells = new();
    // A kind brush dragged over cells sets, or clears, the flag as its first cell decided.
    private bool _strokeFlag;

    // The set a new level joins when it is first saved, and the number it joins under.
    private readonly string? _setPath;
    private readonly int _number;

    public LevelEditor(LevelDocument document, string? setPath = null, int number = 0)
    {
        Document = document;
        _setPath = setPath;
        _number = number;
        var level = document.Level;
        Stage = level.FirstEnabledStage ?? (level.profiles.Count > 0 ? level.profiles[0] : null);
        foreach (var grid in new IBrushes?[] { Brushes(EditorGrid.Targets), Brushes(EditorGrid.Shooters) })
            grid?.Start();
        // What the file holds is what is edited: cells the file cannot store are gone from the start.
        GridRows.Of(level).ApplyTo(level);
        Check();
        Status = document.IsNew ? $"new level {document.Label}" : $"opened {document.Label}";
    }

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public bool HasChanges => Document.HasChanges;

    // ------------------------------------------------------------------ brushes

    /// <summary>The brush state of one grid, seen the same way whichever grid it is.</summary>
    public interface IBrushes
    {
        Item.ItemType Colour { get; }
        Item.ItemType Recolour { get; }
        int Kind { get; }
        Color ColourTint { get; }
        Color RecolourTint { get; }
        Color KindTint { get; }
        void Start();
        void ChooseColour(Item.ItemType value);
        void ChooseRecolour(Item.ItemType value);
        void ChooseKind(int kind);
    }

    private sealed class GridBrushes<TCell, TKind> : IBrushes where TCell : class, new() where TKind : struct, Enum
    {
        private readonly BrushedGrid<TCell, TKind> _grid;
        public GridBrushes(BrushedGrid<TCell, TKind> grid) => _grid = grid;
        public Item.ItemType Colour => _grid.valueList;
        public Item.ItemType Recolour => _grid.revalueGroupList;
        public int Kind => Convert.ToInt32(_grid.configurationList, CultureInfo.InvariantCulture);
        public Color ColourTint => _grid.GuiColors();
        public Color RecolourTint => _grid.GuiRecolorGroup();
        public Color KindTint => _grid.GuiConfigurationList();

        // A fresh grid holds the toggle brush; start with the first colour of the palette instead.
        public void Start()
        {
            var first = _grid.colorProfile?.colors.Count > 0 ? _grid.colorProfile.colors[0].Value : Item.ItemType.Yellow;
            _grid.valueList = first;
            _grid.TransformValueToColor();
        }

        // The swatches stand for colour values, so the value is set and the palette colour follows it:
        // that holds even for a colour the palette does not draw.
        public void ChooseColour(Item.ItemType value)
        {
            _grid.valueList = value;
            _grid.TransformValueToColor();
        }

        public void ChooseRecolour(Item.ItemType value)
        {
            _grid.revalueGroupList = value;
            _grid.TransformReValueToReColor();
        }

        public void ChooseKind(int kind)
        {
            _grid.configurationList = (TKind)Enum.ToObject(typeof(TKind), kind);
            _grid.OnConfigurationChanged();
        }
    }

    private GridBrushes<StackProfile.Cell, StackProfile.ConfigurationEnum>? _targetBrushes;
    private GridBrushes<StageProfile.Cell, StageProfile.ConfigurationEnum>? _shooterBrushes;

    public IBrushes? Brushes(EditorGrid grid) => grid == EditorGrid.Targets
        ? Targets == null ? null : _targetBrushes ??= new(Targets)
        : Shooters == null ? null : _shooterBrushes ??= new(Shooters);

    /// <summary>The palette colour of a colour value; white without a palette, as the palette answers.</summary>
    public Color PaintOf(Item.ItemType value) => (Targets?.colorProfile ?? Shooters?.colorProfile)?.GetColor(value) ?? Color.white;

    /// <summary>Takes the colour brush: a colour, None (an empty cell) or Toggle (a cell in or out of the grid).</summary>
    public void ChooseColour(EditorGrid grid, Item.ItemType value) => Brush(grid, b => b.ChooseColour(value));
    public void ChooseToggle(EditorGrid grid) => ChooseColour(grid, Item.ItemType.Toggle);
    public void ChooseRecolour(EditorGrid grid, Item.ItemType value) => Brush(grid, b => b.ChooseRecolour(value));
    public void ChooseKind(EditorGrid grid, int kind) => Brush(grid, b => b.ChooseKind(kind));

    private void Brush(EditorGrid grid, Action<IBrushes> choose)
    {
        var brushes = Brushes(grid);
        if (brushes == null) return;
        choose(brushes);
        Changed?.Invoke();
    }

    // ------------------------------------------------------------------ strokes

    /// <summary>Starts a stroke: everything painted until <see cref="EndStroke"/> is one undo step.</summary>
    public void BeginStroke()
    {
        if (Stage == null) return;
        _strokeStart ??= GridRows.Of(Document.Level);
        _strokeCells.Clear();
    }

    /// <summary>
    /// Paints one cell with the grid's brush in hand. <paramref name="second"/> paints the colour
    /// brush as a board cell's second colour. A stroke touches each cell once, so dragging the
    /// toggle brush or a kind over a cell does not flip it back and forth.
    /// </summary>
    public void Paint(EditorGrid grid, int x, int y, bool second = false)
    {
        var started = _strokeStart == null;
        if (started) BeginStroke();
        if (_strokeCells.Add((grid, x, y)))
        {
            var first = _strokeCells.Count == 1;
            if (grid == EditorGrid.Targets && Targets is { } targets && Inside(targets, x, y)) PaintTarget(targets, x, y, first);
            else if (grid == EditorGrid.Shooters && Shooters is { } shooters && Inside(shooters, x, y)) PaintShooter(shooters, x, y, first, second);
        }
        if (started) EndStroke();
    }

    /// <summary>Ends a stroke; when it changed anything it becomes an undo step and the level is checked again.</summary>
    public void EndStroke()
    {
        if (_strokeStart is not { } before) return;
        _strokeStart = null;
        _strokeCells.Clear();
        var after = GridRows.Of(Document.Level);
        if (after.Equals(before)) return;
        // The cells are read back from their tokens, so what is shown is exactly what a save writes.
        after.ApplyTo(Document.Level);
        _undo.Push(before);
        _redo.Clear();
        Status = "";
        Check();
    }

    private static bool Inside<TCell>(StageGrid<TCell> grid, int x, int y) where TCell : class, new() =>
        x >= 0 && y >= 0 && x < grid.width && y < grid.height;

    private void PaintTarget(StackProfile grid, int x, int y, bool first)
    {
        var cell = grid.GetCellAt(x, y)!;
        if (grid.configurationList != StackProfile.ConfigurationEnum.None)
        {
            ref var flag = ref TargetFlag(cell, grid.configurationList);
            if (first) _strokeFlag = !flag;
            flag = _strokeFlag;
        }
        else if ((int)grid.revalueGroupList > 1) Recolour(grid.customCellDrawingList, cell.Value, (int)grid.revalueGroupList, c => c.Value, (c, v) => c.Value = v);
        else cell.SetValue((int)grid.valueList);
    }

    private void PaintShooter(StageProfile grid, int x, int y, bool first, bool second)
    {
        var cell = grid.GetCellAt(x, y)!;
        if (grid.configurationList == StageProfile.ConfigurationEnum.Clean)
        {
            (cell.SecretItem, cell.Triangle, cell.Lock, cell.Merge) = (false, false, false, false);
            (cell.LinkDown, cell.LinkUp, cell.LinkRight, cell.LinkLeft, cell.LockedInOnboarding) = (false, false, false, false, false);
        }
        else if (grid.configurationList != StageProfile.ConfigurationEnum.None)
        {
            ref var flag = ref ShooterFlag(cell, grid.configurationList);
            if (first) _strokeFlag = !flag;
            flag = _strokeFlag;
        }
        else if ((int)grid.revalueGroupList > 1)
        {
            var from = second && cell.SecondValue >= 2 ? cell.SecondValue : cell.Value;
            var to = (int)grid.revalueGroupList;
            Recolour(grid.customCellDrawingList, from, to, c => c.Value, (c, v) => c.Value = v);
            Recolour(grid.customCellDrawingList, from, to, c => c.SecondValue, (c, v) => c.SecondValue = v);
        }
        else if (second) cell.SetSecondValue((int)grid.valueList);
        else cell.SetValue((int)grid.valueList);
    }

    // The group of a colour is every cell of the grid holding it; only a real colour is a group.
    private static void Recolour<TCell>(List<TCell> cells, int from, int to, Func<TCell, int> get, Action<TCell, int> set)
    {
        if (from < 2) return;
        foreach (var cell in cells)
            if (get(cell) == from) set(cell, to);
    }

    private static ref bool TargetFlag(StackProfile.Cell cell, StackProfile.ConfigurationEnum kind)
    {
        switch (kind)
        {
            case StackProfile.ConfigurationEnum.Tower: return ref cell.Block2x2;
            case StackProfile.ConfigurationEnum.LockKey: return ref cell.Key;
            case StackProfile.ConfigurationEnum.Piggy: return ref cell.Objective1;
            case StackProfile.ConfigurationEnum.Pool: return ref cell.Pool;
            case StackProfile.ConfigurationEnum.GateLeft: return ref cell.GateLeft;
            case StackProfile.ConfigurationEnum.GateRight: return ref cell.GateRight;
            case StackProfile.ConfigurationEnum.GateTop: return ref cell.GateTop;
            case StackProfile.ConfigurationEnum.Wall: return ref cell.Wall;
            case StackProfile.ConfigurationEnum.Snake: return ref cell.Snake;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private static ref bool ShooterFlag(StageProfile.Cell cell, StageProfile.ConfigurationEnum kind)
    {
        switch (kind)
        {
            case StageProfile.ConfigurationEnum.Double: return ref cell.Triangle;
            case StageProfile.ConfigurationEnum.Merge: return ref cell.Merge;
            case StageProfile.ConfigurationEnum.Lock: return ref cell.Lock;
            case StageProfile.ConfigurationEnum.Secret: return ref cell.SecretItem;
            case StageProfile.ConfigurationEnum.LinkDown: return ref cell.LinkDown;
            case StageProfile.ConfigurationEnum.LinkRight: return ref cell.LinkRight;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    // ------------------------------------------------------------------ undo, check, save

    public bool Undo() => Step(_undo, _redo, "undone");

    public bool Redo() => Step(_redo, _undo, "redone");

    private bool Step(Stack<GridRows> from, Stack<GridRows> to, string what)
    {
        EndStroke();
        if (from.Count == 0) return false;
        to.Push(GridRows.Of(Document.Level));
        from.Pop().ApplyTo(Document.Level);
        Status = what;
        Check();
        return true;
    }

    /// <summary>
    /// Runs the level check on the level as it stands; the editor calls it after every change. What
    /// reading the file found stands first, until a save has written the level as the editor shows it.
    /// </summary>
    public void Check()
    {
        Issues.Clear();
        Issues.AddRange(Document.ReadIssues);
        LevelValidator.Validate(Document.Level, Document.Label, Issues);
        Changed?.Invoke();
    }

    /// <summary>Saves the level; a file changed on disk since it was opened is kept as it is.</summary>
    public SaveOutcome Save()
    {
        EndStroke();
        var wasNew = Document.IsNew;
        var outcome = Document.Save(out var message);
        // A level no line names is never played nor checked with its set: a new level joins its set.
        if (outcome == SaveOutcome.Saved && wasNew && _setPath != null && LevelSetLines.Append(_setPath, _number, out var joined))
            message += joined;
        Status = message;
        Check();
        return outcome;
    }

    // ------------------------------------------------------------------ opening

    /// <summary>
    /// Opens level <paramref name="number"/> of the set <paramref name="set"/>: its file in the set's
    /// folder, or a new level when the number is the next one the folder takes. Null, with the reason,
    /// when the set is unknown or the number would leave a gap.
    /// </summary>
    public static LevelEditor? Open(string set, int number, out string? error)
    {
        error = null;
        // The set is named by the player of the tool: only a set file that exists is taken, and the
        // folder it names must stay inside the assets.
        if (!Resources.List(LevelLoader.Folder).Contains($"{LevelLoader.Folder}/{set}"))
        {
            error = $"no level set named '{set}'";
            return null;
        }
        var stored = Resources.Load<LevelSetFile>($"{LevelLoader.Folder}/{set}");
        var folder = stored?.LevelsFolder;
        var folderPath = string.IsNullOrEmpty(folder) ? null : Resources.PathOf(folder);
        if (folderPath == null || number < 1)
        {
            error = folderPath == null ? $"level set '{set}' names no levels folder inside the assets" : "a level number is 1 or more";
            return null;
        }
        var name = number.ToString(CultureInfo.InvariantCulture);
        var label = $"{folder}/{name}.json";
        var path = Resources.PathOf(label);
        if (path == null)
        {
            error = $"{label} is outside the assets";
            return null;
        }
        if (!File.Exists(path))
        {
            var next = NextNumber(folder!);
            if (number != next)
            {
                error = $"{label} does not exist, and a new level of {folder} takes the number {next}";
                return null;
            }
        }
        var palette = Resources.Exists(LevelLoader.PaletteAsset) ? Resources.Load<LevelMatrixStyleProfile>(LevelLoader.PaletteAsset) : null;
        return new LevelEditor(LevelDocument.Open(path, label, name, palette), Resources.PathOf($"{LevelLoader.Folder}/{set}.json"), number);
    }

    private static int NextNumber(string folder)
    {
        var highest = 0;
        foreach (var asset in Resources.List(folder))
            if (int.TryParse(Path.GetFileName(asset), NumberStyles.None, CultureInfo.InvariantCulture, out var n)) highest = Math.Max(highest, n);
        return highest + 1;
    }
}
