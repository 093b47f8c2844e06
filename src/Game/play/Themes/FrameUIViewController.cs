/*
 * Tints the images, labels and shadows of one interface element from a shared palette. Start and
 * ApplyStyle both end in Apply, which looks up the entry for the current element and colour type,
 * then asks TryGetColor for each segment's colour and writes it to the target its ComponentType
 * selects. Without a profile or a matching entry, nothing is repainted.
 */
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Colours the parts of a framed element (button, header, border, bundle) from its palette entry.</summary>
public sealed class FrameUIViewController : Behaviour
{
    public enum ComponentType
    {
        Image = 0,
        Text = 1,
        Shadow = 2,
    }

    public sealed class Segment
    {
        public UIColorsList.Segment Type;
        public ComponentType ComponentType;
        public IColorTarget? Image;
        public List<IColorTarget> Labels = new();
        public List<IColorTarget> Shadows = new();
        public int ShadowIndex;
    }

    public UIColorsList? profile;
    public List<GameObject> adsContent = new();
    public List<Segment> segments = new();
    public UIColorsList.ElementType elementType;
    public UIColorsList.ColorType colorType;

    protected override void Start() => Apply();

    public void ApplyStyle(UIColorsList.ElementType elementType, UIColorsList.ColorType colorType)
    {
        // Stored before Apply, which reads the fields; a Start that runs later then paints the
        // same style again.
        this.elementType = elementType;
        this.colorType = colorType;
        Apply();
    }

    /// <summary>A segment the palette entry has no colour for keeps the colour it has.</summary>
    public void Apply()
    {
        var element = profile?.Find(elementType, colorType);
        if (element == null) return;
        foreach (var segment in segments)
        {
            if (segment == null || !TryGetColor(element, segment.Type, out var color)) continue;
            switch (segment.ComponentType)
            {
                case ComponentType.Image:
                    if (segment.Image != null) segment.Image.color = color;
                    break;
                case ComponentType.Text:
                    foreach (var label in segment.Labels) label.color = color;
                    break;
                case ComponentType.Shadow:
                    // Only the indexed shadow is tinted, unlike labels, which all are. With two
                    // shadows, indexes 0 and 1 are valid; 2 or -1 logs a warning and changes
                    // nothing.
                    if (segment.ShadowIndex >= 0 && segment.ShadowIndex < segment.Shadows.Count) segment.Shadows[segment.ShadowIndex].color = color;
                    else Log.Warning($"[FrameUI] '{gameObject.name}' has no shadow {segment.ShadowIndex}");
                    break;
            }
        }
    }

    private static bool TryGetColor(UIColorsList.Element element, UIColorsList.Segment type, out Color color)
    {
        // The first matching entry wins, so a later duplicate for the same segment has no effect.
        foreach (var c in element.Colors)
            if (c != null && c.Segment == type)
            {
                color = c.Color;
                return true;
            }
        // Only satisfies the out parameter; Apply skips the segment on false and does not use this
        // value.
        color = default;
        return false;
    }
}
