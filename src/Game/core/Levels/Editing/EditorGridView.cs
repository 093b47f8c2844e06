using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.UI;
using InputKeys = Zandrop.Platform.Input.Input;

namespace MorvaneGames;

/// <summary>
/// One grid of the editor: a tile per cell in the palette's colours with its marks, sized to fit
/// its band, and the mouse turned into strokes of the session's brush on that grid.
/// </summary>
public sealed class EditorGridView : Behaviour, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IBeginDragHandler, Zandrop.Platform.UI.IDragHandler, IEndDragHandler
{
    private LevelEditor _editor = null!;
    private LevelEditorView _owner = null!;
    private EditorGrid _grid;
    private RectTransform _area = null!;
    private Image _frame = null!;
    private Text _caption = null!;
    private RectTransform _captionBox = null!;
    private string _name = "";
    private readonly List<(Image Tile, Image Second, Text Mark)> _cells = new();
    private int _builtWidth = -1, _builtHeight = -1, _laidOutVersion = -1;
    private float _cell;
    private Vector2 _origin;
    private bool _stroking;

    private const float MaxCell = 58f;
    private const float Gap = 4f;

    public static EditorGridView Create(RectTransform band, LevelEditorView owner, LevelEditor editor, EditorGrid grid, string name)
    {
        var frame = Widgets.Image(name + " Grid", band, Color.clear, default, default, Image.Shape.RoundedRectangle);
        frame.rectTransform.Stretch();
        var view = frame.gameObject.AddComponent<EditorGridView>();
        view._editor = editor;
        view._owner = owner;
        view._grid = grid;
        view._name = name;
        view._area = frame.rectTransform;
        view._frame = frame;
        var captionBox = Widgets.Rect("Caption", frame.transform);
        captionBox.anchorMin = captionBox.anchorMax = new Vector2(0.5f, 0.5f);
        captionBox.pivot = new Vector2(0f, 0f);
        captionBox.sizeDelta = new Vector2(400f, 20f);
        view._captionBox = captionBox;
        view._caption = Widgets.Label("Text", captionBox, name, 14f, TextAnchor.MiddleLeft, LevelEditorScene.Muted, bold: true);
        view._caption.raycastTarget = false;
        return view;
    }

    private int Width => _grid == EditorGrid.Targets ? _editor.Targets!.width : _editor.Shooters!.width;
    private int Height => _grid == EditorGrid.Targets ? _editor.Targets!.height : _editor.Shooters!.height;

    protected override void LateUpdate()
    {
        if (_area.rectVersion != _laidOutVersion) Layout();
    }

    private void Layout()
    {
        _laidOutVersion = _area.rectVersion;
        var rect = _area.rect;
        int w = Math.Max(1, Width), h = Math.Max(1, Height);
        var top = 26f;
        _cell = MathF.Max(8f, MathF.Min(MaxCell, MathF.Min((rect.width - Gap) / w, (rect.height - top - Gap) / h)));
        var size = new Vector2(w * _cell, h * _cell);
        // Centred across; the field stands on the dock line below it and the board hangs from the one
        // above it, as in play. The local origin is the rectangle's pivot, its centre.
        var gridTop = _grid == EditorGrid.Targets ? rect.y + size.Y : rect.yMax - top;
        _origin = new Vector2(-size.X * 0.5f, gridTop);
        _captionBox.anchoredPosition = new Vector2(_origin.X, gridTop + 4f);
        for (var x = 0; x < Width; x++)
        for (var y = 0; y < Height; y++)
        {
            var tile = _cells[x * Height + y].Tile.rectTransform;
            tile.anchorMin = tile.anchorMax = new Vector2(0.5f, 0.5f);
            tile.pivot = new Vector2(0.5f, 0.5f);
            tile.sizeDelta = new Vector2(_cell - Gap);
            tile.anchoredPosition = new Vector2(_origin.X + (x + 0.5f) * _cell, _origin.Y - (y + 0.5f) * _cell);
        }
    }

    public void Refresh(EditorGrid active)
    {
        if (Width != _builtWidth || Height != _builtHeight) Rebuild();
        _caption.text = $"{_name}  {Width} × {Height}{(active == _grid ? "  · brushes" : "")}";
        _caption.color = active == _grid ? LevelEditorScene.Accent : LevelEditorScene.Muted;
        _frame.color = Color.clear;
        for (var x = 0; x < Width; x++)
        for (var y = 0; y < Height; y++)
        {
            var (tile, second, mark) = _cells[x * Height + y];
            if (_grid == EditorGrid.Targets) ShowTarget(_editor.Targets!.GetCellAt(x, y)!, tile, second, mark);
            else ShowShooter(_editor.Shooters!.GetCellAt(x, y)!, tile, second, mark);
        }
    }

    private void Rebuild()
    {
        foreach (var (tile, _, _) in _cells) GameObject.DestroyImmediate(tile.gameObject);
        _cells.Clear();
        _builtWidth = Width;
        _builtHeight = Height;
        var circle = _grid == EditorGrid.Shooters;
        for (var x = 0; x < Width; x++)
        for (var y = 0; y < Height; y++)
        {
            var tile = Widgets.Image($"Cell {x},{y}", _area, Color.white, new Vector2(40f), default, circle ? Image.Shape.Circle : Image.Shape.RoundedRectangle);
            tile.cornerRadius = 8f;
            tile.raycastTarget = false;
            var second = Widgets.Image("Second", tile.transform, Color.white, default, default, Image.Shape.Circle);
            second.rectTransform.anchorMin = new Vector2(0.5f, 0f);
            second.rectTransform.anchorMax = new Vector2(1f, 0.5f);
            second.rectTransform.offsetMin = second.rectTransform.offsetMax = Vector2.Zero;
            second.raycastTarget = false;
            var mark = Widgets.Label("Mark", tile.transform, "", 13f, TextAnchor.MiddleCenter, LevelEditorScene.Ink, bold: true);
            mark.raycastTarget = false;
            mark.wrap = false;
            mark.resizeTextForBestFit = true;
            mark.minSize = 7f;
            mark.maxSize = 15f;
            _cells.Add((tile, second, mark));
        }
        _laidOutVersion = -1;
    }

    private static readonly Color EmptyTile = Color.FromHex("#3A4252");
    private static readonly Color MarkInk = Color.FromHex("#14171D");

    private void ShowTarget(StackProfile.Cell cell, Image tile, Image second, Text mark)
    {
        second.enabled = false;
        var coloured = cell.Enabled && cell.Value >= 2;
        ShowTile(tile, cell.Enabled, coloured ? _editor.PaintOf((Item.ItemType)cell.Value) : EmptyTile);
        mark.text = !cell.Enabled ? "" : TargetMarks(cell);
        mark.color = coloured ? MarkInk : LevelEditorScene.Ink;
    }

    // A cell left out of the grid is only its outline, so the grid's size still shows.
    private static void ShowTile(Image tile, bool enabled, Color colour)
    {
        tile.outlineWidth = enabled ? 0f : 1.5f;
        tile.color = enabled ? colour : OutCell;
    }

    private static readonly Color OutCell = Color.FromHex("#3A4252");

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

    private void ShowShooter(StageProfile.Cell cell, Image tile, Image second, Text mark)
    {
        var coloured = cell.Enabled && cell.Value >= 2;
        ShowTile(tile, cell.Enabled, coloured ? _editor.PaintOf((Item.ItemType)cell.Value) : EmptyTile);
        second.enabled = coloured && cell.SecondValue >= 2;
        if (second.enabled) second.color = _editor.PaintOf((Item.ItemType)cell.SecondValue);
        mark.text = !cell.Enabled ? "" : ShooterMarks(cell);
        mark.color = coloured ? MarkInk : LevelEditorScene.Ink;
    }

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

    private bool CellUnder(PointerEventData e, out int x, out int y)
    {
        x = y = -1;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null || _cell <= 0f) return false;
        var local = canvas.ScreenToLocalPoint(_area, e.position);
        var fx = (local.X - _origin.X) / _cell;
        var fy = (_origin.Y - local.Y) / _cell;
        if (fx < 0f || fy < 0f) return false;
        x = (int)fx;
        y = (int)fy;
        return x < Width && y < Height;
    }

    private void PaintUnder(PointerEventData e)
    {
        if (!_stroking || !CellUnder(e, out var x, out var y)) return;
        var second = InputKeys.GetKey(Key.LeftShift) || InputKeys.GetKey(Key.RightShift);
        // A quick drag jumps over cells between two frames: the stroke takes every cell on the way.
        var (fromX, fromY) = _last ?? (x, y);
        int dx = Math.Abs(x - fromX), dy = Math.Abs(y - fromY), sx = Math.Sign(x - fromX), sy = Math.Sign(y - fromY);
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

    private (int X, int Y)? _last;

    public void OnPointerDown(PointerEventData e)
    {
        _owner.Activate(_grid);
        _stroking = true;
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

    private void Finish()
    {
        if (!_stroking) return;
        _stroking = false;
        _editor.EndStroke();
    }
}
