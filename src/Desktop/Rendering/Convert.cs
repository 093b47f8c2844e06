/*
 * Turns the engine's float colour channels into the bytes Raylib draws with.
 */
using RlColor = Raylib_cs.Color;
using EngineColor = Zandrop.Platform.Engine.Color;

namespace Zandrop.Desktop.Rendering;

internal static class Convert
{
    /// <summary>
    /// Clamping comes before the byte cast, which would wrap: 1.2 scales to 306 and gives 255, not
    /// 50.
    /// </summary>
    public static RlColor ToRl(this EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));
}
