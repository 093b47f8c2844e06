namespace MorvaneGames;

/// <summary>One racer of the level race.</summary>
public class RacersInfo
{
    public bool IsPlayer;
    public int Points;
}
