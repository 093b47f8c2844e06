/*
 * Builds the rows, columns, buttons and folding bars of the debug screen, each call creating new
 * objects under the given parent. Row, Column, Fold and the line helpers are the bases; the other
 * factories put texts and buttons into them, add the matching component and fill its fields. Texts
 * that depend on data start empty or at "0" and are set later through the component.
 * DebugScreenBuilder calls some factories directly and passes others on as delegates, so rows can
 * still be built after the screen exists. The shared state is the look, which is kept by reference
 * and not changed here.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>The templates of the debug screen's rows and buttons, each a factory that builds one under a parent.</summary>
public sealed class DebugTemplates
{
    private readonly DebugScreenTemplate _look;

    public DebugTemplates(DebugScreenTemplate look) => _look = look;

    public DebugScreenTemplate Look => _look;

    /// <summary>
    /// Parsed from the hex string on each read, so it follows the look's current textColor.
    /// </summary>
    public Color Ink => Color.FromHex(_look.textColor);

    /// <summary>A row of a fixed height in a column.</summary>
    public RectTransform Row(string name, Transform parent, float height)
    {
        var rt = Widgets.Rect(name, parent, new Vector2(100f, height));
        var element = rt.gameObject.AddComponent<LayoutElement>();
        // Equal minimum and preferred heights keep a column from squeezing the row when space is
        // short.
        element.preferredHeight = element.minHeight = height;
        return rt;
    }

    /// <summary>A column that lays its children out top to bottom and takes their height.</summary>
    public VerticalLayoutGroup Column(string name, Transform parent, Color? background = null, float padding = 0f)
    {
        var rt = Widgets.Rect(name, parent, new Vector2(100f, 10f));
        // Without a background no Image is added, and the column is a pure layout object.
        if (background is { } colour)
        {
            var image = rt.gameObject.AddComponent<Image>();
            image.color = colour;
            image.shape = Image.Shape.RoundedRectangle;
            image.cornerRadius = 8f;
            // The background is decoration: it must not catch taps or drags meant for what lies
            // behind it, such as the scroll view.
            image.raycastTarget = false;
        }
        var group = rt.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = _look.spacing;
        group.childForceExpandWidth = true;
        // RectOffset takes whole units, so a fraction is cut off: 8.5 becomes 8.
        var pad = (int)padding;
        group.padding = new RectOffset(pad, pad, pad, pad);
        return group;
    }

    /// <summary>A text that takes the height its lines need.</summary>
    public Text TextRow(string name, Transform parent, string text, bool bold = false)
    {
        var rt = Widgets.Rect(name, parent, new Vector2(100f, _look.rowHeight));
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = _look.fontSize;
        t.alignment = TextAnchor.MiddleLeft;
        t.color = Ink;
        t.wrap = true;
        if (bold) t.fontStyle = Text.FontStyle.Bold;
        var element = rt.gameObject.AddComponent<LayoutElement>();
        // A minimum and no preferred height: a short text still fills a row, while a wrapped one
        // can grow by the height its lines ask for.
        element.minHeight = _look.rowHeight;
        return t;
    }

    /// <summary>A long value shrinks to stay on its one line rather than spill into the next row.</summary>
    private static Text OneLine(Text text)
    {
        text.wrap = false;
        text.resizeTextForBestFit = true;
        text.minSize = 9f;
        // Takes the size the text has now as the upper limit, so fontSize must be set before this
        // call. The info text of an offer message, at 16 - 2, may shrink from 14 down to 9.
        text.maxSize = text.fontSize;
        return text;
    }

    /// <summary>The two copy buttons of a section: its request address and the text the server sent.</summary>
    public (Button Url, Button Data) CopyButtons(Transform parent)
    {
        // Uses PlainLine rather than Line, as both places are filled at once and no filler is
        // needed. The buttons are created left to right in the order of the tuple.
        var line = PlainLine(parent);
        return (Button("CopyUrl", line, "Copy URL", _look.buttonColor), Button("CopyData", line, "Copy server data", _look.buttonColor));
    }

    public Button Button(string name, Transform parent, string caption, string colour)
    {
        var b = Widgets.Button(name, parent, caption, new Vector2(200f, _look.buttonHeight), default, Color.FromHex(colour));
        var element = b.gameObject.AddComponent<LayoutElement>();
        element.preferredHeight = element.minHeight = _look.buttonHeight;
        // Lets buttons side by side in a line share the spare width evenly, whatever their
        // captions' lengths.
        element.flexibleWidth = 1f;
        return b;
    }

    /// <summary>A line of trigger buttons, two to a line, each taking half of it.</summary>
    public Transform Line(Transform parent)
    {
        var row = PlainLine(parent);
        // Holds the second half of a line that has one button only, so a lone button keeps its size.
        Widgets.Rect(FillerName, row, new Vector2(100f, 10f));
        return row;
    }

    /// <summary>A line whose buttons share it equally.</summary>
    private RectTransform PlainLine(Transform parent)
    {
        // 40 for the button and 22 for the counter under it, 62 by default; TriggerButton uses the
        // same 22, so the two must change together.
        var row = Row("Line", parent, _look.buttonHeight + 22f);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = _look.spacing;
        group.childForceExpandWidth = true;
        group.childForceExpandHeight = true;
        return row;
    }

    /// <summary>
    /// The link between Line, which creates the filler, and TriggerButton, which finds it by this
    /// name.
    /// </summary>
    private const string FillerName = "Filler";

    /// <summary>A toggle with a caption and an arrow at its right end; the arrow turns when the part unfolds.</summary>
    public (Toggle Toggle, Transform Arrow, Text Caption) Fold(string name, Transform parent, string caption, float height, string colour, Color captionColour)
    {
        // The toggle sits on the row itself, so a tap anywhere on the row folds it unless a child
        // takes the tap first. No listener is added here; the caller or its component has to do
        // that and set the arrow's first angle.
        var row = Row(name, parent, height);
        var bg = row.gameObject.AddComponent<Image>();
        bg.color = Color.FromHex(colour);
        bg.shape = Image.Shape.RoundedRectangle;
        bg.cornerRadius = 6f;
        var text = Widgets.Label("Caption", row, caption, _look.fontSize + 2f, TextAnchor.MiddleLeft, captionColour, bold: true);
        text.rectTransform.offsetMin = new Vector2(10f, 0f);
        // Reserves a square at the right end, as wide as the row is high, for the arrow.
        text.rectTransform.offsetMax = new Vector2(-height, 0f);
        var arrow = Widgets.Rect("Arrow", row, new Vector2(height * 0.5f));
        arrow.anchorMin = arrow.anchorMax = new Vector2(1f, 0.5f);
        // The centre of that square: in a row 40 high the arrow is 20 wide and covers 10 to 30
        // from the right edge.
        arrow.anchoredPosition = new Vector2(-height * 0.5f, 0f);
        // The mark is a child of the arrow, so turning the arrow turns it too; its tip lies
        // opposite its flat side, and a half turn flips it.
        var mark = Widgets.Icon("Mark", arrow, Sprite.Vector("Arrow", [IconPrimitives.Tri(0.15f, 0.7f, 0.85f, 0.7f, 0.5f, 0.25f, captionColour)]), height * 0.5f);
        mark.rectTransform.Stretch();
        var toggle = row.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = bg;
        return (toggle, arrow, text);
    }

    public Label Label(Transform parent)
    {
        var (toggle, arrow, caption) = Fold("Label", parent, "", _look.rowHeight + 8f, _look.entryColor, Ink);
        caption.fontSize = _look.fontSize;
        // The name copies the entry's data; the arrow's end of the row folds it.
        var copy = Widgets.Rect("Copy", caption.transform, default);
        copy.Stretch();
        var hit = copy.gameObject.AddComponent<Image>();
        // Invisible, yet an Image is still needed, since the button receives its taps through a
        // graphic.
        hit.color = Color.clear;
        var button = copy.gameObject.AddComponent<Button>();
        button.targetGraphic = hit;
        var label = toggle.gameObject.AddComponent<Label>();
        label._labelText = caption;
        label._labelBtn = button;
        label._arrow = arrow;
        label._toggle = toggle;
        // Returned without listeners: Label.Init adds them, so the row does not react before that
        // call.
        return label;
    }

    public DebuggerKeyValuePair KeyValuePair(Transform parent)
    {
        var row = Row("KeyValuePair", parent, _look.rowHeight);
        var (key, value) = KeyAndValue(row);
        var pair = row.gameObject.AddComponent<DebuggerKeyValuePair>();
        pair._keyText = key;
        // Shrinks instead of wrapping, because the row's height is fixed and a second line would
        // run into the next row.
        pair._valueText = OneLine(Widgets.Label("Value", value, "", _look.fontSize, TextAnchor.MiddleLeft, Ink));
        return pair;
    }

    public DebuggerKeyInputPair KeyInputPair(Transform parent)
    {
        var row = Row("KeyInputPair", parent, _look.rowHeight + 4f);
        var (key, value) = KeyAndValue(row);
        var field = Widgets.InputField("Input", value, new Vector2(100f, _look.rowHeight), "");
        ((RectTransform)field.transform).Stretch();
        // One size below the other rows' text. The component's Init sets the value and adds the
        // edit listener.
        field.textComponent!.fontSize = _look.fontSize - 1f;
        ((Image)field.targetGraphic!).outlineWidth = 1.5f;
        var pair = row.gameObject.AddComponent<DebuggerKeyInputPair>();
        pair._keyText = key;
        pair._inputText = field;
        return pair;
    }

    /// <summary>
    /// Splits the row at 38 percent of its width. In a row 500 wide the split is at 190: the key
    /// has 18 to 190 and the value area 190 to 494, so keys and values line up from row to row.
    /// </summary>
    private (Text Key, RectTransform Value) KeyAndValue(RectTransform row)
    {
        var keyArea = Widgets.Stretched("KeyArea", row);
        keyArea.anchorMax = new Vector2(0.38f, 1f);
        keyArea.offsetMin = new Vector2(18f, 0f);
        var key = Widgets.Label("Key", keyArea, "", _look.fontSize, TextAnchor.MiddleLeft, Color.FromHex(_look.keyColor), bold: true);
        var valueArea = Widgets.Stretched("ValueArea", row);
        valueArea.anchorMin = new Vector2(0.38f, 0f);
        valueArea.offsetMax = new Vector2(-6f, 0f);
        return (key, valueArea);
    }

    public TriggerButton TriggerButton(Transform parent)
    {
        var cell = Widgets.Rect("TriggerButton", parent, new Vector2(100f, _look.buttonHeight + 22f));
        // The new cell was appended after the filler, so it is moved in front of it. First button:
        // two children, buttons is 1, the cell goes to index 0 and the filler stays on to hold the
        // other half. Second button: three children, buttons is 2, the cell goes to index 1 and
        // the filler is switched off. Under a parent without a filler the cell just stays last.
        if (parent.Find(FillerName) is { } filler)
        {
            var buttons = parent.childCount - 1;
            cell.SetSiblingIndex(buttons - 1);
            filler.gameObject.SetActive(buttons < 2);
        }
        var button = Widgets.Button("Button", cell, "", new Vector2(100f, _look.buttonHeight), default, Color.FromHex(_look.triggerColor));
        var rt = (RectTransform)button.transform;
        rt.Stretch();
        // Lifts the button's lower edge by 22, which leaves it the upper 40 of the cell's 62.
        rt.offsetMin = new Vector2(0f, 22f);
        var caption = OneLine(Widgets.Label("Trigger", button.transform, "", _look.fontSize, TextAnchor.MiddleCenter, Color.white, bold: true));
        var counterArea = Widgets.Stretched("CounterArea", cell);
        counterArea.anchorMax = new Vector2(1f, 0f);
        // The counter takes the lowest 20 of the 22 left free, so a gap of 2 remains under the
        // button.
        counterArea.offsetMax = new Vector2(0f, 20f);
        var counter = Widgets.Label("Count", counterArea, "0", _look.fontSize - 2f, TextAnchor.MiddleCenter, Color.FromHex(_look.keyColor));
        var trigger = cell.gameObject.AddComponent<TriggerButton>();
        trigger._btnTriggerTxt = caption;
        trigger._btnFrequencyTxt = counter;
        trigger._triggerBtn = button;
        return trigger;
    }

    public OfferMessage OfferMessage(Transform parent)
    {
        // Two text lines high, 56 by default: name and status share the upper one, split at 60
        // percent, and the info is aligned to the bottom.
        var row = Row("OfferMessage", parent, _look.rowHeight * 2f);
        var name = Widgets.Label("Name", row, "", _look.fontSize, TextAnchor.UpperLeft, Ink, bold: true);
        name.rectTransform.anchorMax = new Vector2(0.6f, 1f);
        var status = Widgets.Label("Status", row, "", _look.fontSize, TextAnchor.UpperRight, Ink);
        status.rectTransform.anchorMin = new Vector2(0.6f, 0f);
        var info = OneLine(Widgets.Label("Info", row, "", _look.fontSize - 2f, TextAnchor.LowerLeft, Color.FromHex(_look.keyColor)));
        var message = row.gameObject.AddComponent<OfferMessage>();
        message._offerNameTxt = name;
        message._offerStatusTxt = status;
        message._offerInfoTxt = info;
        return message;
    }

    public ShopProductLabel ProductLabel(Transform parent)
    {
        var row = Row("ProductLabel", parent, _look.rowHeight - 4f);
        var text = OneLine(Widgets.Label("Text", row, "", _look.fontSize - 1f, TextAnchor.MiddleLeft, Ink));
        // Indents the text by 30, further than the 18 by which Product indents its column.
        text.rectTransform.offsetMin = new Vector2(30f, 0f);
        var label = row.gameObject.AddComponent<ShopProductLabel>();
        label._labelTXT = text;
        return label;
    }

    public ShopProductDebug Product(Transform parent)
    {
        var column = Column("ShopProductDebug", parent);
        column.padding = new RectOffset(18, 0, 0, 0);
        var (toggle, arrow, caption) = Fold("Product", column.transform, "", _look.rowHeight + 4f, _look.sectionColor, Ink);
        caption.fontSize = _look.fontSize;
        var product = column.gameObject.AddComponent<ShopProductDebug>();
        // Passed as delegates, so the product component can create its own rows with the same
        // look.
        product._productLabel = ProductLabel;
        product._keyValuePair = KeyValuePair;
        product._toggle = toggle;
        product._subHeaderArrowTR = arrow;
        // The rows' parent is the column that also holds the fold bar, so the bar is its first
        // child; code that hides or removes this parent's children must spare it.
        product._rowsContent = column.transform;
        return product;
    }
}
