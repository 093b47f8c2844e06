using System.Text.Json.Serialization;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The palettes of framed interface elements, by element kind and colour name; read from the asset "UIColors".</summary>
public class UIColorsList
{
    public enum ElementType
    {
        Button = 0,
        Header = 1,
        Border = 2,
        Bundle = 3,
    }

    public enum ColorType
    {
        Yellow = 0,
        Blue = 1,
        Red = 2,
        GreenA = 3,
        Purple = 4,
        Pink = 5,
        Sand = 6,
        GreenB = 7,
        Aqua = 8,
        Tomato = 9,
    }

    /// <summary>The named parts of a framed element; one member keeps its odd spelling.</summary>
    public enum Segment
    {
        Front, Border, BorderShadow, Gradient, Volume, Shine, PositiveLabel, NegativeLabel, TopLine, BottomLine,
        PricePositiveLabel, PriceNegativeLabel, CoinBackground, Frame, FrameShadow, ShineLineTop, ShineLineBottom,
        PricePanelBackground, PricePanelShine, PricePanelTopShine, ButtonFrame, ButtonFrameBorder, RewardFrame,
        PricePanelVoluem, TimerPanel, TimerPanelShadow, TimerPanelBackground, Circle, CircleShadow, CircleBorder,
    }

    public class ColorData
    {
        public Segment Segment;
        public Color Color = Color.white;
    }

    public class Element
    {
        public ElementType ElementType;
        public ColorType Type;
        public List<ColorData> Colors = new();
    }

    public List<Element> elements = new();

    [JsonIgnore]
    public List<Element> Elements => elements;

    /// <summary>The first element of this kind and colour, or none.</summary>
    public Element? Find(ElementType elementType, ColorType colorType)
    {
        foreach (var e in elements)
            if (e != null && e.Type == colorType && e.ElementType == elementType) return e;
        return null;
    }

    /// <summary>Authoring: replaces the colours of the element of the same kind and colour, or appends it.</summary>
    public void Add(Element element)
    {
        var existing = Find(element.ElementType, element.Type);
        if (existing != null) existing.Colors = element.Colors;
        else elements.Add(element);
    }

    public void MarkDirty() { }
}
