using System.Numerics;
using Zandrop.Platform.Input;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Interface tests start from an empty world, a 540x960 screen (one pixel per canvas unit) and the headless metrics.</summary>
public abstract class UiTest : EngineTest
{
    protected UiTest()
    {
        Screen.SetSize(540, 960);
    }

    protected static Canvas NewCanvas(int order = 0) => Widgets.Canvas("Canvas " + order, order);

    /// <summary>A plain rectangle with its anchors and pivot at the lower left of its parent, for layouts by number.</summary>
    protected static RectTransform Box(Zandrop.Platform.Engine.Transform parent, float w, float h, float x = 0f, float y = 0f)
    {
        var rt = Widgets.Rect("Box", parent, new Vector2(w, h));
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    protected static void Tap(Vector2 screen)
    {
        Input.Tap(screen);
        Zandrop.Platform.Engine.Engine.Tick(Step);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, and releases there.</summary>
    protected static void Drag(Vector2 from, Vector2 to, int steps, bool release = true)
    {
        Input.PushPointer(PointerPhase.Down, from);
        Zandrop.Platform.Engine.Engine.Tick(Step);
        for (var i = 1; i <= steps; i++)
        {
            Input.PushPointer(PointerPhase.Move, Vector2.Lerp(from, to, i / (float)steps));
            Zandrop.Platform.Engine.Engine.Tick(Step);
        }
        if (!release) return;
        Input.PushPointer(PointerPhase.Up, to);
        Zandrop.Platform.Engine.Engine.Tick(Step);
    }

    protected static void AssertNear(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
