using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>What the boards tell their screens: a restart, a board shown, and the three results of a finished week.</summary>
public static class LeaderboardEvents
{
    static LeaderboardEvents() => GlobalState.Join(typeof(LeaderboardEvents));

    public static Action? LeaderboardStarted;

    /// <summary>The icon of the league played: the player stayed in it.</summary>
    public static Action<Sprite?>? ShowLeagueCompletedPopUp;

    /// <summary>Rewards, the league left, the league reached, the leaderboard's transform, a callback.</summary>
    public static Action<List<RewardItem>, LeaderboardLeagueSO, LeaderboardLeagueSO, Transform, Action?>? ShowLeaguePromotedPopUp;

    /// <summary>The league left, the lower league, the leaderboard's transform, a callback.</summary>
    public static Action<LeaderboardLeagueSO, LeaderboardLeagueSO, Transform, Action?>? ShowLeagueDemotedPopUp;

    /// <summary>The board name of a view just shown or refilled after a restart.</summary>
    public static Action<string>? LeaderboardShown;
}
