using System.Text.Json.Serialization;

namespace MorvaneGames;

/// <summary>One day of the reward calendar: its date, its rewards and whether it was claimed or let pass.</summary>
public class DailyReward
{
    /// <summary>The day, at 00:00.</summary>
    public DateTime Date;

    /// <summary>The day's rewards; never read from the store, since every load lays the authored group of the same index over it.</summary>
    [JsonIgnore]
    public RewardGroup Reward = new();

    public bool IsClaimed;
    public bool IsMissed;

    /// <summary>Marks today claimed; false when it already was, so a second press finds nothing to pay.</summary>
    public bool ClaimToday()
    {
        if (IsClaimed) return false;
        IsClaimed = true;
        return true;
    }

    /// <summary>Marks a missed day claimed and no longer missed; false when it was already claimed.</summary>
    public bool ClaimRecover()
    {
        if (IsClaimed) return false;
        IsClaimed = true;
        IsMissed = false;
        return true;
    }
}
