using System.Numerics;

namespace Zandrop.Platform.UI;

/// <summary>
/// A picture an image shows: either one of our vector icons or a texture file under assets/ that
/// the desktop loads by path. Headless, only the name and size matter.
/// </summary>
public sealed class Sprite
{
    static Sprite() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Sprite));

    public readonly string name;

    /// <summary>The vector icon drawn, or <see cref="IconShape.None"/> for a texture.</summary>
    public readonly IconShape icon;

    /// <summary>Path under assets/ of the texture, when there is one.</summary>
    public readonly string? texturePath;

    /// <summary>Size in canvas units at native size; also the aspect kept by "preserve aspect".</summary>
    public readonly Vector2 size;

    public Sprite(string name, IconShape icon, Vector2 size)
    {
        this.name = name;
        this.icon = icon;
        this.size = size;
    }

    public Sprite(string name, string texturePath, Vector2 size)
    {
        this.name = name;
        this.texturePath = texturePath;
        this.size = size;
    }

    private static readonly Dictionary<IconShape, Sprite> _icons = new();

    /// <summary>The shared sprite of a vector icon (square, 128 units).</summary>
    public static Sprite Icon(IconShape shape)
    {
        if (!_icons.TryGetValue(shape, out var s))
        {
            s = new Sprite(shape.ToString(), shape, new Vector2(128f));
            _icons[shape] = s;
        }
        return s;
    }

    public override string ToString() => name;
}
