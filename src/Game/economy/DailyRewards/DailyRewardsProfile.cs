using System.Text.Json;
using Utils;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The reward groups of the calendar's seven days, as shipped and as the remote text rewrites them.</summary>
public class DailyRewardsProfile
{
    /// <summary>The shipped groups: assets/DailyRewards.json.</summary>
    public const string AssetName = "DailyRewards";

    public List<RewardGroup> rewards = new();

    public List<RewardGroup> Rewards => rewards;

    /// <summary>How the shipped asset is written.</summary>
    public sealed class Asset
    {
        public List<AuthoredGroup> Groups = new();
    }

    public sealed class AuthoredGroup
    {
        public string ID = "";
        public PlacementType Placement = PlacementType.daily_reward_1;
        public List<RewardItem> Rewards = new();
    }

    /// <summary>The shipped groups; none (logged) when the asset is missing or damaged.</summary>
    public static DailyRewardsProfile LoadAuthored()
    {
        var profile = new DailyRewardsProfile();
        var asset = Resources.Load<Asset>(AssetName);
        if (asset == null)
        {
            Log.Error($"[DailyReward] The calendar's reward groups '{AssetName}' could not be read; the calendar has none");
            return profile;
        }
        foreach (var authored in asset.Groups)
        {
            if (authored == null || string.IsNullOrWhiteSpace(authored.ID))
            {
                Log.Warning("[DailyReward] A shipped reward group without an identifier is left out");
                continue;
            }
            var group = new RewardGroup { ID = authored.ID, Placement = authored.Placement, Icon = IconShape.Gift };
            foreach (var reward in authored.Rewards)
                if (reward != null) group.Rewards.Add(new RewardItem(reward.Type, reward.Count, reward.Description));
            profile.rewards.Add(group);
        }
        return profile;
    }

    /// <summary>
    /// Lays the remote groups over the shipped ones: entry i rewrites day i + 1; a blank entry keeps the
    /// shipped day. An entry past the last day is an error and ends the reading, the days before it kept.
    /// </summary>
    public void ReadConfig() => ReadConfig(Configs.DailyRewards.config?.RewardsConfig);

    public void ReadConfig(string? text)
    {
        var entries = StringSplitUtils.SplitByDoubleEqual(text);
        for (var i = 0; i < entries.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(entries[i])) continue;
            if (i >= rewards.Count)
            {
                Log.Error($"[DailyReward] Remote reward group {i} is past the {rewards.Count} days of the calendar; the rest of the configuration is ignored");
                return;
            }
            var group = rewards[i];
            group.Rewards.Clear();
            foreach (var part in StringSplitUtils.SplitByDoublePlus(entries[i]))
            {
                if (string.IsNullOrWhiteSpace(part)) continue;
                if (Read(part, i) is { } reward) group.Rewards.Add(reward);
            }
        }
    }

    // A piece that is not a reward is left out (logged) rather than ending the whole configuration.
    private static RewardItem? Read(string part, int position)
    {
        try
        {
            var reward = JsonSerializer.Deserialize<RemoteReward>(part, Resources.JsonOptions);
            if (reward != null && Enum.IsDefined(reward.Type) && reward.Count >= 0) return new RewardItem(reward.Type, reward.Count, reward.Description);
            Log.Warning($"[DailyReward] Remote reward group {position}: '{part.Trim()}' is not a reward; left out");
        }
        catch (JsonException ex)
        {
            Log.Warning($"[DailyReward] Remote reward group {position}: '{part.Trim()}' is not valid JSON ({ex.Message}); left out");
        }
        return null;
    }

    // "Type" comes as the currency's integer value; the shared options also take its name.
    private sealed record RemoteReward(Currency Type = Currency.Gold, int Count = 0, string? Description = "");

    /// <summary>Debug: the game clock cannot be set to midnight.</summary>
    public void TimeOut() => CustomTime.DebugMidnight();

    /// <summary>Debug: the game clock one day on.</summary>
    public void AddDay() => CustomTime.DebugAddDay();

    /// <summary>Debug: the game clock back to the device's, and an empty calendar.</summary>
    public void Reset()
    {
        CustomTime.Reset();
        DailyRewardManager.Reset();
    }
}
