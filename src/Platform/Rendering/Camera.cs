using System.Numerics;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Rendering;

/// <summary>A ray with an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>
/// Looks along its transform's forward (+Z) axis with +Y up, in a left-handed world: +X is to the
/// right of a camera looking along +Z. The enabled camera with the highest
/// depth draws the world; a perspective camera uses a vertical field of view, an orthographic one
/// shows <see cref="orthographicSize"/> world units from the centre to the top edge.
/// </summary>
public sealed class Camera : Behaviour
{
    static Camera() => GlobalState.Join(typeof(Camera));

    public bool orthographic;
    public float orthographicSize = 5f;
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public float depth;
    public Color backgroundColor = new(0.2f, 0.3f, 0.45f);

    private static readonly List<Camera> _enabled = new();

    /// <summary>The camera that draws: the enabled camera of highest depth (the first made wins ties).</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in _enabled)
                if (best == null || c.depth > best.depth) best = c;
            return best;
        }
    }

    protected override void OnEnable() => _enabled.Add(this);
    protected override void OnDisable() => _enabled.Remove(this);

    public float aspect => (float)Screen.width / Screen.height;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = transform.position;
            var rot = transform.rotation;
            var fwd = Vector3.Transform(Vector3.UnitZ, rot);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + fwd, up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(orthographicSize * 2f * aspect, orthographicSize * 2f, nearClipPlane, farClipPlane)
            : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * Mathx.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>Viewport coordinates (0..1, origin bottom left) of a world point; z is the distance along the view.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => Projection().ToViewport(world);

    /// <summary>Screen pixels (origin bottom left, as the interface counts) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Projection().ToScreen(world);

    /// <summary>
    /// The camera's matrices as they stand now, for projecting many points without working them out again for
    /// each; stale once the camera moves or the screen changes size.
    /// </summary>
    public PointProjection Projection()
    {
        var view = ViewMatrix;
        return new PointProjection(view, view * ProjectionMatrix, Screen.width, Screen.height);
    }

    /// <summary>World points to viewport or screen coordinates through a fixed view and projection.</summary>
    public readonly struct PointProjection(Matrix4x4 view, Matrix4x4 viewProjection, int width, int height)
    {
        /// <summary>Viewport coordinates (0..1, origin bottom left); z is the distance along the view.</summary>
        public Vector3 ToViewport(Vector3 world)
        {
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            var w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
            var ndc = new Vector3(clip.X / w, clip.Y / w, clip.Z / w);
            var viewPos = Vector3.Transform(world, view);
            return new Vector3(ndc.X * 0.5f + 0.5f, ndc.Y * 0.5f + 0.5f, viewPos.Z);
        }

        /// <summary>Screen pixels, origin bottom left.</summary>
        public Vector3 ToScreen(Vector3 world)
        {
            var v = ToViewport(world);
            return new Vector3(v.X * width, v.Y * height, v.Z);
        }
    }

    /// <summary>The ray from the camera through a viewport point (0..1, origin bottom left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var ndc = new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
        var rot = transform.rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var right = Vector3.Normalize(Vector3.Cross(up, fwd));
        var pos = transform.position;
        if (orthographic)
        {
            var origin = pos + right * (ndc.X * orthographicSize * aspect) + up * (ndc.Y * orthographicSize);
            return new Ray(origin + fwd * nearClipPlane, fwd);
        }
        var tan = MathF.Tan(fieldOfView * Mathx.Deg2Rad / 2f);
        var dir = Vector3.Normalize(fwd + right * (ndc.X * tan * aspect) + up * (ndc.Y * tan));
        return new Ray(pos + dir * nearClipPlane, dir);
    }

    /// <summary>The ray through a screen point in pixels (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / Screen.width, screen.Y / Screen.height));

    /// <summary>The world point at distance z (along the view) under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var fwd = transform.forward;
        var along = Vector3.Dot(ray.direction, fwd);
        var start = Vector3.Dot(ray.origin - transform.position, fwd);
        var t = along <= 1e-6f ? 0f : (screen.Z - start) / along;
        return ray.GetPoint(t);
    }
}
