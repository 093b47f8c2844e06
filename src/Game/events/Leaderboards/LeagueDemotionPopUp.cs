namespace MorvaneGames;

/// <summary>The pop-up of a week that ended in the demotion zone.</summary>
public class LeagueDemotionPopUp : LeaguePopUp
{
}
