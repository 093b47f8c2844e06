using Zandrop.Platform.Engine;

namespace Tessary.Debugger;

/// <summary>
/// The authored template "TessaryDebugger": the debug screen's look (sizes in canvas units, colours
/// as hex). A missing or unreadable asset is logged and the screen is built with these defaults.
/// </summary>
public class DebugScreenTemplate
{
    public const string Name = "TessaryDebugger";

    public string title = "Tessary Debugger";
    public string noServicesText = "Offers and shop are both switched off";
    public int sortingOrder = 900;
    public float margin = 12f;
    public float padding = 8f;
    public float spacing = 6f;
    public float titleHeight = 48f;
    public float headerHeight = 40f;
    public float rowHeight = 28f;
    public float buttonHeight = 40f;
    public float fontSize = 16f;
    public float titleFontSize = 24f;
    public string backdropColor = "#10131ACC";
    public string panelColor = "#F4F6FA";
    public string sectionColor = "#E3E8F0";
    public string headerColor = "#2B2F3A";
    public string entryColor = "#FFFFFF";
    public string textColor = "#2B2F3A";
    public string keyColor = "#5A6272";
    public string buttonColor = "#3FA9F5";
    public string triggerColor = "#5ED16A";
    public string resetColor = "#E5533D";
    public string messageColor = "#FFF4C2";

    public static DebugScreenTemplate Load(string name)
    {
        var template = Resources.Exists(name) ? Resources.Load<DebugScreenTemplate>(name) : null;
        if (template != null) return template;
        Log.Error("Tessary: the debug screen template " + name + " is missing or unreadable; the built-in look is used");
        return new DebugScreenTemplate();
    }
}
