using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// The colour of one renderer's own material copy, with its tween accessors made once, so a blink made
/// in play (a spent shooter, a hammer's target) takes recycled tweens and makes no delegates of its own.
/// </summary>
public sealed class RendererColour
{
    public readonly MeshRenderer Renderer;
    private readonly Func<Color> get;
    private readonly Action<Color> set;
    private readonly Action fadeBack;
    private GameObject? fadeOwner;
    private Color fadeTo;
    private float fadeSeconds;

    public RendererColour(MeshRenderer renderer)
    {
        Renderer = renderer;
        get = () => Renderer.material.color;
        set = c => Renderer.material.color = c;
        fadeBack = () => Tweens.To(get, set, fadeTo, fadeSeconds).SetOwner(fadeOwner).SetRecyclable();
    }

    /// <summary>
    /// A flash to <paramref name="flash"/>; once it is reached the way back to <paramref name="back"/> starts, from the
    /// next frame on, so the flash colour shows for a whole frame. Both tweens belong to <paramref name="owner"/>.
    /// </summary>
    public void Flash(GameObject owner, Color flash, float inSeconds, Color back, float outSeconds)
    {
        fadeOwner = owner;
        fadeTo = back;
        fadeSeconds = outSeconds;
        Tweens.To(get, set, flash, inSeconds).SetOwner(owner).OnComplete(fadeBack).SetRecyclable();
    }

    /// <summary>Appends a flash to <paramref name="flash"/> and back to <paramref name="back"/>; both steps go back to the engine when done.</summary>
    public Sequence AppendBlink(Sequence sequence, Color flash, float inSeconds, Color back, float outSeconds)
    {
        // The renderer's own copy is made now, with the blink: made when this step starts, a later part's copy
        // came in the middle of steady play.
        _ = Renderer.material;
        sequence.Append(Tweens.To(get, set, flash, inSeconds).SetRecyclable());
        sequence.Append(Tweens.To(get, set, back, outSeconds).SetRecyclable());
        return sequence;
    }

    /// <summary>The cached colour of <paramref name="renderer"/> in <paramref name="slot"/>, made anew only when the renderer changed.</summary>
    public static RendererColour For(ref RendererColour? slot, MeshRenderer renderer)
    {
        if (slot == null || slot.Renderer != renderer) slot = new RendererColour(renderer);
        return slot;
    }
}
