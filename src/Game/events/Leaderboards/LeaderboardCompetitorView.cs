using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// One row of a board: rank (or medal), avatar, name, score and, on a board with leagues, what the rank
/// means in the player's league: place rewards, a promotion marker or a demotion marker.
/// </summary>
public class LeaderboardCompetitorView : Behaviour
{
    /// <summary>A plain row, or one of the top three that carries reward badges.</summary>
    public enum Type { Standard = 0, Rewarded = 1 }

    public Text? CompetitorName, ScoreText, LeaderboardPosition, ScoreLabelText;
    public GameObject? LeagueArea, Promotion, Demotion, PositionIcon, RewardSplitter;
    public PlayerName? PlayerNameComponent;
    public readonly List<LeagueRewardView> RewardViews = new();
    public readonly List<Image> BackgroundImages = new();
    public readonly List<Image> BorderImages = new();
    public AvatarReader? AvatarReader;
    public Image? IconFrame, GlowImage, NameFrameImage, RewardAreaImage;

    public Color PlayerContentColor = Color.FromHex("#FFE9A8"), NonPlayerContentColor = Color.white;
    public Color PlayerBorderColor = Color.FromHex("#F2A93B"), NonPlayerBorderColor = Color.FromHex("#D5DCE6");
    public Color PlayerScoreLabelColor = Color.FromHex("#B5651D"), NonPlayerScoreLabelColor = Color.FromHex("#2B2F3A");
    public Color PlayerIconFrameColor = Color.FromHex("#F2A93B"), NonPlayerIconFrameColor = Color.FromHex("#9AA6B8");
    public Color PlayerGlowColor = Color.FromHex("#FFD23F"), NonPlayerGlowColor = Color.clear;
    public Color PlayerNameFrameColor = Color.FromHex("#FFF4D2"), NonPlayerNameFrameColor = Color.clear;
    public Color PlayerRewardFrameColor = Color.FromHex("#FFF4D2"), NonPlayerRewardFrameColor = Color.FromHex("#EEF2F7");

    public Type itemType;
    public string scorePrefix = "";

    /// <summary>The rank last shown.</summary>
    public int position;

    /// <summary>Whether the row last showed the player.</summary>
    public bool IsPlayer { get; private set; }

    /// <summary>What the row last showed beside its rank.</summary>
    public LeagueResult.RowMark Mark { get; private set; }

    /// <summary>Shows one competitor; the league markers are left hidden for the board view to decide.</summary>
    public void Fill(LeaderboardCompetitor leaderboardOpponent, bool hasLeagues)
    {
        var player = leaderboardOpponent.IsPlayer;
        IsPlayer = player;
        Mark = LeagueResult.RowMark.None;
        if (itemType == Type.Standard)
        {
            foreach (var image in BackgroundImages) image.color = player ? PlayerContentColor : NonPlayerContentColor;
            foreach (var image in BorderImages) image.color = player ? PlayerBorderColor : NonPlayerBorderColor;
            if (ScoreLabelText != null) ScoreLabelText.color = player ? PlayerScoreLabelColor : NonPlayerScoreLabelColor;
            if (IconFrame != null) IconFrame.color = player ? PlayerIconFrameColor : NonPlayerIconFrameColor;
        }
        if (!player && CompetitorName != null) CompetitorName.text = leaderboardOpponent.Name;
        if (PlayerNameComponent != null) PlayerNameComponent.enabled = player;
        if (ScoreText != null) ScoreText.text = scorePrefix + leaderboardOpponent.CurrentScore.ToString(CultureInfo.InvariantCulture);
        LeagueArea?.SetActive(hasLeagues);
        Promotion?.SetActive(false);
        Demotion?.SetActive(false);
        HideRewards();
        if (GlowImage != null) GlowImage.color = player ? PlayerGlowColor : NonPlayerGlowColor;
        if (NameFrameImage != null) NameFrameImage.color = player ? PlayerNameFrameColor : NonPlayerNameFrameColor;
        if (RewardAreaImage != null) RewardAreaImage.color = player ? PlayerRewardFrameColor : NonPlayerRewardFrameColor;

        position = leaderboardOpponent.Position;
        var medal = position <= 3 && PositionIcon != null;
        if (LeaderboardPosition != null)
        {
            LeaderboardPosition.text = position.ToString(CultureInfo.InvariantCulture);
            LeaderboardPosition.gameObject.SetActive(!medal);
        }
        PositionIcon?.SetActive(medal);

        if (AvatarReader != null)
        {
            if (player) AvatarReader.Set(Player.PlayerAvatar);
            else if (LeaderboardManager.Instance is { } manager) AvatarReader.Set(manager.GetOpponentIcon(leaderboardOpponent.IconID));
        }
    }

    /// <summary>Place rewards in the badges instead of a marker; only a row with badges shows them.</summary>
    public void IsRewardArea(List<RewardItem> rewards)
    {
        if (RewardViews.Count == 0) return;
        HideRewards();
        for (var k = 0; k < rewards.Count && k < RewardViews.Count; k++)
        {
            RewardViews[k].Fill(rewards[k]);
            RewardViews[k].gameObject.SetActive(true);
        }
        RewardSplitter?.SetActive(rewards.Count > 1);
        Mark = LeagueResult.RowMark.Rewards;
    }

    public void InPromotionZone()
    {
        if (Promotion == null) return;
        Promotion.SetActive(true);
        Mark = LeagueResult.RowMark.Promotion;
    }

    public void InDemotionZone()
    {
        if (Demotion == null) return;
        Demotion.SetActive(true);
        Mark = LeagueResult.RowMark.Demotion;
    }

    private void HideRewards()
    {
        foreach (var view in RewardViews) view.gameObject.SetActive(false);
        RewardSplitter?.SetActive(false);
    }
}
