using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The promotion pop-up: the league left, the arrow to the league reached and the rewards of the
/// promotion. It only shows them: the promotion window pays them.
/// </summary>
public class LeaguePromotedPopUp : LeaguePopUp
{
    public Image? PreviousLeagueIcon, NextLeagueIcon;
    public GameObject? AdvanceArrow;

    /// <summary>Builds one reward view under the given parent.</summary>
    public Func<Transform, LeaguePromotionRewardView>? RewardPrefab;

    /// <summary>Where the reward views are built.</summary>
    public Transform? rewardParent;

    public readonly List<LeaguePromotionRewardView> rewardViews = new();

    public void Show(List<RewardItem> rewards, LeaderboardLeagueSO previousLeague, LeaderboardLeagueSO? nextLeague)
    {
        if (PreviousLeagueIcon != null && previousLeague.Icon != null) PreviousLeagueIcon.sprite = previousLeague.Icon;
        var hasNext = nextLeague != null;
        if (NextLeagueIcon != null)
        {
            if (nextLeague?.Icon != null) NextLeagueIcon.sprite = nextLeague.Icon;
            NextLeagueIcon.gameObject.SetActive(hasNext);
        }
        AdvanceArrow?.SetActive(hasNext);
        foreach (var view in rewardViews) GameObject.Destroy(view.gameObject);
        rewardViews.Clear();
        if (RewardPrefab != null && rewardParent != null)
        {
            foreach (var reward in rewards)
            {
                var view = RewardPrefab(rewardParent);
                view.Fill(reward);
                rewardViews.Add(view);
            }
        }
        Show();
    }

    public void OnCollectClick() => Hide();
}
