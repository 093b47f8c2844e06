using System.Numerics;
using System.Runtime.InteropServices;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The editor's world: the field's stacks, the dock's pads and the board's shooters built from the
/// templates play builds them from, in the colours of the level's palette, under one camera that
/// looks down on them as play's does and fits them into the editor's middle column. Only the cells
/// whose look changed are built again after an edit, and a screen point finds the cell drawn under it.
/// </summary>
public sealed class EditorStage : Behaviour
{
    static EditorStage() => GlobalState.Join(typeof(EditorStage));

    /// <summary>World distance between two dock pads, and between two cells of a grid that gives no spacing of its own.</summary>
    public const float Space = 1f;

    /// <summary>How far the dock's outer pads reach from its middle, along x.</summary>
    public const float DockHalfWidth = StageProfile.DeckOverride.SlotCount * Space * 0.5f;

    // The dock lies along z = 0; the field's front row and the board's top row stand this far off it.
    private const float FieldFront = 1.7f;
    private const float BoardTop = 1.7f;

    // The lens of the level camera; it looks down as steeply as the level's framing has it.
    private const float FieldOfView = 50f;

    // The tallest look a cell can have, a shooter with its head: framing by it keeps the camera still
    // while cells are painted.
    private const float TallestLook = 1.7f;

    private const int Steps = 36;

    private LevelEditor _editor = null!;
    private RectTransform _frameArea = null!;
    private Camera _camera = null!;
    private Transform _fieldRoot = null!, _boardRoot = null!, _dockRoot = null!;
    private readonly Dictionary<Item.ItemType, Item> _looks = new();
    private readonly Dictionary<EditorGrid, GridLooks> _grids = new();
    private int _framedVersion = -1, _framedWidth, _framedHeight, _framedLayout = -1, _layout;
    private readonly List<Behaviour> _behaviours = new();

    /// <summary>Grows each time the camera moves, so what is placed over the world follows it.</summary>
    public int FrameVersion { get; private set; }

    public Camera Camera => _camera;

    private sealed class GridLooks
    {
        public int Width = -1, Height = -1;
        public readonly List<(GameObject? Look, string Key, Vector3 Min, Vector3 Max)> Cells = new();
    }

    public static EditorStage Create(LevelEditor editor, RectTransform frameArea)
    {
        var go = new GameObject("Editor Stage");
        var stage = go.AddComponent<EditorStage>();
        stage._editor = editor;
        stage._frameArea = frameArea;
        var camera = new GameObject("Editor Camera", go.transform).AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.backgroundColor = LevelEditorScene.Backdrop;
        stage._camera = camera;
        stage._fieldRoot = new GameObject("Field", go.transform).transform;
        stage._dockRoot = new GameObject("Dock", go.transform).transform;
        stage._boardRoot = new GameObject("Board", go.transform).transform;
        foreach (var item in BoardPrefabs.ItemsFromPalette(editor.Targets?.colorProfile ?? editor.Shooters?.colorProfile).Units)
            stage._looks[item.Type] = item;
        stage.BuildDock();
        stage.Refresh(EditorGrid.Targets);
        stage.Refresh(EditorGrid.Shooters);
        return stage;
    }

    // ------------------------------------------------------------------ places

    private GridLooks Looks(EditorGrid grid) => _grids.TryGetValue(grid, out var looks) ? looks : _grids[grid] = new GridLooks();

    private (int Width, int Height) Size(EditorGrid grid) => grid == EditorGrid.Targets
        ? (_editor.Targets?.width ?? 0, _editor.Targets?.height ?? 0)
        : (_editor.Shooters?.width ?? 0, _editor.Shooters?.height ?? 0);

    /// <summary>The world centre of a cell's floor: field row 0 is its back row, board row 0 its top row by the dock.</summary>
    public Vector3 CellCentre(EditorGrid grid, int x, int y)
    {
        var (w, h) = Size(grid);
        var space = SpaceOf(grid);
        var wx = (x - (w - 1) * 0.5f) * space;
        return grid == EditorGrid.Targets
            ? new Vector3(wx, 0f, FieldFront + (h - 1 - y) * space)
            : new Vector3(wx, 0f, -BoardTop - y * space);
    }

    /// <summary>The distance between two cells of a grid: the level's own spacing, as play lays the grid out.</summary>
    public float SpaceOf(EditorGrid grid)
    {
        var space = grid == EditorGrid.Targets ? _editor.Targets?.space ?? 0f : _editor.Shooters?.space ?? 0f;
        return space > 0f ? space : Space;
    }

    // The floor of a cell, up to the top of its tile, platform or slab.
    private const float FloorTop = 0.05f;

    /// <summary>The height of the tallest part drawn on a cell.</summary>
    public float CellTop(EditorGrid grid, int x, int y) => Figure(grid, x, y, out _, out var max) ? max.Y : FloorTop;

    // The box around what stands on a cell (a shooter, a unit), kept within the cell; false for a bare floor.
    private bool Figure(EditorGrid grid, int x, int y, out Vector3 min, out Vector3 max)
    {
        var looks = Looks(grid);
        var i = x * looks.Height + y;
        min = max = default;
        if (x < 0 || y < 0 || x >= looks.Width || y >= looks.Height || i >= looks.Cells.Count) return false;
        (_, _, min, max) = looks.Cells[i];
        return max.Y > min.Y;
    }

    /// <summary>A point of the world on the screen, in pixels from the bottom left.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        EnsureFramed();
        var p = _camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The cell of <paramref name="grid"/> drawn under a screen point: the nearest cell whose floor or
    /// whose figure's box the view ray enters, so a click on a shooter's head takes that shooter and
    /// not the cell behind it on the floor, and a click past the edge of a unit takes the cell behind.
    /// </summary>
    public bool CellAt(EditorGrid grid, Vector2 screen, out int x, out int y)
    {
        EnsureFramed();
        x = y = -1;
        var (w, h) = Size(grid);
        var ray = _camera.ScreenPointToRay(screen);
        var best = float.MaxValue;
        var half = SpaceOf(grid) * 0.5f;
        for (var cx = 0; cx < w; cx++)
        for (var cy = 0; cy < h; cy++)
        {
            var c = CellCentre(grid, cx, cy);
            var t = float.MaxValue;
            if (Enters(ray, new Vector3(c.X - half, -0.3f, c.Z - half), new Vector3(c.X + half, FloorTop, c.Z + half), out var floor)) t = floor;
            if (Figure(grid, cx, cy, out var min, out var max) && Enters(ray, min, max, out var figure)) t = MathF.Min(t, figure);
            if (t >= best) continue;
            best = t;
            x = cx;
            y = cy;
        }
        return x >= 0;
    }

    // Slab test of a ray against a box; t is the distance along the ray where it enters.
    private static bool Enters(Ray ray, Vector3 min, Vector3 max, out float t)
    {
        float near = 0f, far = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? ray.origin.X : axis == 1 ? ray.origin.Y : ray.origin.Z;
            var d = axis == 0 ? ray.direction.X : axis == 1 ? ray.direction.Y : ray.direction.Z;
            var lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-7f)
            {
                if (o < lo || o > hi) { t = 0f; return false; }
                continue;
            }
            var a = (lo - o) / d;
            var b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            near = MathF.Max(near, a);
            far = MathF.Min(far, b);
            if (near > far) { t = 0f; return false; }
        }
        t = near;
        return true;
    }

    // ------------------------------------------------------------------ framing

    protected override void LateUpdate() => EnsureFramed();

    /// <summary>Frames the world again when the grids' sizes, the column or the window changed.</summary>
    public void EnsureFramed()
    {
        if (_framedVersion == _frameArea.rectVersion && _framedWidth == Screen.width && _framedHeight == Screen.height && _framedLayout == _layout) return;
        _framedVersion = _frameArea.rectVersion;
        _framedWidth = Screen.width;
        _framedHeight = Screen.height;
        _framedLayout = _layout;
        Frame();
        FrameVersion++;
    }

    private readonly List<Vector3> _corners = new();

    private void Frame()
    {
        _corners.Clear();
        foreach (var grid in new[] { EditorGrid.Targets, EditorGrid.Shooters })
        {
            var (w, h) = Size(grid);
            if (w == 0 || h == 0) continue;
            AddBox(CellCentre(grid, 0, 0), CellCentre(grid, w - 1, h - 1), SpaceOf(grid) * 0.5f);
        }
        AddBox(new Vector3(-DockHalfWidth + Space * 0.5f, 0f, 0f), new Vector3(DockHalfWidth - Space * 0.5f, 0f, 0f), Space * 0.5f);

        var canvas = _frameArea.GetComponentInParent<Canvas>();
        var scale = canvas?.scaleFactor ?? 1f;
        var area = _frameArea.worldRect;
        // Room at the top for the field's caption and at the bottom for the board's.
        float left = area.x * scale, right = (area.x + area.width) * scale, bottom = (area.y + 26f) * scale, top = (area.y + area.height - 30f) * scale;
        var forward = Vector3.Normalize(new Vector3(0f, -MathF.Sin(LevelFraming.Pitch * Mathx.Deg2Rad), MathF.Cos(LevelFraming.Pitch * Mathx.Deg2Rad)));
        var min = _corners[0];
        var max = _corners[0];
        foreach (var c in _corners)
        {
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        var size = MathF.Max(1f, Vector3.Distance(min, max));
        float near = 0.5f, far = size * 20f;
        var aim = new Vector2((min.X + max.X) * 0.5f, (min.Z + max.Z) * 0.5f);
        for (var i = 0; i < Steps; i++)
        {
            var d = (near + far) * 0.5f;
            var at = Centre(forward, d, min, max, size, (left + right) * 0.5f, (bottom + top) * 0.5f);
            var (sb, st, sl, sr) = Span();
            if (sb >= bottom && st <= top && sl >= left && sr <= right) { far = d; aim = at; }
            else near = d;
        }
        Place(forward, aim, far);
    }

    private void AddBox(Vector3 a, Vector3 b, float half)
    {
        var min = Vector3.Min(a, b) - new Vector3(half, 0.3f, half);
        var max = Vector3.Max(a, b) + new Vector3(half, TallestLook, half);
        for (var i = 0; i < 8; i++)
            _corners.Add(LevelFraming.Bounds.Corner(min, max, i));
    }

    // The aim point on the ground that puts the middle of the projected span on the column's middle.
    private Vector2 Centre(Vector3 forward, float distance, Vector3 min, Vector3 max, float size, float middleX, float middleY)
    {
        float lowX = min.X - size, highX = max.X + size, lowZ = min.Z - size, highZ = max.Z + size;
        var aim = new Vector2((lowX + highX) * 0.5f, (lowZ + highZ) * 0.5f);
        for (var i = 0; i < Steps; i++)
        {
            aim = new Vector2((lowX + highX) * 0.5f, (lowZ + highZ) * 0.5f);
            Place(forward, aim, distance);
            var (bottom, top, left, right) = Span();
            // Aiming further right moves everything left on the screen, aiming further ahead lowers it.
            if ((left + right) * 0.5f > middleX) lowX = aim.X;
            else highX = aim.X;
            if ((bottom + top) * 0.5f > middleY) lowZ = aim.Y;
            else highZ = aim.Y;
        }
        Place(forward, aim, distance);
        return aim;
    }

    private void Place(Vector3 forward, Vector2 aim, float distance) => LevelFraming.Place(_camera, forward, aim.X, aim.Y, distance);

    private (float Bottom, float Top, float Left, float Right) Span() => LevelFraming.ScreenSpan(_camera, CollectionsMarshal.AsSpan(_corners));

    // ------------------------------------------------------------------ looks

    /// <summary>Builds again the cells of a grid whose look changed since the last call, and the whole grid when its size did.</summary>
    public void Refresh(EditorGrid grid)
    {
        var (w, h) = Size(grid);
        var looks = Looks(grid);
        var root = grid == EditorGrid.Targets ? _fieldRoot : _boardRoot;
        if (looks.Width != w || looks.Height != h)
        {
            foreach (var (look, _, _, _) in looks.Cells)
                if (look != null) GameObject.DestroyImmediate(look);
            looks.Cells.Clear();
            for (var i = 0; i < w * h; i++) looks.Cells.Add((null, "", default, default));
            looks.Width = w;
            looks.Height = h;
            _layout++;
        }
        for (var x = 0; x < w; x++)
        for (var y = 0; y < h; y++)
        {
            var i = x * h + y;
            var key = grid == EditorGrid.Targets ? TargetKey(_editor.Targets!.GetCellAt(x, y)!) : ShooterKey(_editor.Shooters!.GetCellAt(x, y)!);
            if (looks.Cells[i].Look != null && looks.Cells[i].Key == key) continue;
            if (looks.Cells[i].Look is { } old) GameObject.DestroyImmediate(old);
            var cell = new GameObject($"Cell {x},{y}", root);
            cell.transform.localPosition = CellCentre(grid, x, y);
            var figure = grid == EditorGrid.Targets ? BuildTarget(cell.transform, _editor.Targets!.GetCellAt(x, y)!) : BuildShooter(cell.transform, _editor.Shooters!.GetCellAt(x, y)!, SpaceOf(grid));
            var (min, max) = (Vector3.Zero, Vector3.Zero);
            if (figure != null && LevelFraming.Bounds.OfRenderers(figure.transform, out var lo, out var hi))
            {
                var c = cell.transform.position;
                var half = SpaceOf(grid) * 0.5f;
                min = Vector3.Max(lo, new Vector3(c.X - half, -0.3f, c.Z - half));
                max = Vector3.Min(hi, new Vector3(c.X + half, float.MaxValue, c.Z + half));
            }
            looks.Cells[i] = (cell, key, min, max);
        }
    }

    private static string TargetKey(StackProfile.Cell c) =>
        $"{c.Enabled}|{c.Value}|{c.Block2x2}|{c.Key}|{c.Objective1}|{c.Pool}|{c.Wall}|{c.Snake}|{c.Head}|{c.SecretItem}|{c.GateLeft}{c.GateRight}{c.GateTop}";

    private static string ShooterKey(StageProfile.Cell c) =>
        $"{c.Enabled}|{c.Value}|{c.SecondValue}|{c.Triangle}|{c.Lock}|{c.Merge}|{c.SecretItem}|{c.LockedInOnboarding}";

    private Item? LookOf(int value) => value >= 2 && _looks.TryGetValue((Item.ItemType)value, out var item) ? item : null;

    private static readonly Material OutMaterial = new(Color.FromHex("#2A303C"), "Editor cell out");

    // A cell left out of the grid is a low dark slab, so the grid's size still shows.
    private static GameObject? OutCell(Transform cell, float space)
    {
        var slab = new GameObject("Out", cell);
        slab.transform.localPosition = new Vector3(0f, -0.12f, 0f);
        slab.transform.localScale = new Vector3(space * 0.9f, 0.04f, space * 0.9f);
        var renderer = slab.AddComponent<MeshRenderer>();
        renderer.primitive = PrimitiveType.Cube;
        renderer.sharedMaterial = OutMaterial;
        return null;
    }

    private GameObject? BuildShooter(Transform cell, StageProfile.Cell c, float space)
    {
        if (!c.Enabled) return OutCell(cell, space);
        BoardPrefabs.SpawnTile(cell, space);
        var look = LookOf(c.Value);
        if (look == null) return null;
        var shooter = BoardPrefabs.SpawnCharacter(cell, space);
        Still(shooter.gameObject);
        var kind = c.Lock ? CharacterController.CharacterType.Lock
            : c.Merge ? CharacterController.CharacterType.Merge
            : c.Triangle ? CharacterController.CharacterType.Triangle
            : CharacterController.CharacterType.Simple;
        // A secret shooter shows the waiting grey it keeps in play until it is revealed.
        var body = c.Lock ? BoardPrefabs.LockMaterial : c.SecretItem ? look.DisabledMaterial : look.Material;
        if (shooter.renderer != null && body != null) shooter.renderer.sharedMaterial = body;
        var headLook = c.Lock ? BoardPrefabs.LockMaterial : LookOf(c.SecondValue)?.Material ?? body;
        foreach (var head in shooter.heads)
        {
            if (head.Renderer == null) continue;
            head.Renderer.gameObject.SetActive(head.Type == kind);
            if (head.Type == kind) head.Renderer.SetMaterial(headLook);
        }
        if (shooter.contentTranslation != null) shooter.contentTranslation.localPosition = Vector3.Zero;
        return shooter.gameObject;
    }

    private GameObject? BuildTarget(Transform cell, StackProfile.Cell c)
    {
        if (!c.Enabled) return OutCell(cell, SpaceOf(EditorGrid.Targets));
        TargetTemplates.Tile.Spawn(cell);
        var look = LookOf(c.Value);
        var template = c.Wall ? TargetTemplates.Wall
            : c.Objective1 ? TargetTemplates.Piggy
            : c.Head ? TargetTemplates.Head
            : c.Key ? TargetTemplates.Key
            : look != null ? TargetTemplates.Plain
            : null;
        if (template == null) return null;
        // A unit stands on its platform, as the field's stacks carry them.
        var platform = TargetTemplates.Platform.Spawn(cell);
        Still(platform);
        var unit = template.Spawn(cell);
        Still(unit);
        unit.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        var material = c.Wall ? BoardPrefabs.WallMaterial : look?.UnitMaterial;
        if (material != null)
        {
            var renderers = new List<MeshRenderer>();
            unit.GetComponentsInChildren(renderers);
            foreach (var r in renderers) r.sharedMaterial = material;
        }
        return unit;
    }

    // What is drawn here only stands: its walking, aiming, tapping and shooting stay off, and it is
    // destroyed rather than given back to the pools play takes its pieces from.
    private void Still(GameObject go)
    {
        _behaviours.Clear();
        go.GetComponentsInChildren(_behaviours, true);
        foreach (var b in _behaviours)
            if (b is not MeshRenderer) b.enabled = false;
    }

    // ------------------------------------------------------------------ dock

    private void BuildDock()
    {
        var dock = _editor.Shooters?.DeckOverrideData;
        for (var p = 0; p < StageProfile.DeckOverride.SlotCount; p++)
        {
            var slot = dock?.Get(p) ?? new StageProfile.DeckOverride.Slot(true, Item.ItemType.None, StageProfile.ConfigurationEnum.None, false);
            var pad = BoardPrefabs.CreateDeckSlot(_dockRoot, Space * 0.9f);
            Still(pad);
            pad.transform.localPosition = new Vector3(-DockHalfWidth + (p + 0.5f) * Space, 0f, 0f);
            if (!slot.Open)
            {
                var parts = new List<MeshRenderer>();
                pad.GetComponentsInChildren(parts);
                foreach (var r in parts) r.sharedMaterial = OutMaterial;
                continue;
            }
            if (!slot.HasShooter || LookOf((int)slot.Type) is not { } look) continue;
            var shooter = BoardPrefabs.SpawnCharacter(pad.transform, Space);
            Still(shooter.gameObject);
            shooter.transform.localPosition = new Vector3(0f, 0.08f, 0f);
            if (shooter.renderer != null && look.Material != null) shooter.renderer.sharedMaterial = look.Material;
            foreach (var head in shooter.heads)
            {
                if (head.Renderer == null) continue;
                head.Renderer.gameObject.SetActive(head.Type == CharacterController.CharacterType.Simple);
                head.Renderer.SetMaterial(look.Material);
            }
        }
    }
}
