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
            if (_timeBeforeBotWinText != null) _timeBeforeBotWinText.text = TimeBeforeBotWin();
            yield return new WaitSeconds(1f);
        }
    }

    public void MoveRaceTimeForward(int minutes) => StageForward(minutes);

    public void MoveRaceTimeForwardOneDay() => RaceForwardOneDay();

    public void ResetEvent() => ResetRace();

    public void PlayerWinsGame() => WinLevel();

    /// <summary>"Time before bot win: …", the winning opponent's time left while a stage runs.</summary>
    public static string TimeBeforeBotWin()
    {
        var left = LevelRaceManager.LevelRaceStarted && LevelRaceManager.instance is { } manager
            ? TextFormattingUtils.GetFormatedDuration(manager.GetBotWinRemainingTime())
            : Localization.GetTranslation("LevelRace_NotStarted");
        return string.Format(Localization.GetTranslation("LevelRace_BotWin"), left);
    }

    // The same four commands serve the race screen's panel and the game's debug page.
    public static void StageForward(int minutes)
    {
        LevelRaceManager.StageStartTime = LevelRaceManager.StageStartTime.AddMinutes(-minutes);
        LevelRaceManager.instance?.UpdateRace();
    }

    public static void RaceForwardOneDay()
    {
        LevelRaceManager.LevelRaceStartTime = LevelRaceManager.StageStartTime.AddDays(-1);
        LevelRaceManager.instance?.UpdateRace();
    }

    public static void ResetRace() => LevelRaceManager.instance?.ResetAll();

    public static void WinLevel()
    {
        LevelRaceManager.instance?.PlayerWins();
        LevelRaceManager.instance?.UpdateRace();
    }
}
