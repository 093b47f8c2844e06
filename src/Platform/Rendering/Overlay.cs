using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Rendering;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A flat rectangle drawn over the world, in reference pixels of a 540x960 portrait screen (origin
/// top left) that the host scales to the window. The interface toolkit draws through richer types;
/// this is the simple layer for labels and panels that need no layout.
/// </summary>
public sealed class OverlayRect : Behaviour
{
    static OverlayRect() => GlobalState.Join(typeof(OverlayRect));

    public Vector2 position;
    public Vector2 size = new(100, 40);
    public Color color = Color.white;
    public float cornerRadius;
    public int order;

    public static readonly List<OverlayRect> All = new();
    protected override void OnEnable() => All.Add(this);
    protected override void OnDisable() => All.Remove(this);
}

/// <summary>A line of text over the world, in the same reference pixels as <see cref="OverlayRect"/>.</summary>
public sealed class OverlayText : Behaviour
{
    static OverlayText() => GlobalState.Join(typeof(OverlayText));

    public string text = "";
    public Vector2 position;
    public float fontSize = 28f;
    public Color color = Color.white;
    public TextAlign align = TextAlign.Left;
    public bool bold;
    public int order;

    public static readonly List<OverlayText> All = new();
    protected override void OnEnable() => All.Add(this);
    protected override void OnDisable() => All.Remove(this);
}

/// <summary>The reference resolution of the overlay and the interface.</summary>
public static class Reference
{
    public const float Width = 540f;
    public const float Height = 960f;
}
