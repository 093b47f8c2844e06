namespace MorvaneGames;

/// <summary>The look of one colour for every object kind; the colours themselves are <see cref="ItemType"/>.</summary>
public partial class Item
{
    /// <summary>Colour numbers as stage grids store them: 2 to 17 are colours, 0 and 1 mean no object.</summary>
    public enum ItemType
    {
        Toggle = 0,
        None = 1,
        Yellow = 2,
        Blue = 3,
        Green = 4,
        Red = 5,
        Orange = 6,
        Pink = 7,
        Aqua = 8,
        Black = 9,
        Brown = 10,
        White = 11,
        Purple = 12,
        Tomato = 13,
        Olive = 14,
        Steel = 15,
        Gray = 16,
        Sand = 17,
    }
}
