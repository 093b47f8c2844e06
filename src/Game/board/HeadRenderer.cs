using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// One head model of a shooter: its colour, secret or lock look, the completion blink and the selection
/// outline. Blinks tween the renderers' own material copies, so the catalogue's shared materials keep
/// their colours whatever a head does.
/// </summary>
public class HeadRenderer : Behaviour
{
    /// <summary>The head's parts; each part is one material slot of the head.</summary>
    public readonly List<MeshRenderer> renderers = new();
    public Material? secretMaterial;
    public Material? lockMaterial;
    public bool useOwnMaterial;
    public Color originalColor;
    private Color outlineColor = Color.black;
    private TweenHandle blink;
    private readonly List<RendererColour?> colours = new();

    public Material? SecretMaterial => secretMaterial;

    public void SetMaterial(Material? m)
    {
        if (useOwnMaterial || m == null) return;
        foreach (var r in renderers) r.sharedMaterial = m;
        originalColor = m.color;
    }

    public void SetSecretMaterial() => SetMaterial(secretMaterial);

    public void SetLockMaterial() => SetMaterial(lockMaterial);

    /// <summary>Each part flashes white and back to the head's current colour, one part after the other.</summary>
    public void Blink()
    {
        if (useOwnMaterial) return;
        blink.Kill();
        var settings = Assets.General.Settings;
        var sequence = Tweens.Sequence();
        sequence.SetOwner(gameObject);
        var back = originalColor;
        for (var i = 0; i < renderers.Count; i++)
            ColourOf(i).AppendBlink(sequence, Color.white, settings.CompletedBlinkInDuration, back, settings.CompletedBlinkOutDuration);
        blink = sequence.SetRecyclable().Handle;
    }

    /// <summary>
    /// Makes the parts' colour accessors of the blink ahead, with the head a shooter takes: made at the first blink
    /// (a merge's, a spend's), they were heap objects in the middle of play.
    /// </summary>
    public void PrepareBlink()
    {
        if (useOwnMaterial) return;
        for (var i = 0; i < renderers.Count; i++) ColourOf(i);
    }

    private RendererColour ColourOf(int part)
    {
        while (colours.Count <= part) colours.Add(null);
        var slot = colours[part];
        var colour = RendererColour.For(ref slot, renderers[part]);
        colours[part] = slot;
        return colour;
    }

    public void SetOulineColor(Color colour) => outlineColor = colour;

    public Color GetOutlineColor() => outlineColor;

    /// <summary>A head handed out again by the pool starts without a blink and with a black outline.</summary>
    public void ResetLook()
    {
        blink.Kill();
        blink = default;
        outlineColor = Color.black;
    }
}
