/*
 * Shows one gift on the points bar. Initialize binds it to its reward group, and SetClaimed gives
 * it the paid look; paying and marking the gift as paid happen elsewhere, so calls here change
 * only what is seen.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>A gift on a quest screen's points bar: its picture, the points it waits for and its paid look.</summary>
public class QuestGiftItem : Behaviour
{
    public Image? icon;
    public Text? targetLabel;
    public GameObject? doneIcon;
    public Color claimedMaterial = Color.white.WithAlpha(0.45f);
    public FeedbackSequence? claimFeedback;
    public RewardGroup? rewardGroup;
    public bool IsClaimedShown { get; private set; }

    public void Initialize(RewardGroup group)
    {
        rewardGroup = group;
        if (icon != null && group.Icon != null) icon.sprite = group.Icon;
        if (targetLabel != null) targetLabel.text = group.ScoreTarget.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Claim() => claimFeedback?.Play();

    public void SetClaimMaterial()
    {
        if (icon != null) icon.color = claimedMaterial;
    }

    /// <summary>
    /// Nothing here undoes this look: Initialize leaves the tint, the done icon and IsClaimedShown
    /// as they are.
    /// </summary>
    public void SetClaimed()
    {
        SetClaimMaterial();
        doneIcon?.SetActive(true);
        IsClaimedShown = true;
    }

    public void DebugClaim() { }
}
