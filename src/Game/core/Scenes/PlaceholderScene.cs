using System.Numerics;
using Ostrel.Distribution;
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
    public static void Build(string title, string buttonLabel, int buildIndexStep, string? buttonKey = null)
    {
        new GameObject("Scene Manager").AddComponent<PlaceholderSceneManager>();

        var canvas = Widgets.Canvas(title + " Canvas");
        var backdrop = Widgets.Image("Backdrop", canvas.transform, Color.FromHex("#9AD7A0"), default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = false;

        var heading = Widgets.Rect("Title", canvas.transform, new Vector2(500f, 100f), new Vector2(0f, 200f));
        var text = title == "Level" ? $"Level {Game.Level}" : title;
        var headingLabel = Widgets.Label("Label", heading, text, 64f, TextAnchor.MiddleCenter, Color.white, bold: true);

        var button = Widgets.Button(buttonLabel, canvas.transform, buttonLabel, new Vector2(260f, 90f), new Vector2(0f, -200f), Widgets.AccentColor);
        button.onClick.AddListener(() => SceneLoader.LoadScene(SceneManager.GetActiveScene().buildIndex + buildIndexStep));
        if (buttonKey != null)
        {
            Translator.On(button.transform.Find("Label")!.GetComponent<Text>()!, buttonKey);
            Translator.On(headingLabel, LocalizationKeys.MenuTitle);
            LanguagePicker(canvas.transform);
        }

        EconomyBar.Build();
        LoadingOverlay.Create();
    }

    /// <summary>The language picker under the button: the language's own name between two arrows.</summary>
    private static void LanguagePicker(Transform parent)
    {
        var row = Widgets.Rect("Language Picker", parent, new Vector2(400f, 70f), new Vector2(0f, -330f));
        var caption = Widgets.Label("Caption", Widgets.Rect("Caption Box", row, new Vector2(400f, 36f), new Vector2(0f, 58f)),
            "", 24f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Translator.On(caption, LocalizationKeys.MenuLanguage);
        var name = Widgets.Label("Name", Widgets.Rect("Name Box", row, new Vector2(240f, 70f)), "", 32f, TextAnchor.MiddleCenter, Color.white, bold: true);
        var back = Widgets.Button("Back", row, "<", new Vector2(70f, 70f), new Vector2(-165f, 0f), Widgets.InkColor);
        var next = Widgets.Button("Next", row, ">", new Vector2(70f, 70f), new Vector2(165f, 0f), Widgets.InkColor);
        // Built inactive, so the picker reads the current language when it first shows, with its list filled.
        row.gameObject.SetActive(false);
        var selector = row.gameObject.AddComponent<LanguageSelector>();
        selector.languageNameText = name;
        selector.buttonBack = back.gameObject;
        selector.buttonNext = next.gameObject;
        selector.FillFromSheet();
        back.onClick.AddListener(selector.Back);
        next.onClick.AddListener(selector.Next);
        row.gameObject.SetActive(true);
    }
}
