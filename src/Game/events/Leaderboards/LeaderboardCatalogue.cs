/*
 * Turns one authored asset into the board configurations the leaderboards run on. Load reads the
 * asset by name and hands it to Build, which converts the leagues first, because boards refer to
 * them, and then each board with its archetypes looked up by name. The nested classes only carry
 * the data as read. Null lists, entries and texts are replaced or skipped, so one damaged entry
 * does not cost the rest, while numbers are copied unchanged.
 */
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The authored boards, leagues and bot archetypes: the asset "Leaderboards".</summary>
public static class LeaderboardCatalogue
{
    public const string AssetName = "Leaderboards";

    /// <summary>
    /// The initial values here and in the nested types hold until the reader sets a field. An
    /// explicit null can still overwrite them, which is why Build checks the lists and texts again.
    /// </summary>
    public sealed class Asset
    {
        /// <summary>
        /// Keyed by the name that a board lists in its own Archetypes; renaming a key means
        /// renaming it in each board that uses it.
        /// </summary>
        public Dictionary<string, Archetype> Archetypes = new();
        public List<League> Leagues = new();
        public List<Board> Boards = new();
    }

    public sealed class Archetype
    {
        public int MaxPointsPer24Hours;
        public float EarnSpeed;
    }

    public sealed class League
    {
        public string Key = "";
        public string Icon = "";
        public int PromotionZone = 5;
        public int DemotionZone = 25;
        public LeagueRewardsDefinition Rewards = new();
    }

    public sealed class Board
    {
        public string Name = "";
        public string Id = "";
        public bool HasLeagues = true;
        public int Competitors = 10;
        public int DurationInHours = 120;
        public int ProgressionInterval = LeaderboardConfigurationSO.DefaultProgressionInterval;
        public int DisplayCount = 30;
        public float ScoreMin = 10, ScoreMax = 10;
        public List<string> Archetypes = new();
        public bool SimulateStart;
    }

    /// <summary>The boards built from the asset; none, with a log line, when it is missing.</summary>
    public static List<LeaderboardConfigurationSO> Load()
    {
        var asset = Resources.Load<Asset>(AssetName);
        if (asset == null)
        {
            Log.Error("[Leaderboard] No authored boards; the leaderboards stay empty");
            return new List<LeaderboardConfigurationSO>();
        }
        return Build(asset);
    }

    /// <summary>The boards of an asset as read; an entry left empty in a damaged file is passed over with a log line.</summary>
    public static List<LeaderboardConfigurationSO> Build(Asset asset)
    {
        // One list serves every board that has leagues, so adding or changing a league through one
        // board shows in the others. Its order is that of the asset, minus empty entries.
        var leagues = new List<LeaderboardLeagueSO>();
        foreach (var l in asset.Leagues ?? [])
        {
            if (l == null)
            {
                Log.Error("[Leaderboard] An empty league entry is left out");
                continue;
            }
            // A null key becomes empty text, an icon name that yields no shape becomes the trophy,
            // and missing rewards become a default definition. The label passed to Checked carries
            // the league's key.
            leagues.Add(new LeaderboardLeagueSO
            {
                LeagueName = l.Key ?? "",
                Icon = IconShape.Named(l.Icon) ?? IconShape.Trophy,
                PromotionZone = l.PromotionZone,
                DemotionZone = l.DemotionZone,
                _leagueRewardsDefinition = (l.Rewards ?? new LeagueRewardsDefinition()).Checked($"League '{l.Key}'"),
            });
        }
        var boards = new List<LeaderboardConfigurationSO>();
        foreach (var b in asset.Boards ?? [])
        {
            if (b == null)
            {
                Log.Error("[Leaderboard] An empty board entry is left out");
                continue;
            }
            var board = new LeaderboardConfigurationSO
            {
                _leaderboardName = b.Name ?? "",
                _id = b.Id ?? "",
                _hasLeagues = b.HasLeagues,
                _numberOfCompetitors = b.Competitors,
                _durationInHours = b.DurationInHours,
                _progressionInterval = b.ProgressionInterval,
                _displayCount = b.DisplayCount,
                _opponentScoreValue = (b.ScoreMin, b.ScoreMax),
                SimulateLeaderboardStart = b.SimulateStart,
                _leagues = b.HasLeagues ? leagues : new List<LeaderboardLeagueSO>(),
            };
            // Each match adds a new opponent object, so boards share none. Repeats are kept and
            // act as weights where a bot's archetype is drawn by random index: with names A, A, B,
            // two of the three entries are A.
            foreach (var name in b.Archetypes ?? [])
            {
                // The null test comes first because a dictionary lookup throws on a null key. A
                // missing dictionary makes the comparison false, so each name is then logged and
                // left out, and the board is still added.
                if (name != null && asset.Archetypes?.TryGetValue(name, out var a) == true && a != null)
                    board._opponentTypes.Add(new LeaderboardOpponentSO { _maxPointsPer24Hours = a.MaxPointsPer24Hours, _earnSpeed = a.EarnSpeed });
                else Log.Warning($"[Leaderboard] Board '{b.Name}' names the unknown archetype '{name}'; it is left out");
            }
            boards.Add(board);
        }
        return boards;
    }
}
