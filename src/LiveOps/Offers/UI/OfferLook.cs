using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Offers.UI;

/// <summary>The offer windows' one look: a bright card on a dimmed screen, a ribbon title, green price buttons.</summary>
public static class OfferLook
{
    static OfferLook() => GlobalState.Join(typeof(OfferLook));

    public static readonly Color Dim = new(0.05f, 0.07f, 0.16f, 0.72f);
    public static readonly Color Card = Color.FromHex("#FFF7E6");
    public static readonly Color CardEdge = Color.FromHex("#F2A93B");
    public static readonly Color Ribbon = Color.FromHex("#F0445A");
    public static readonly Color RibbonDark = Color.FromHex("#9E1F33");
    public static readonly Color Buy = Color.FromHex("#4CC45A");
    public static readonly Color Video = Color.FromHex("#A77BFF");
    public static readonly Color Ink = Color.FromHex("#3B2A1A");
    public static readonly Color Sun = Color.FromHex("#FFD54A");
    public static readonly Color Sky = Color.FromHex("#6EC6FF");

    /// <summary>The root of one window: its own canvas above the game's, so a window opens over any scene.</summary>
    public static RectTransform WindowRoot(string name, Transform? parent, int sortingOrder = 60)
    {
        if (parent != null) return Widgets.Stretched(name, parent);
        var canvas = Widgets.Canvas(name, sortingOrder);
        return canvas.rectTransform;
    }

    /// <summary>A full-screen shade that also swallows taps meant for what lies beneath.</summary>
    public static Image Shade(Transform parent)
    {
        var shade = Widgets.Image("Shade", parent, Dim, default, default, Image.Shape.Rectangle);
        shade.rectTransform.Stretch();
        return shade;
    }

    /// <summary>A rounded card with a thick warm edge.</summary>
    public static Image CardPanel(Transform parent, Vector2 size, Vector2 position)
    {
        var edge = Widgets.Image("Card", parent, CardEdge, size, position);
        edge.cornerRadius = 34f;
        var face = Widgets.Image("Face", edge.transform, Card, size - new Vector2(12f), default);
        face.cornerRadius = 30f;
        face.raycastTarget = false;
        return edge;
    }

    /// <summary>A red ribbon across the top of a card carrying the title.</summary>
    public static Text RibbonTitle(Transform card, float width, float y, string text)
    {
        var under = Widgets.Image("Ribbon Shadow", card, RibbonDark, new Vector2(width, 78f), new Vector2(0f, y - 6f));
        under.cornerRadius = 22f;
        var ribbon = Widgets.Image("Ribbon", card, Ribbon, new Vector2(width, 72f), new Vector2(0f, y));
        ribbon.cornerRadius = 22f;
        var title = Widgets.Label("Title", ribbon.transform, text, 38f, TextAnchor.MiddleCenter, Color.white, bold: true);
        title.wrap = false;
        title.resizeTextForBestFit = true;
        title.minSize = 16f;
        title.maxSize = 38f;
        return title;
    }

    /// <summary>A round close button with a white cross.</summary>
    public static Button CloseButton(Transform parent, Vector2 position)
    {
        var bg = Widgets.Image("Close", parent, Ribbon, new Vector2(64f), position, Image.Shape.Circle);
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        Widgets.Icon("Cross", bg.transform, Cross, 40f);
        return button;
    }

    private static readonly Sprite Cross = Sprite.Vector("Cross",
    [
        IconPrimitives.Line(0.2f, 0.2f, 0.8f, 0.8f, 0.17f, Color.white), IconPrimitives.Line(0.2f, 0.8f, 0.8f, 0.2f, 0.17f, Color.white),
    ]);

    /// <summary>A dark veil with a turning ring, shown while the store answers.</summary>
    public static GameObject LoadingScreen(Transform parent)
    {
        var veil = Widgets.Image("Loading Screen", parent, new Color(0f, 0f, 0f, 0.55f), default, default, Image.Shape.Rectangle);
        veil.rectTransform.Stretch();
        var ring = Widgets.Image("Spinner", veil.transform, Color.white, new Vector2(110f), default, Image.Shape.Circle);
        ring.outlineWidth = 12f;
        ring.raycastTarget = false;
        var label = Widgets.Label("Label", veil.transform, "...", 44f, TextAnchor.MiddleCenter, Color.white, bold: true);
        label.rectTransform.anchoredPosition = new Vector2(0f, -110f);
        veil.gameObject.SetActive(false);
        return veil.gameObject;
    }

    /// <summary>A label of a given size at a position in its parent.</summary>
    public static Text LabelAt(string name, Transform parent, string text, Vector2 size, Vector2 position, float fontSize, Color color, bool bold = true)
    {
        var rect = Widgets.Rect(name, parent, size, position);
        var label = Widgets.Label("Text", rect, text, fontSize, TextAnchor.MiddleCenter, color, bold);
        label.resizeTextForBestFit = true;
        label.minSize = 12f;
        label.maxSize = fontSize;
        return label;
    }
}
