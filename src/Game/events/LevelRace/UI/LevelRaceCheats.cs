using System.Collections;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The race's debug panel: time travel for the stage and the race, a reset and a won level.</summary>
public sealed class LevelRaceCheats : Behaviour
{
    public Text? _timeBeforeBotWinText;

    protected override void OnEnable() => StartRoutine(Countdown());

    private IEnumerator Countdown()
    {
        yield return null;
        while (true)
        {
            if (_timeBeforeBotWinText != null)
            {
                var left = LevelRaceManager.LevelRaceStarted && LevelRaceManager.instance is { } manager
                    ? TextFormattingUtils.GetFormatedDuration(manager.GetBotWinRemainingTime())
                    : Localization.GetTranslation("LevelRace_NotStarted");
                _timeBeforeBotWinText.text = string.Format(Localization.GetTranslation("LevelRace_BotWin"), left);
            }
            yield return new WaitSeconds(1f);
        }
    }

    public void MoveRaceTimeForward(int minutes)
    {
        LevelRaceManager.StageStartTime = LevelRaceManager.StageStartTime.AddMinutes(-minutes);
        LevelRaceManager.instance?.UpdateRace();
    }

    public void MoveRaceTimeForwardOneDay()
    {
        LevelRaceManager.LevelRaceStartTime = LevelRaceManager.StageStartTime.AddDays(-1);
        LevelRaceManager.instance?.UpdateRace();
    }

    public void ResetEvent() => LevelRaceManager.instance?.ResetAll();

    public void PlayerWinsGame()
    {
        LevelRaceManager.instance?.PlayerWins();
        LevelRaceManager.instance?.UpdateRace();
    }
}
