using System.Numerics;
using Raylib_cs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using EngineCamera = Zandrop.Platform.Rendering.Camera;
using EngineColor = Zandrop.Platform.Engine.Color;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// Draws every enabled mesh renderer through the main camera with one lit shader. The engine's
/// world is left-handed (+X right of a camera looking along +Z) and the GPU side is right-handed,
/// so the whole scene is mirrored in X on the way in; mirroring flips winding, so the faces culled
/// are the "front" ones as the GPU sees them.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform int unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 base = colDiffuse.rgb;
            if (unlit == 1) { finalColor = vec4(base + emission, colDiffuse.a); return; }
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            float diffuse = max(dot(n, l), 0.0);
            // A soft wrap keeps the shadow side readable; the game is bright, never moody.
            float wrap = max((dot(n, l) + 0.5) / 1.5, 0.0);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 h = normalize(l + v);
            float spec = pow(max(dot(n, h), 0.0), 48.0) * 0.35;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.15;
            vec3 c = base * (ambient + lightColor * (0.5 * diffuse + 0.25 * wrap)) + lightColor * spec + rim + emission;
            finalColor = vec4(c, colDiffuse.a);
        }
        """;

    private readonly MeshCache _meshes = new();
    private Shader _shader;
    private Raylib_cs.Material _material;
    private int _locLightDir, _locLightColor, _locAmbient, _locEmission, _locViewPos, _locUnlit;
    private readonly List<MeshRenderer> _transparent = new();
    // Made once: a comparison that closed over the camera's position made a heap object every frame.
    private readonly Comparison<MeshRenderer> _farToNear;
    private Vector3 _sortEye;
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public int DrawnLastFrame { get; private set; }

    public WorldRenderer()
    {
        _farToNear = (a, b) =>
        {
            var byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
            if (byOrder != 0) return byOrder;
            var da = Vector3.DistanceSquared(a.transform.position, _sortEye);
            var db = Vector3.DistanceSquared(b.transform.position, _sortEye);
            return db.CompareTo(da);
        };
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
    }

    /// <summary>The colour to clear the window with: the main camera's background, or a neutral sky.</summary>
    public static EngineColor Background => EngineCamera.main?.backgroundColor ?? new EngineColor(0.2f, 0.3f, 0.45f);

    public void Draw()
    {
        DrawnLastFrame = 0;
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

        SetVec3(_locLightDir, MirrorX(RenderSettings.lightDirection));
        SetColor3(_locLightColor, RenderSettings.lightColor);
        SetColor3(_locAmbient, RenderSettings.ambientColor);
        SetVec3(_locViewPos, MirrorX(pos));

        Raylib.BeginMode3D(rlCam);
        Rlgl.SetCullFace(0);
        _transparent.Clear();
        foreach (var r in MeshRenderer.All)
        {
            if (r.sharedMaterial.transparent) { _transparent.Add(r); continue; }
            DrawOne(r);
        }
        if (_transparent.Count > 0)
        {
            // Far to near, so blended surfaces cover what is behind them.
            _sortEye = pos;
            _transparent.Sort(_farToNear);
            Rlgl.DisableDepthMask();
            foreach (var r in _transparent) DrawOne(r);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        _meshes.EndFrame();
    }

    private void DrawOne(MeshRenderer r)
    {
        var source = r.mesh ?? PrimitiveMeshes.Get(r.primitive);
        if (!_meshes.TryGet(source, out var gpu)) return;
        var mat = r.sharedMaterial;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = mat.color.ToRl();
        SetColor3(_locEmission, mat.emission);
        var unlit = mat.unlit ? 1 : 0;
        Raylib.SetShaderValue(_shader, _locUnlit, unlit, ShaderUniformDataType.Int);
        var model = r.transform.localToWorldMatrix * Mirror;
        Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(model));
        DrawnLastFrame++;
    }

    private static Vector3 MirrorX(Vector3 v) => new(-v.X, v.Y, v.Z);

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    private void SetColor3(int loc, EngineColor c) =>
        Raylib.SetShaderValue(_shader, loc, new Vector3(c.r, c.g, c.b), ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        _meshes.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
