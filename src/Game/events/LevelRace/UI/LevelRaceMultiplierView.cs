using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>A bar of progress toward a goal, with its step markers.</summary>
public sealed class LevelRaceMultiplierView : Behaviour
{
    public readonly List<LevelRaceMultiplierItem> multiplierItems = new();
    public Image? progressionBar;

    /// <summary>Fills the bar to the share reached; a goal of nothing shows an empty bar rather than dividing by it.</summary>
    public void SetProgression(int progression, int maxProgression)
    {
        if (progressionBar == null) return;
        progressionBar.fillAmount = maxProgression <= 0 ? 0f : Math.Clamp(progression / (float)maxProgression, 0f, 1f);
    }
}
