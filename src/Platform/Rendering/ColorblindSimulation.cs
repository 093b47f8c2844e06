using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Rendering;

/// <summary>The kinds of colour vision the simulation effect can show.</summary>
public enum ColorblindSimulationType { None, Protanopia, Deuteranopia, Tritanopia, Protanomaly, Deuteranomaly, Achromatopsia }

/// <summary>
/// The full-screen effect that shows the picture as a colour-blind player would see it. The renderer
/// multiplies every pixel's colour by <see cref="Matrix"/> of the current type; <c>None</c> leaves the
/// picture alone. The -opia matrices are full dichromacy, the -omaly ones a partial (0.6) loss.
/// </summary>
public static class ColorblindSimulation
{
    static ColorblindSimulation() => GlobalState.Join(typeof(ColorblindSimulation));

    private static ColorblindSimulationType _type;

    /// <summary>Raised after the type changed, so a renderer can update its pass.</summary>
    public static event Action? Changed;

    public static ColorblindSimulationType type
    {
        get => _type;
        set
        {
            if (!Enum.IsDefined(value))
            {
                Log.Warning($"[Colorblind] Unknown simulation type {(int)value}; using None");
                value = ColorblindSimulationType.None;
            }
            if (_type == value) return;
            _type = value;
            Changed?.Invoke();
        }
    }

    public static bool IsActive => _type != ColorblindSimulationType.None;

    private static readonly float[][] _matrices =
    {
        new[] { 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f },
        new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f },
        new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f },
        new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f },
        new[] { 0.385450f, 0.769005f, -0.154455f, 0.100526f, 0.829802f, 0.069673f, -0.007442f, -0.022190f, 1.029632f },
        new[] { 0.547494f, 0.607765f, -0.155259f, 0.181692f, 0.781742f, 0.036566f, -0.010410f, 0.027275f, 0.983136f },
        new[] { 0.299f, 0.587f, 0.114f, 0.299f, 0.587f, 0.114f, 0.299f, 0.587f, 0.114f },
    };

    /// <summary>The 3x3 matrix of a type, row by row (output red from input red, green, blue first).</summary>
    public static ReadOnlySpan<float> Matrix(ColorblindSimulationType t) =>
        _matrices[Enum.IsDefined(t) ? (int)t : 0];

    /// <summary>A colour as the given type sees it, clamped to 0..1; alpha is kept.</summary>
    public static Color Apply(Color c, ColorblindSimulationType t)
    {
        var m = Matrix(t);
        return new Color(
            Math.Clamp(m[0] * c.r + m[1] * c.g + m[2] * c.b, 0f, 1f),
            Math.Clamp(m[3] * c.r + m[4] * c.g + m[5] * c.b, 0f, 1f),
            Math.Clamp(m[6] * c.r + m[7] * c.g + m[8] * c.b, 0f, 1f),
            c.a);
    }

    public static void Reset()
    {
        _type = ColorblindSimulationType.None;
        Changed = null;
    }
}
