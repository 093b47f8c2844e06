/*
 * Fills one stage row with the values LevelRaceStartRacePanel.Init passes in, and compares the
 * row's index with LevelRaceManager.CurrentStageIndex to choose its look.
 */
using System.Globalization;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One stage on the start panel: its round, goal and prize, locked ahead of the current stage and done behind it.</summary>
public sealed class LevelRaceStageItem : Behaviour
{
    public Text? stageText, levelsText, coinsText;
    public GameObject? lockIcon;
    public readonly List<GameObject> doneObjectsHide = new(), doneObjectsShow = new();

    /// <summary>
    /// The index counts from 0 and is shown from 1; coins arrive with the multiplier already
    /// applied.
    /// </summary>
    public void Initialize(int stageIndex, int levelsCount, int coins)
    {
        if (stageText != null) stageText.text = string.Format(Localization.GetTranslation("LevelRace_Round"), stageIndex + 1);
        if (levelsText != null) levelsText.text = string.Format(Localization.GetTranslation("LevelRace_Levels"), levelsCount);
        if (coinsText != null) coinsText.text = coins.ToString(CultureInfo.InvariantCulture);
        var current = LevelRaceManager.CurrentStageIndex;
        // With the current stage at 1, row 0 is done, row 1 is neither locked nor done, and row 2
        // is locked.
        lockIcon?.SetActive(current < stageIndex);
        var done = stageIndex < current;
        foreach (var shown in doneObjectsShow) shown.SetActive(done);
        foreach (var hidden in doneObjectsHide) hidden.SetActive(!done);
    }
}
