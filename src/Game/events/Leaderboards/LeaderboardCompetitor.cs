using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>A bot archetype: its daily cap and its chance per step of gaining points.</summary>
public class LeaderboardOpponentSO
{
    public int _maxPointsPer24Hours;
    public float _earnSpeed;

    public int MaxPointsPer24Hours => _maxPointsPer24Hours;
    public float EarnSpeed => _earnSpeed;
}

/// <summary>One bot of a board, or the player's row while a ranked list is built.</summary>
public class LeaderboardCompetitor
{
    public const string PlayerId = "Player";

    public string ID { get; set; } = "";
    public string Name { get; set; } = "";
    public int MaxPointsPer24Hours { get; set; }
    public float EarnSpeed { get; set; }
    public int CurrentScore { get; set; }
    public int Last24HourScore { get; set; }
    public int IconID { get; set; }
    public int Position { get; set; }

    // Written for readers of the save; never read back.
    public bool IsPlayer => ID == PlayerId;

    public void SetData(LeaderboardOpponentSO data)
    {
        MaxPointsPer24Hours = data.MaxPointsPer24Hours;
        EarnSpeed = data.EarnSpeed;
        ID = Guid.NewGuid().ToString();
    }
}

/// <summary>The bots of one board in creation order, as stored.</summary>
public class CurrentOpponentSaveClass
{
    public List<LeaderboardCompetitor> Opponents { get; set; } = new();

    /// <summary>Appends new bots, each a copy of a random archetype with a name and look of the pool.</summary>
    public void SetUpOpponents(List<LeaderboardOpponentSO> opponentData, int numberOfOpponents, bool simulateLeaderboardStart,
        (float x, float y) simulatedLeaderboardStartRange, int progressionInterval, ILeaderboardPool pool)
    {
        if (opponentData.Count == 0)
        {
            Log.Error("[Leaderboard] No opponent archetypes; the board gets no bots");
            return;
        }
        for (var i = 0; i < numberOfOpponents; i++)
        {
            var bot = new LeaderboardCompetitor();
            bot.SetData(opponentData[GameRandom.Range(0, opponentData.Count)]);
            bot.Name = pool.GetOpponentName();
            if (simulateLeaderboardStart)
            {
                var s = (int)GameRandom.Range(simulatedLeaderboardStartRange.x, simulatedLeaderboardStartRange.y);
                bot.CurrentScore = s / progressionInterval * progressionInterval;
            }
            bot.IconID = GameRandom.Range(0, pool.OpponentIconCount);
            Opponents.Add(bot);
        }
    }
}

/// <summary>Where new bots take their names and the range of their looks.</summary>
public interface ILeaderboardPool
{
    string GetOpponentName();
    int OpponentIconCount { get; }
}
