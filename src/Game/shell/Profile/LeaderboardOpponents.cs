using Zandrop.Platform.Engine;

namespace MorvaneGames;

// STAND-IN: replaced by the leaderboards' opponent names.
/// <summary>The simulated opponents' names a player may not take; the authored asset "LeaderboardOpponents".</summary>
public static class LeaderboardOpponents
{
    static LeaderboardOpponents() => GlobalState.Join(typeof(LeaderboardOpponents));

    public const string AssetName = "LeaderboardOpponents";

    public sealed class Data
    {
        public List<string> OpponentNames = new();
    }

    private static List<string>? names;

    public static IReadOnlyList<string> OpponentNames => names ??= Load();

    private static List<string> Load()
    {
        var data = Resources.Load<Data>(AssetName);
        if (data != null) return data.OpponentNames;
        Log.Warning("[Player] No opponent names; every name counts as free");
        return new List<string>();
    }
}
