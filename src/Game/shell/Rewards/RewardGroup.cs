using System.Security.Cryptography;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>A claimable bundle of rewards with its claim and progress flags in the preference store.</summary>
public class RewardGroup
{
    /// <summary>Key stem of the stored flags; a group made by code gets a fresh one, so its flags do not outlive the process.</summary>
    public string ID = NewId();

    public PlacementType Placement;
    public Sprite? Icon;
    public int ScoreTarget;
    public List<RewardItem> Rewards = new();

    public string ClaimedKey => ID + "_IS_CLAIMED";
    public string ProgressKey => ID + "_CURRENT_PROGRESS";

    public bool HasBeenClaimed() => Stores.Preferences.GetInt(ClaimedKey, 0) == 1;

    public void ClaimReward() => Stores.Preferences.SetInt(ClaimedKey, 1);

    public void ResetProgression()
    {
        Stores.Preferences.SetInt(ProgressKey, 0);
        Stores.Preferences.SetInt(ClaimedKey, 0);
    }

    private static string NewId()
    {
        Span<byte> bytes = stackalloc byte[16];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToHexStringLower(bytes[..8]) + "-" + Convert.ToHexStringLower(bytes[8..]);
    }
}
