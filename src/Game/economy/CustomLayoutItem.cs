using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

// STAND-IN: replaced by the reward cell of the shop and the reward windows.
// The least of the reward cell the shop and the reward windows will share: a currency icon and its count.
public class CustomLayoutItem : Behaviour
{
    public Image? icon;
    public Text? countLabel;

    public void Set(CurrencyItem item, int count)
    {
        if (icon != null) icon.sprite = PowerupIconRenderer.IconOf(item);
        if (countLabel != null) countLabel.text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }
}
