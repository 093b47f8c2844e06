using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>One line of a product's details.</summary>
public class ShopProductLabel : Behaviour
{
    public Text? _labelTXT;
}
