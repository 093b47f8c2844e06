/*
 * Builds ready-made controls by creating a rectangle, adding graphics and child parts to it, then
 * adding the behaviour component and pointing it at those parts. Rect, Stretched, Image, Icon and
 * Label are the building blocks; the larger factories call them and then adjust anchors, offsets
 * and colours, so changing a block's defaults changes the controls built on it. Parts are created
 * back to front, since later siblings draw over earlier ones. Nothing is kept between calls: the
 * static fields hold only shared colours and the tick sprite.
 */
using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>
/// Factories for the standard controls, built in code with one look: rounded panels, bold white
/// labels on coloured buttons. Each returns the control; its parts are its children, named.
/// </summary>
public static class Widgets
{
    /// <summary>
    /// Static field initialisers run in textual order before this body, so the two check colours
    /// must stay declared above Checkmark, which reads them while it is being built.
    /// </summary>
    static Widgets() => GlobalState.Join(typeof(Widgets));

    public static readonly Color ButtonColor = Color.FromHex("#3FA9F5");
    public static readonly Color PanelColor = Color.FromHex("#FFFFFF");
    public static readonly Color TrackColor = Color.FromHex("#D5DCE6");
    public static readonly Color AccentColor = Color.FromHex("#5ED16A");
    public static readonly Color InkColor = Color.FromHex("#2B2F3A");

    /// <summary>A root canvas (its own root object).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = GameObject.Create<RectTransform>(name);
        var c = go.AddComponent<Canvas>();
        c.SetSortingOrder(sortingOrder);
        return c;
    }

    /// <summary>An empty rectangle, centred in its parent at <paramref name="position"/>.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size = default, Vector2 position = default)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name, parent).transform;
        // A zero size counts as not given and becomes 100 by 100. A caller that really wants zero
        // has to set sizeDelta afterwards, as Slider does for its fill.
        rt.sizeDelta = size == default ? new Vector2(100f) : size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>An empty rectangle filling its parent, less <paramref name="inset"/>.</summary>
    public static RectTransform Stretched(string name, Transform parent, float inset = 0f)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name, parent).transform;
        rt.Stretch(inset);
        return rt;
    }

    /// <summary>
    /// Goes through Rect, so an omitted size gives a 100 by 100 image here too.
    /// </summary>
    public static Image Image(string name, Transform parent, Color color, Vector2 size = default, Vector2 position = default,
        Image.Shape shape = UI.Image.Shape.RoundedRectangle)
    {
        var img = Rect(name, parent, size, position).gameObject.AddComponent<Image>();
        img.color = color;
        img.shape = shape;
        return img;
    }

    // The toolkit's own mark for a toggle that is on.
    private static readonly Color CheckGreen = Color.FromHex("#5ED16A"), CheckGreenDark = Color.FromHex("#2A7A34");

    /// <summary>The tick a toggle shows when it is on.</summary>
    public static readonly Sprite Checkmark = Sprite.Vector("Check",
    [
        IconPrimitives.Line(0.14f, 0.5f, 0.4f, 0.22f, 0.16f, CheckGreenDark), IconPrimitives.Line(0.4f, 0.22f, 0.88f, 0.8f, 0.16f, CheckGreenDark),
        IconPrimitives.Line(0.16f, 0.5f, 0.4f, 0.24f, 0.09f, CheckGreen), IconPrimitives.Line(0.4f, 0.24f, 0.86f, 0.78f, 0.09f, CheckGreen),
    ]);

    public static Image Icon(string name, Transform parent, Sprite icon, float size, Vector2 position = default)
    {
        // Inside this class a bare Image in an expression means the factory method, so the enum
        // has to be reached through UI.Image.
        var img = Image(name, parent, Color.white, new Vector2(size), position, UI.Image.Shape.Rectangle);
        img.sprite = icon;
        // The icon takes no pointer hits, so a click on it goes to the control it decorates.
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Label(string name, Transform parent, string text, float fontSize = 28f, TextAnchor align = TextAnchor.MiddleCenter,
        Color? color = null, bool bold = false)
    {
        // The label has no size of its own: it follows its parent, and callers reserve room for
        // icons or boxes by moving offsetMin and offsetMax afterwards.
        var t = Stretched(name, parent).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color ?? InkColor;
        if (bold) t.fontStyle = UI.Text.FontStyle.Bold;
        return t;
    }

    public static Button Button(string name, Transform parent, string label, Vector2 size, Vector2 position = default, Color? color = null,
        Sprite? icon = null)
    {
        var bg = Image(name, parent, color ?? ButtonColor, size, position);
        // The radius grows with the height up to 24: a height of 60 gives 21, a height of 80 would
        // give 28 and is held at 24.
        bg.cornerRadius = MathF.Min(size.Y * 0.35f, 24f);
        var b = bg.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        if (icon != null)
        {
            var iconSize = IconSizeFor(size);
            // Without a label the icon keeps this centred position; only a labelled button moves
            // it to the left.
            var img = Icon("Icon", bg.transform, icon, iconSize);
            if (label.Length > 0)
            {
                // Pinned to the left edge, so the icon stays put when a layout resizes the button.
                var rt = img.rectTransform;
                rt.anchorMin = rt.anchorMax = new Vector2(0f, 0.5f);
                // Half the icon plus a margin of 12, because the position is that of the icon's
                // centre. At a button height of 60 the icon is 37.2 wide, its centre lies at 30.6
                // and its left side at 12.
                rt.anchoredPosition = new Vector2(iconSize * 0.5f + 12f, 0f);
            }
        }
        if (label.Length > 0)
        {
            var text = Label("Label", bg.transform, label, MathF.Min(30f, size.Y * 0.45f), TextAnchor.MiddleCenter, Color.white, bold: true);
            // A button's word shrinks to fit rather than breaking in two.
            text.wrap = false;
            text.resizeTextForBestFit = true;
            text.minSize = 12f;
            // The starting font size is the upper limit of the fit, so this has to follow the
            // Label call that sets it. A height of 60 gives 27, so the text ranges from 12 to 27.
            text.maxSize = text.fontSize;
            // Starts the text 4 units after the icon, which ends at its size plus 12. The word is
            // therefore centred in the remaining space, not in the whole button.
            if (icon != null) text.rectTransform.offsetMin = new Vector2(IconSizeFor(size) + 16f, 0f);
        }
        return b;
    }

    /// <summary>
    /// Used for both the icon and the label's left offset, so the two stay in step when the
    /// proportion changes.
    /// </summary>
    private static float IconSizeFor(Vector2 buttonSize) => buttonSize.Y * 0.62f;

    public static Toggle Toggle(string name, Transform parent, string label, Vector2 size, Vector2 position = default, bool isOn = false)
    {
        var root = Rect(name, parent, size, position);
        // A fully transparent image over the whole root gives the pointer one surface spanning the
        // box, the gap and the label.
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        // A square as high as the control, shifted from the centre to the left edge. For 200 by 40
        // the offset is -80, so the box spans -100 to -60.
        var box = Image("Box", root, PanelColor, new Vector2(size.Y), new Vector2((size.Y - size.X) * 0.5f, 0f));
        box.outlineWidth = 4f;
        box.color = InkColor;
        var check = Icon("Checkmark", box.transform, Checkmark, size.Y * 0.8f);
        var text = Label("Label", root, label, size.Y * 0.55f, TextAnchor.MiddleLeft);
        text.rectTransform.offsetMin = new Vector2(size.Y + 12f, 0f);
        var t = root.gameObject.AddComponent<Toggle>();
        t.targetGraphic = box;
        t.graphic = check;
        t.SetIsOnWithoutNotify(isOn);
        // Setting a toggle to the state it already has returns early without touching the graphic.
        // A new toggle is off, so with isOn false the call above does nothing and the tick must be
        // hidden here.
        check.enabled = isOn;
        return t;
    }

    public static Slider Slider(string name, Transform parent, Vector2 size, Vector2 position = default, float value = 0.5f)
    {
        var root = Rect(name, parent, size, position);
        var track = Image("Background", root, TrackColor, default, default);
        track.rectTransform.Stretch();
        // Trims 30% of the height from the bottom and the next line the same from the top. A
        // height of 40 leaves a band 16 high, and the radius of 8 rounds its ends fully.
        track.rectTransform.offsetMin = new Vector2(0f, size.Y * 0.3f);
        track.rectTransform.offsetMax = new Vector2(0f, -size.Y * 0.3f);
        track.cornerRadius = size.Y * 0.2f;
        var fillArea = Stretched("Fill Area", root);
        // The same trim as the track, so the fill lies exactly over it.
        fillArea.offsetMin = new Vector2(0f, size.Y * 0.3f);
        fillArea.offsetMax = new Vector2(0f, -size.Y * 0.3f);
        var fill = Image("Fill", fillArea, AccentColor);
        // Removes the 100 by 100 that Rect substitutes for an omitted size, leaving the fill's
        // extent to its anchors.
        fill.rectTransform.sizeDelta = Vector2.Zero;
        fill.cornerRadius = size.Y * 0.2f;
        fill.raycastTarget = false;
        var handleArea = Stretched("Handle Slide Area", root);
        var handle = Image("Handle", handleArea, PanelColor, new Vector2(size.Y, 0f), default, UI.Image.Shape.Circle);
        handle.rectTransform.sizeDelta = new Vector2(size.Y, 0f);
        var s = root.gameObject.AddComponent<Slider>();
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.targetGraphic = handle;
        // Set once the fill and handle are assigned, and without notifying, as this is an initial
        // value and not a change by the user.
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A bar that fills from the left: a track and a filled image whose fill amount is the progress.</summary>
    public static Image ProgressBar(string name, Transform parent, Vector2 size, Vector2 position = default, float progress = 0f)
    {
        var track = Image(name, parent, TrackColor, size, position);
        track.cornerRadius = size.Y * 0.5f;
        var fill = Image("Fill", track.transform, AccentColor);
        fill.rectTransform.Stretch(3f);
        // The fill is inset by 3 on each side, so its radius is 3 less than the track's and the
        // curves stay parallel. A height of 30 gives 15 for the track and 12 for the fill.
        fill.cornerRadius = size.Y * 0.5f - 3f;
        fill.type = UI.Image.Type.Filled;
        fill.fillMethod = UI.Image.FillMethod.Horizontal;
        fill.fillAmount = progress;
        fill.raycastTarget = false;
        // The caller gets the fill, to drive fillAmount; the track that carries the name, size and
        // position is its parent.
        return fill;
    }

    /// <summary>A scroll view with a clipped viewport and a content that lays its children out in a column (or a row) and grows with them.</summary>
    public static ScrollRect ScrollView(string name, Transform parent, Vector2 size, Vector2 position = default, bool vertical = true, float spacing = 8f)
    {
        var bg = Image(name, parent, PanelColor.WithAlpha(0.85f), size, position);
        var viewport = Stretched("Viewport", bg.transform, 6f);
        // Content larger than the viewport is cut at this rectangle when the draw list is built.
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = (RectTransform)GameObject.Create<RectTransform>("Content", viewport).transform;
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        HorizontalOrVerticalLayoutGroup group;
        if (vertical)
        {
            // Anchored along the top edge with the pivot there too, so the content spans the
            // viewport's width and grows downward while its top stays in place. The fitter sets
            // the height.
            content.anchorMin = new Vector2(0f, 1f);
            content.anchorMax = new Vector2(1f, 1f);
            content.pivot = new Vector2(0.5f, 1f);
            content.sizeDelta = Vector2.Zero;
            group = content.gameObject.AddComponent<VerticalLayoutGroup>();
            fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        }
        else
        {
            // The same scheme turned sideways: full height, held at the left edge and growing to
            // the right.
            content.anchorMin = new Vector2(0f, 0f);
            content.anchorMax = new Vector2(0f, 1f);
            content.pivot = new Vector2(0f, 0.5f);
            content.sizeDelta = Vector2.Zero;
            group = content.gameObject.AddComponent<HorizontalLayoutGroup>();
            fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        }
        group.spacing = spacing;
        // Children are stretched only across the scrolling direction. Along it they must not be,
        // since there the content takes its length from them.
        group.childForceExpandWidth = vertical;
        group.childForceExpandHeight = !vertical;
        var scroll = bg.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.horizontal = !vertical;
        scroll.vertical = vertical;
        return scroll;
    }

    public static InputField InputField(string name, Transform parent, Vector2 size, string placeholder, Vector2 position = default)
    {
        var bg = Image(name, parent, PanelColor, size, position);
        var area = Stretched("Text Area", bg.transform, 12f);
        var hint = Label("Placeholder", area, placeholder, size.Y * 0.45f, TextAnchor.MiddleLeft, InkColor.WithAlpha(0.45f));
        hint.fontStyle = UI.Text.FontStyle.Italic;
        var text = Label("Text", area, "", size.Y * 0.45f, TextAnchor.MiddleLeft);
        // Typed text is shown literally, so characters that look like markup stay visible.
        text.supportRichText = false;
        text.wrap = false;
        var field = bg.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        field.targetGraphic = bg;
        return field;
    }

    public static Dropdown Dropdown(string name, Transform parent, Vector2 size, IReadOnlyList<string> options, Vector2 position = default)
    {
        var bg = Image(name, parent, PanelColor, size, position);
        var caption = Label("Label", bg.transform, "", size.Y * 0.45f, TextAnchor.MiddleLeft);
        caption.rectTransform.offsetMin = new Vector2(16f, 0f);
        // Keeps a square as wide as the control is high free at the right for the arrow.
        caption.rectTransform.offsetMax = new Vector2(-size.Y, 0f);
        // Centres the arrow in that square: for 200 by 40 it sits at 80, which is 20 from the
        // right edge.
        var arrow = Image("Arrow", bg.transform, InkColor, new Vector2(size.Y * 0.3f), new Vector2(size.X * 0.5f - size.Y * 0.5f, 0f));
        arrow.raycastTarget = false;
        arrow.shape = UI.Image.Shape.Circle;
        var d = bg.gameObject.AddComponent<Dropdown>();
        d.targetGraphic = bg;
        d.captionText = caption;
        d.AddOptions(options);
        return d;
    }
}
