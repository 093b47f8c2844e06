using System.Numerics;

namespace Zandrop.Platform.UI;

/// <summary>
/// A picture an image shows: either one of our vector icons or a texture file under assets/ that
/// the desktop loads by path. Headless, only the name and size matter.
/// </summary>
public sealed class Sprite
{
    public readonly string name;

    /// <summary>The shapes of the vector icon drawn; null for a texture.</summary>
    public readonly IReadOnlyList<IconPrimitive>? shapes;

    /// <summary>Path under assets/ of the texture, when there is one.</summary>
    public readonly string? texturePath;

    /// <summary>Size in canvas units at native size; also the aspect kept by "preserve aspect".</summary>
    public readonly Vector2 size;

    public Sprite(string name, IReadOnlyList<IconPrimitive> shapes, Vector2 size)
    {
        this.name = name;
        this.shapes = shapes;
        this.size = size;
    }

    public Sprite(string name, string texturePath, Vector2 size)
    {
        this.name = name;
        this.texturePath = texturePath;
        this.size = size;
    }

    /// <summary>A vector icon (square, 128 units) made of <paramref name="shapes"/>.</summary>
    public static Sprite Vector(string name, IReadOnlyList<IconPrimitive> shapes) => new(name, shapes, new Vector2(128f));

    public override string ToString() => name;
}
