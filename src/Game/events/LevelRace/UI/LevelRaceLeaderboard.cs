/*
 * Fills the board's rows whenever OnRaceUpdated is raised and the board is visible. Filling gives
 * each row its racer and the points saved at the previous fill, saves the new points, waits for
 * the markers to arrive and then raises OnRacerWon if the stage is decided. LevelRaceScreen
 * answers that event by choosing a panel again. OnRaceFinished deletes the saved points.
 */
using System.Collections;
using System.Globalization;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The race board: one row per racer, the player's last, each marker sliding from where it was last shown.</summary>
public sealed class LevelRaceLeaderboard : Behaviour
{
    /// <summary>
    /// Prefix of the saved points, not of a place: the row number is appended, so row 0 uses
    /// "LevelRace_lastPosition0".
    /// </summary>
    public const string LastPositionKey = "LevelRace_lastPosition";
    /// <summary>
    /// In seconds; longer than a row's slide, which takes 0.5 of delay and 1 of movement.
    /// </summary>
    public const float WinnerDelay = 2f;

    public Text? _timerText, _rewardText, _descriptionText;
    public readonly List<LevelRaceItem> levelRaceItems = new();

    private Action? refill, forget;
    private Routine? filling;

    protected override void Awake()
    {
        refill = Refill;
        forget = ForgetPositions;
        LevelRaceEvents.OnRaceUpdated += refill;
        LevelRaceEvents.OnRaceFinished += forget;
    }

    protected override void OnDestroy()
    {
        LevelRaceEvents.OnRaceUpdated -= refill;
        LevelRaceEvents.OnRaceFinished -= forget;
    }

    /// <summary>The board's close button.</summary>
    public void Hide() => LevelRaceEvents.OnHideRacePanel?.Invoke();

    protected override void Update()
    {
        if (LevelRaceManager.LevelRaceStarted) RefreshTimer();
    }

    private void RefreshTimer()
    {
        if (_timerText != null && LevelRaceManager.instance is { } manager)
            _timerText.text = TextFormattingUtils.GetFormatedDuration(manager.GetRemainingTime());
    }

    private void Refill()
    {
        // An update that arrives while the board is hidden is dropped without touching the saved
        // points, so the next visible fill still slides from what was last shown.
        if (!gameObject.activeInHierarchy) return;
        // Stopping the earlier fill also cancels its pending OnRacerWon, and the wait starts anew.
        if (filling != null) StopRoutine(filling);
        filling = StartRoutine(Filling());
    }

    private IEnumerator Filling()
    {
        if (LevelRaceManager.instance is not { } manager) yield break;
        RefreshTimer();
        var racers = manager.RacersInfo;
        for (var i = 0; i < levelRaceItems.Count && i < racers.Count; i++)
        {
            // Rows run against the racer list: with five racers, row 0 shows racers[4] and row 4
            // shows racers[0].
            var racer = racers[racers.Count - 1 - i];
            var key = LastPositionKey + i.ToString(CultureInfo.InvariantCulture);
            // The old points must be loaded before the new ones are saved, or the marker would
            // start where it ends. A missing key loads as 0, the left end.
            levelRaceItems[i].FillIn(racer, Stores.SaveFile.Load(key, 0));
            Stores.SaveFile.Save(key, racer.Points);
        }
        if (_rewardText != null) _rewardText.text = manager.StagePrize.ToString(CultureInfo.InvariantCulture);
        if (_descriptionText != null) _descriptionText.text = string.Format(Localization.GetTranslation("LevelRace_Description"), manager.MaxProgress);
        yield return null;
        yield return new WaitSeconds(WinnerDelay);
        if (manager.StageCompleted) LevelRaceEvents.OnRacerWon?.Invoke();
    }

    /// <summary>A new stage's markers start from the left end.</summary>
    private static void ForgetPositions()
    {
        // Counts racers rather than rows; with no manager the count is 0 and nothing is deleted.
        var count = LevelRaceManager.instance?.RacersInfo.Count ?? 0;
        for (var i = 0; i < count; i++) Stores.SaveFile.DeleteKey(LastPositionKey + i.ToString(CultureInfo.InvariantCulture));
    }
}
