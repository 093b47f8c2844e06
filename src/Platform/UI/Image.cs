using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.UI;

/// <summary>
/// A filled rectangle, rounded rectangle, circle or sprite, tinted by its colour. A filled image
/// shows only part of itself, by <see cref="fillAmount"/>: bars fill along an axis, radial fills
/// sweep round the centre.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    public enum Type { Simple, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    public enum Shape { Rectangle, RoundedRectangle, Circle }

    /// <summary>The picture shown; without one the image is its <see cref="shape"/> in its colour.</summary>
    public Sprite? sprite;

    public Shape shape = Shape.Rectangle;

    /// <summary>Corner radius in canvas units, for rounded rectangles.</summary>
    public float cornerRadius = 12f;

    /// <summary>When above zero, only an outline of this width is drawn.</summary>
    public float outlineWidth;

    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top. Radial: 0 starts at the top.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    private float _fillAmount = 1f;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Keeps the sprite's aspect inside the rectangle instead of stretching it.</summary>
    public bool preserveAspect = true;

    /// <summary>The part of the rectangle a sprite is drawn into (local units), after "preserve aspect".</summary>
    public Rect drawRect
    {
        get
        {
            var r = rectTransform.rect;
            if (sprite == null || !preserveAspect || sprite.size.X <= 0f || sprite.size.Y <= 0f) return r;
            var aspect = sprite.size.X / sprite.size.Y;
            var w = r.width;
            var h = r.height;
            if (w / MathF.Max(h, 1e-6f) > aspect) w = h * aspect;
            else h = w / aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
        }
    }

    /// <summary>Sets the rectangle to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        rectTransform.sizeDelta = sprite.size;
    }

    public override bool Raycast(Vector2 canvasPoint)
    {
        if (!base.Raycast(canvasPoint)) return false;
        if (shape != Shape.Circle || sprite != null) return true;
        var local = rectTransform.CanvasToLocal(canvasPoint);
        var r = rectTransform.rect;
        var c = r.center;
        var d = (local - c) / new Vector2(MathF.Max(r.width * 0.5f, 1e-6f), MathF.Max(r.height * 0.5f, 1e-6f));
        return d.LengthSquared() <= 1f;
    }

    // A sprite asks for its native size in a layout; a plain shape asks for nothing.
    public float minWidth => 0f;
    public float preferredWidth => sprite?.size.X ?? 0f;
    public float flexibleWidth => -1f;
    public float minHeight => 0f;
    public float preferredHeight => sprite?.size.Y ?? 0f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
