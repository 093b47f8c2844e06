/*
 * Builds the settings window in code: Build makes a canvas, a framed card and a vertical list of
 * rows, then returns the finished controls in a Parts. Small helpers make the rows, captions,
 * switches and buttons, and BuildConfirm makes the question asked before leaving. Once built,
 * control runs the other way: a press calls SettingsWindow or SettingsToggle, which work through
 * the references stored here. The window's holder therefore stays inactive until those references
 * are set. No setting is read or saved here; SettingsToggle does that when it is enabled or
 * toggled.
 */
using System.Numerics;
using Ambrel;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using static Zandrop.Platform.UI.IconPrimitives;
using UIButton = Zandrop.Platform.UI.Button;

namespace MorvaneGames;

/// <summary>
/// Builds the settings window of a scene over its own canvas: five switches, the language drop-down,
/// the privacy, voucher and (in a level) home buttons, and the confirmation that leaving costs a life.
/// </summary>
public static class SettingsPanel
{
    /// <summary>
    /// The field initialisers below run before this body, so the colours and sprites exist by the
    /// time the type is joined.
    /// </summary>
    static SettingsPanel() => GlobalState.Join(typeof(SettingsPanel));

    /// <summary>Over the menu's pop-ups and the level's windows, under the loading overlay.</summary>
    public const int SortingOrder = 40;

    private static readonly Color Blue = Color.FromHex("#3FA9F5");
    private static readonly Color Danger = Color.FromHex("#F0564A");
    /// <summary>
    /// Serves both as the track's first colour and as the toggle's offColor, so an "off" switch
    /// looks the same before and after its first repaint.
    /// </summary>
    private static readonly Color Off = Color.FromHex("#B8C2CF");
    private static readonly Color Row = Color.FromHex("#EAF1FA");
    private static readonly Color Muted = Color.FromHex("#5C6478");
    private static readonly Color Gold = Color.FromHex("#FFC83D");

    /// <summary>
    /// Coordinates are fractions of the icon's square. Later shapes cover earlier ones: the 0.36
    /// disc over the 0.42 disc leaves a rim of 0.06, and the paint spots must come after both.
    /// </summary>
    private static readonly Sprite Palette = Sprite.Vector("Palette",
    [
        Circle(0.5f, 0.5f, 0.42f, Color.FromHex("#B8703A")), Circle(0.5f, 0.5f, 0.36f, Color.FromHex("#F4E3C8")),
        Circle(0.34f, 0.62f, 0.09f, Color.FromHex("#F0445A")), Circle(0.52f, 0.7f, 0.09f, Color.FromHex("#FFC83D")),
        Circle(0.68f, 0.58f, 0.09f, Color.FromHex("#4DB8FF")), Circle(0.62f, 0.36f, 0.09f, Color.FromHex("#5ED16A")),
        Circle(0.38f, 0.38f, 0.08f, Color.FromHex("#6B3D1D")),
    ]);

    private static readonly Sprite Shapes = Sprite.Vector("Pictograms",
    [
        StarShape(0.3f, 0.7f, 0.2f, 0.09f, 5, Color.FromHex("#FFC83D")), Circle(0.72f, 0.7f, 0.17f, Color.FromHex("#4DB8FF")),
        Tri(0.12f, 0.12f, 0.48f, 0.12f, 0.3f, 0.46f, Color.FromHex("#F0445A")), Box(0.56f, 0.12f, 0.88f, 0.44f, 0.05f, Color.FromHex("#5ED16A")),
    ]);

    /// <summary>
    /// The dark shield comes first and a smaller blue one covers it, leaving the outline. The two
    /// white lines share the point (0.47, 0.4), which joins them into a tick.
    /// </summary>
    private static readonly Sprite Shield = Sprite.Vector("Privacy",
    [
        Tri(0.14f, 0.78f, 0.86f, 0.78f, 0.5f, 0.06f, Color.FromHex("#1C5F99")), Box(0.14f, 0.5f, 0.86f, 0.9f, 0.08f, Color.FromHex("#1C5F99")),
        Tri(0.22f, 0.74f, 0.78f, 0.74f, 0.5f, 0.16f, Color.FromHex("#4DB8FF")), Box(0.22f, 0.5f, 0.78f, 0.83f, 0.06f, Color.FromHex("#4DB8FF")),
        Line(0.36f, 0.52f, 0.47f, 0.4f, 0.07f, Color.white), Line(0.47f, 0.4f, 0.66f, 0.64f, 0.07f, Color.white),
    ]);

    /// <summary>
    /// The y axis points up: the tip at 0.26 lies below the base at 0.74, so the triangle points
    /// down.
    /// </summary>
    private static readonly Sprite DownArrow = Sprite.Vector("Open Arrow", [Tri(0.12f, 0.74f, 0.88f, 0.74f, 0.5f, 0.26f, Widgets.InkColor)]);

    /// <summary>What a built window is made of, for its scene, its tests and its demo.</summary>
    public sealed class Parts
    {
        public SettingsWindow Window = null!;
        /// <summary>
        /// Keyed by type, so a caller finds a switch without depending on the order of the rows.
        /// </summary>
        public readonly Dictionary<SettingsToggle.Type, SettingsToggle> Switches = new();
        public Dropdown Language = null!;
        /// <summary>
        /// Home is set in the menu too, where its object is merely inactive; test whether it is
        /// active, not whether it is null.
        /// </summary>
        public UIButton Privacy = null!, Voucher = null!, Home = null!, Close = null!;
        public PopupController Confirm = null!;
        public VoucherPanel.Parts Vouchers = null!;
        public UIButton Leave = null!, Stay = null!;
    }

    /// <summary>
    /// The window, built closed. In the menu (<paramref name="isMenu"/>) it has no home button; in a level the
    /// home button shows from level 2.
    /// </summary>
    public static Parts Build(bool isMenu)
    {
        var parts = new Parts();
        var root = Widgets.Canvas(isMenu ? "Menu Settings" : "Level Settings", SortingOrder).transform;
        var holder = Widgets.Rect("Settings Window", root);
        holder.Stretch();
        // Inactive while it is filled: SettingsToggle.OnEnable reads its type and moves its knob
        // at once. Enabled too early, a toggle would still have the default type, Sound, and no
        // places or labels to show.
        holder.gameObject.SetActive(false);
        var window = holder.gameObject.AddComponent<SettingsWindow>();
        window.isMenu = isMenu;
        parts.Window = window;
        // The extra 90 units in a level make room for the home button under the rows. The card has
        // this height on level 1 as well, where that button is hidden.
        var height = isMenu ? 690f : 780f;
        window.popup = ShellPopups.Frame(holder, "Settings Popup", LocalizationKeys.SettingsTitle, Blue, new Vector2(490f, height), out var card, out _);
        parts.Close = Widgets.Button("Close", card, "", new Vector2(60f), new Vector2(215f, height / 2f - 20f), Danger, IconShape.Close);
        parts.Close.onClick.AddListener(window.Close);

        // The rows need 5 × 64 + 64 + 80 = 464, plus six gaps of 10, so 524 in all. The list is
        // 540 high in the menu and 630 in a level; another row of 64 would overflow the menu's
        // list.
        var list = Widgets.Rect("Rows", card, new Vector2(430f, height - 150f), new Vector2(0f, -40f));
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10f;
        layout.childAlignment = TextAnchor.UpperCenter;
        // The layout sizes the rows from their LayoutElement. As height is not force-expanded,
        // spare room stays below the last row instead of stretching them.
        layout.childControlWidth = layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;
        // This array sets the order on screen, which differs from the enum's. A new switch needs
        // an entry here and a case in SettingsToggle.Apply, or it would be stored without taking
        // effect.
        foreach (var (type, icon, key) in new (SettingsToggle.Type, Sprite, string)[]
        {
            (SettingsToggle.Type.Sound, IconShape.Sound, LocalizationKeys.SettingsSound),
            (SettingsToggle.Type.Music, IconShape.Music, LocalizationKeys.SettingsMusic),
            (SettingsToggle.Type.Haptics, IconShape.Vibration, LocalizationKeys.SettingsHaptics),
            (SettingsToggle.Type.Colorblind, Palette, LocalizationKeys.SettingsColorblind),
            (SettingsToggle.Type.Pictogram, Shapes, LocalizationKeys.SettingsPictogram),
        })
            parts.Switches[type] = Switch(list, type, icon, key);

        var language = RowOf(list, "Language Row", 64f);
        // The caption spans -200 to -30 and the drop-down -15 to 205, inside a row that reaches
        // 215 to either side.
        Caption(language, LocalizationKeys.MenuLanguage, 170f, -115f);
        parts.Language = Widgets.Dropdown("Language", language, new Vector2(220f, 50f), [], new Vector2(95f, 0f));
        // The drop-down's plain dot reads as a radio button; a downward arrow says that the row opens a list.
        var dot = parts.Language.transform.Find("Arrow")!;
        // The dot is hidden rather than removed, because its position places the arrow that
        // replaces it.
        dot.gameObject.SetActive(false);
        var arrow = Widgets.Icon("Open Arrow", parts.Language.transform, DownArrow, 26f, ((RectTransform)dot).anchoredPosition);
        // Lets a press on the arrow reach the drop-down beneath it.
        arrow.raycastTarget = false;
        parts.Language.itemHeight = 48f;
        parts.Language.maxVisibleItems = 9;
        var dropdown = holder.gameObject.AddComponent<LanguageDropdown>();
        dropdown.languageDropDown = parts.Language;
        window.languageDropDown = dropdown;

        var buttons = RowOf(list, "Buttons", 80f, Color.clear);
        // Centred as a row, so the privacy button stands alone in the middle when vouchers are off.
        var row = buttons.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 16f;
        row.childAlignment = TextAnchor.MiddleCenter;
        // The buttons keep their own 200 by 70. Two of them and the gap of 16 take 416 of the
        // row's 430.
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        parts.Privacy = Labelled(buttons, "Privacy", LocalizationKeys.SettingsPrivacy, Widgets.InkColor, Shield, new Vector2(-108f, 0f));
        parts.Privacy.onClick.AddListener(window.ShowGDPRSettings);
        parts.Voucher = Labelled(buttons, "Voucher", LocalizationKeys.SettingsVoucher, Gold, IconShape.Gift, new Vector2(108f, 0f));
        parts.Vouchers = VoucherPanel.Build();
        parts.Voucher.onClick.AddListener(parts.Voucher.gameObject.AddComponent<OpenVoucherPopupButton>().Open);
        // The whole button is handed over, so the window's Start can hide it by configuration and
        // then rebuild the layout.
        window.redeemButtonContent = parts.Voucher.gameObject;

        // In a level the centre is at -390 + 72 = -318, so the button's top is at -283. The rows
        // end at -249, which leaves 34 between them.
        parts.Home = Labelled(card, "Home", LocalizationKeys.SettingsHome, Danger, IconShape.Home, new Vector2(0f, -height / 2f + 72f));
        parts.Home.onClick.AddListener(window.HomeButtonPressed);
        window.homeButton = parts.Home.gameObject;
        // The window's Start leaves this button alone in the menu, so it has to be hidden here. In
        // a level Start decides, from Game.Level > 1.
        if (isMenu) parts.Home.gameObject.SetActive(false);

        // Parented to the canvas root, not to the window's holder, so the question is a pop-up of
        // its own beside the settings card.
        parts.Confirm = BuildConfirm(root, window, parts);
        window.layoutController = holder.gameObject.AddComponent<LayoutController>();
        window.layoutController.UpdateLayouts();
        // Enabling comes last and lets the switches load their stored values. Active does not mean
        // open: the card appears when SettingsWindow.Open opens its popup.
        holder.gameObject.SetActive(true);
        return parts;
    }

    /// <summary>
    /// Without a colour the row gets the standard background; the button row passes a clear one to
    /// stay invisible.
    /// </summary>
    private static RectTransform RowOf(Transform list, string name, float height, Color? color = null)
    {
        var back = Widgets.Image(name, list, color ?? Row, new Vector2(430f, height));
        back.cornerRadius = 20f;
        var element = back.gameObject.AddComponent<LayoutElement>();
        element.preferredHeight = height;
        // Minimum and preferred height are equal, so the layout cannot squeeze the row when space
        // runs short.
        element.minHeight = height;
        return back.rectTransform;
    }

    private static Text Caption(RectTransform row, string key, float width, float centre)
    {
        var box = Widgets.Rect("Caption Box", row, new Vector2(width, 50f), new Vector2(centre, 0f));
        var text = Widgets.Label("Caption", box, "", 26f, TextAnchor.MiddleLeft, Widgets.InkColor, bold: true);
        // A long translation stays on one line and shrinks from 26 down to 14 instead of wrapping
        // out of the row.
        text.wrap = false;
        text.resizeTextForBestFit = true;
        text.maxSize = 26f;
        text.minSize = 14f;
        Translator.On(text, key);
        return text;
    }

    // One row: the icon, the name and the switch on the right.
    private static SettingsToggle Switch(RectTransform list, SettingsToggle.Type type, Sprite icon, string key)
    {
        var row = RowOf(list, type + " Row", 64f);
        Widgets.Icon("Icon", row, icon, 46f, new Vector2(-180f, 0f));
        // As wide as the gap between the icon and the switch, so the longer names keep the others' size.
        Caption(row, key, 226f, -37f);
        // The track spans 82 to 198. The caption ends at 76 and starts at -150, just clear of the
        // icon's edge at -157.
        var track = Widgets.Image(type + " Switch", row, Off, new Vector2(116f, 50f), new Vector2(140f, 0f));
        track.cornerRadius = 25f;
        // The two places are empty markers whose positions the toggle copies to the knob. At 32
        // the knob's edge reaches 53 of the track's 58.
        var onPlace = Widgets.Rect("On Place", track.transform, new Vector2(42f), new Vector2(32f, 0f));
        var offPlace = Widgets.Rect("Off Place", track.transform, new Vector2(42f), new Vector2(-32f, 0f));
        // Each word sits on the side the knob leaves free: "on" left of centre, "off" right.
        var onLabel = SwitchWord(track.transform, "On", LocalizationKeys.SettingsOn, new Vector2(-20f, 0f));
        var offLabel = SwitchWord(track.transform, "Off", LocalizationKeys.SettingsOff, new Vector2(20f, 0f));
        var knob = Widgets.Image("Knob", track.transform, Color.white, new Vector2(42f), default, Image.Shape.Circle);
        // The button is on the track, so the knob and the words let presses through to it.
        knob.raycastTarget = false;
        var toggle = track.gameObject.AddComponent<SettingsToggle>();
        toggle.type = type;
        toggle.buttonBackground = track;
        toggle.buttonTransform = knob.rectTransform;
        toggle.onTransform = onPlace;
        toggle.offTransform = offPlace;
        toggle.onLabel = onLabel;
        toggle.offLabel = offLabel;
        toggle.onColor = Widgets.AccentColor;
        toggle.offColor = Off;
        toggle.onFeedback = new FeedbackSequence { PunchTarget = knob.transform, Punch = new Vector3(0.2f), PunchDuration = 0.2f };
        toggle.offFeedback = new FeedbackSequence { PunchTarget = knob.transform, Punch = new Vector3(0.2f), PunchDuration = 0.2f };
        var button = track.gameObject.AddComponent<UIButton>();
        button.targetGraphic = track;
        button.onClick.AddListener(toggle.Toggle);
        return toggle;
    }

    private static GameObject SwitchWord(Transform track, string name, string key, Vector2 position)
    {
        var box = Widgets.Rect(name + " Label", track, new Vector2(66f, 40f), position);
        var text = Widgets.Label("Text", box, "", 18f, TextAnchor.MiddleCenter, Color.white, bold: true);
        text.wrap = false;
        text.resizeTextForBestFit = true;
        text.maxSize = 18f;
        text.minSize = 10f;
        text.raycastTarget = false;
        Translator.On(text, key);
        // Returns the box, not the text, so the toggle shows or hides the word as one object.
        return box.gameObject;
    }

    private static UIButton Labelled(Transform parent, string name, string key, Color color, Sprite icon, Vector2 position)
    {
        var button = Widgets.Button(name, parent, name, new Vector2(200f, 70f), position, color, icon);
        // Relies on Widgets.Button naming its text child "Label"; under another name the lookup
        // fails while the window is being built.
        Translator.On(button.transform.Find("Label")!.GetComponent<Text>()!, key);
        return button;
    }

    // The leave-costs-a-life question: its two feedbacks open and close it.
    private static PopupController BuildConfirm(Transform root, SettingsWindow window, Parts parts)
    {
        var holder = Widgets.Rect("Leave Confirmation", root);
        holder.Stretch();
        var popup = ShellPopups.Frame(holder, "Leave Popup", LocalizationKeys.SettingsLeaveTitle, Danger, new Vector2(450f, 420f), out var card, out _);
        Widgets.Icon("Heart", card, IconShape.Heart, 96f, new Vector2(0f, 60f));
        var text = Widgets.Label("Text", Widgets.Rect("Text Box", card, new Vector2(380f, 70f), new Vector2(0f, -30f)), "", 26f, TextAnchor.MiddleCenter, Muted);
        text.wrap = true;
        text.resizeTextForBestFit = true;
        text.maxSize = 26f;
        text.minSize = 16f;
        Translator.On(text, LocalizationKeys.SettingsLeaveText);
        parts.Leave = Widgets.Button("Leave", card, "Leave", new Vector2(180f, 70f), new Vector2(-100f, -140f), Danger);
        Translator.On(parts.Leave.transform.Find("Label")!.GetComponent<Text>()!, LocalizationKeys.SettingsLeave);
        // Only this button takes the life. "Stay" just closes the question, and SettingsWindow
        // ignores a second confirmation.
        parts.Leave.onClick.AddListener(window.ConfirmExitAndWithdrawLife);
        parts.Stay = Widgets.Button("Stay", card, "Stay", new Vector2(180f, 70f), new Vector2(100f, -140f), Widgets.AccentColor);
        Translator.On(parts.Stay.transform.Find("Label")!.GetComponent<Text>()!, LocalizationKeys.SettingsStay);
        parts.Stay.onClick.AddListener(window.CancelExit);
        // SettingsWindow plays these two through null checks, so without them the home button
        // would silently do nothing whenever leaving costs a life.
        window.showLivesPopupFeedback = new PopupFeedback { Popup = popup, Opens = true };
        window.closeLivesPopupFeedback = new PopupFeedback { Popup = popup, Opens = false };
        return popup;
    }
}
