namespace MorvaneGames;

/// <summary>The pop-up of a week that ended with the player kept in the league.</summary>
public class LeagueCompletedPopUp : LeaguePopUp
{
}
