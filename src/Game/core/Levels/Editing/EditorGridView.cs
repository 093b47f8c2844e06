/*
 * Lays a transparent frame over one grid of the stage, labels its cells with short text marks and
 * turns presses and drags into strokes on the level editor. Refresh brings tiles, looks and texts
 * up to date and then marks the layout stale; the next LateUpdate runs Layout, which projects the
 * cells through the stage's camera and moves frame and marks to fit. Refresh has to run after
 * Create, and after a change of the grid's size, before Layout does, since Layout expects one tile
 * per cell. A press opens a stroke, drags extend it, and the release or the drag's end closes it.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.UI;
using InputKeys = Zandrop.Platform.Input.Input;

namespace MorvaneGames;

/// <summary>
/// One grid of the editor over its part of the editor's world: each cell's marks over its look, and
/// the mouse, picked against what the camera shows, turned into strokes of the session's brush.
/// </summary>
public sealed class EditorGridView : Behaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IBeginDragHandler, Zandrop.Platform.UI.IDragHandler, IEndDragHandler
{
    private LevelEditor _editor = null!;
    private LevelEditorView _owner = null!;
    private EditorStage _stage = null!;
    private EditorGrid _grid;
    private RectTransform _band = null!;
    private RectTransform _area = null!;
    private Image _frame = null!;
    private Text _caption = null!;
    private RectTransform _captionBox = null!;
    private string _name = "";
    /// <summary>
    /// One pair per cell, column by column: cell (x, y) is at x * Height + y, so in a grid 5 high
    /// cell (2, 3) is entry 13. Rebuild fills the list in that order, and Layout and Refresh index
    /// it the same way.
    /// </summary>
    private readonly List<(Image Tile, Text Mark)> _cells = new();
    /// <summary>
    /// The size the tiles were made for, and the stage frame and band version the last Layout used.
    /// A size of −1 matches no grid, so the first Refresh builds; −1 in _laidOutFrame matches no
    /// FrameVersion, which starts at 0 and grows, so it forces a Layout.
    /// </summary>
    private int _builtWidth = -1, _builtHeight = -1, _laidOutFrame = -1, _laidOutBand = -1;
    private bool _stroking;

    public static EditorGridView Create(RectTransform band, LevelEditorView owner, LevelEditor editor, EditorStage stage, EditorGrid grid, string name)
    {
        // The frame covers what the grid draws on the screen and takes the mouse there; the world below
        // shows through it.
        var frame = Widgets.Image(name + " Grid", band, Color.clear, default, default, Image.Shape.Rectangle);
        var view = frame.gameObject.AddComponent<EditorGridView>();
        view._editor = editor;
        view._owner = owner;
        view._stage = stage;
        view._grid = grid;
        view._name = name;
        view._band = band;
        view._area = frame.rectTransform;
        view._area.anchorMin = view._area.anchorMax = new Vector2(0.5f, 0.5f);
        view._area.pivot = new Vector2(0.5f, 0.5f);
        view._frame = frame;
        var captionBox = Widgets.Rect("Caption", frame.transform);
        // The targets' caption sits just above the frame's top edge and the shooters' just below
        // the bottom edge, which keeps both off the cells and out of the gap where the dock lies.
        captionBox.anchorMin = captionBox.anchorMax = new Vector2(0f, grid == EditorGrid.Targets ? 1f : 0f);
        captionBox.pivot = new Vector2(0f, grid == EditorGrid.Targets ? 0f : 1f);
        captionBox.sizeDelta = new Vector2(400f, 20f);
        captionBox.anchoredPosition = new Vector2(0f, grid == EditorGrid.Targets ? 4f : -4f);
        view._captionBox = captionBox;
        view._caption = Widgets.Label("Text", captionBox, name, 14f, TextAnchor.MiddleLeft, LevelEditorScene.Muted, bold: true);
        view._caption.raycastTarget = false;
        return view;
    }

    /// <summary>
    /// Read from the profile at each use, so a resize is seen at once while the tiles still have
    /// the old size until Refresh. The profile of this view's grid must be loaded.
    /// </summary>
    private int Width => _grid == EditorGrid.Targets ? _editor.Targets!.width : _editor.Shooters!.width;
    private int Height => _grid == EditorGrid.Targets ? _editor.Targets!.height : _editor.Shooters!.height;

    protected override void LateUpdate()
    {
        // Framing comes first so that FrameVersion is current in the comparison below, whether or
        // not the stage's own LateUpdate has run yet this frame.
        _stage.EnsureFramed();
        if (_stage.FrameVersion != _laidOutFrame || _band.rectVersion != _laidOutBand) Layout();
    }

    private Canvas? Canvas => GetComponentInParent<Canvas>();

    // A screen point in the band's own units, whose origin is the band's centre.
    private Vector2 InBand(Canvas canvas, Vector2 screen) => canvas.ScreenToLocalPoint(_band, screen);

    /// <summary>Lays the frame over the grid as the camera shows it, and each cell's mark over its cell.</summary>
    private void Layout()
    {
        var canvas = Canvas;
        // Leaving before the versions are recorded means the layout is tried again at the next
        // LateUpdate.
        if (canvas == null) return;
        _stage.EnsureFramed();
        _laidOutFrame = _stage.FrameVersion;
        _laidOutBand = _band.rectVersion;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (var x = 0; x < Width; x++)
        for (var y = 0; y < Height; y++)
        foreach (var corner in Corners(x, y))
        {
            var p = InBand(canvas, _stage.ToScreen(corner));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // With no cells the loops never touch min and max, and their starting extremes would give
        // the frame a meaningless size.
        if (Width == 0 || Height == 0) min = max = Vector2.Zero;
        _area.sizeDelta = max - min;
        _area.anchoredPosition = (min + max) * 0.5f;
        for (var x = 0; x < Width; x++)
        for (var y = 0; y < Height; y++)
        {
            var centre = _stage.CellCentre(_grid, x, y);
            // A shooter's mark floats just over its head, where no figure in front of it reaches.
            var top = MathF.Max(0f, _stage.CellTop(_grid, x, y)) + (_grid == EditorGrid.Shooters ? 0.2f : 0f);
            // Tiles are children of the frame, so the frame's own offset in the band is taken
            // away.
            var at = InBand(canvas, _stage.ToScreen(centre + new Vector3(0f, top, 0f))) - _area.anchoredPosition;
            // The cell's width in band units, measured at the mark's height because perspective
            // makes it differ from the width at the floor.
            var across = (InBand(canvas, _stage.ToScreen(centre + new Vector3(_stage.SpaceOf(_grid) * 0.5f, top, 0f)))
                - InBand(canvas, _stage.ToScreen(centre - new Vector3(_stage.SpaceOf(_grid) * 0.5f, -top, 0f)))).Length();
            var tile = _cells[x * Height + y].Tile.rectTransform;
            tile.anchorMin = tile.anchorMax = new Vector2(0.5f, 0.5f);
            tile.pivot = new Vector2(0.5f, 0.5f);
            // The plate is as wide as its few letters, so it hides little of the look under it.
            var letters = _cells[x * Height + y].Mark.text.Length;
            // For "pool" the letters ask for 12 + 8.5 × 4 = 46; in a cell 40 across the width is
            // held to 36 and the height to 14.4.
            tile.sizeDelta = new Vector2(MathF.Min(across * 0.9f, 12f + 8.5f * letters), MathF.Min(20f, across * 0.36f));
            tile.anchoredPosition = at;
        }
    }

    /// <summary>
    /// The eight corners of the box from a cell's floor to its top; the bits of i pick the side in
    /// x, height and z, so i = 5 is right, floor, far.
    /// </summary>
    private IEnumerable<Vector3> Corners(int x, int y)
    {
        var c = _stage.CellCentre(_grid, x, y);
        var top = _stage.CellTop(_grid, x, y);
        var half = _stage.SpaceOf(_grid) * 0.5f;
        for (var i = 0; i < 8; i++)
            yield return new Vector3(c.X + ((i & 1) == 0 ? -half : half), (i & 2) == 0 ? 0f : top, c.Z + ((i & 4) == 0 ? -half : half));
    }

    public void Refresh(EditorGrid active)
    {
        if (Width != _builtWidth || Height != _builtHeight) Rebuild();
        // Mid-stroke too: the session tells of a stroke's edits when it ends, the looks follow each cell.
        _stage.Refresh(_grid);
        _caption.text = $"{_name}  {Width} × {Height}{(active == _grid ? "  · brushes" : "")}";
        _caption.color = active == _grid ? LevelEditorScene.Accent : LevelEditorScene.Muted;
        for (var x = 0; x < Width; x++)
        for (var y = 0; y < Height; y++)
        {
            var (tile, mark) = _cells[x * Height + y];
            var enabled = _grid == EditorGrid.Targets ? _editor.Targets!.GetCellAt(x, y)!.Enabled : _editor.Shooters!.GetCellAt(x, y)!.Enabled;
            // A disabled cell shows no mark, even if its flags are still set.
            mark.text = !enabled ? "" : _grid == EditorGrid.Targets ? TargetMarks(_editor.Targets!.GetCellAt(x, y)!) : ShooterMarks(_editor.Shooters!.GetCellAt(x, y)!);
            // A dark plate under a mark keeps it readable over any colour of the look beneath.
            tile.color = mark.text.Length > 0 ? MarkPlate : Color.clear;
        }
        // A look that grew or shrank moves its mark to its new top.
        _laidOutFrame = -1;
    }

    private void Rebuild()
    {
        foreach (var (tile, _) in _cells) GameObject.DestroyImmediate(tile.gameObject);
        _cells.Clear();
        _builtWidth = Width;
        _builtHeight = Height;
        for (var x = 0; x < Width; x++)
        for (var y = 0; y < Height; y++)
        {
            var tile = Widgets.Image($"Cell {x},{y}", _area, Color.clear, new Vector2(40f), default, Image.Shape.RoundedRectangle);
            tile.cornerRadius = 6f;
            tile.raycastTarget = false;
            var mark = Widgets.Label("Mark", tile.transform, "", 13f, TextAnchor.MiddleCenter, LevelEditorScene.Ink, bold: true);
            mark.raycastTarget = false;
            mark.wrap = false;
            mark.resizeTextForBestFit = true;
            mark.minSize = 7f;
            mark.maxSize = 14f;
            _cells.Add((tile, mark));
        }
        _laidOutFrame = -1;
    }

    private static readonly Color MarkPlate = new(0.08f, 0.09f, 0.12f, 0.78f);

    /// <summary>
    /// Flags add up, so a secret key cell reads "key ?", and a cell with none gives an empty text,
    /// which leaves its plate clear. The stage draws nothing of its own for 2×2, pool, gates, snake
    /// or secret, so these show only here.
    /// </summary>
    private static string TargetMarks(StackProfile.Cell cell)
    {
        var parts = new List<string>(2);
        if (cell.Block2x2) parts.Add("2×2");
        if (cell.Key) parts.Add("key");
        if (cell.Objective1) parts.Add("pig");
        if (cell.Pool) parts.Add("pool");
        if (cell.GateLeft) parts.Add("←");
        if (cell.GateRight) parts.Add("→");
        if (cell.GateTop) parts.Add("↑");
        if (cell.Wall) parts.Add("wall");
        if (cell.Snake) parts.Add("snake");
        if (cell.Head) parts.Add("head");
        if (cell.SecretItem) parts.Add("?");
        return string.Join(" ", parts);
    }

    /// <summary>
    /// Link arrows and the onboarding dot have no counterpart in the stage's shooter, so the mark
    /// alone shows them.
    /// </summary>
    private static string ShooterMarks(StageProfile.Cell cell)
    {
        var parts = new List<string>(2);
        if (cell.Triangle) parts.Add("×2");
        if (cell.Lock) parts.Add("lock");
        if (cell.Merge) parts.Add("M");
        if (cell.SecretItem) parts.Add("?");
        if (cell.LinkDown) parts.Add("↓");
        if (cell.LinkRight) parts.Add("→");
        if (cell.LinkUp) parts.Add("↑");
        if (cell.LinkLeft) parts.Add("←");
        if (cell.LockedInOnboarding) parts.Add("•");
        return string.Join(" ", parts);
    }

    // ------------------------------------------------------------------ mouse

    private bool CellUnder(PointerEventData e, out int x, out int y) => _stage.CellAt(_grid, e.position, out x, out y);

    /// <summary>
    /// Off the grid nothing is painted and _last stays, so a drag that leaves and comes back is
    /// joined by a straight line from the last cell it touched.
    /// </summary>
    private void PaintUnder(PointerEventData e)
    {
        if (!_stroking || !CellUnder(e, out var x, out var y)) return;
        var second = InputKeys.GetKey(Key.LeftShift) || InputKeys.GetKey(Key.RightShift);
        // A quick drag jumps over cells between two frames: the stroke takes every cell on the way.
        var (fromX, fromY) = _last ?? (x, y);
        int dx = Math.Abs(x - fromX), dy = Math.Abs(y - fromY), sx = Math.Sign(x - fromX), sy = Math.Sign(y - fromY);
        // Bresenham's line: error weighs steps in x against steps in y, and both may be taken in
        // one pass. From (0, 0) to (3, 1) it starts at 2 and paints (0, 0), (1, 0), (2, 1), (3,
        // 1). The starting cell is included, so each event paints the previous event's last cell
        // again.
        var error = dx - dy;
        for (int cx = fromX, cy = fromY; ; )
        {
            _editor.Paint(_grid, cx, cy, second);
            if (cx == x && cy == y) break;
            var twice = 2 * error;
            if (twice > -dy) { error -= dy; cx += sx; }
            if (twice < dx) { error += dx; cy += sy; }
        }
        _last = (x, y);
    }

    /// <summary>
    /// The cell the stroke reached last, or null before its first cell, when the line shrinks to
    /// the single cell under the mouse.
    /// </summary>
    private (int X, int Y)? _last;

    public void OnPointerDown(PointerEventData e)
    {
        _owner.Activate(_grid);
        _stroking = true;
        // Without this the new stroke would be joined by a line to where the previous one ended.
        _last = null;
        _editor.BeginStroke();
        PaintUnder(e);
        Refresh(_owner.Active);
    }

    public void OnInitializePotentialDrag(PointerEventData e) { }

    public void OnBeginDrag(PointerEventData e) => PaintUnder(e);

    public void OnDrag(PointerEventData e)
    {
        PaintUnder(e);
        Refresh(_owner.Active);
    }

    public void OnEndDrag(PointerEventData e) => Finish();

    public void OnPointerUp(PointerEventData e) => Finish();

    /// <summary>
    /// Both the drag's end and the release come here; whichever is first ends the stroke, and the
    /// flag keeps the other from calling EndStroke again.
    /// </summary>
    private void Finish()
    {
        if (!_stroking) return;
        _stroking = false;
        _editor.EndStroke();
    }
}
