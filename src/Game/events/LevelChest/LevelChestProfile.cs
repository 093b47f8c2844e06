using System.Text.Json;
using MorvaneGames.Configs;
using Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The chest's reward groups, in chest order, and the number of levels between two chests.</summary>
public class LevelChestProfile
{
    /// <summary>The shipped groups: assets/LevelChest.json.</summary>
    public const string AssetName = "LevelChest";

    /// <summary>Chests past the list cycle through groups 4 to 7, so a list must reach group 7.</summary>
    public const int MinimumGroups = 8;

    /// <summary>Stem of the identifiers of groups the remote text adds: their position makes them the same at every launch.</summary>
    public const string RemoteIdPrefix = "level_chest_remote_";

    public List<RewardGroup> Rewards = new();
    public int LevelInterval = new LevelChestConfig().LevelInterval;

    /// <summary>How the shipped asset is written.</summary>
    public sealed class Asset
    {
        public List<AuthoredGroup> Groups = new();
    }

    public sealed class AuthoredGroup
    {
        public string ID = "";
        public PlacementType Placement = PlacementType.level_chest;
        public int ScoreTarget;
        public List<RewardItem> Rewards = new();
    }

    /// <summary>The shipped groups, as a fresh profile of their own; empty (logged) when the asset is missing or damaged.</summary>
    public static LevelChestProfile LoadAuthored()
    {
        var profile = new LevelChestProfile();
        var asset = Resources.Load<Asset>(AssetName);
        if (asset == null)
        {
            Log.Error($"[LevelChest] The chest's reward groups '{AssetName}' could not be read; the chest has none");
            return profile;
        }
        foreach (var authored in asset.Groups)
        {
            if (authored == null || string.IsNullOrWhiteSpace(authored.ID))
            {
                Log.Warning("[LevelChest] A shipped reward group without an identifier is left out");
                continue;
            }
            var group = new RewardGroup { ID = authored.ID, Placement = authored.Placement, ScoreTarget = authored.ScoreTarget, Icon = IconShape.Chest };
            foreach (var reward in authored.Rewards)
                if (reward != null) group.Rewards.Add(Copy(reward));
            profile.Rewards.Add(group);
        }
        return profile;
    }

    /// <summary>A deep copy of the groups, so what a claim changes on its records never reaches the profile.</summary>
    public List<RewardGroup> CopyRewards()
    {
        var copy = new List<RewardGroup>(Rewards.Count);
        foreach (var group in Rewards)
        {
            var clone = new RewardGroup { ID = group.ID, Placement = group.Placement, Icon = group.Icon, ScoreTarget = group.ScoreTarget };
            foreach (var reward in group.Rewards) clone.Rewards.Add(Copy(reward));
            copy.Add(clone);
        }
        return copy;
    }

    private static RewardItem Copy(RewardItem reward) => new(reward.Type, reward.Count, reward.Description);

    /// <summary>
    /// Lays the remote groups over the shipped ones: entry i replaces the rewards of group i, a group is added
    /// where the list ends, and a blank entry leaves its group as it is.
    /// </summary>
    public void ReadConfig()
    {
        var config = LevelChestConfig.config ?? new LevelChestConfig();
        var entries = StringSplitUtils.SplitByDoubleEqual(config.RewardsConfig);
        for (var i = 0; i < entries.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(entries[i])) continue;
            // A blank entry past the end would leave a hole: it takes a copy of the group before it, so every
            // later group stays at its own position and no chest pays nothing.
            while (Rewards.Count < i) Rewards.Add(RemoteGroup(Rewards.Count, copyRewards: true));
            if (Rewards.Count == i) Rewards.Add(RemoteGroup(i, copyRewards: false));
            var group = Rewards[i];
            var read = ReadRewards(entries[i], i);
            if (read.Count == 0)
            {
                Log.Warning($"[LevelChest] Remote reward group {i} holds no readable reward; it keeps its rewards");
                continue;
            }
            group.Rewards.Clear();
            group.Rewards.AddRange(read);
        }
        LevelInterval = config.LevelInterval;
    }

    private RewardGroup RemoteGroup(int position, bool copyRewards)
    {
        var group = new RewardGroup { ID = RemoteIdPrefix + position, Icon = IconShape.Chest };
        if (Rewards.Count == 0) return group;
        var last = Rewards[^1];
        group.Placement = last.Placement;
        group.Icon = last.Icon;
        if (copyRewards)
            foreach (var reward in last.Rewards) group.Rewards.Add(Copy(reward));
        return group;
    }

    private static List<RewardItem> ReadRewards(string entry, int position)
    {
        var read = new List<RewardItem>();
        foreach (var part in StringSplitUtils.SplitByDoublePlus(entry))
        {
            if (string.IsNullOrWhiteSpace(part)) continue;
            try
            {
                var reward = JsonSerializer.Deserialize<RemoteReward>(part, Resources.JsonOptions);
                if (reward == null || !Enum.IsDefined(reward.Type) || reward.Count < 0)
                {
                    Log.Warning($"[LevelChest] Remote reward group {position}: '{part.Trim()}' is not a reward; left out");
                    continue;
                }
                read.Add(new RewardItem(reward.Type, reward.Count, reward.Description));
            }
            catch (JsonException ex)
            {
                Log.Warning($"[LevelChest] Remote reward group {position}: '{part.Trim()}' is not valid JSON ({ex.Message}); left out");
            }
        }
        return read;
    }

    // "Type" comes as the currency's integer value; the shared options also take its name.
    private sealed record RemoteReward(Currency Type = Currency.Gold, int Count = 0, string? Description = "");

    public void DebugAddLevel() => AddLevels(1);

    public void DebugAdd10Levels() => AddLevels(10);

    private static void AddLevels(int count)
    {
        Game.Level += count;
        SceneLoader.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }
}
