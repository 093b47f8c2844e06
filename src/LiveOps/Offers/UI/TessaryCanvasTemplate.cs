using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Offers.UI;

/// <summary>The canvas the offers' badges sit on: above the menu's pages, below its pop-ups and counters and the offer windows.</summary>
public static class TessaryCanvasTemplate
{
    public const int SortingOrder = 15;

    public static Canvas Create() => Widgets.Canvas("Tessary Canvas", SortingOrder);
}
