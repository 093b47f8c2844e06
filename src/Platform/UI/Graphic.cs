using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>
/// Anything the interface draws: a tint, whether the pointer may hit it, and the rectangle it covers.
/// Selectables tint their target graphic through <see cref="stateTint"/> so the authored colour stays put.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether the pointer stops on this graphic (and what is under it never hears of the press).</summary>
    public bool raycastTarget = true;

    /// <summary>The colour a selectable lays over <see cref="color"/> for its state (pressed, disabled).</summary>
    public Color stateTint = Color.white;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The colour as drawn, before canvas-group alpha.</summary>
    public Color drawColor => color * stateTint;

    /// <summary>Whether a canvas point hits this graphic; shapes narrower than their rectangle refine it.</summary>
    public virtual bool Raycast(Vector2 canvasPoint) => rectTransform.ContainsCanvasPoint(canvasPoint);

    /// <summary>Tells an enclosing layout that this graphic's preferred size may have changed.</summary>
    protected void SetLayoutDirty() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    protected override void Awake()
    {
        if (transform is not RectTransform)
            Log.Error($"[UI] {GetType().Name} on '{name}' needs an object made with a RectTransform");
    }
}

/// <summary>Fades, disables or lets through the pointer for a whole branch of the interface.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>When set, groups further up do not affect this branch.</summary>
    public bool ignoreParentGroups;
}

/// <summary>Clips everything drawn below it to its rectangle, and the pointer with it (scroll viewports).</summary>
public sealed class RectMask2D : Behaviour
{
}
