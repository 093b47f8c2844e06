namespace Zandrop.Platform.Rendering;

/// <summary>The size of the drawing surface in pixels; the host sets it, headless runs keep the portrait default.</summary>
public static class Screen
{
    static Screen() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Screen));

    public static int width { get; private set; } = 540;
    public static int height { get; private set; } = 960;

    /// <summary>Pixels per inch the interface scales by; desktop monitors report none, so a phone-like value stands in.</summary>
    public static float dpi = 160f;

    public static event Action? Resized;

    public static void SetSize(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == width && h == height) return;
        width = w;
        height = h;
        Resized?.Invoke();
    }
}
