/*
 * Lays out the brushes, the two grids and the level check once in Build, then repaints them from
 * the LevelEditor session. Clicks and shortcuts call the session rather than touch the widgets,
 * and the session's Changed event leads back to Refresh, which redraws the panels from the current
 * state. Which grid is active is held here and not in the session, so Activate calls Refresh
 * itself. Build has to run before the frame callbacks, because Update and LateUpdate use fields
 * that it fills in. OnDestroy ends the subscription that Build starts.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.UI;
using InputKeys = Zandrop.Platform.Input.Input;
using UIButton = Zandrop.Platform.UI.Button;

namespace MorvaneGames;

/// <summary>The editor's panels, kept in step with the session whenever it changes.</summary>
public sealed class LevelEditorView : Behaviour
{
    private LevelEditor _editor = null!;
    private EditorGrid _active = EditorGrid.Targets;
    /// <summary>
    /// Each entry pairs a filled swatch with the ring around it. Refresh tints the swatch and shows
    /// the ring only on the chosen value. This list also holds the Empty and Cell in / out entries,
    /// which the recolour list does not.
    /// </summary>
    private readonly List<(Image Swatch, Image Ring, Item.ItemType Value)> _colourSwatches = new();
    private readonly List<(Image Swatch, Image Ring, Item.ItemType Value)> _recolourSwatches = new();
    /// <summary>
    /// Kind is a plain int because the field and the board take their kinds from different enums. A
    /// number only has meaning together with its Grid, so look up both.
    /// </summary>
    private readonly List<(Image Button, Text Label, EditorGrid Grid, int Kind)> _kinds = new();
    private readonly List<EditorGridView> _grids = new();
    private EditorStage _stage = null!;
    private Image _fieldTab = null!, _boardTab = null!;
    private Text _title = null!, _checkHeader = null!, _status = null!, _brushLine = null!;
    private RectTransform _issueList = null!;
    private UIButton _undo = null!, _redo = null!;
    private Text _colourHeader = null!, _recolourHeader = null!, _kindHeader = null!;
    /// <summary>
    /// Slots in the findings list, each 52 units high. When there are more findings than slots, the
    /// last slot goes to the line that counts the rest.
    /// </summary>
    private const int IssueRows = 11;

    public EditorGrid Active => _active;

    /// <summary>The world the grids are drawn in.</summary>
    public EditorStage Stage => _stage;

    /// <summary>
    /// The order matters: the swatches ask the session for their paint, so _editor is set first,
    /// and Refresh writes to widgets from all three parts, so it comes last.
    /// </summary>
    public void Build(LevelEditor editor, Transform root, float leftWidth, float rightWidth)
    {
        _editor = editor;
        BuildLeft(Column(root, "Brushes", 0f, leftWidth, left: true));
        BuildRight(Column(root, "Check", 0f, rightWidth, left: false));
        BuildMiddle(root, leftWidth, rightWidth);
        editor.Changed += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        // LevelEditorScene.Session also holds the session, so it can outlive this view. Left
        // subscribed, it would go on calling Refresh on destroyed widgets. The field is still null
        // if the view goes before Build has run.
        if (_editor != null) _editor.Changed -= Refresh;
    }

    // The window cannot be kept open, so the author at least learns what was not written.
    protected override void OnApplicationQuit()
    {
        if (_editor is { HasChanges: true })
            Log.Warning($"[LevelEditor] Closed with unsaved changes to {_editor.Document.Label}; the file keeps its last saved version");
    }

    // ------------------------------------------------------------------ layout

    private static RectTransform Column(Transform root, string name, float inset, float width, bool left)
    {
        // The panel is tied to one side edge and stretched over the full height. Its vertical size
        // is therefore a difference from the parent's height: an inset of 10 gives -20, and 0
        // fills the column from top to bottom.
        var panel = Widgets.Image(name, root, LevelEditorScene.Panel, default, default, Image.Shape.Rectangle);
        panel.raycastTarget = false;
        var rt = panel.rectTransform;
        rt.anchorMin = new Vector2(left ? 0f : 1f, 0f);
        rt.anchorMax = new Vector2(left ? 0f : 1f, 1f);
        rt.pivot = new Vector2(left ? 0f : 1f, 0.5f);
        rt.sizeDelta = new Vector2(width, -inset * 2f);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A rectangle pinned to the top left of its parent.</summary>
    private static RectTransform At(RectTransform rt, float x, float y, float width, float height)
    {
        // Callers measure y downwards from the top edge while the anchored position grows upwards,
        // hence the minus sign: y = 44 ends up at -44.
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(x, -y);
        return rt;
    }

    /// <summary>
    /// The returned text sits inside a box that carries the name, position and size. To move a
    /// label later, move its parent, as BuildLeft does with the hint and BuildMiddle with the dock
    /// caption.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, float x, float y, float width, float height, float size, Color colour, bool bold = false, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var box = At(Widgets.Rect(name, parent), x, y, width, height);
        var label = Widgets.Label("Text", box, text, size, align, colour, bold);
        label.raycastTarget = false;
        return label;
    }

    private UIButton SmallButton(Transform parent, string name, string text, float x, float y, float width, float height, Color colour, Action onClick)
    {
        // The button's target graphic has to be an Image, since Tab and AddKinds make the same
        // cast to get the part that Refresh recolours.
        var button = Widgets.Button(name, parent, text, new Vector2(width, height), default, colour);
        At((RectTransform)button.transform, x, y, width, height);
        ((Image)button.targetGraphic!).cornerRadius = 8f;
        button.onClick.AddListener(() => onClick());
        return button;
    }

    private void BuildLeft(RectTransform panel)
    {
        _title = Label(panel, "Title", "", 20f, 14f, 280f, 30f, 22f, LevelEditorScene.Ink, bold: true);
        Label(panel, "Subtitle", "Level editor", 20f, 44f, 280f, 20f, 15f, LevelEditorScene.Muted);

        _fieldTab = Tab(panel, "Field Tab", "Field", 20f, EditorGrid.Targets);
        _boardTab = Tab(panel, "Board Tab", "Board", 160f, EditorGrid.Shooters);

        _colourHeader = Label(panel, "Colour Header", "Paint", 20f, 128f, 280f, 22f, 16f, LevelEditorScene.Ink, bold: true);
        // The swatch callbacks read _active when clicked, not when built, so one set of swatches
        // serves both grids.
        var colours = Palette();
        // Eight swatches a row, 35 units apart: colour 9 lands in column 1 of row 1, at x = 55, y
        // = 189. There is room for two rows; a third would start at 224 and run into the Empty
        // button at 228.
        for (var i = 0; i < colours.Count; i++)
            _colourSwatches.Add(Swatch(panel, $"Colour {colours[i]}", 20f + i % 8 * 35f, 154f + i / 8 * 35f, colours[i], v => _editor.ChooseColour(_active, v)));
        // These two values lie outside the palette, but they go in the same list so that the ring
        // marks them like any colour.
        _colourSwatches.Add(TextSwatch(panel, "Empty", "Empty", 20f, 228f, Item.ItemType.None, v => _editor.ChooseColour(_active, v)));
        _colourSwatches.Add(TextSwatch(panel, "In or Out", "Cell in / out", 125f, 228f, Item.ItemType.Toggle, v => _editor.ChooseColour(_active, v)));

        // Recolouring has its own swatches because it is a separate brush in the session:
        // ChooseRecolour sets it, and Refresh rings it only while no kind is chosen.
        _recolourHeader = Label(panel, "Recolour Header", "Recolour a whole colour", 20f, 272f, 280f, 22f, 16f, LevelEditorScene.Ink, bold: true);
        for (var i = 0; i < colours.Count; i++)
            _recolourSwatches.Add(Swatch(panel, $"Recolour {colours[i]}", 20f + i % 8 * 35f, 298f + i / 8 * 35f, colours[i], v => _editor.ChooseRecolour(_active, v)));

        _kindHeader = Label(panel, "Kind Header", "Kind (click again to take off)", 20f, 376f, 280f, 22f, 16f, LevelEditorScene.Ink, bold: true);
        // The field's nine kinds fill five rows, the last one ending at y = 578, just above the
        // brush line at 586. A sixth row would overlap that line.
        AddKinds(panel, EditorGrid.Targets, new (string, StackProfile.ConfigurationEnum)[]
        {
            ("Tower 2×2", StackProfile.ConfigurationEnum.Tower), ("Key", StackProfile.ConfigurationEnum.LockKey),
            ("Piggy", StackProfile.ConfigurationEnum.Piggy), ("Pool", StackProfile.ConfigurationEnum.Pool),
            ("Gate ←", StackProfile.ConfigurationEnum.GateLeft), ("Gate →", StackProfile.ConfigurationEnum.GateRight),
            ("Gate ↑", StackProfile.ConfigurationEnum.GateTop), ("Wall", StackProfile.ConfigurationEnum.Wall),
            ("Snake", StackProfile.ConfigurationEnum.Snake),
        }.Select(k => (k.Item1, (int)k.Item2)));
        // These buttons take the same places as the field's kinds. Refresh keeps only the active
        // grid's set visible, so the two never show together.
        AddKinds(panel, EditorGrid.Shooters, new (string, StageProfile.ConfigurationEnum)[]
        {
            ("Double ×2", StageProfile.ConfigurationEnum.Double), ("Lock", StageProfile.ConfigurationEnum.Lock),
            ("Merge", StageProfile.ConfigurationEnum.Merge), ("Secret", StageProfile.ConfigurationEnum.Secret),
            ("Link ↓", StageProfile.ConfigurationEnum.LinkDown), ("Link →", StageProfile.ConfigurationEnum.LinkRight),
            ("Clear kinds", StageProfile.ConfigurationEnum.Clean),
        }.Select(k => (k.Item1, (int)k.Item2)));

        _brushLine = Label(panel, "Brush", "", 20f, 586f, 280f, 40f, 15f, LevelEditorScene.Ink);
        _brushLine.wrap = true;
        var hint = Label(panel, "Hint", "Press and drag on a grid to paint. Shift paints a board cell's second colour.\nCtrl+Z undo · Ctrl+Y redo · Ctrl+S save",
            20f, 690f, 280f, 90f, 14f, LevelEditorScene.Muted, align: TextAnchor.LowerLeft);
        hint.wrap = true;
        // Label pins its box to the top left, so the hint's box is anchored again to the bottom
        // left, which keeps it at the foot of the panel at any height. The position passed to
        // Label is overwritten here; the 280 by 90 size stays.
        var anchor = hint.rectTransform.parent as RectTransform;
        anchor!.anchorMin = anchor.anchorMax = new Vector2(0f, 0f);
        anchor.pivot = new Vector2(0f, 0f);
        anchor.anchoredPosition = new Vector2(20f, 16f);
    }

    /// <summary>
    /// Returns the button's background, which Refresh fills with the accent colour while this grid
    /// is active.
    /// </summary>
    private Image Tab(RectTransform panel, string name, string text, float x, EditorGrid grid)
    {
        var button = SmallButton(panel, name, text, x, 76f, 136f, 36f, LevelEditorScene.PanelLine, () => Activate(grid));
        return (Image)button.targetGraphic!;
    }

    private void AddKinds(RectTransform panel, EditorGrid grid, IEnumerable<(string Label, int Kind)> kinds)
    {
        // Counts from zero in each call, two buttons to a row: the button with i = 3 goes to x =
        // 160, y = 438.
        var i = 0;
        foreach (var (label, kind) in kinds)
        {
            // The callback uses the grid given here and not _active, so a kind number always
            // reaches the session with the grid whose enum it came from.
            var button = SmallButton(panel, $"Kind {label}", label, 20f + i % 2 * 140f, 402f + i / 2 * 36f, 136f, 32f, LevelEditorScene.PanelLine, () => _editor.ChooseKind(grid, kind));
            var text = button.GetComponentInChildren<Text>()!;
            // Both sizes are set so that the label's upper limit matches its font size.
            text.maxSize = text.fontSize = 15f;
            _kinds.Add(((Image)button.targetGraphic!, text, grid, kind));
            i++;
        }
    }

    /// <summary>
    /// Walks the enum's numbers from Yellow to Sand, both included. A new colour shows up in the
    /// panel only if its value lies in that range, and every number in between gets a swatch, so
    /// the range must stay free of values that are not colours.
    /// </summary>
    private static List<Item.ItemType> Palette()
    {
        var list = new List<Item.ItemType>();
        for (var v = Item.ItemType.Yellow; v <= Item.ItemType.Sand; v++) list.Add(v);
        return list;
    }

    private (Image, Image, Item.ItemType) Swatch(RectTransform panel, string name, float x, float y, Item.ItemType value, Action<Item.ItemType> choose)
    {
        // The ring is 32 units wide and the disc inside it 24, which leaves a gap between the disc
        // and the 3-unit outline. The ring ignores the mouse; the button sits on the disc. Its
        // white is only a starting value, as Refresh turns it clear unless the value is chosen.
        var ring = Widgets.Image(name + " Ring", panel, Color.white, default, default, Image.Shape.Circle);
        At(ring.rectTransform, x, y, 32f, 32f);
        ring.outlineWidth = 3f;
        ring.raycastTarget = false;
        var swatch = Widgets.Image(name, ring.transform, _editor.PaintOf(value), new Vector2(24f, 24f), default, Image.Shape.Circle);
        var button = swatch.gameObject.AddComponent<UIButton>();
        button.targetGraphic = swatch;
        button.onClick.AddListener(() => choose(value));
        return (swatch, ring, value);
    }

    private (Image, Image, Item.ItemType) TextSwatch(RectTransform panel, string name, string text, float x, float y, Item.ItemType value, Action<Item.ItemType> choose)
    {
        var ring = Widgets.Image(name + " Ring", panel, Color.white, default, default, Image.Shape.RoundedRectangle);
        At(ring.rectTransform, x, y, 100f, 32f);
        ring.outlineWidth = 3f;
        ring.cornerRadius = 10f;
        ring.raycastTarget = false;
        // The fill is the neutral panel colour, not PaintOf, because these choices stand for no
        // paint; Refresh keeps to the same rule.
        var swatch = Widgets.Image(name, ring.transform, LevelEditorScene.PanelLine, new Vector2(92f, 24f), default, Image.Shape.RoundedRectangle);
        swatch.cornerRadius = 7f;
        var label = Widgets.Label("Text", swatch.transform, text, 13f, TextAnchor.MiddleCenter, LevelEditorScene.Ink);
        label.raycastTarget = false;
        var button = swatch.gameObject.AddComponent<UIButton>();
        button.targetGraphic = swatch;
        button.onClick.AddListener(() => choose(value));
        return (swatch, ring, value);
    }

    private void BuildRight(RectTransform panel)
    {
        Label(panel, "Check Title", "Level check", 20f, 14f, 316f, 30f, 22f, LevelEditorScene.Ink, bold: true);
        _checkHeader = Label(panel, "Check Summary", "", 20f, 44f, 316f, 22f, 15f, LevelEditorScene.Muted);
        // Starts below the summary and is 572 units high, so a full list ends at y = 646.
        _issueList = At(Widgets.Rect("Findings", panel), 16f, 74f, 324f, IssueRows * 52f);

        var bottom = Widgets.Rect("Actions", panel);
        // The actions hang from the bottom edge, so they stay at the foot of the panel when its
        // height changes, while the findings hang from the top.
        bottom.anchorMin = bottom.anchorMax = new Vector2(0f, 0f);
        bottom.pivot = new Vector2(0f, 0f);
        bottom.sizeDelta = new Vector2(RightWidthInner, 96f);
        bottom.anchoredPosition = new Vector2(16f, 12f);
        _undo = SmallButton(bottom, "Undo", "Undo", 0f, 0f, 100f, 40f, LevelEditorScene.PanelLine, () => _editor.Undo());
        _redo = SmallButton(bottom, "Redo", "Redo", 108f, 0f, 100f, 40f, LevelEditorScene.PanelLine, () => _editor.Redo());
        SmallButton(bottom, "Save", "Save", 216f, 0f, 108f, 40f, LevelEditorScene.Accent, () => _editor.Save());
        _status = Label(bottom, "Status", "", 0f, 48f, 324f, 44f, 14f, LevelEditorScene.Muted);
        _status.wrap = true;
    }

    /// <summary>
    /// The 356-unit column less a 16-unit margin on each side. The three action buttons with their
    /// 8-unit gaps fill it exactly: 100 + 8 + 100 + 8 + 108. If the column's width in
    /// LevelEditorScene changes, this has to follow.
    /// </summary>
    private const float RightWidthInner = 324f;

    private void BuildMiddle(Transform root, float leftWidth, float rightWidth)
    {
        var middle = Widgets.Rect("Grids", root);
        middle.anchorMin = Vector2.Zero;
        middle.anchorMax = Vector2.One;
        // The side panels are not this rectangle's parents, so their widths are taken off here,
        // with a further 24 units of air on each side.
        middle.offsetMin = new Vector2(leftWidth + 24f, 20f);
        middle.offsetMax = new Vector2(-rightWidth - 24f, -20f);

        // The field takes the upper part, the dock line sits between, the board the lower part: the
        // order a player sees them in, with the field's front row and the board's top row by the dock.
        var field = Band(middle, "Field", 0.42f, 1f);
        // The bands are shares of the height counted from the bottom, so 0.34 to 0.42 stays free
        // for the dock.
        var board = Band(middle, "Board", 0f, 0.34f);
        // The stage comes before the grids because both views are handed the same one.
        _stage = EditorStage.Create(_editor, middle);
        // A level may lack either grid. Only those present get a view, so _grids holds none, one
        // or two.
        if (_editor.Targets != null) _grids.Add(EditorGridView.Create(field, this, _editor, _stage, EditorGrid.Targets, "Field"));
        if (_editor.Shooters != null) _grids.Add(EditorGridView.Create(board, this, _editor, _stage, EditorGrid.Shooters, "Board"));
        _middle = middle;
        _dockLabel = Label(middle, "Dock Label", "Dock", 0f, 0f, 60f, 20f, 14f, LevelEditorScene.Muted, bold: true);
        // The caption's box is anchored again to the centre, because LateUpdate gives it a point
        // in the middle area's own coordinates. With the pivot on its left edge, the text runs to
        // the right from that point.
        var box = (RectTransform)_dockLabel.transform.parent!;
        box.anchorMin = box.anchorMax = new Vector2(0.5f, 0.5f);
        box.pivot = new Vector2(0f, 0.5f);
    }

    private RectTransform _middle = null!;
    private Text _dockLabel = null!;
    /// <summary>
    /// The stage's FrameVersion for which the caption was last placed; -1 means not placed yet.
    /// </summary>
    private int _dockPlacedAt = -1;

    // The dock's caption stands just right of its last pad, wherever the camera shows the dock.
    protected override void LateUpdate()
    {
        // Framing comes first, so the version and the projection read below belong to the current
        // view. The caption moves only when the version changes. If no canvas is found, the
        // version is not recorded and the next frame tries again.
        _stage.EnsureFramed();
        if (_stage.FrameVersion == _dockPlacedAt || _middle.GetComponentInParent<Canvas>() is not { } canvas) return;
        _dockPlacedAt = _stage.FrameVersion;
        var end = _stage.ToScreen(new Vector3(EditorStage.DockHalfWidth + 0.15f, 0f, 0f));
        ((RectTransform)_dockLabel.transform.parent!).anchoredPosition = canvas.ScreenToLocalPoint(_middle, end);
    }

    private static RectTransform Band(RectTransform parent, string name, float from, float to)
    {
        var band = Widgets.Rect(name, parent);
        band.anchorMin = new Vector2(0f, from);
        band.anchorMax = new Vector2(1f, to);
        band.offsetMin = band.offsetMax = Vector2.Zero;
        return band;
    }

    // ------------------------------------------------------------------ state

    public void Activate(EditorGrid grid)
    {
        if (_active == grid) return;
        _active = grid;
        Refresh();
    }

    /// <summary>
    /// Repaints everything from the session on each call and compares nothing with the previous
    /// state, so any change may call it, in any order.
    /// </summary>
    private void Refresh()
    {
        _title.text = $"{_editor.Document.Label}{(_editor.HasChanges ? "  •" : "")}";
        _fieldTab.color = _active == EditorGrid.Targets ? LevelEditorScene.Accent : LevelEditorScene.PanelLine;
        _boardTab.color = _active == EditorGrid.Shooters ? LevelEditorScene.Accent : LevelEditorScene.PanelLine;

        var brushes = _editor.Brushes(_active);
        // Without brushes for the active grid this block is skipped, while the title, tabs, grids,
        // findings and buttons are still brought up to date.
        if (brushes != null)
        {
            var colourTint = brushes.ColourTint;
            var recolourTint = brushes.RecolourTint;
            var kindTint = brushes.KindTint;
            // One brush is in hand at a time: a kind wins over a recolour, and a recolour over a
            // colour. Kind 0 means no kind, and a recolour value of 1 or less means none. Describe
            // tests in the same order, so change both together.
            var colourInHand = brushes.Kind == 0 && (int)brushes.Recolour <= 1;
            foreach (var (swatch, ring, value) in _colourSwatches)
            {
                // Values up to None have no paint of their own and get the neutral panel colour.
                // The tint is multiplied in, so it affects these swatches as well.
                swatch.color = (value <= Item.ItemType.None ? LevelEditorScene.PanelLine : _editor.PaintOf(value)) * colourTint;
                ring.color = colourInHand && brushes.Colour == value ? Color.white : Color.clear;
            }
            foreach (var (swatch, ring, value) in _recolourSwatches)
            {
                swatch.color = _editor.PaintOf(value) * recolourTint;
                ring.color = (int)brushes.Recolour > 1 && brushes.Kind == 0 && brushes.Recolour == value ? Color.white : Color.clear;
            }
            foreach (var (button, label, grid, kind) in _kinds)
            {
                button.gameObject.SetActive(grid == _active);
                // Only the number is compared here. A button of the other grid may match too, but
                // the line above has hidden it.
                button.color = brushes.Kind == kind ? LevelEditorScene.Accent : LevelEditorScene.PanelLine * kindTint;
            }
            _colourHeader.color = LevelEditorScene.Ink * colourTint;
            _recolourHeader.color = LevelEditorScene.Ink * recolourTint;
            _kindHeader.color = LevelEditorScene.Ink * kindTint;
            _brushLine.text = $"{(_active == EditorGrid.Targets ? "Field" : "Board")} brush: {Describe(brushes)}";
        }

        foreach (var grid in _grids) grid.Refresh(_active);
        RefreshIssues();
        _undo.interactable = _editor.CanUndo;
        _redo.interactable = _editor.CanRedo;
        _status.text = _editor.Status;
    }

    private string Describe(LevelEditor.IBrushes brushes)
    {
        if (brushes.Kind != 0)
        {
            // The button's own caption serves as the name, so the text and the panel cannot drift
            // apart. The grid is checked as well, since both enums may use the same number. A kind
            // without a button falls through to the recolour or colour wording.
            foreach (var (_, label, grid, kind) in _kinds)
                if (grid == _active && kind == brushes.Kind) return label.text;
        }
        if ((int)brushes.Recolour > 1) return $"recolour every {brushes.Recolour} cell";
        return brushes.Colour switch
        {
            Item.ItemType.Toggle => "take cells in or out",
            Item.ItemType.None => "empty cells",
            var colour => $"paint {colour}",
        };
    }

    private void RefreshIssues()
    {
        // The children are copied to a list first, because DestroyImmediate changes the collection
        // being walked.
        foreach (var child in _issueList.Children.ToList()) GameObject.DestroyImmediate(child.gameObject);
        var issues = _editor.Issues;
        var errors = issues.Count(i => i.IsError);
        var warnings = issues.Count - errors;
        _checkHeader.text = issues.Count == 0
            ? "Sound: every rule of the check holds"
            : $"{errors} error{(errors == 1 ? "" : "s")} · {warnings} warning{(warnings == 1 ? "" : "s")}";
        _checkHeader.color = issues.Count == 0 ? LevelEditorScene.SoundColour : errors > 0 ? LevelEditorScene.ErrorColour : LevelEditorScene.WarningColour;
        // With 11 findings all 11 are shown. With 12, only 10 are, and the freed slot reads "and 2
        // more".
        var shown = Math.Min(issues.Count, issues.Count > IssueRows ? IssueRows - 1 : IssueRows);
        // Errors stand first: they are what keeps the game from taking the level at all.
        var ordered = issues.Where(i => i.IsError).Concat(issues.Where(i => !i.IsError)).ToList();
        for (var i = 0; i < shown; i++)
        {
            var issue = ordered[i];
            // Rows are 48 units high on a 52-unit pitch, which leaves a gap of 4 between cards.
            var row = At(Widgets.Rect($"Finding {i}", _issueList), 0f, i * 52f, RightWidthInner, 48f);
            var card = Widgets.Image("Card", row, LevelEditorScene.Backdrop, default, default, Image.Shape.RoundedRectangle);
            card.rectTransform.Stretch();
            card.cornerRadius = 8f;
            card.raycastTarget = false;
            var badge = Widgets.Image("Badge", row, issue.IsError ? LevelEditorScene.ErrorColour : LevelEditorScene.WarningColour, default, default, Image.Shape.RoundedRectangle);
            At(badge.rectTransform, 0f, 0f, 5f, 48f);
            badge.cornerRadius = 2f;
            badge.raycastTarget = false;
            // A finding with no place gets no prefix, so no stray colon appears.
            var where = issue.Where.Length > 0 ? issue.Where + ": " : "";
            var text = Label(row, "Text", $"<b>{issue.Rule}</b>  <color=#9AA4B5>{where}</color>\n{issue.Message}", 12f, 2f, RightWidthInner - 18f, 44f, 12f, LevelEditorScene.Ink);
            text.supportRichText = true;
            text.wrap = true;
        }
        // Placed in the slot after the last row, at y = 520 when ten are shown, which is still
        // inside the list.
        if (shown < issues.Count)
            Label(_issueList, "More", $"and {issues.Count - shown} more; the level tool's validate lists them all", 4f, shown * 52f, RightWidthInner, 30f, 13f, LevelEditorScene.Muted);
    }

    // ------------------------------------------------------------------ keys

    protected override void Update()
    {
        // Without Control no shortcut runs. The tests are chained, so one frame starts at most one
        // action, and Shift turns Ctrl+Z into a redo.
        var control = InputKeys.GetKey(Key.LeftControl) || InputKeys.GetKey(Key.RightControl);
        if (!control) return;
        var shift = InputKeys.GetKey(Key.LeftShift) || InputKeys.GetKey(Key.RightShift);
        if (InputKeys.GetKeyDown(Key.Z)) { if (shift) _editor.Redo(); else _editor.Undo(); }
        else if (InputKeys.GetKeyDown(Key.Y)) _editor.Redo();
        else if (InputKeys.GetKeyDown(Key.S)) _editor.Save();
    }
}
