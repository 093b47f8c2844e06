namespace MorvaneGames;

/// <summary>What a finished week means for the player, and what a board row shows beside its rank.</summary>
public readonly struct LeagueResult
{
    public enum Outcome { Stayed, Promoted, Demoted }

    /// <summary>What a row of a board with leagues shows: place rewards, a zone marker, or nothing.</summary>
    public enum RowMark { None, Rewards, Promotion, Demotion }

    public Outcome Kind { get; init; }
    public LeaderboardLeagueSO Played { get; init; }

    /// <summary>The league reached: the one above on a promotion (the top one at the top), the one below on a demotion.</summary>
    public LeaderboardLeagueSO Other { get; init; }

    public List<RewardItem> Rewards { get; init; }

    /// <summary>The result of a finished week; the board must have leagues.</summary>
    public static LeagueResult Of(LeaderboardConfigurationSO board, LeagueCompletedInfo info)
    {
        var p = info.PlayerLeaguePosition;
        var rank = info.LeaderboardPosition;
        var played = board.GetCurrentLeague(p)!;
        if (rank <= played.PromotionZone && rank < played.DemotionZone)
        {
            var definition = board.GetLeagueRewardsDefinition(LeagueIndex(board, p));
            var rewards = new List<RewardItem>(definition._leagueRewards);
            if (definition.PlaceRewards(rank) is { } place) rewards.AddRange(place);
            return new LeagueResult { Kind = Outcome.Promoted, Played = played, Other = board.GetCurrentLeague(p + 1)!, Rewards = rewards };
        }
        if (rank >= played.DemotionZone)
            return new LeagueResult { Kind = Outcome.Demoted, Played = played, Other = board.GetCurrentLeague(p - 1)!, Rewards = new() };
        return new LeagueResult { Kind = Outcome.Stayed, Played = played, Other = played, Rewards = new() };
    }

    /// <summary>The list index a stored position stands for.</summary>
    public static int LeagueIndex(LeaderboardConfigurationSO board, int position) => Math.Clamp(position - 1, 0, Math.Max(0, board.Leagues.Count - 1));

    /// <summary>
    /// The mark of the row at <paramref name="rank"/> while the player holds league position
    /// <paramref name="position"/>: the zones are the player's league's and apply to every row.
    /// </summary>
    public static RowMark MarkOf(LeaderboardConfigurationSO board, int position, int rank, out List<RewardItem>? rewards)
    {
        rewards = null;
        if (!board.HasLeagues || board.Leagues.Count == 0) return RowMark.None;
        var league = board.GetCurrentLeague(position)!;
        if (rank <= league.PromotionZone)
        {
            var place = board.GetLeagueRewardsDefinition(LeagueIndex(board, position)).PlaceRewards(rank);
            if (place is { Count: > 0 })
            {
                rewards = place;
                return RowMark.Rewards;
            }
            // Below the top league there is a league to rise to.
            return position < board.Leagues.Count ? RowMark.Promotion : RowMark.None;
        }
        if (rank >= league.DemotionZone && board.HasLeague(position - 1)) return RowMark.Demotion;
        return RowMark.None;
    }
}
