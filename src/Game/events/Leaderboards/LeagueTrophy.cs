using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One league on the league bar: its icon, dimmed behind, lit in front once the player has reached it.</summary>
public class LeagueTrophy : Behaviour
{
    public Image? Background, Icon;

    public void SetTrophy(Sprite? icon)
    {
        if (Background != null) Background.sprite = icon;
        if (Icon != null) Icon.sprite = icon;
    }

    public void SetEnabled(bool v) => Icon?.gameObject.SetActive(v);

    public bool IsLit => Icon != null && Icon.gameObject.activeSelf;

    // The trophies carry no rewards of their own.
    public void FillInRewards(List<RewardItem> rewards) { }
}
