/*
 * Compiles a raylib shader pair that lights meshes of one flat colour, wraps it in a material and
 * writes its uniforms. The constructor looks up the uniform locations once; SetScene then writes
 * the light and the eye, and SetSurface what changes from draw to draw. Uniforms stay in the GPU
 * program until overwritten, so SetSurface has to run before a draw whose surface differs from the
 * last one. The calls need the thread that holds the GL context.
 */
using System.Numerics;
using Raylib_cs;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// One build of the world's lit shader, with the material that carries it and its uniform places. The
/// world's drawing and the bare replay of its draw list both set it through here, so both hand the GPU
/// the same uniforms.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Normals go through matNormal rather than matModel, so they stay perpendicular to the surface
    /// under uneven scaling; their fourth component of 0.0 keeps translation out.
    /// </summary>
    public const string VertexShader = """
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

    // The same lighting for many copies of one mesh in one call: each copy's model matrix comes in
    // as a per-instance attribute, and mvp holds only the view and projection.
    public const string InstancedVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = vec3(world);
            mat3 normalMatrix = transpose(inverse(mat3(instanceTransform)));
            fragNormal = normalize(normalMatrix * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the negation. An unlit surface returns
    /// early with base plus emission. Otherwise two diffuse terms add up: with dot(n, l) at 1 both
    /// are 1 and lightColor counts 0.75; at 0 only wrap is left, 0.5 / 1.5 = 0.33, for about 0.08;
    /// at -0.5 and below both are 0 and ambient alone scales the base colour.
    /// </summary>
    public const string FragmentShader = """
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

    public readonly Shader Shader;
    public Material Material;
    private readonly int _lightDir, _lightColor, _ambient, _emission, _viewPos, _unlit;

    public LitShader(bool instanced) : this(instanced ? InstancedVertexShader : VertexShader, FragmentShader, instanced) { }

    public LitShader(string vertex, string fragment, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // The instanced draw takes the attribute for its matrices from the MatrixModel slot. Locs
        // is a pointer, so the copy of the struct in Material sees this change too.
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        // A uniform the linked program lacks gives -1, and a write to that location is ignored, so
        // other sources may leave some of these out.
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    /// <summary>The light and the eye, in the GPU's (mirrored) space; colours as linear RGB.</summary>
    public void SetScene(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos)
    {
        SetVec3(_lightDir, lightDir);
        SetVec3(_lightColor, lightColor);
        SetVec3(_ambient, ambient);
        SetVec3(_viewPos, viewPos);
    }

    /// <summary>
    /// The colour only lands in the material and reaches colDiffuse when raylib draws with it,
    /// while emission and unlit go to the program at once. The draw must therefore use this
    /// Material.
    /// </summary>
    public void SetSurface(Color color, Vector3 emission, bool unlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        SetVec3(_emission, emission);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Material carries the same shader, so nothing may be drawn with it afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
