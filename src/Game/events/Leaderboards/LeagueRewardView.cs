using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One reward badge of a board row: the currency's picture and, unless it is a single one, the amount.</summary>
public class LeagueRewardView : Behaviour
{
    public Image? rewardImage;
    public Text? rewardAmount;

    public void Fill(RewardItem reward)
    {
        if (rewardImage != null) rewardImage.sprite = RewardIcons.ToonIcon(reward.Type);
        if (rewardAmount == null) return;
        rewardAmount.gameObject.SetActive(reward.Count != 1);
        rewardAmount.text = Amount(reward).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// What the promotion will pay: the economy multiplier scales gold only, as the payout does; a booster
    /// badge multiplied would promise more than arrives.
    /// </summary>
    public static long Amount(RewardItem reward) =>
        reward.Type == Currency.Gold ? (long)reward.Count * Game.Economy.Multiplicator : reward.Count;
}
