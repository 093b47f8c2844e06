using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The board's leagues in a row, lowest first, with arrows between and the ones reached lit.</summary>
public class LeagueProgressionBar : Behaviour
{
    public readonly List<LeagueTrophy> Trophies = new();
    public readonly List<GameObject> Arrows = new();
    public LeagueTrophy? TrophyPrefab;
    public GameObject? ArrowIcon;
    public Transform? TrophyParent;
    public List<LeaderboardLeagueSO> LeagueData = new();

    /// <summary>Builds a copy of the trophy template under a parent.</summary>
    public Func<Transform, LeagueTrophy>? NewTrophy;

    /// <summary>Builds a copy of the arrow template under a parent.</summary>
    public Func<Transform, GameObject>? NewArrow;

    public void FillIn(LeaderboardConfigurationSO leaderboardConfiguration)
    {
        foreach (var trophy in Trophies) GameObject.Destroy(trophy.gameObject);
        foreach (var arrow in Arrows) GameObject.Destroy(arrow);
        Trophies.Clear();
        Arrows.Clear();
        TrophyPrefab?.gameObject.SetActive(true);
        ArrowIcon?.SetActive(true);
        var parent = TrophyParent ?? transform;
        var leagues = leaderboardConfiguration.Leagues;
        // Position 0 still plays the lowest league but has not reached it: nothing is lit there.
        var reached = leaderboardConfiguration.GetPlayerLeaguePosition();
        for (var i = 0; i < leagues.Count; i++)
        {
            if (NewTrophy == null) break;
            var trophy = NewTrophy(parent);
            trophy.SetTrophy(leagues[i].Icon);
            if (i < leagues.Count - 1 && NewArrow != null) Arrows.Add(NewArrow(parent));
            trophy.SetEnabled(i < reached);
            Trophies.Add(trophy);
        }
        TrophyPrefab?.gameObject.SetActive(false);
        ArrowIcon?.SetActive(false);
        LeagueData = leagues;
    }
}
