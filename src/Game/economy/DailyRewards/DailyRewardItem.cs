using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One reward icon of a calendar tile, with its amount.</summary>
public class DailyRewardItem : Behaviour
{
    public Image? icon;
    public Text? quantityLabel;

    public void Initialize(RewardItem item)
    {
        if (icon != null) icon.sprite = RewardIcons.ToonIcon(item.Type);
        if (quantityLabel != null) quantityLabel.text = Core.FormatRewardCurrency(item);
    }
}
