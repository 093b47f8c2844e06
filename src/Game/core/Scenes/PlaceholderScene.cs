using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

// STAND-IN: replaced by the main menu scene of the menus and app shell.
/// <summary>
/// A stand-in for the menu and level scenes until they are built: a title and one button that asks
/// for the neighbouring scene in build order, the scene start of the real ones, and the overlay.
/// </summary>
public static class PlaceholderScene
{
    public static void Build(string title, string buttonLabel, int buildIndexStep)
    {
        new GameObject("Scene Manager").AddComponent<PlaceholderSceneManager>();

        var canvas = Widgets.Canvas(title + " Canvas");
        var backdrop = Widgets.Image("Backdrop", canvas.transform, Color.FromHex("#9AD7A0"), default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = false;

        var heading = Widgets.Rect("Title", canvas.transform, new Vector2(500f, 100f), new Vector2(0f, 200f));
        var text = title == "Level" ? $"Level {Game.Level}" : title;
        Widgets.Label("Label", heading, text, 64f, TextAnchor.MiddleCenter, Color.white, bold: true);

        var button = Widgets.Button(buttonLabel, canvas.transform, buttonLabel, new Vector2(260f, 90f), new Vector2(0f, -200f), Widgets.AccentColor);
        button.onClick.AddListener(() => SceneLoader.LoadScene(SceneManager.GetActiveScene().buildIndex + buildIndexStep));

        EconomyBar.Build();
        LoadingOverlay.Create();
    }
}
