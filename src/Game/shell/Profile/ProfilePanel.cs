/*
 * Creates the profile page and the name window in code and wires their components together. Build
 * makes one canvas, then BuildProfile and BuildName fill it and record the controls in a shared
 * Parts object. Avatar serves both the large portrait and the grid cells, so AvatarReader finds
 * the same layers in each. The components do the work afterwards: PlayerProfilePopup handles the
 * choice of avatar, ChangePlayerNamePopup the name.
 */
using System.Numerics;
using Ambrel;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace MorvaneGames;

/// <summary>Builds the menu's profile page (avatar, name and the avatar grid) and the name pop-up over their own canvas.</summary>
public static class ProfilePanel
{
    static ProfilePanel() => GlobalState.Join(typeof(ProfilePanel));

    /// <summary>Over the settings, whose window they never share the screen with.</summary>
    public const int SortingOrder = 41;

    /// <summary>The background images of every avatar reader: the outer disc and the inner one.</summary>
    public const int AvatarBackgrounds = 2;

    /// <summary>
    /// Twelve cells in four columns make three rows. The grid's size in BuildProfile is written out
    /// for 4 by 3, so it has to change along with these. Looks beyond the last cell are not offered
    /// by the page.
    /// </summary>
    public const int Columns = 4, Cells = 12;

    private static readonly Color Teal = Color.FromHex("#27B5A8");
    private static readonly Color Danger = Color.FromHex("#F0564A");
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    private static readonly Color Cell = Color.FromHex("#EAF1FA");
    private static readonly Color Muted = Color.FromHex("#5C6478");

    /// <summary>
    /// Must stay below Gold, which its initialiser reads. The wide brown line (0.2) lies under the
    /// narrower gold one (0.13), leaving a brown edge on both sides.
    /// </summary>
    private static readonly Sprite Pencil = Sprite.Vector("Pencil",
    [
        IconPrimitives.Line(0.3f, 0.3f, 0.82f, 0.82f, 0.2f, Color.FromHex("#B7791F")),
        IconPrimitives.Line(0.34f, 0.34f, 0.8f, 0.8f, 0.13f, Gold),
        IconPrimitives.Line(0.74f, 0.74f, 0.84f, 0.84f, 0.14f, Color.FromHex("#F0445A")),
        IconPrimitives.Tri(0.12f, 0.12f, 0.36f, 0.2f, 0.2f, 0.36f, Color.FromHex("#F4E3C8")),
        IconPrimitives.Tri(0.12f, 0.12f, 0.2f, 0.15f, 0.15f, 0.2f, Widgets.InkColor),
    ]);

    /// <summary>
    /// The fields are null until Build has run both builders, hence the null! defaults.
    /// </summary>
    public sealed class Parts
    {
        public PlayerProfilePopup Profile = null!;
        public ChangePlayerNamePopup Name = null!;
        public UIButton ChangeName = null!, CloseProfile = null!, Save = null!, CloseName = null!;
        public Text ProfileName = null!;
        public AvatarReader ProfileAvatar = null!;
    }

    public static Parts Build()
    {
        var parts = new Parts();
        var root = Widgets.Canvas("Profile", SortingOrder).transform;
        // The profile comes first: BuildName attaches the name window's Open to parts.ChangeName,
        // which BuildProfile creates.
        BuildProfile(root, parts);
        BuildName(root, parts);
        return parts;
    }

    /// <summary>An avatar drawn at <paramref name="size"/>: two tinted discs, the face, and a frame ring shown for opponents.</summary>
    public static AvatarReader Avatar(Transform parent, string name, float size, Vector2 position = default)
    {
        var holder = Widgets.Rect(name, parent, new Vector2(size), position);
        var reader = holder.gameObject.AddComponent<AvatarReader>();
        // The frame is created before the discs so that it lies behind them and only its rim
        // shows. At size 150 the diameters are 168 for the frame, 156 for its inner ring and 150
        // for the outer disc, so the rims are 6 and 3 wide.
        var frame = Widgets.Image("Frame", holder, Gold, new Vector2(size * 1.12f), default, Image.Shape.Circle);
        frame.raycastTarget = false;
        // AvatarReader turns this on when it is given an opponent. The inner ring is a child of
        // the frame and appears with it.
        frame.gameObject.SetActive(false);
        reader.frame = frame;
        reader.frameInner = Widgets.Image("Frame Inner", frame.transform, Gold, new Vector2(size * 1.04f), default, Image.Shape.Circle);
        reader.frameInner.raycastTarget = false;
        // AvatarReader pairs background colours with discs by position, so the first colour tints
        // the outer disc. The order and number here must agree with the authored colours and
        // AvatarBackgrounds.
        foreach (var (part, scale) in new[] { ("Outer", 1f), ("Inner", 0.82f) })
        {
            var disc = Widgets.Image(part, holder, Color.white, new Vector2(size * scale), default, Image.Shape.Circle);
            disc.raycastTarget = false;
            reader.backgrounds.Add(disc);
        }
        reader.icon = Widgets.Icon("Face", holder, IconShape.None, size * 0.8f);
        return reader;
    }

    private static void BuildProfile(Transform root, Parts parts)
    {
        var holder = Widgets.Rect("Profile Window", root);
        holder.Stretch();
        // Kept inactive while the parts are attached, so OnEnable waits until the fields are set.
        // PlayerName refreshes only there and on a name change; enabled too early, it would find
        // no label and leave the name blank.
        holder.gameObject.SetActive(false);
        var page = holder.gameObject.AddComponent<PlayerProfilePopup>();
        parts.Profile = page;
        const float height = 800f;
        page.popup = ShellPopups.Frame(holder, "Profile Popup", LocalizationKeys.ProfileTitle, Teal, new Vector2(490f, height), out var card, out _);
        // Centred 30 in from the card's right edge (245 - 30 = 215) and 20 below its top (400 - 20
        // = 380). The name window keeps the same offsets.
        parts.CloseProfile = Widgets.Button("Close", card, "", new Vector2(60f), new Vector2(215f, height / 2f - 20f), Danger, IconShape.Close);
        parts.CloseProfile.onClick.AddListener(page.Close);

        var big = Avatar(card, "Player Avatar", 150f, new Vector2(0f, 210f));
        big.gameObject.AddComponent<PlayerAvatar>().reader = big;
        parts.ProfileAvatar = big;
        var nameBox = Widgets.Rect("Name Box", card, new Vector2(420f, 50f), new Vector2(0f, 100f));
        var nameText = Widgets.Label("Name", nameBox, "", 34f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        // The name stays on one line and shrinks from 34 down to 18 to fit the box.
        nameText.wrap = false;
        nameText.supportRichText = false;
        nameText.resizeTextForBestFit = true;
        nameText.maxSize = 34f;
        nameText.minSize = 18f;
        nameText.gameObject.AddComponent<PlayerName>().playerNameText = nameText;
        parts.ProfileName = nameText;
        parts.ChangeName = Widgets.Button("Change Name", card, "Change name", new Vector2(260f, 60f), new Vector2(0f, 40f), Widgets.ButtonColor, Pencil);
        Translator.On(parts.ChangeName.transform.Find("Label")!.GetComponent<Text>()!, LocalizationKeys.ProfileChangeName);

        var caption = Widgets.Label("Choose", Widgets.Rect("Choose Box", card, new Vector2(420f, 40f), new Vector2(0f, -20f)), "", 24f, TextAnchor.MiddleCenter, Muted, bold: true);
        Translator.On(caption, LocalizationKeys.ProfileChooseAvatar);
        // 4 cells of 96 with 3 gaps of 12 give a width of 420; 3 rows with 2 gaps give a height of
        // 312.
        var grid = Widgets.Rect("Avatar Grid", card, new Vector2(4 * 96f + 3 * 12f, 3 * 96f + 2 * 12f), new Vector2(0f, -210f));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(96f);
        layout.spacing = new Vector2(12f);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = Columns;
        // The order of adding matters: PlayerProfilePopup saves a cell's position in this list as
        // the index of the chosen avatar.
        for (var i = 0; i < Cells; i++) page.avatars.Add(AvatarCell(grid, i, page));
        holder.gameObject.SetActive(true);
    }

    private static AvatarItem AvatarCell(Transform grid, int index, PlayerProfilePopup page)
    {
        var back = Widgets.Image("Avatar " + index, grid, Cell, new Vector2(96f));
        back.cornerRadius = 22f;
        var item = back.gameObject.AddComponent<AvatarItem>();
        item.owner = page;
        // The cell's background serves as the item's icon, so marking tints the whole cell; the
        // face belongs to the reader.
        item.icon = back;
        item.reader = Avatar(back.transform, "Avatar", 76f);
        // Four units larger than the cell, so it reaches 2 past each side, well within the 12
        // between cells.
        var border = Widgets.Image("Selected", back.transform, Gold, new Vector2(100f));
        border.cornerRadius = 24f;
        border.outlineWidth = 6f;
        border.raycastTarget = false;
        item.selectedBorder = border.gameObject;
        var button = back.gameObject.AddComponent<UIButton>();
        button.targetGraphic = back;
        button.onClick.AddListener(item.Select);
        return item;
    }

    private static void BuildName(Transform root, Parts parts)
    {
        // This holder can stay active during building, since ChangePlayerNamePopup touches its
        // fields only once Open or a button calls it.
        var holder = Widgets.Rect("Name Window", root);
        holder.Stretch();
        var popup = holder.gameObject.AddComponent<ChangePlayerNamePopup>();
        parts.Name = popup;
        popup.popup = ShellPopups.Frame(holder, "Name Popup", LocalizationKeys.ProfileNameTitle, Teal, new Vector2(460f, 470f), out var card, out _);
        parts.CloseName = Widgets.Button("Close", card, "", new Vector2(60f), new Vector2(200f, 215f), Danger, IconShape.Close);
        parts.CloseName.onClick.AddListener(popup.Close);

        var hint = Localization.GetTranslation(LocalizationKeys.ProfileNameHint);
        var input = Widgets.InputField("Name Input", card, new Vector2(380f, 70f), hint, new Vector2(0f, 80f));
        input.GetComponent<Image>()!.color = Cell;
        Translator.On((Text)input.placeholder!, LocalizationKeys.ProfileNameHint);
        popup.playerNameInput = input;
        var rules = Widgets.Label("Rules", Widgets.Rect("Rules Box", card, new Vector2(380f, 34f), new Vector2(0f, 25f)), "", 20f, TextAnchor.MiddleCenter, Muted);
        Translator.On(rules, LocalizationKeys.ProfileNameRules);
        popup.warningText = Warning(card, "Too Short", LocalizationKeys.ProfileTooShort);
        popup.warningExists = Warning(card, "Taken", LocalizationKeys.ProfileTaken);
        // Played on each refused save: a brief punch of the whole card draws the eye to the
        // warning.
        popup.warningFeedback = new FeedbackSequence { PunchTarget = card, Punch = new Vector3(0.05f), PunchDuration = 0.25f };
        popup.layoutController = holder.gameObject.AddComponent<LayoutController>();
        parts.Save = Widgets.Button("Save", card, "Save", new Vector2(240f, 76f), new Vector2(0f, -150f), Widgets.AccentColor);
        Translator.On(parts.Save.transform.Find("Label")!.GetComponent<Text>()!, LocalizationKeys.ProfileSave);
        parts.Save.onClick.AddListener(popup.Save);
        parts.ChangeName.onClick.AddListener(popup.Open);
    }

    private static GameObject Warning(RectTransform card, string name, string key)
    {
        var box = Widgets.Rect(name, card, new Vector2(400f, 56f), new Vector2(0f, -45f));
        var text = Widgets.Label("Text", box, "", 22f, TextAnchor.MiddleCenter, Danger, bold: true);
        text.wrap = true;
        text.resizeTextForBestFit = true;
        text.maxSize = 22f;
        text.minSize = 14f;
        Translator.On(text, key);
        // Starts hidden; ChangePlayerNamePopup shows it on a refused name and hides it again on
        // opening.
        box.gameObject.SetActive(false);
        return box.gameObject;
    }
}
