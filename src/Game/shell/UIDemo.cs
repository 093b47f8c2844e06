/*
 * Builds one canvas in a single pass, with each band of controls set at a fixed distance from the
 * top edge. Counter makes the two panels in the top left corner, and Top pins the bands below them
 * to the top centre, so moving or growing one band means shifting the y of those under it by hand.
 * The coin count is a local shared with the emitter's landing listener, so each Build begins again
 * at 120. A click on Collect only plays the emitter; the count rises as coins land.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// A screen that shows every control of the toolkit alone: counters, rich text, a row of buttons,
/// toggles, a slider, a progress bar, a drop-down, a text field, a scroll list and the icon set.
/// "Collect" flies coins to the counter. Start it with --scene UIDemo.
/// </summary>
public static class UIDemo
{
    /// <summary>
    /// Runs once, after Boosters is filled and before Build first runs. Reading Name does not
    /// trigger it, since a constant is compiled into its reader.
    /// </summary>
    static UIDemo() => GlobalState.Join(typeof(UIDemo));

    public const string Name = "UIDemo";

    private static readonly Sprite[] Boosters =
        [IconShape.Hammer, IconShape.Select, IconShape.Shuffle, IconShape.Extend, IconShape.Snipe, IconShape.Freeze];

    public static void Build(Scene scene)
    {
        var canvas = Widgets.Canvas("UIDemo Canvas");
        var root = canvas.transform;
        // Made first so that later siblings draw over it, and closed to raycasts so that it takes
        // no pointer input.
        var backdrop = Widgets.Image("Backdrop", root, Color.FromHex("#7EC8F2"), default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = false;

        // Must agree with the "120" given to the counter below, because the label is rewritten
        // only when a coin lands.
        var coins = 120;
        var coinIcon = Counter(root, "Coins", IconShape.Coin, "120", 12f, out var coinLabel);
        Counter(root, "Lives", IconShape.Heart, "5", 292f, out _);

        var title = Widgets.Label("Title", Top(Widgets.Rect("Title Box", root), 78f, 80f, 520f),
            "<b>Zandrop</b> <color=#FFC83D>interface</color> <i>toolkit</i>\n<size=22>rich text: <b>bold</b>, <i>italic</i>, <color=#2B2F3A>colour</color>, Ελληνικά, Русский</size>", 36f, TextAnchor.MiddleCenter, Color.white);
        title.supportRichText = true;

        var row = Top(Widgets.Rect("Buttons", root), 164f, 72f, 510f);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10f;
        group.childForceExpandHeight = true;
        var collect = Widgets.Button("Collect", row, "Collect", new Vector2(100f, 72f), default, Widgets.AccentColor, IconShape.Coin);
        // Flexible widths weigh the spare room 2 to 1.5 to 1.5 for Collect, Play and Shop, while
        // Settings asks for a preferred 72.
        collect.gameObject.AddComponent<LayoutElement>().flexibleWidth = 2f;
        foreach (var (label, icon) in new[] { ("Play", IconShape.Play), ("Shop", IconShape.Shop) })
            Widgets.Button(label, row, label, new Vector2(100f, 72f), default, null, icon).gameObject.AddComponent<LayoutElement>().flexibleWidth = 1.5f;
        Widgets.Button("Settings", row, "", new Vector2(72f, 72f), default, Widgets.InkColor, IconShape.Settings)
            .gameObject.AddComponent<LayoutElement>().preferredWidth = 72f;

        var toggles = Top(Widgets.Rect("Toggles", root), 252f, 44f, 500f);
        // Two 240 wide toggles centred at -130 and 130 fill the 500 wide row and leave a gap of
        // 20.
        Widgets.Toggle("Sound", toggles, "Sound", new Vector2(240f, 44f), new Vector2(-130f, 0f), true);
        Widgets.Toggle("Haptics", toggles, "Haptics", new Vector2(240f, 44f), new Vector2(130f, 0f));

        var sliderRow = Top(Widgets.Rect("Music", root), 310f, 40f, 500f);
        // The text is written to match the slider's starting 0.6, as the listener runs only on a
        // change.
        var musicLabel = Widgets.Label("Label", sliderRow, "Music 60%", 24f, TextAnchor.MiddleLeft);
        // Ends the label 330 short of the row's right edge, just clear of the 320 wide slider that
        // fills that end.
        musicLabel.rectTransform.offsetMax = new Vector2(-330f, 0f);
        var slider = Widgets.Slider("Slider", sliderRow, new Vector2(320f, 40f), new Vector2(90f, 0f), 0.6f);
        // Rounds before the cast, which would cut the fraction off: 0.678 shows 68, not 67.
        slider.onValueChanged.AddListener(v => musicLabel.text = $"Music {(int)MathF.Round(v * 100f)}%");

        var bar = Widgets.ProgressBar("Progress", root, new Vector2(500f, 34f), default, 0.7f);
        // The bar sits inside a frame, so its parent is the piece to place; the label goes on that
        // parent too.
        Top((RectTransform)bar.transform.parent!, 362f, 34f, 500f);
        Widgets.Label("Label", bar.transform.parent!, "Level 7  <b>70%</b>", 20f, TextAnchor.MiddleCenter, Color.white);

        var dropdownRow = Top(Widgets.Rect("Choices", root), 412f, 56f, 500f);
        Widgets.Dropdown("Language", dropdownRow, new Vector2(240f, 56f), ["English", "Français", "Deutsch", "Русский", "Ελληνικά"], new Vector2(-130f, 0f));
        Widgets.InputField("Name", dropdownRow, new Vector2(240f, 56f), "Player name", new Vector2(130f, 0f));

        var scroll = Widgets.ScrollView("List", root, new Vector2(500f, 230f), default, true, 8f);
        Top((RectTransform)scroll.transform, 482f, 230f, 500f);
        // Twenty rows of 60 need at least 1200 units against a view of 230, so the list has
        // something to scroll.
        for (var i = 0; i < 20; i++)
        {
            var item = Widgets.Image($"Row {i}", scroll.content!, i % 2 == 0 ? Color.FromHex("#EEF3F8") : Color.white, new Vector2(480f, 60f));
            item.gameObject.AddComponent<LayoutElement>().preferredHeight = 60f;
            // The index wraps round the six boosters: row 7 takes entry 1, Select, and its count
            // is 7 % 4 + 1 = 4.
            Widgets.Icon("Icon", item.transform, Boosters[i % Boosters.Length], 48f, new Vector2(-205f, 0f));
            var text = Widgets.Label("Label", item.transform, $"{Boosters[i % Boosters.Length]}  <color=#2A7A34><b>×{i % 4 + 1}</b></color>", 26f, TextAnchor.MiddleLeft);
            // The icon's right edge is 59 units from the row's left (240 - 205 + 24), so text from
            // 80 clears it.
            text.rectTransform.offsetMin = new Vector2(80f, 0f);
        }

        var grid = Widgets.Image("Icons", root, Color.white.WithAlpha(0.9f), new Vector2(500f, 232f));
        Top(grid.rectTransform, 724f, 232f, 500f);
        var cells = grid.gameObject.AddComponent<GridLayoutGroup>();
        cells.cellSize = new Vector2(50f);
        cells.spacing = new Vector2(6f);
        cells.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        // Eight columns take 8 × 50 + 7 × 6 = 442 of the 500 width. Four rows take 218 of the 232
        // height, so more than 32 icons would spill out below.
        cells.constraintCount = 8;
        cells.childAlignment = TextAnchor.MiddleCenter;
        foreach (var s in IconShape.All) Widgets.Icon(s.name, grid.transform, s, 50f);

        // Placed under the button, not in the row, so that the row's layout group does not give it
        // a slot of its own.
        var emitter = Widgets.Rect("Coin Flight", collect.transform, new Vector2(10f)).gameObject.AddComponent<UIParticleEmitter>();
        emitter.sprite = IconShape.Coin;
        emitter.attractorTarget = coinIcon.transform;
        emitter.duration = 0.6f;
        // Counts one coin per landing, so a burst of 20 takes 120 to 140 once every coin is in.
        emitter.onParticleLanded.AddListener(() =>
        {
            coins++;
            coinLabel.text = coins.ToString();
        });
        collect.onClick.AddListener(() => emitter.PlayCount(20));
    }

    /// <summary>
    /// Returns the icon, not the panel, so the caller can aim the coin flight at it; the label
    /// comes out for later updates.
    /// </summary>
    private static Image Counter(Transform root, string name, Sprite icon, string value, float x, out Text label)
    {
        var panel = Widgets.Image(name, root, Color.FromHex("#2B2F3A").WithAlpha(0.55f), new Vector2(236f, 56f));
        var rt = panel.rectTransform;
        // Anchors and pivot share the top left corner, so x and -14 place the panel's own corner.
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(x, -14f);
        panel.cornerRadius = 28f;
        // Half of 236 less half of 56 is 90, which sets the icon flush with the panel's left end.
        var img = Widgets.Icon("Icon", panel.transform, icon, 56f, new Vector2(-90f, 0f));
        label = Widgets.Label("Value", panel.transform, value, 30f, TextAnchor.MiddleCenter, Color.white, bold: true);
        // Keeps the number centred in the 180 units right of the icon.
        label.rectTransform.offsetMin = new Vector2(56f, 0f);
        return img;
    }

    /// <summary>Pins a rectangle to the top centre of its parent, <paramref name="y"/> units down.</summary>
    private static RectTransform Top(RectTransform rt, float y, float height, float width)
    {
        // With both anchors on one point, sizeDelta is the real size instead of an addition to the
        // parent's.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(width, height);
        // Upward is positive here, so the distance down is negated.
        rt.anchoredPosition = new Vector2(0f, -y);
        return rt;
    }
}
