using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The authored names of the simulated opponents (the asset "LeaderboardOpponents") with the range of their
/// looks; the boards draw from it, and the name-change pop-up refuses its names.
/// </summary>
public sealed class LeaderboardPool : ILeaderboardPool
{
    static LeaderboardPool() => GlobalState.Join(typeof(LeaderboardPool));

    public const string AssetName = "LeaderboardOpponents";

    public sealed class Data
    {
        public List<string> OpponentNames = new();
    }

    private static LeaderboardPool? authored;

    public static LeaderboardPool Authored => authored ??= Load();

    public IReadOnlyList<string> OpponentNames { get; }

    public int OpponentIconCount { get; }

    public LeaderboardPool(IReadOnlyList<string> names, int iconCount)
    {
        OpponentNames = names;
        OpponentIconCount = iconCount;
    }

    private static LeaderboardPool Load()
    {
        var data = Resources.Load<Data>(AssetName);
        if (data == null) Log.Warning("[Leaderboard] No opponent names; bots take numbered names and every player name counts as free");
        var looks = Resources.Load<PlayerProfile>(PlayerProfile.AssetName)?.opponents.Count ?? 0;
        return new LeaderboardPool(data?.OpponentNames ?? new List<string>(), looks);
    }

    /// <summary>About half the bots take a numbered name, the others one of the pool.</summary>
    public static string DrawName(IReadOnlyList<string> names)
    {
        if (GameRandom.Range(0f, 10f) < 5f || names.Count == 0) return "Player#" + GameRandom.Range(1000, 9999);
        return names[GameRandom.Range(0, names.Count)];
    }

    public string GetOpponentName() => DrawName(OpponentNames);
}
