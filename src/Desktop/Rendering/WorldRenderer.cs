using System.Numerics;
using Raylib_cs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using EngineCamera = Zandrop.Platform.Rendering.Camera;
using EngineColor = Zandrop.Platform.Engine.Color;
using EngineMesh = Zandrop.Platform.Rendering.Mesh;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// Draws every enabled mesh renderer through the main camera with one lit shader. The engine's
/// world is left-handed (+X right of a camera looking along +Z) and the GPU side is right-handed,
/// so the whole scene is mirrored in X on the way in; mirroring flips winding, so the faces culled
/// are the "front" ones as the GPU sees them.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private readonly MeshCache _meshes = new();
    private readonly LitShader _single;
    private readonly LitShader _instanced;
    private readonly WorldDrawList _list = new();

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Mesh draw calls the last frame took for them.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>When set, the next frame's drawing is written down in it as the GPU gets it.</summary>
    public DrawListDump? Recording { get; set; }

    public WorldRenderer()
    {
        _single = new LitShader(instanced: false);
        _instanced = new LitShader(instanced: true);
    }

    /// <summary>The colour to clear the window with: the main camera's background, or a neutral sky.</summary>
    public static EngineColor Background => EngineCamera.main?.backgroundColor ?? new EngineColor(0.2f, 0.3f, 0.45f);

    public void Draw()
    {
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        var cam = EngineCamera.main;
        if (cam == null) return;

        var pos = cam.transform.position;
        var rot = cam.transform.rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var rlCam = new Camera3D
        {
            Position = MirrorX(pos),
            Target = MirrorX(pos + fwd),
            Up = MirrorX(up),
            FovY = cam.orthographic ? cam.orthographicSize * 2f : cam.fieldOfView,
            Projection = cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        var lightDir = MirrorX(RenderSettings.lightDirection);
        var lightColor = Rgb(RenderSettings.lightColor);
        var ambient = Rgb(RenderSettings.ambientColor);
        _single.SetScene(lightDir, lightColor, ambient, MirrorX(pos));
        _instanced.SetScene(lightDir, lightColor, ambient, MirrorX(pos));
        if (Recording is { } dump)
        {
            dump.SetCamera(rlCam, Background.ToRl());
            dump.SetScene(lightDir, lightColor, ambient, MirrorX(pos));
            dump.VertexShader = LitShader.VertexShader;
            dump.InstancedVertexShader = LitShader.InstancedVertexShader;
            dump.FragmentShader = LitShader.FragmentShader;
        }

        Raylib.BeginMode3D(rlCam);
        Rlgl.SetCullFace(0);
        _list.Build(pos);
        // Opaque surfaces need no order among themselves: the depth test settles what covers what.
        foreach (var batch in _list.Batches) DrawBatch(batch);
        if (_list.Transparent.Count > 0)
        {
            // Far to near, one by one, so blended surfaces cover what is behind them.
            Rlgl.DisableDepthMask();
            foreach (var r in _list.Transparent) DrawOne(r);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        _list.EndFrame();
        _meshes.EndFrame();
    }

    private void DrawBatch(WorldDrawList.Batch batch)
    {
        var count = batch.Count;
        if (!_meshes.TryGet(batch.Key.Mesh, out var gpu)) return;
        _instanced.SetSurface(batch.Key.Color.ToRl(), Rgb(batch.Key.Emission), batch.Key.Unlit);
        fixed (Matrix4x4* transforms = _list.TransformRun)
            Raylib.DrawMeshInstanced(gpu, _instanced.Material, transforms + batch.Start, count);
        Recording?.AddDraw(gpu, batch.Key.Color.ToRl(), Rgb(batch.Key.Emission), batch.Key.Unlit, true, _list.Transforms(batch));
        DrawnLastFrame += count;
        DrawCallsLastFrame++;
    }

    private void DrawOne(MeshRenderer r)
    {
        if (!_meshes.TryGet(WorldDrawList.MeshOf(r), out var gpu)) return;
        var mat = r.sharedMaterial;
        _single.SetSurface(mat.color.ToRl(), Rgb(mat.emission), mat.unlit);
        var model = Matrix4x4.Transpose(r.transform.localToWorldMatrix * WorldDrawList.Mirror);
        Raylib.DrawMesh(gpu, _single.Material, model);
        Recording?.AddDraw(gpu, mat.color.ToRl(), Rgb(mat.emission), mat.unlit, false, new ReadOnlySpan<Matrix4x4>(in model));
        DrawnLastFrame++;
        DrawCallsLastFrame++;
    }

    private static Vector3 MirrorX(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        _meshes.Dispose();
        _single.Dispose();
        _instanced.Dispose();
    }
}
