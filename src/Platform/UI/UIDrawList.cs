using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>One graphic to draw, as the walk of the canvases found it.</summary>
public struct UIDrawItem
{
    public Graphic graphic;

    /// <summary>Bounds in screen pixels, origin bottom left.</summary>
    public Rect screenRect;

    /// <summary>Screen pixels per local unit of the graphic (canvas scale times the transforms' scale).</summary>
    public float scale;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float canvasScale;

    /// <summary>Canvas-group alpha to multiply the graphic's colour by.</summary>
    public float alpha;

    public bool clipped;

    /// <summary>Clip rectangle in screen pixels, when <see cref="clipped"/>.</summary>
    public Rect clip;
}

/// <summary>
/// Walks every canvas, bottom to top and each tree in drawing order (parents under children,
/// earlier siblings under later ones), and lists what shows: active, enabled, not faded out,
/// not clipped away. The renderer draws the list as it stands; the list is reused, so building
/// it every frame allocates nothing.
/// </summary>
public static class UIDrawList
{
    /// <summary>Brings layouts up to date and fills <paramref name="items"/>.</summary>
    public static void Build(List<UIDrawItem> items)
    {
        items.Clear();
        Canvas.ForceUpdateCanvases();
        var canvases = Canvas.All;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            Walk(c.rectTransform, c.scaleFactor, 1f, false, default, items);
        }
    }

    private static void Walk(RectTransform rt, float canvasScale, float alpha, bool clipped, Rect clip, List<UIDrawItem> items)
    {
        var go = rt.gameObject;
        if (!go.activeSelf) return;
        var components = go.components;
        Graphic? graphic = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { enabled: true } g:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case RectMask2D { enabled: true }:
                    var own = ScreenRect(rt, canvasScale);
                    clip = clipped ? Rect.Intersect(clip, own) : own;
                    clipped = true;
                    break;
                case Graphic { enabled: true } gr when graphic == null:
                    graphic = gr;
                    break;
            }
        }
        if (alpha <= 0f) return;
        if (graphic != null && graphic.isActiveAndEnabled && graphic.drawColor.a > 0f)
        {
            var screen = ScreenRect(rt, canvasScale);
            if (!clipped || graphic is UIParticleEmitter || Overlaps(screen, clip))
            {
                var m = rt.localToWorldMatrix;
                items.Add(new UIDrawItem
                {
                    graphic = graphic,
                    screenRect = screen,
                    scale = canvasScale * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12),
                    canvasScale = canvasScale,
                    alpha = alpha,
                    clipped = clipped,
                    clip = clip,
                });
            }
        }
        var children = rt.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Walk(child, canvasScale, alpha, clipped, clip, items);
    }

    private static Rect ScreenRect(RectTransform rt, float s)
    {
        var r = rt.worldRect;
        return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
    }

    // Particles fly outside their emitter's rectangle, so an emitter is never culled by overlap.
    private static bool Overlaps(Rect a, Rect b) =>
        a.x <= b.xMax && a.xMax >= b.x && a.y <= b.yMax && a.yMax >= b.y;
}
