using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Marks the object that holds a board's league bar; it has no behaviour of its own.</summary>
public class LeaderboardLeagueProgressBar : Behaviour
{
}
