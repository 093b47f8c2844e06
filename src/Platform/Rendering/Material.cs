using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture by asset name, an emission and an unlit switch.
/// Renderers share a material until something asks for their own copy, so changing one shooter's
/// colour never repaints the catalogue's material.
/// </summary>
public sealed class Material
{
    public string name = "Material";
    public Color color = Color.white;
    public Color emission = Color.black;

    /// <summary>Texture asset name, or null for a plain colour.</summary>
    public string? texture;

    /// <summary>Repeats of the texture across the surface's texture coordinates (a snake's tube tiles per platform).</summary>
    public System.Numerics.Vector2 textureScale = System.Numerics.Vector2.One;

    /// <summary>Shift of the main texture across the surface, in texture repeats (scrolling belts, water, backdrops).</summary>
    public System.Numerics.Vector2 textureOffset;

    // Offsets of textures other than the main one, by property name; made on first use.
    private Dictionary<string, System.Numerics.Vector2>? _offsets;

    /// <summary>Whether a texture property names the main texture: the two shader families call it differently.</summary>
    public static bool IsMainTexture(string property) => property is "_MainTex" or "_BaseMap";

    /// <summary>Sets a texture's offset by its property name; the main texture's is <see cref="textureOffset"/>.</summary>
    public void SetTextureOffset(string property, System.Numerics.Vector2 offset)
    {
        if (IsMainTexture(property))
        {
            textureOffset = offset;
            return;
        }
        (_offsets ??= new Dictionary<string, System.Numerics.Vector2>())[property] = offset;
    }

    /// <summary>A texture's offset by its property name; zero for a property never set.</summary>
    public System.Numerics.Vector2 GetTextureOffset(string property) =>
        IsMainTexture(property) ? textureOffset : _offsets != null && _offsets.TryGetValue(property, out var o) ? o : default;

    /// <summary>Drawn without lighting (effects, flat interface-like shapes in the world).</summary>
    public bool unlit;

    /// <summary>Alpha below 1 is blended; such materials draw after the opaque ones.</summary>
    public bool transparent => color.a < 0.999f;

    public Material() { }

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    public Material Clone() => new()
    {
        name = name + " (Instance)", color = color, emission = emission, texture = texture, unlit = unlit, textureScale = textureScale,
        textureOffset = textureOffset, _offsets = _offsets == null ? null : new Dictionary<string, System.Numerics.Vector2>(_offsets),
    };
}
