/*
 * Paints a freshly built list of interface items in list order, so later items cover earlier ones.
 * Draw sets the item's clip, then passes images, texts and particle emitters to their painters;
 * other graphics draw nothing. The clip in force lives in _scissor and _scissorRect; a bar fill or
 * a non-circular radial fill replaces the scissor for a moment and must put that clip back for
 * what follows. Creating the renderer also installs the font-based text measurer, so glyph layout
 * and glyph drawing share one ascent.
 */
using System.Numerics;
using Raylib_cs;
using Zandrop.Desktop.Rendering;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;
using EngineColor = Zandrop.Platform.Engine.Color;
using RlColor = Raylib_cs.Color;
using UIImage = Zandrop.Platform.UI.Image;
using UIRect = Zandrop.Platform.UI.Rect;

namespace Zandrop.Desktop.UI;

/// <summary>
/// Draws the interface over the world: the draw list of every canvas, with clipping by scissor,
/// shapes, vector icons, filled bars and radial fills, rich text glyph by glyph, text-field carets
/// and reward particles. Screen pixels count from the bottom left in the engine and from the top
/// left in the window; the flip happens here only.
/// </summary>
public sealed class UIRenderer : IDesktopLayer
{
    private readonly List<UIDrawItem> _items = new(512);
    /// <summary>
    /// Keyed by the sprite's texturePath. A failed load is stored too, as a default texture with Id
    /// 0.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new();
    /// <summary>
    /// True while the item's own clip is in force. Temporary fill windows leave this flag and
    /// _scissorRect alone, which is how they know what to restore.
    /// </summary>
    private bool _scissor;
    private UIRect _scissorRect;

    public int Order => 10;

    public UIRenderer()
    {
        // The measurer is static, so creating this renderer changes text measurement for the whole
        // program.
        TextMetrics.Measurer = new RaylibTextMeasurer();
    }

    public void Draw()
    {
        // The list is refilled on each call and its storage reused.
        UIDrawList.Build(_items);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            SetClip(item.clipped, item.clip);
            switch (item.graphic)
            {
                case UIImage img: DrawImage(img, item); break;
                case Text text: DrawText(text, item); break;
                case UIParticleEmitter e: DrawParticles(e, item); break;
            }
        }
        // Ends a scissor left open by the last item; otherwise it would cut whatever is drawn
        // after the interface.
        SetClip(false, default);
    }

    /// <summary>
    /// Window y of the rectangle's upper edge: on a screen 960 high, a yMax of 900 gives 60.
    /// </summary>
    private static float Top(UIRect r) => Screen.height - r.yMax;

    private static Rectangle ToRl(UIRect r) => new(r.x, Screen.height - r.yMax, r.width, r.height);

    /// <summary>
    /// Alphas multiply: a colour at 0.5 in an item at 0.5 is drawn at 0.25.
    /// </summary>
    private static RlColor Tint(EngineColor c, float alpha) => (c with { a = c.a * alpha }).ToRl();

    /// <summary>
    /// Makes the scissor match the item's clip and records it. Neighbouring items with the same
    /// clip share one scissor, which saves ending and beginning it again.
    /// </summary>
    private void SetClip(bool on, UIRect clip)
    {
        if (!on)
        {
            if (_scissor) Raylib.EndScissorMode();
            _scissor = false;
            return;
        }
        if (_scissor && clip == _scissorRect) return;
        if (_scissor) Raylib.EndScissorMode();
        Scissor(clip);
        _scissorRect = clip;
        _scissor = true;
    }

    private static void Scissor(UIRect r)
    {
        // Raylib wants whole pixels from the top left, so the rectangle is flipped first, then its
        // corner is rounded down and its size up: x 10.6 and width 20.2 become 10 and 21.
        var rl = ToRl(r);
        Raylib.BeginScissorMode((int)MathF.Floor(rl.X), (int)MathF.Floor(rl.Y), (int)MathF.Ceiling(rl.Width), (int)MathF.Ceiling(rl.Height));
    }

    /// <summary>A local rectangle of the graphic in screen pixels (y up).</summary>
    private static UIRect LocalToScreen(UIRect local, UIRect whole, in UIDrawItem item) =>
        new(item.screenRect.x + (local.x - whole.x) * item.scale, item.screenRect.y + (local.y - whole.y) * item.scale,
            local.width * item.scale, local.height * item.scale);

    /// <summary>
    /// Draws one image by the first case that fits: sprite, partial radial fill, then plain shape.
    /// A partial horizontal or vertical fill wraps a scissor window round the drawing, and a
    /// focused input field gets its caret on top.
    /// </summary>
    private void DrawImage(UIImage img, in UIDrawItem item)
    {
        var color = img.drawColor;
        var screen = item.screenRect;
        var filled = img.type == UIImage.Type.Filled;
        if (filled && img.fillAmount <= 0f) return;

        // A bar's fill shows the whole shape through a window, so its rounded ends stay round.
        var windowed = filled && img.fillMethod != UIImage.FillMethod.Radial360 && img.fillAmount < 1f;
        if (windowed)
        {
            // The window keeps the filled share of the bar, from the far edge when fillOrigin is
            // 1. At x 100, width 200 and fill 0.25 it spans 100 to 150, or 250 to 300 from the
            // other end.
            var f = img.fillAmount;
            var part = img.fillMethod == UIImage.FillMethod.Horizontal
                ? (img.fillOrigin == 1 ? new UIRect(screen.xMax - screen.width * f, screen.y, screen.width * f, screen.height) : new UIRect(screen.x, screen.y, screen.width * f, screen.height))
                : (img.fillOrigin == 1 ? new UIRect(screen.x, screen.yMax - screen.height * f, screen.width, screen.height * f) : new UIRect(screen.x, screen.y, screen.width, screen.height * f));
            // Scissors do not nest in Raylib: a new one replaces the old. The item's clip is
            // therefore intersected into the window, or the bar would show outside its clipped
            // parent.
            if (_scissor) Raylib.EndScissorMode();
            Scissor(item.clipped ? UIRect.Intersect(part, item.clip) : part);
        }

        if (img.sprite != null)
        {
            // drawRect is local to the image's rectangle and may differ from it, so it is mapped
            // to the screen on its own.
            var dr = LocalToScreen(img.drawRect, img.rectTransform.rect, item);
            if (img.sprite.shapes != null) DrawIcon(img.sprite.shapes, dr, color, item.alpha);
            else DrawTexture(img.sprite, dr, color, item.alpha);
        }
        else if (filled && img.fillMethod == UIImage.FillMethod.Radial360 && img.fillAmount < 1f)
        {
            DrawRadial(img, screen, color, item);
        }
        else
        {
            DrawShape(img, screen, color, item.alpha, item.scale);
        }

        if (windowed)
        {
            // Puts the item's clip back, since _scissor still says it is in force and SetClip may
            // skip setting it for the next item.
            Raylib.EndScissorMode();
            if (_scissor) Scissor(_scissorRect);
        }

        var field = img.gameObject.GetComponent<InputField>();
        if (field is { isFocused: true, textComponent: not null }) DrawCaret(field.textComponent, item);
    }

    private static void DrawShape(UIImage img, UIRect screen, EngineColor color, float alpha, float scale)
    {
        var rl = ToRl(screen);
        var c = Tint(color, alpha);
        // The outline and corner radius are in the image's own units and need the item's scale;
        // the rectangle is already in pixels.
        var outline = img.outlineWidth * scale;
        switch (img.shape)
        {
            case UIImage.Shape.Circle:
                var centre = new Vector2(rl.X + rl.Width / 2f, rl.Y + rl.Height / 2f);
                if (outline > 0f)
                {
                    // The ring grows inwards from the edge, so an outline does not enlarge the
                    // circle.
                    var r = MathF.Min(rl.Width, rl.Height) / 2f;
                    Raylib.DrawRing(centre, r - outline, r, 0f, 360f, 48, c);
                }
                else
                {
                    Raylib.DrawEllipse((int)centre.X, (int)centre.Y, rl.Width / 2f, rl.Height / 2f, c);
                }
                break;
            case UIImage.Shape.RoundedRectangle:
                // The floor of 1 avoids dividing by zero for an empty rectangle. With radius 12,
                // scale 2 and a shorter side of 80, roundness is 48 / 80 = 0.6; the clamp caps
                // larger radii at fully round ends.
                var min = MathF.Max(1f, MathF.Min(rl.Width, rl.Height));
                var roundness = Math.Clamp(img.cornerRadius * scale * 2f / min, 0f, 1f);
                if (outline > 0f) Raylib.DrawRectangleRoundedLinesEx(Inset(rl, outline / 2f), roundness, 12, outline, c);
                else Raylib.DrawRectangleRounded(rl, roundness, 12, c);
                break;
            default:
                if (outline > 0f) Raylib.DrawRectangleLinesEx(rl, outline, c);
                else Raylib.DrawRectangleRec(rl, c);
                break;
        }
    }

    /// <summary>
    /// Moves the four edges inwards by the given amount; the size stops at zero when the rectangle
    /// is thinner than twice that.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, MathF.Max(0f, r.Width - 2f * by), MathF.Max(0f, r.Height - 2f * by));

    /// <summary>
    /// Draws a partial radial fill as a circle sector. A circle uses the sector as it is; other
    /// shapes use a sector large enough to cover the rectangle, cut to it by a scissor, so
    /// cornerRadius plays no part here.
    /// </summary>
    private void DrawRadial(UIImage img, UIRect screen, EngineColor color, in UIDrawItem item)
    {
        var rl = ToRl(screen);
        var centre = new Vector2(rl.X + rl.Width / 2f, rl.Y + rl.Height / 2f);
        // Window y runs down, so growing angles turn clockwise; the sweep starts at the top, turned
        // with the image (a wheel's slices are sectors turned about the wheel's centre).
        var turn = ZTurnDegrees(img.rectTransform.rotation);
        // A quarter fill with no turn runs from -90 to 0, top to right, when clockwise, and from
        // -180 to -90, left to top, otherwise. The engine's turn is anticlockwise, hence the
        // subtraction.
        var sweep = 360f * img.fillAmount;
        float start = -90f - turn, end = -90f - turn + sweep;
        if (!img.fillClockwise) { start = -90f - turn - sweep; end = -90f - turn; }
        var c = Tint(color, item.alpha);
        if (img.shape == UIImage.Shape.Circle)
        {
            // A turned rectangle's bounds grow with the turn; the circle keeps the rectangle's own size.
            var own = img.rectTransform.rect;
            // Without a turn the screen bounds give the radius directly. With one, it is rebuilt
            // from the local size: a 100 by 100 image at canvas scale 2 and lossy scale 1 has
            // radius 100.
            var radius = turn == 0f
                ? MathF.Min(rl.Width, rl.Height) / 2f
                : MathF.Min(own.width, own.height) / 2f * item.canvasScale * MathF.Abs(img.rectTransform.lossyScale.X);
            Raylib.DrawCircleSector(centre, radius, start, end, 48, c);
            return;
        }
        // Half the diagonal reaches the corners: a 30 by 40 rectangle needs radius 25. The scissor
        // trims what sticks out, and the item's clip is restored afterwards.
        if (_scissor) Raylib.EndScissorMode();
        Scissor(item.clipped ? UIRect.Intersect(screen, item.clip) : screen);
        Raylib.DrawCircleSector(centre, MathF.Sqrt(rl.Width * rl.Width + rl.Height * rl.Height) / 2f, start, end, 48, c);
        Raylib.EndScissorMode();
        if (_scissor) Scissor(_scissorRect);
    }

    // The turn about the screen's axis of a rotation that turns only about it, in degrees (anticlockwise).
    private static float ZTurnDegrees(System.Numerics.Quaternion q)
    {
        // A quarter turn has Z = W = 0.707, so Atan2 gives 45 degrees, doubled to 90.
        var degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        // Rounding noise becomes exactly 0, because callers compare the result with 0 to choose
        // the unturned path.
        return MathF.Abs(degrees) < 0.01f ? 0f : degrees;
    }

    /// <summary>Draws an icon's shapes into a screen rectangle (y up), tinted.</summary>
    public static void DrawIcon(IReadOnlyList<IconPrimitive> shapes, UIRect screen, EngineColor tint, float alpha)
    {
        // Icons live in a unit square, so they are fitted to the shorter side and centred: in 100
        // by 60 the side is 60 and the left margin 20.
        var s = MathF.Min(screen.width, screen.height);
        var left = screen.x + (screen.width - s) / 2f;
        var top = Screen.height - screen.yMax + (screen.height - s) / 2f;
        // Maps a unit point to window pixels. Unit y runs up, so (0, 0) lands at the bottom left
        // of the square and (1, 1) at the top right.
        Vector2 P(Vector2 u) => new(left + u.X * s, top + (1f - u.Y) * s);
        for (var i = 0; i < shapes.Count; i++)
        {
            var p = shapes[i];
            var c = Tint(p.color * tint, alpha);
            switch (p.kind)
            {
                case IconPrimitiveKind.Circle:
                    Raylib.DrawCircleV(P(p.a), p.r * s, c);
                    break;
                case IconPrimitiveKind.Ring:
                    // b.X is the ring's thickness, centred on radius r: 0.4 and 0.1 give a band
                    // from 0.35 to 0.45 of the side.
                    Raylib.DrawRing(P(p.a), (p.r - p.b.X / 2f) * s, (p.r + p.b.X / 2f) * s, 0f, 360f, 36, c);
                    break;
                case IconPrimitiveKind.Box:
                    // Corner a is the lower left and b the upper right; swapped corners would give
                    // a negative size.
                    var tl = P(new Vector2(p.a.X, p.b.Y));
                    var br = P(new Vector2(p.b.X, p.a.Y));
                    var rect = new Rectangle(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
                    // Here r goes to Raylib as a roundness share, not as a length, so it is not
                    // multiplied by s.
                    if (p.r > 0f) Raylib.DrawRectangleRounded(rect, p.r, 8, c);
                    else Raylib.DrawRectangleRec(rect, c);
                    break;
                case IconPrimitiveKind.Triangle:
                    Triangle(P(p.a), P(p.b), P(p.c), c);
                    break;
                case IconPrimitiveKind.Line:
                    var a = P(p.a);
                    var b = P(p.b);
                    // For a line, r is the full thickness; circles of half that radius round off
                    // both ends.
                    Raylib.DrawLineEx(a, b, p.r * s, c);
                    Raylib.DrawCircleV(a, p.r * s / 2f, c);
                    Raylib.DrawCircleV(b, p.r * s / 2f, c);
                    break;
                case IconPrimitiveKind.Star:
                    // c.X holds the number of points, at least 3. The star is a fan of two
                    // triangles per point about the centre, switching between outer radius r and
                    // inner radius b.X: five points make ten triangles of 36 degrees, starting at
                    // the top.
                    var points = Math.Max(3, (int)p.c.X);
                    var centre = P(p.a);
                    for (var k = 0; k < points * 2; k++)
                    {
                        var a0 = MathF.PI / 2f + k * MathF.PI / points;
                        var a1 = a0 + MathF.PI / points;
                        var r0 = (k % 2 == 0 ? p.r : p.b.X) * s;
                        var r1 = (k % 2 == 0 ? p.b.X : p.r) * s;
                        Triangle(centre, centre + new Vector2(MathF.Cos(a0), -MathF.Sin(a0)) * r0,
                            centre + new Vector2(MathF.Cos(a1), -MathF.Sin(a1)) * r1, c);
                    }
                    break;
            }
        }
    }

    // The 2D batch culls one winding; which one survives the y flip is not worth caring about.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // Raylib draws triangles wound anticlockwise on screen. With y down, a positive cross
        // product means clockwise: (0,0), (10,0), (0,10) gives 100, so b and c are swapped.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    private void DrawTexture(Sprite sprite, UIRect screen, EngineColor color, float alpha)
    {
        if (sprite.texturePath == null) return;
        // The first use of a path loads it in the middle of drawing. Failures are cached as well,
        // so the warning is logged once per path and the disk is not asked again.
        if (!_textures.TryGetValue(sprite.texturePath, out var tex))
        {
            var path = Path.Combine(Resources.Root, sprite.texturePath);
            tex = File.Exists(path) ? Raylib.LoadTexture(path) : default;
            if (tex.Id == 0) Log.Warning($"[UI] Texture '{sprite.texturePath}' could not be loaded; the image stays empty");
            _textures[sprite.texturePath] = tex;
        }
        if (tex.Id == 0) return;
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), ToRl(screen), Vector2.Zero, 0f, Tint(color, alpha));
    }

    /// <summary>
    /// Places glyphs already laid out by the text, whose positions are in local units measured from
    /// the rectangle's top left, y down.
    /// </summary>
    private static void DrawText(Text text, in UIDrawItem item)
    {
        var glyphs = text.glyphs;
        var colour = text.drawColor;
        var s = item.scale;
        var screen = item.screenRect;
        if (ZTurnDegrees(text.rectTransform.rotation) != 0f)
        {
            // Glyphs stay upright; laid out in the text's own rectangle, centred where the turned one is,
            // not in the turned rectangle's larger bounds.
            var own = text.rectTransform.rect;
            screen = new UIRect(screen.x + (screen.width - own.width * s) / 2f, screen.y + (screen.height - own.height * s) / 2f, own.width * s, own.height * s);
        }
        var left = screen.x;
        var top = Top(screen);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // A glyph with its own colour keeps its hue but takes on the text's alpha, so rich
            // text fades with the rest.
            var c = g.hasColor ? g.color with { a = g.color.a * colour.a } : colour;
            // Raylib places a glyph by its top, so the ascent is taken off the baseline: size 20
            // has ascent 18.56, and baseline 30 puts the top at 11.44 before scaling.
            var pos = new Vector2(left + g.x * s, top + (g.baseline - RaylibTextMeasurer.AscentPerEm * g.size) * s);
            Raylib.DrawTextCodepoint(Fonts.For(g.codepoint, g.bold, g.italic), g.codepoint, pos, g.size * s, Tint(c, item.alpha));
        }
    }

    /// <summary>
    /// Draws the caret after the last glyph, whatever the text's length. It shows during the first
    /// half of each second of unscaled time and is hidden in the second half.
    /// </summary>
    private static void DrawCaret(Text text, in UIDrawItem fieldItem)
    {
        // Blinks twice a second on real time, so a paused game still shows where typing goes.
        if (Time.unscaledTime % 1f > 0.5f) return;
        var rt = text.rectTransform;
        var screen = rt.worldRect;
        // worldRect is in canvas units here, so positions and sizes are multiplied by the canvas
        // scale.
        var k = fieldItem.canvasScale;
        var glyphs = text.glyphs;
        var x = 0f;
        if (glyphs.Count > 0)
        {
            var last = glyphs[^1];
            // The last glyph's x is its left edge; its advance moves the caret past it.
            x = last.x + TextMetrics.Measurer.Advance(last.codepoint, last.bold, last.size);
        }
        else
        {
            // With no glyphs the caret stands where the alignment would start the text, as a share
            // of the width.
            x = (rt.rect.width) * text.alignment.Horizontal();
        }
        var h = RaylibTextMeasurer.LinePerEm * text.resolvedFontSize * k;
        var cx = screen.x * k + x * k + 2f;
        // Centres the caret on the height of the text's rectangle, flipped to window y.
        var cy = Screen.height - (screen.y + screen.height / 2f) * k - h / 2f;
        Raylib.DrawRectangleRec(new Rectangle(cx, cy, MathF.Max(2f, 2f * k), h), text.drawColor.ToRl());
    }

    /// <summary>
    /// Draws live particles as the sprite's icon, or as plain circles when the sprite has no
    /// shapes. Dead slots stay in the array and are skipped.
    /// </summary>
    private static void DrawParticles(UIParticleEmitter e, in UIDrawItem item)
    {
        var particles = e.particles;
        var k = item.canvasScale;
        for (var i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            if (!p.alive) continue;
            var size = e.particleSize * p.scale * k;
            var centre = p.position * k;
            var r = new UIRect(centre.X - size / 2f, centre.Y - size / 2f, size, size);
            // DrawIcon flips y itself, so it gets the rectangle with y up; the circle goes
            // straight to Raylib and is flipped here.
            if (e.sprite is { shapes: { } shapes }) DrawIcon(shapes, r, e.drawColor, item.alpha);
            else Raylib.DrawCircleV(new Vector2(centre.X, Screen.height - centre.Y), size / 2f, Tint(e.drawColor, item.alpha));
        }
    }
}
