using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The boot screen: the game's name, the animated "Loading" label, the boot controller, the notification manager and the loading overlay.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene)
    {
        var canvas = Widgets.Canvas("Boot Canvas");
        var backdrop = Widgets.Image("Backdrop", canvas.transform, Color.FromHex("#7EC8F2"), default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = false;

        var title = Widgets.Rect("Title", canvas.transform, new Vector2(500f, 120f), new Vector2(0f, 120f));
        Widgets.Label("Label", title, "Zandrop", 72f, TextAnchor.MiddleCenter, Color.white, bold: true);

        // Left-aligned inside a fixed box, so the word stays put while its dots come and go.
        var box = Widgets.Rect("Loading", canvas.transform, new Vector2(220f, 60f), new Vector2(0f, -260f));
        var label = Widgets.Label("Label", box, "", 40f, TextAnchor.MiddleLeft, Color.white, bold: true);
        box.gameObject.AddComponent<LoadingText>().label = label;

        new GameObject("Splash Manager").AddComponent<SplashManager>();
        NotificationManager.Create();
        LoadingOverlay.Create();
    }
}
