using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The rewards of one league: the promotion's own list and the extra lists of the first three places.</summary>
public class LeagueRewardsDefinition
{
    public List<RewardItem> _leagueRewards = new();
    public List<RewardItem> _firstPlaceRewards = new();
    public List<RewardItem> _secondPlaceRewards = new();
    public List<RewardItem> _thirdPlaceRewards = new();

    public bool IsEmpty => _leagueRewards.Count == 0 && _firstPlaceRewards.Count == 0
        && _secondPlaceRewards.Count == 0 && _thirdPlaceRewards.Count == 0;

    /// <summary>
    /// This definition made safe to pay from: a missing list is empty, and an entry that pays nothing known
    /// (none, a currency the game lacks, a negative count) is left out with a log line naming <paramref name="source"/>.
    /// </summary>
    public LeagueRewardsDefinition Checked(string source)
    {
        _leagueRewards = Checked(_leagueRewards, source);
        _firstPlaceRewards = Checked(_firstPlaceRewards, source);
        _secondPlaceRewards = Checked(_secondPlaceRewards, source);
        _thirdPlaceRewards = Checked(_thirdPlaceRewards, source);
        return this;
    }

    private static List<RewardItem> Checked(List<RewardItem>? rewards, string source)
    {
        if (rewards == null) return new List<RewardItem>();
        rewards.RemoveAll(reward =>
        {
            if (reward != null && Enum.IsDefined(reward.Type) && reward.Count >= 0) return false;
            Log.Warning($"[Leaderboard] {source}: the reward {reward?.ToString() ?? "null"} pays nothing known; left out");
            return true;
        });
        return rewards;
    }

    /// <summary>The extra list of a final rank of 1, 2 or 3; none for any other rank.</summary>
    public List<RewardItem>? PlaceRewards(int rank) => rank switch
    {
        1 => _firstPlaceRewards,
        2 => _secondPlaceRewards,
        3 => _thirdPlaceRewards,
        _ => null,
    };
}

/// <summary>One league of a board: its name, icon, the ranks that promote and demote, and its own rewards.</summary>
public class LeaderboardLeagueSO
{
    public string _leagueName = "";
    public Sprite? _icon;
    public LeagueRewardsDefinition _leagueRewardsDefinition = new();
    public int _promotionZone = 5;
    public int _demotionZone = 25;

    public string LeagueName { get => _leagueName; set => _leagueName = value; }
    public Sprite? Icon { get => _icon; set => _icon = value; }
    public int PromotionZone { get => _promotionZone; set => _promotionZone = value; }
    public int DemotionZone { get => _demotionZone; set => _demotionZone = value; }
    public LeagueRewardsDefinition RewardsDefinition => _leagueRewardsDefinition;

    public void SetLeagueRewardsDefinition(LeagueRewardsDefinition definition) => _leagueRewardsDefinition = definition;
}
