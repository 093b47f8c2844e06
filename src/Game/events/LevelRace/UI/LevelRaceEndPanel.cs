using System.Globalization;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The end of a stage: the player's place, and the prize to claim or the stage to race again.</summary>
public sealed class LevelRaceEndPanel : Behaviour
{
    public Text? _positionText, rewardValueText;
    public readonly List<Text> _winfailTexts = new(), _buttonTexts = new();
    public GameObject? rewardPanel, confetti;

    /// <summary>What the panel shows; set by <see cref="Initialize"/>.</summary>
    public bool Won { get; private set; }

    public void Initialize()
    {
        if (LevelRaceManager.instance is not { } manager) return;
        Won = manager.IsPlayerFirst() && manager.winner is { IsPlayer: true };
        confetti?.SetActive(Won);
        rewardPanel?.SetActive(Won);
        if (rewardValueText != null) rewardValueText.text = manager.StagePrize.ToString(CultureInfo.InvariantCulture);
        if (_positionText != null)
            _positionText.text = string.Format(Localization.GetTranslation("LevelRace_Placed"), LevelRaceManager.GetPositionText(manager.GetPlayerPosition()));
        var result = Localization.GetTranslation(Won ? "LevelRace_Win" : "LevelRace_Fail");
        foreach (var text in _winfailTexts) text.text = result;
        var button = Localization.GetTranslation(Won ? "LevelRace_Claim" : "LevelRace_TryAgain");
        foreach (var text in _buttonTexts) text.text = button;
    }

    /// <summary>The panel's button: the prize is credited with the stage's end before its coins fly.</summary>
    public void CollectRewardsClick()
    {
        if (LevelRaceManager.instance is not { } manager) return;
        if (!manager.StageCompleted)
        {
            Log.Warning("[LevelRace] The end panel was tapped with no stage decided; nothing to collect");
            return;
        }
        if (!ReferenceEquals(manager.winner, manager.LocalPlayerInfo))
        {
            manager.PassLossScreen();
            return;
        }
        var coins = manager.ClaimStage(visualize: true);
        if (coins > 0) AttractorManager.Get?.Fly(Currency.Gold, rewardValueText?.transform, coins, true, null);
    }
}
