using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One pooled reward of the gift and promotion windows: its icon, its amount and an optional line under it.</summary>
public class RewardItemController : Behaviour
{
    public Image? icon;
    public Text? label;
    public Text? descritption;
    public RewardItem? item;

    public RewardItem? Item => item;

    public void Initialize(RewardItem rewardItem)
    {
        item = rewardItem;
        if (icon != null) icon.sprite = RewardIcons.Icon(rewardItem.Type);
        if (label != null) label.text = Core.FormatRewardCurrency(rewardItem);
        if (descritption == null) return;
        // A reused item would otherwise still show the line of the reward it carried before.
        if (rewardItem.HasDescription) descritption.text = rewardItem.Description!;
        descritption.gameObject.SetActive(rewardItem.HasDescription);
    }
}
