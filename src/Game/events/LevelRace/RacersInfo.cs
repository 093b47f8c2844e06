using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>One racer of the level race: the player, whose points are stored, or a simulated opponent.</summary>
public class RacersInfo
{
    public const string PlayerPointsKey = "levelRace_playerPoints";

    public bool IsPlayer;
    public int IconIndex;
    public int NameIndex;

    /// <summary>The most points this opponent can reach; never below 0.</summary>
    public int MaxWins;

    public AnimationCurve? ProgressionCurve;

    private int _points;

    /// <summary>The player's stored points, or the opponent's own.</summary>
    public int Points
    {
        get => IsPlayer ? Stores.SaveFile.Load(PlayerPointsKey, 0) : _points;
        set
        {
            if (IsPlayer) Stores.SaveFile.Save(PlayerPointsKey, value);
            else _points = value;
        }
    }
}
