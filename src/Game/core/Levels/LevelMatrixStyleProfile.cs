using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The palette of the stage grids: which drawn colour stands for which colour value.</summary>
public class LevelMatrixStyleProfile
{
    public enum IconType
    {
        ArrowRight = 0,
        ArrowLeft = 1,
        ArrowUp = 2,
        Piggy = 3,
        Pool = 4,
        Tower = 5,
        Double = 6,
        Secret = 7,
        ArrowDown = 8,
        Merge = 9,
        Lock = 10,
        Key = 11,
        Wall = 12,
        Snake = 13,
    }

    public class ColorBYValue
    {
        public Item.ItemType Value;
        public Color Color;
    }

    public class Icon
    {
        public IconType Type;
        /// <summary>Name of the picture; the command-line tool draws none.</summary>
        public string? Texture;
    }

    public List<ColorBYValue> colors = new();
    public List<Icon> icons = new();
    public bool UseColors;
    public bool UseEnums;

    private const float MatchTolerance = 0.01f;

    /// <summary>The value of the first entry within 0.01 on every channel; None when nothing matches.</summary>
    public Item.ItemType GetValue(Color color)
    {
        foreach (var entry in colors)
        {
            var c = entry.Color;
            if (Math.Abs(c.r - color.r) < MatchTolerance && Math.Abs(c.g - color.g) < MatchTolerance
                && Math.Abs(c.b - color.b) < MatchTolerance && Math.Abs(c.a - color.a) < MatchTolerance)
                return entry.Value;
        }
        return Item.ItemType.None;
    }

    /// <summary>The colour of the first entry with that value; opaque white when there is none.</summary>
    public Color GetColor(Item.ItemType value)
    {
        foreach (var entry in colors)
            if (entry.Value == value) return entry.Color;
        return Color.white;
    }

    public string? GetIcon(IconType type)
    {
        foreach (var icon in icons)
            if (icon.Type == type) return icon.Texture;
        return null;
    }
}
