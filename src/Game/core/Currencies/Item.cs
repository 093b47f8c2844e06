using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>The look of one colour for every kind of object drawn in it.</summary>
public class Item
{
    /// <summary>The colours of the grids; 0 and 1 are no colour, every value from 2 on is one.</summary>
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

    public ItemType Type;

    /// <summary>Sprite asset of the colour's target-panel icon.</summary>
    public string? Icon;

    public Material? Material;
    public Material? DisabledMaterial;
    public Material? UnitMaterial;
    public Material? BlockTopMaterial;
    public Material? GateA;
    public Material? GateB;
    public Material? Screw;
    public Material? SnakeBodyMaterial;
    public Material? SnakeHeadMaterial;
    public Color BlinkColor = Color.white;

    /// <summary>The colour's pictogram, set from the pictogram profile when the level's catalogue is built.</summary>
    public PiсtogramProfile.Pictogram? Pictogram;
}
