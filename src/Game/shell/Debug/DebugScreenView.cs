/*
 * Turns the widget lists of the SDK's open debug screen into a canvas by polling: LateUpdate
 * hashes the current widgets and builds when nothing is drawn or the hash differs from the one
 * drawn. Build replaces the whole canvas, and Fill makes the rows of the chosen page. Tabs,
 * foldouts and radios do not alter the drawn rows; they change the page, the fold states or the
 * radio values and call Rebuild, so the next LateUpdate draws the result. What must outlast a
 * build is therefore kept in fields of the view, not in the controls.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;

namespace MorvaneGames.DebugEngine;

/// <summary>
/// Draws the SDK's debug screen in the window while it is open: a tab per page, then the page's
/// widgets in a scrolling column, foldouts opening and closing in place. It is rebuilt whenever a page
/// rebuilds its widgets, and lives across scenes.
/// </summary>
public sealed class DebugScreenView : Behaviour
{
    /// <summary>
    /// Below the 1000 that DebugCanvasRenderer takes as the loading overlay's order, so the loading
    /// fade still covers the debug screen.
    /// </summary>
    public const int SortingOrder = 900;
    private const float RowHeight = 46f, FontSize = 22f;
    private static readonly Color Backdrop = Color.FromHex("#000000").WithAlpha(0.55f), Panel = Color.FromHex("#F3F5F9"),
        Header = Color.FromHex("#2B2F3A"), Tab = Color.FromHex("#8A93A6");

    // The size the controls' texts are made for; the row stretches them across.
    private static readonly Vector2 Control = new(200f, RowHeight);

    private Canvas? canvas;
    /// <summary>
    /// Signature of the widgets now drawn; Rebuild sets it to 0 to ask for a new build.
    /// </summary>
    private int shownSignature;
    /// <summary>
    /// Index into Screens. It can point past the end when pages go away, until Build clamps it.
    /// </summary>
    private int page;
    /// <summary>
    /// The content's position, carried from the canvas being replaced to the new one.
    /// </summary>
    private Vector2 scrolled;

    // Foldouts the tester opened or closed, by page and title; the rest keep their authored state.
    private readonly Dictionary<string, bool> folds = new();

    /// <summary>The screens the SDK shows now; empty while it is closed.</summary>
    public static IReadOnlyList<CustomDebugger.Screen> Screens =>
        Debugger.IsOpen && Quarrow.Presenter is HeadlessSdkPresenter presenter ? presenter.DebugScreens : Array.Empty<CustomDebugger.Screen>();

    public static DebugScreenView Create()
    {
        var host = new GameObject("Debug Screen View");
        GameObject.DontDestroyOnLoad(host);
        return host.AddComponent<DebugScreenView>();
    }

    /// <summary>The drawn screen's root, or null while nothing is drawn.</summary>
    public Canvas? Drawn => canvas;

    protected override void LateUpdate()
    {
        var screens = Screens;
        // A closed debug screen and a presenter of another type both give an empty list, so either
        // takes the drawing down. Build relies on this return: with no screens its clamp of the
        // page would have a maximum of -1 and throw.
        if (screens.Count == 0)
        {
            if (canvas != null) Clear();
            return;
        }
        var signature = Signature(screens);
        if (canvas != null && signature == shownSignature) return;
        Build(screens, signature);
    }

    /// <summary>
    /// The canvas is a root object of its own that survives scene loads, so it would stay on screen
    /// if the view went without destroying it.
    /// </summary>
    protected override void OnDestroy() => Clear();

    /// <summary>
    /// Hashes the widgets by object identity, in order, not by their content. A page that makes its
    /// widgets anew changes the result even when the labels are the same, while a changed label or
    /// radio value on the same object does not; such a change needs Rebuild to be seen.
    /// </summary>
    private static int Signature(IReadOnlyList<CustomDebugger.Screen> screens)
    {
        var hash = new HashCode();
        for (var i = 0; i < screens.Count; i++)
            foreach (var widget in screens[i].Widgets) hash.Add(RuntimeHelpers.GetHashCode(widget));
        return hash.ToHashCode();
    }

    private void Clear()
    {
        // The object may already have been destroyed elsewhere; the reference is dropped in either
        // case, so LateUpdate knows that nothing is drawn.
        if (canvas != null && canvas.gameObject is { IsDestroyed: false } root) GameObject.Destroy(root);
        canvas = null;
    }

    /// <summary>
    /// Only marks the drawing as out of date. The controls that call this sit on the canvas to be
    /// replaced, so the work waits for LateUpdate, and several calls in one frame cost one build.
    /// </summary>
    private void Rebuild() => shownSignature = 0;

    /// <summary>Shows the page with this title first.</summary>
    public void ShowPage(string title)
    {
        // With the debug screen closed the list is empty and the page stays as it was, as it does
        // for an unknown title.
        var screens = Screens;
        for (var i = 0; i < screens.Count; i++)
            if (screens[i].Title == title) page = i;
        Rebuild();
    }

    /// <summary>Scrolls the drawn page: 1 its top, 0 its end (layout must have run, so a frame after the build).</summary>
    public void ScrollTo(float normalized)
    {
        if (canvas?.GetComponentInChildren<ScrollRect>() is not { } scroll) return;
        scroll.verticalNormalizedPosition = normalized;
        if (scroll.content != null) scrolled = scroll.content.anchoredPosition;
    }

    /// <summary>Opens every foldout of the open screen.</summary>
    public void UnfoldAll()
    {
        // Nested foldouts stand in the same flat list, so they are opened too. The entries
        // override each widget's authored Opened state in later builds.
        foreach (var screen in Screens)
            foreach (var widget in screen.Widgets)
                if (widget.Kind == DebugWidgetKind.FoldoutStart) folds[screen.Title + "/" + widget.Label] = true;
        Rebuild();
    }

    private void Build(IReadOnlyList<CustomDebugger.Screen> screens, int signature)
    {
        // Read before Clear, while the old content still exists, so a rebuild after a flipped
        // foldout or radio does not throw the tester back to the top.
        if (canvas != null && canvas.GetComponentInChildren<ScrollRect>() is { content: { } old }) scrolled = old.anchoredPosition;
        Clear();
        shownSignature = signature;
        page = Math.Clamp(page, 0, screens.Count - 1);
        canvas = Widgets.Canvas("Debug Screen", SortingOrder);
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var backdrop = Widgets.Image("Backdrop", canvas.transform, Backdrop, default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        var panel = Widgets.Image("Panel", canvas.transform, Panel);
        panel.rectTransform.Stretch(16f);
        panel.cornerRadius = 14f;

        var tabs = Widgets.Rect("Tabs", panel.transform);
        tabs.anchorMin = new Vector2(0f, 1f);
        tabs.anchorMax = Vector2.One;
        tabs.pivot = new Vector2(0.5f, 1f);
        // Measured from the panel's top edge, the tab strip runs from 12 to 58 units down (46 +
        // 12). The scroll area below begins at 70 (46 + 24), which leaves a gap of 12.
        tabs.offsetMin = new Vector2(12f, -RowHeight - 12f);
        tabs.offsetMax = new Vector2(-12f, -12f);
        var tabRow = tabs.gameObject.AddComponent<HorizontalLayoutGroup>();
        tabRow.spacing = 8f;
        tabRow.childForceExpandWidth = true;
        tabRow.childForceExpandHeight = true;
        for (var i = 0; i < screens.Count; i++)
        {
            // Each handler needs its own copy: a for loop's variable is shared by its closures, so
            // with two pages both tabs would otherwise select page 2, which does not exist.
            var index = i;
            var tab = Widgets.Button("Tab " + screens[i].Title, tabs, screens[i].Title, new Vector2(100f, RowHeight), default, i == page ? Header : Tab);
            tab.onClick.AddListener(() => { page = index; scrolled = default; Rebuild(); });
        }

        var scroll = Widgets.ScrollView("Scroll", panel.transform, default, default, true, 8f);
        var scrollRt = (RectTransform)scroll.transform;
        scrollRt.Stretch();
        scrollRt.offsetMin = new Vector2(12f, 12f);
        scrollRt.offsetMax = new Vector2(-12f, -RowHeight - 24f);
        scroll.GetComponent<Image>()!.color = Color.clear;
        var content = scroll.content!;
        content.GetComponent<VerticalLayoutGroup>()!.padding = new RectOffset(4, 4, 4, 16);
        Fill(screens[page], content);
        content.anchoredPosition = scrolled;
    }

    private void Fill(CustomDebugger.Screen screen, Transform content)
    {
        var widgets = screen.Widgets;
        // Depth of the closed foldout whose content is being skipped, or 0 while rows are drawn.
        // With A closed and B inside it, A sets this to 1 and B only raises depth to 2. B's end
        // finds 1 against 2 and keeps skipping; A's end finds 1 against 1 and drawing resumes.
        var closedDepth = 0;
        var depth = 0;
        for (var i = 0; i < widgets.Count; i++)
        {
            var widget = widgets[i];
            if (widget.Kind == DebugWidgetKind.FoldoutEnd)
            {
                // Compared before depth goes down, because closedDepth was stored after the
                // matching start had raised it.
                if (closedDepth == depth) closedDepth = 0;
                depth--;
                continue;
            }
            if (widget.Kind == DebugWidgetKind.FoldoutStart)
            {
                depth++;
                // A foldout inside a closed one draws no header, but it has been counted above so
                // that its end is not taken for the outer one's.
                if (closedDepth != 0) continue;
                // Keyed by text, since the widget objects are replaced when a page rebuilds. Two
                // foldouts with the same label on one page share a state.
                var key = screen.Title + "/" + widget.Label;
                var open = folds.TryGetValue(key, out var o) ? o : widget.Opened;
                Foldout(content, widget.Label, open, () => { folds[key] = !open; Rebuild(); });
                if (!open) closedDepth = depth;
                continue;
            }
            if (closedDepth != 0) continue;
            switch (widget.Kind)
            {
                case DebugWidgetKind.Button:
                    Stretch(Widgets.Button(widget.Label, Row(content), widget.Label, Control)).onClick.AddListener(() => widget.OnClick?.Invoke());
                    break;
                case DebugWidgetKind.ButtonWithInput:
                    InputRow(content, widget);
                    break;
                case DebugWidgetKind.Label:
                    LabelRow(content, widget.Label);
                    break;
                case DebugWidgetKind.RadioButton:
                    RadioRow(content, widget, widgets, i);
                    break;
            }
        }
    }

    private static RectTransform Row(Transform parent, float height = RowHeight)
    {
        var rt = Widgets.Rect("Row", parent, new Vector2(100f, height));
        var element = rt.gameObject.AddComponent<LayoutElement>();
        element.preferredHeight = element.minHeight = height;
        return rt;
    }

    private static T Stretch<T>(T control) where T : Component
    {
        ((RectTransform)control.transform).Stretch();
        return control;
    }

    private static void Foldout(Transform content, string title, bool open, Action flip)
    {
        var header = Stretch(Widgets.Button("Foldout " + title, Row(content), "", Control, default, Header));
        var caption = Widgets.Label("Caption", header.transform, (open ? "- " : "+ ") + title, FontSize + 2f, TextAnchor.MiddleLeft, Color.white, bold: true);
        caption.rectTransform.offsetMin = new Vector2(16f, 0f);
        header.onClick.AddListener(() => flip());
    }

    /// <summary>
    /// The field takes the left half of the row and the button the right, each drawn back 4 units
    /// from the middle.
    /// </summary>
    private static void InputRow(Transform content, DebugWidget widget)
    {
        var row = Row(content);
        var field = Stretch(Widgets.InputField(widget.Label + " Field", row, Control, widget.Placeholder));
        var fieldRt = (RectTransform)field.transform;
        fieldRt.anchorMax = new Vector2(0.5f, 1f);
        fieldRt.offsetMax = new Vector2(-4f, 0f);
        ((Image)field.targetGraphic!).outlineWidth = 2f;
        // Filled on each build, so text typed but not submitted gives way to RefreshText, or to an
        // empty field, whenever the screen is redrawn.
        field.SetTextWithoutNotify(widget.RefreshText?.Invoke() ?? "");
        var button = Stretch(Widgets.Button(widget.Label, row, widget.Label, Control));
        var buttonRt = (RectTransform)button.transform;
        buttonRt.anchorMin = new Vector2(0.5f, 0f);
        buttonRt.offsetMin = new Vector2(4f, 0f);
        // The text is read at the click, so the handler gets what the field holds then.
        button.onClick.AddListener(() => widget.OnSubmit?.Invoke(field.text));
    }

    private static void LabelRow(Transform content, string text)
    {
        var row = Row(content, RowHeight - 12f);
        var label = Widgets.Label("Label", row, text, FontSize, TextAnchor.MiddleLeft);
        label.wrap = false;
        // A long text shrinks from 22 towards 12 instead of wrapping, as the row's height is
        // fixed.
        label.resizeTextForBestFit = true;
        label.minSize = 12f;
        label.maxSize = FontSize;
        label.rectTransform.offsetMin = new Vector2(8f, 0f);
    }

    private void RadioRow(Transform content, DebugWidget widget, List<DebugWidget> widgets, int index)
    {
        var radio = widget.Radio!;
        var toggle = Stretch(Widgets.Toggle(widget.Label, Row(content, RowHeight - 8f), widget.Label, new Vector2(100f, 36f), default, radio.Value));
        var box = (RectTransform)toggle.targetGraphic!.transform;
        box.anchorMin = box.anchorMax = new Vector2(0f, 0.5f);
        box.sizeDelta = new Vector2(36f);
        box.anchoredPosition = new Vector2(26f, 0f);
        var caption = toggle.transform.Find("Label") is RectTransform rt ? rt : null;
        if (caption != null) caption.offsetMin = new Vector2(56f, 0f);
        toggle.onValueChanged.AddListener(on =>
        {
            // One radio of a group is on at a time: the others of its group go off with it.
            if (on) ForEachInGroup(widgets, index, other => other.Radio!.SetValue(false));
            // Runs after the others are cleared and before OnToggle, so the handler sees the group
            // in its final state. The others get no OnToggle call, and Rebuild redraws their
            // boxes. Switching a radio off leaves the group with none on.
            radio.SetValue(on);
            widget.OnToggle?.Invoke(on);
            Rebuild();
        });
    }

    /// <summary>
    /// A group is the unbroken run of radio buttons around index; any other widget, a foldout's
    /// start or end included, ends it. For label, radio, radio, radio, button and index 2, the
    /// action runs on 1 and then 3, not on 2 itself.
    /// </summary>
    private static void ForEachInGroup(List<DebugWidget> widgets, int index, Action<DebugWidget> action)
    {
        for (var i = index - 1; i >= 0 && widgets[i].Kind == DebugWidgetKind.RadioButton; i--) action(widgets[i]);
        for (var i = index + 1; i < widgets.Count && widgets[i].Kind == DebugWidgetKind.RadioButton; i++) action(widgets[i]);
    }
}
