using System.Numerics;
using Raylib_cs;
using Zandrop.Platform.Rendering;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// The colour-blindness simulation as a full-screen pass: while a type is set, the frame is drawn
/// into an off-screen texture and then onto the window through a shader that multiplies every
/// pixel by the type's matrix. The same texture carries the portrait picture of a wide window to its
/// place between the side bands. With no type set and no bands nothing extra is drawn.
/// </summary>
public sealed class ColorblindPass : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 row0;
        uniform vec3 row1;
        uniform vec3 row2;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            // The matrices are for linear light; the frame holds sRGB-like values, close enough to gamma 2.2.
            vec3 lin = pow(c.rgb, vec3(2.2));
            vec3 sim = clamp(vec3(dot(row0, lin), dot(row1, lin), dot(row2, lin)), 0.0, 1.0);
            finalColor = vec4(pow(sim, vec3(1.0 / 2.2)), c.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int[] _rows = new int[3];
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _capturing;
    private PortraitFrame _frame;

    /// <summary>The colour of the bands beside a portrait picture in a wide window.</summary>
    public static readonly Color Bands = new(18, 26, 40, 255);

    public ColorblindPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        for (var i = 0; i < 3; i++) _rows[i] = Raylib.GetShaderLocation(_shader, $"row{i}");
    }

    /// <summary>Starts drawing the frame off-screen when the effect is on; call before anything of the frame is drawn.</summary>
    public void Begin(PortraitFrame frame)
    {
        _frame = frame;
        _capturing = ColorblindSimulation.IsActive || frame.HasBands(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!_capturing) return;
        int w = frame.Width, h = frame.Height;
        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            _hasTarget = true;
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Puts the off-screen frame on the window through the simulation.</summary>
    public void End()
    {
        if (!_capturing) return;
        _capturing = false;
        Raylib.EndTextureMode();
        Raylib.ClearBackground(Bands);
        var simulate = ColorblindSimulation.IsActive;
        if (simulate)
        {
            var m = ColorblindSimulation.Matrix(ColorblindSimulation.type);
            for (var i = 0; i < 3; i++)
                Raylib.SetShaderValue(_shader, _rows[i], new Vector3(m[i * 3], m[i * 3 + 1], m[i * 3 + 2]), ShaderUniformDataType.Vec3);
            Raylib.BeginShaderMode(_shader);
        }
        var tex = _target.Texture;
        // Render textures are stored bottom-up; a negative source height turns them the right way.
        Raylib.DrawTextureRec(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Vector2(_frame.X, _frame.Y), Color.White);
        if (simulate) Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        Raylib.UnloadShader(_shader);
    }
}
