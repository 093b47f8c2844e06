using Zandrop.Platform.Rendering;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// Where the game's portrait picture stands in the window. The game is laid out for a portrait screen
/// of one shape: a window of another shape keeps that picture as large as it fits, in the middle, with
/// bands beside it (a wide window) or above and below it (a taller one), rather than stretching the
/// header, the board and the windows across a screen they were not laid out for.
/// </summary>
public readonly record struct PortraitFrame(int X, int Y, int Width, int Height)
{
    /// <summary>Width over height of the layout the game is made for.</summary>
    public const float Aspect = Reference.Width / Reference.Height;

    /// <summary>The frame of a window of <paramref name="windowWidth"/> by <paramref name="windowHeight"/> pixels.</summary>
    public static PortraitFrame Fit(int windowWidth, int windowHeight)
    {
        var width = Math.Max(1, windowWidth);
        var height = Math.Max(1, windowHeight);
        var portrait = (int)MathF.Round(height * Aspect);
        if (portrait <= width) return new PortraitFrame((width - portrait) / 2, 0, Math.Max(1, portrait), height);
        var tall = Math.Max(1, (int)MathF.Round(width / Aspect));
        return new PortraitFrame(0, (height - tall) / 2, width, tall);
    }

    /// <summary>True when the frame leaves bands beside it.</summary>
    public bool HasBands(int windowWidth, int windowHeight) => Width != windowWidth || Height != windowHeight;
}
