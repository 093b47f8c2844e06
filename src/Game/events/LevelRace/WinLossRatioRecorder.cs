using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>Counts the player's won and lost levels in the save file, for a share of wins.</summary>
public sealed class WinLossRatioRecorder : Behaviour
{
    public const string WinCountKey = "winCount", LoseCountKey = "loseCount";

    public void PlayerWins() => Add(WinCountKey);

    public void PlayerLoses() => Add(LoseCountKey);

    /// <summary>Wins over all levels counted; 1 before any.</summary>
    public float WinLossRatio
    {
        get
        {
            var wins = Stores.SaveFile.Load(WinCountKey, 0);
            var losses = Stores.SaveFile.Load(LoseCountKey, 0);
            return wins + losses == 0 ? 1f : wins / (float)(wins + losses);
        }
    }

    private static void Add(string key) => Stores.SaveFile.Save(key, Stores.SaveFile.Load(key, 0) + 1);
}
