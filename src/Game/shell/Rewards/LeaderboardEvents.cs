using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

// STAND-IN: replaced by the leaderboards and leagues of the live events.
// The least of them the promotion window listens to: a league's icon and the promoted notification.
namespace MorvaneGames
{
    public class LeaderboardLeagueSO
    {
        public string Name = "";
        public Sprite? Icon;
    }

    public static class LeaderboardEvents
    {
        static LeaderboardEvents() => GlobalState.Join(typeof(LeaderboardEvents));

        /// <summary>Rewards, the league left, the league reached, the leaderboard's transform, a callback.</summary>
        public static Action<List<RewardItem>, LeaderboardLeagueSO, LeaderboardLeagueSO, Transform, Action?>? ShowLeaguePromotedPopUp;
    }
}
