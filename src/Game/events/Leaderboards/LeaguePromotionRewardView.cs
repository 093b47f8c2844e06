using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// One reward of a promotion: the currency's icon and "+" what the promotion window pays for it (coins
/// times the economy multiplier), so the pop-up never promises less or more than lands.
/// </summary>
public class LeaguePromotionRewardView : Behaviour
{
    public Image? Icon;
    public Text? Amount;

    public void Fill(RewardItem reward)
    {
        if (Icon != null) Icon.sprite = RewardIcons.Icon(reward.Type);
        if (Amount != null) Amount.text = "+" + reward.Amount;
    }
}
